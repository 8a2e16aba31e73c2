using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns 1 degree a frame about its own z axis.</summary>
public class pyorii : Component
{
    protected override void Update() => Object.Rotate(new Vector3(0f, 0f, 1f));
}

/// <summary>Turns its children 0..2 by (10, 0, 10) degrees a frame in their own axes.</summary>
public class pyoriirengas : Component
{
    protected override void Update()
    {
        for (int i = 0; i < 3 && i < Object.ChildCount; i++) Object.GetChild(i).Rotate(new Vector3(10f, 0f, 10f));
    }
}

/// <summary>Turns 50 degrees a physics step about its own x axis.</summary>
public class pyorittaa : Component
{
    protected override void FixedUpdate() => Object.Rotate(new Vector3(50f, 0f, 0f));
}

/// <summary>A flashing light: its renderer flips every 21 physics steps.</summary>
public class flarekoodi : Component
{
    public const int Hold = 20;

    public float mytime;
    public float paalla;

    protected override void FixedUpdate()
    {
        mytime += 1f;
        if (mytime <= Hold) return;
        var r = GetComponent<MeshRenderer>();
        if (paalla != 0f) { paalla = 0f; if (r != null) r.Enabled = false; }
        else { paalla = 1f; if (r != null) r.Enabled = true; }
        mytime = 0f;
    }
}

/// <summary>Slows the wind turbine's turning animation to a fifth.</summary>
public class animhiastaja : Component
{
    public const string State = "Anim_WindTurbine_Play";

    protected override void Start() => GetComponent<Animator>()?.SetStateSpeed(State, 0.2f);
}

/// <summary>Shows the turbine's children 0 and 1 when a scene event calls it.</summary>
public class turbinevarikko : Component
{
    public void activatee()
    {
        for (int i = 0; i < 2 && i < Object.ChildCount; i++) Object.GetChild(i).SetActive(true);
    }
}

/// <summary>Shows one of its first n children at random; again, afresh, at each checknow.</summary>
public abstract class variantpicker : Component
{
    public int random;
    protected abstract int Variants { get; }

    /// <summary>The pickers draw from a stream of their own: a prop must not shift the race's draws.</summary>
    private Rng Draws => World.GetService(w => new PickerDraws(w.Random.Seed)).Rng;

    private sealed class PickerDraws(int seed)
    {
        public readonly Rng Rng = new(unchecked(seed * 7919 + 17));
    }

    protected override void Start()
    {
        random = Draws.Range(0, Variants);
        if (random < Object.ChildCount) Object.GetChild(random).SetActive(true);
    }

    public void checknow()
    {
        random = Draws.Range(0, Variants);
        for (int i = 0; i < Variants && i < Object.ChildCount; i++) Object.GetChild(i).SetActive(false);
        if (random < Object.ChildCount) Object.GetChild(random).SetActive(true);
    }
}

/// <summary>Car variants: one of three.</summary>
public class randomautot : variantpicker
{
    protected override int Variants => 3;
}

/// <summary>Prop variants: one of six.</summary>
public class randomjutut : variantpicker
{
    protected override int Variants => 6;
}

/// <summary>Pins its object at (0, 1, 0), upright, keeping its heading.</summary>
public class tyontopiste : Component
{
    public static readonly Vector3 Place = new(0f, 1f, 0f);

    protected override void Update()
    {
        Object.Position = Place;
        var e = Object.EulerAngles;
        Object.EulerAngles = new Vector3(0f, e.Y, 0f);
    }
}
