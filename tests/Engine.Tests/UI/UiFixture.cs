/*
 * Supplies the shared tools of the UI tests: a world with one canvas, a drawing target that writes
 * calls down, and a component whose methods serve as binding targets. A test adds elements, feeds
 * input through the helpers, which also advance the world, and then compares Rec.Journal or the
 * recorded calls.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Target of button bindings: writes each call into a journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// Put before each entry; tests that copy a recorder set it to tell the copies apart.
    /// </summary>
    public string Label = "";
    /// <summary>
    /// Bindings find these methods by name in a string, so renaming one breaks tests without a
    /// compile error.
    /// </summary>
    public void amount(float a) => Journal.Add($"{Label}amount {a}");
    public void mark(string s) => Journal.Add($"{Label}mark {s}");
    public void flag(bool b) => Journal.Add($"{Label}flag {b}");
    public void boom() => throw new InvalidOperationException("boom");
}

/// <summary>Keeps every 2D call as text; text width is 0.6 of the size per character.</summary>
internal sealed class RecordingDraw2D : IDraw2D
{
    public readonly List<string> Calls = new();
    public readonly List<(Texture tex, float x, float y, float w, float h, float rot, Vector2 origin)> Images = new();
    public void Rect(float x, float y, float w, float h, Color color) => Calls.Add($"rect {x} {y} {w} {h}");
    public void RectOutline(float x, float y, float w, float h, float thickness, Color color) => Calls.Add("outline");
    public void Circle(float cx, float cy, float radius, Color color) => Calls.Add($"circle {cx} {cy} {radius}");
    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) => Calls.Add("line");
    public void Image(Texture texture, Vector4 src, float x, float y, float w, float h, Color tint, float rotationDegrees = 0, Vector2 origin = default)
    {
        Calls.Add($"image {texture.Name} {x} {y} {w} {h}");
        // Rotation and origin are missing from the text form, so tests of turned images read them
        // here.
        Images.Add((texture, x, y, w, h, rotationDegrees, origin));
    }
    public void Text(string text, float x, float y, int size, Color color) => Calls.Add($"text {text} {x} {y} {size}");
    /// <summary>
    /// Uses the same estimate as UiText, so expected text positions need no real font.
    /// </summary>
    public Vector2 MeasureText(string text, int size) => UiText.ApproximateSize(text, size);
    public void PushClip(float x, float y, float w, float h) => Calls.Add($"clip {x} {y} {w} {h}");
    public void PopClip() => Calls.Add("unclip");
}

/// <summary>A 1280x720 world with a canvas at the origin and helpers to build and poke elements.</summary>
internal sealed class UiFixture
{
    public readonly World World = new();
    public readonly SceneObject Canvas;
    public readonly Recorder Rec;

    public UiFixture()
    {
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Rec = World.CreateObject("target").AddComponent<Recorder>();
    }

    public Vector2 Centre => new(World.ScreenWidth / 2f, World.ScreenHeight / 2f);

    public T Add<T>(string name, Vector2 pos, Vector2 size, SceneObject? parent = null) where T : UiElement, new()
    {
        // Without a parent the element goes on the canvas. Siblings keep the order of the calls,
        // and later ones lie on top.
        var o = (parent ?? Canvas).AddChild(name);
        o.LocalPosition = new Vector3(pos, 0);
        var e = o.AddComponent<T>();
        e.Size = size;
        return e;
    }

    /// <summary>Screen point of a canvas position (pixels from the centre, y up).</summary>
    public Vector2 Screen(float x, float y) => Centre + new Vector2(x, -y);

    /// <summary>
    /// One call is one frame, so a full click takes PointerDown and then PointerUp.
    /// </summary>
    public void PointerDown(Vector2 p) { World.Input.SetPointer(p, true); World.Tick(0.02f); }
    public void PointerUp(Vector2 p) { World.Input.SetPointer(p, false); World.Tick(0.02f); }
    public void Key(Key k, bool down) { World.Input.SetKey(k, down); World.Tick(0.02f); }
}
