/*
 * Builds a small canvas and runs it. Create makes the canvas object, this component, two texts
 * and, when a target material is given, a button with its beep. The button's click, by pointer or
 * Space, reaches Press through a binding by method name. Update handles the scene and quit keys,
 * and LateUpdate then re-seats the canvas's direct children against the window's edges.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The stand-in scenes' interface: a title, a hint and a button (or Space) that recolours the box; Tab changes scene.</summary>
public sealed class PlaceholderControls : Component
{
    public string Title = "";
    public Material? Target;
    public int Presses;
    public UiButton? Button;
    public UiText? ButtonText;
    public AudioSource? Sound;
    public AudioClip? Blip;

    /// <summary>
    /// Press counts up before it indexes, so the first press takes entry 1 and the fifth wraps
    /// round to entry 0.
    /// </summary>
    private static readonly Color[] Palette =
        { Color.Hex(0xC8502D), Color.Hex(0x2D7DC8), Color.Hex(0x3FA34D), Color.Hex(0xE0B020), Color.Hex(0x9B4FC0) };

    /// <summary>Builds the canvas with its texts and button.</summary>
    public static PlaceholderControls Create(World world, string title, Material? target)
    {
        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>().ReferenceHeight = 720;
        var controls = canvasObj.AddComponent<PlaceholderControls>();
        controls.Title = title;
        controls.Target = target;

        // The x given here holds only until LateUpdate sets it from the window's width; y is kept
        // from here.
        Text(canvasObj, "Title", new Vector2(-620, 340), new Vector2(800, 40), $"MOPED DRAG - {title} (placeholder)", 30, Color.White);
        Text(canvasObj, "Hint", new Vector2(-620, 296), new Vector2(800, 24),
            target != null ? "Space or the button: recolour the box   Tab: other scene   Esc: quit" : "Tab: garage   Esc: quit",
            18, new Color(0.92f, 0.92f, 0.92f));

        if (target != null)
        {
            var b = canvasObj.AddChild("Recolour Button");
            b.Position = new Vector3(620, 340, 0);
            var button = b.AddComponent<UiButton>();
            button.Size = new Vector2(260, 48);
            button.Pivot = new Vector2(1, 1);
            button.Color = new Color(0.1f, 0.12f, 0.16f, 0.85f);
            button.Keys.Add(Key.Space);
            button.OnClick.Add(new UiBinding(controls, nameof(Press)));
            controls.Button = button;
            var label = b.AddChild("Text");
            // The button's pivot is its top-right corner, so half of its 260 by 48 size to the
            // left and down is its centre. Change this along with the button's size.
            label.LocalPosition = new Vector3(-130, -24, 0);
            var t = label.AddComponent<UiText>();
            t.Size = button.Size;
            t.FontSize = 20;
            t.Color = Color.Yellow;
            t.Text = "Recolour box";
            controls.ButtonText = t;

            // A short rising beep for each press.
            const int rate = 44100;
            // A tenth of a second: 4410 samples.
            var samples = new float[rate / 10];
            for (int i = 0; i < samples.Length; i++)
            {
                float k = i / (float)samples.Length;
                // k runs from 0 to just under 1. As the rising factor multiplies the elapsed time
                // too, the pitch heard climbs from 660 to about 1540 Hz, not 1100. The last factor
                // fades the volume to almost nothing, so the sound ends without a click.
                samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * (660 + 440 * k) * i / rate) * (1 - k);
            }
            controls.Blip = new AudioClip("blip", samples, rate);
            controls.Sound = canvasObj.AddComponent<AudioSource>();
        }
        return controls;
    }

    private static UiText Text(SceneObject parent, string name, Vector2 topLeft, Vector2 size, string text, int fontSize, Color color)
    {
        var o = parent.AddChild(name);
        o.Position = new Vector3(topLeft, 0);
        var t = o.AddComponent<UiText>();
        t.Size = size;
        t.Pivot = new Vector2(0, 1);
        t.Alignment = TextAlign.TopLeft;
        t.FontSize = fontSize;
        t.Color = color;
        t.Text = text;
        return t;
    }

    // Keeps the texts in the top-left and the button in the top-right corner of any window shape.
    protected override void LateUpdate()
    {
        // Pixels per canvas unit; 720 must match the ReferenceHeight set in Create. In a 1920 by
        // 1080 window the scale is 1.5 and halfW is 640, which puts the texts at -620 and the
        // button at 620.
        float scale = World.ScreenHeight / 720f;
        // A window with no height would make the division below meaningless.
        if (scale <= 0) return;
        float halfW = World.ScreenWidth * 0.5f / scale;
        foreach (var child in Object.Children)
        {
            var p = child.LocalPosition;
            // The button is told apart by its name, so this string must match the one in Create,
            // or the button joins the texts on the left.
            child.LocalPosition = child.Name == "Recolour Button" ? p with { X = halfW - 20 } : p with { X = -halfW + 20 };
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        // Garage leads to Race, and any other scene leads back to Garage.
        if (input.GetKeyDown(Key.Tab)) World.LoadScene(World.CurrentScene == SceneSetup.Garage ? SceneSetup.Race : SceneSetup.Garage);
        if (input.GetKeyDown(Key.Escape)) World.Quit();
    }

    public void Press()
    {
        Presses++;
        if (Target != null) Target.Color = Palette[Presses % Palette.Length];
        if (ButtonText != null) ButtonText.Text = $"Recolour box ({Presses})";
        Sound?.PlayOneShot(Blip);
    }
}
