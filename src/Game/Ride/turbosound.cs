using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Turbo whistle on "sound4": rises with held gas and ends each boost with a blow-off. Only a moped
/// with its first upgrade at level 5 has it; on any other the object removes itself.
/// </summary>
public class turbosound : Component
{
    public int moponumero;
    public int toimii;
    public float pitch;
    public float volume;
    public SceneObject? kaasupolin;
    public SceneObject? sound3;
    public int laskuri;
    public int ready;

    protected override void Start()
    {
        moponumero = Store.GetInt("mopo");
        if (Store.GetInt(moponumero + "part1") == 5)
        {
            GetComponent<AudioSource>()?.Play();
            toimii = 1;
            sound3 = Find("sound1");
            SendMessage("findparts");
        }
        else
        {
            Destroy(Object);
        }
    }

    /// <summary>Binds to the bike a second after a start, respawn or restart, when the new "mopo" stands alone.</summary>
    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        kaasupolin = Find("mopo");
        ready = 1;
    }

    public void resettt()
    {
        ready = 0;
        SendMessage("findparts");
    }

    protected override void FixedUpdate()
    {
        if (toimii != 1 || ready != 1) return;
        // A respawn can leave us holding the removed bike until findparts binds the new one.
        var bike = kaasupolin?.GetComponent<BikeControl>();
        if (bike == null) return;
        if (bike.accelFwd > 0f && bike.motorRPM > 10f)
        {
            if (laskuri < 100) laskuri++;
        }
        else
        {
            if (laskuri >= 2)
            {
                var player = sound3?.GetComponent<sound1>();
                if (player == null) return;
                player.soitablowoff();
            }
            laskuri = 0;
        }
        pitch = 0.5f + 0.005f * laskuri;
        volume = 0.2f + 0.006f * laskuri;
        var source = GetComponent<AudioSource>();
        if (source == null) return;
        source.Pitch = pitch;
        source.Volume = volume;
    }
}
