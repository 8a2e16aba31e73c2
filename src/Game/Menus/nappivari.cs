using System.Globalization;
using Engine;

namespace Game;

/// <summary>A button's press tint: grey while held, white on release; its first child too when childtoo is 1.</summary>
public class nappivari : Component
{
    public int childtoo;

    public static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    public void clicknow() => Tint(Pressed);
    public void clicknow2() => Tint(Color.White);

    private void Tint(Color c)
    {
        if (GetComponent<UiImage>() is { } image) image.Color = c;
        if (childtoo == 1 && Object.ChildCount > 0 && Object.GetChild(0).GetComponent<UiImage>() is { } child) child.Color = c;
    }
}

/// <summary>A blinking image: four looks in a cycle of physics steps, laskurr steps a phase.</summary>
public class imagechange : Component
{
    public Sprite? kuva1, kuva2, kuva3, kuva4;
    public float mytime;
    public int laskurr = 10;

    protected override void FixedUpdate()
    {
        mytime += 1f;
        float l = laskurr;
        Sprite? show = null;
        if (mytime > 15f * l) { show = kuva1; mytime = 0f; }
        else if (mytime > 4f * l) show = kuva2;
        else if (mytime > 3f * l) show = kuva3;
        else if (mytime > 2f * l) show = kuva4;
        else if (mytime > l) show = kuva2;
        else return;
        if (GetComponent<UiImage>() is { } image) image.Sprite = show;
    }
}

/// <summary>The frame-rate overlay for debugging: smoothed frame time and rate, in red on the left.</summary>
public class FPSDisplay : Component
{
    public float deltaTime;

    protected override void Update() => deltaTime += (World.Time.DeltaTime - deltaTime) * 0.1f;

    protected override void OnGui(IGui gui)
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        gui.Label(0, h / 3, w, h * 2 / 100, Text(deltaTime), h * 2 / 40, new Color(1f, 0f, 0f, 1f));
    }

    /// <summary>
    /// "16.7 ms (60 fps)"; with no time passing (game speed 0) there is no rate to show, so it reads "-"
    /// instead of an endless number.
    /// </summary>
    public static string Text(float deltaTime)
    {
        var inv = CultureInfo.InvariantCulture;
        string ms = Math.Round((double)deltaTime * 1000.0, 1, MidpointRounding.AwayFromZero).ToString("0.0", inv);
        if (!(deltaTime > 0f) || !float.IsFinite(1f / deltaTime)) return ms + " ms (- fps)";
        string fps = Math.Round(1.0 / deltaTime, 0, MidpointRounding.AwayFromZero).ToString("0", inv);
        return ms + " ms (" + fps + " fps)";
    }
}

/// <summary>Left from testing: does nothing.</summary>
public class testerr : Component { }

/// <summary>Left from testing: a slider whose value handler does nothing.</summary>
public class tuneslider : Component
{
    public void valuechangee() { }
}

/// <summary>Left from testing: turns its object 1 degree about its own y axis every physics step.</summary>
public class testirotatee : Component
{
    protected override void FixedUpdate() => Object.Rotate(new System.Numerics.Vector3(0f, 1f, 0f));
}

/// <summary>Left from testing: its scene starts paused.</summary>
public class testscenee : Component
{
    protected override void Start() => World.Time.Speed = 0f;
}
