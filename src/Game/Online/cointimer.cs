using Engine;

namespace Game;

/// <summary>
/// Switches the chest camera and the coin effects off 500 physics steps after the latest start; a new start
/// counts again from zero.
/// </summary>
public class cointimer : Component
{
    public const int Steps = 500;
    public int playing;
    public float timer;

    public void startt()
    {
        playing = 1;
        timer = 0f;
    }

    protected override void FixedUpdate()
    {
        if (playing != 1) return;
        timer += 1f;
        if (timer <= Steps) return;
        playing = 0;
        timer = 0f;
        if (Find("chestcameraa") is { } cam)
        {
            for (int i = 0; i < Math.Min(2, cam.ChildCount); i++) cam.GetChild(i).SetActive(false);
            if (cam.ChildCount > 1 && cam.GetChild(1).ChildCount > 0) cam.GetChild(1).GetChild(0).SetActive(false);
        }
        for (int i = 0; i < Math.Min(2, Object.ChildCount); i++) Object.GetChild(i).SetActive(false);
    }
}
