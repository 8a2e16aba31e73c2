using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// Police-light kit of a bike model: while <see cref="lightson"/> is set it flashes the red and the blue
/// lamp in turn and loops the siren; clearing the flag puts both lamps out and stops the siren.
/// </summary>
public class policelights : Component
{
    /// <summary>Set and cleared by the race camera's police-light button.</summary>
    public bool lightson;
    public SceneObject? redlight;
    public SceneObject? bluelight;
    /// <summary>Source with the siren clip; played looping while the lights are on.</summary>
    public AudioSource? siren;
    /// <summary>Seconds each lamp stays lit before the other takes over.</summary>
    public float flashtime = 0.25f;

    /// <summary>Game time into the current on-period.</summary>
    [NonSerialized] public float flashclock;
    [NonSerialized] private bool _wasOn;

    /// <summary>True while the red lamp has its turn (the blue one has the other half).</summary>
    public bool RedPhase => flashtime <= 0 || Mathx.Repeat(flashclock, 2f * flashtime) < flashtime;

    protected override void Start() => ShowLamps();

    protected override void Update()
    {
        if (lightson != _wasOn)
        {
            _wasOn = lightson;
            flashclock = 0f;
            if (siren != null)
            {
                if (lightson) { siren.Loop = true; siren.Play(); }
                else siren.Stop();
            }
        }
        else if (lightson) flashclock += Time.DeltaTime;
        ShowLamps();
    }

    private void ShowLamps()
    {
        bool red = lightson && RedPhase, blue = lightson && !RedPhase;
        if (redlight != null && redlight.ActiveSelf != red) redlight.SetActive(red);
        if (bluelight != null && bluelight.ActiveSelf != blue) bluelight.SetActive(blue);
    }

    /// <summary>
    /// Fits the kit to a moped model (a template or a live object): a red and a blue lamp side by side at
    /// the given local position under parent, with the siren source on their bar.
    /// </summary>
    public static policelights Fit(SceneObject model, SceneObject parent, Vector3 localPosition)
    {
        var bar = parent.AddChild("policelightbar");
        bar.LocalPosition = localPosition;
        var red = bar.AddChild("policelightred");
        red.LocalPosition = new Vector3(-0.07f, 0f, 0f);
        MeshRenderer.Attach(red, Mesh.Sphere(0.05f, 8, 12), Lamp("police red", new Color(1f, 0.1f, 0.08f)));
        var blue = bar.AddChild("policelightblue");
        blue.LocalPosition = new Vector3(0.07f, 0f, 0f);
        MeshRenderer.Attach(blue, Mesh.Sphere(0.05f, 8, 12), Lamp("police blue", new Color(0.1f, 0.3f, 1f)));
        red.SetActive(false);
        blue.SetActive(false);

        var source = bar.AddComponent<AudioSource>();
        source.Clip = Sounds.Get("siren");
        source.Loop = true;
        source.Volume = 0.6f;
        var kit = model.AddComponent<policelights>();
        kit.redlight = red;
        kit.bluelight = blue;
        kit.siren = source;
        return kit;
    }

    private static Material Lamp(string name, Color color) => new(name, color) { Emission = color, Unlit = true };
}
