using Engine;

namespace Game;

/// <summary>Music player: each scene start moves one track on, remembered under "musa".</summary>
public class musat : Component
{
    public AudioClip? musa1;
    public AudioClip? musa2;
    public AudioClip? musa3;
    public int musanumero = 1;

    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (Store.HasKey("musa"))
        {
            int a = Store.GetInt("musa");
            if (a > 2) a = 0;
            musanumero = a;
            Store.SetInt("musa", a + 1);
            if (source != null) source.Clip = a == 1 ? musa1 : a == 2 ? musa2 : musa3;
        }
        else
        {
            // First run: the scene's own track, and the next start goes on with musa2.
            Store.SetInt("musa", 2);
        }
        source?.Play();
    }
}
