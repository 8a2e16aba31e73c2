using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A picture that shows what the raw image on "renderimage" shows, taken again every <see cref="refresh"/>
/// seconds of game time from the scene start, so it stands still while the game is paused.
/// </summary>
public class RTtest : Component
{
    public float refresh = 1f;

    protected override void Start() => StartRoutine(Copies());

    private IEnumerator Copies()
    {
        while (true)
        {
            SimulateRenderTexure();
            yield return new WaitSeconds(refresh);
        }
    }

    public void SimulateRenderTexure()
    {
        var own = Object.GetComponent<UiRawImage>();
        var source = Find("renderimage")?.GetComponent<UiRawImage>();
        if (own != null && source != null) own.Texture = source.Texture;
    }
}
