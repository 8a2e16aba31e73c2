using Engine;

namespace Game;

/// <summary>
/// Keeps the paint monitor's camera off while the paint panel is parked: its second pass over the showroom
/// costs a frame a good share of its time, for a picture nobody sees.
/// </summary>
public class feedswitch : Component
{
    public string panel = "paintmenu";

    protected override void Update()
    {
        if (Object.GetComponent<Camera>() is not { } cam) return;
        var menu = Find(panel);
        var canvas = Find("Canvas");
        bool shown = menu != null && canvas != null && MathF.Abs(menu.Position.X - canvas.Position.X) < 2000f && MathF.Abs(menu.Position.Y - canvas.Position.Y) < 2000f;
        if (cam.Enabled != shown) cam.Enabled = shown;
    }
}
