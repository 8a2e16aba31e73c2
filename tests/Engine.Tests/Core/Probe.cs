/*
 * Supplies the components and data that the core tests attach to objects. Probe turns hook and
 * named calls into journal entries and counters, while Holder and Tuning carry field shapes
 * (references, arrays, a list, a nested record) for checking how a template copy treats each one.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every hook it receives, in order, into a shared journal.</summary>
/// <summary>Shared by reference across template copies (lists themselves are copied).</summary>
internal sealed class Journal : List<string> { }

internal sealed class Probe : Component
{
    public Journal Journal = new();
    public string Label = "p";
    public bool ThrowInUpdate;
    /// <summary>
    /// Plain counts beside the journal; each rises once per call of its hook.
    /// </summary>
    public int Fixed, Frames;

    private void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void OnCreated() => Note("created");
    protected internal override void Start() => Note("start");
    protected internal override void FixedUpdate() { Fixed++; Note("fixed"); }
    protected internal override void Update()
    {
        // Counted before the possible throw, so a failing Update still shows that it was called.
        Frames++;
        if (ThrowInUpdate) throw new InvalidOperationException("missing object");
        Note("frame");
    }
    protected internal override void LateUpdate() => Note("late");

    /// <summary>
    /// Reached through the string "ping" in SendMessage and Invoke, so a rename here must be
    /// matched in those strings.
    /// </summary>
    public void ping() => Note("ping");
    public void pingWith(int n) => Note($"ping{n}");
    public IEnumerator waitAndMark()
    {
        Note("wait-begin");
        yield return new WaitSeconds(1f);
        Note("wait-end");
    }
}

[Serializable]
internal sealed class Tuning
{
    public float Power = 120;
    public SceneObject? Part;
    public float[] Gears = { 9, 6 };
}

internal sealed class Holder : Component
{
    public Tuning Setting = new();
    public SceneObject? Inside;
    public SceneObject? Outside;
    public Probe? InsideProbe;
    public int[] Numbers = { 1, 2, 3 };
    public List<SceneObject> Refs = new();
    public float Value = 5;
    /// <summary>
    /// Marked as not serialized, so a template copy starts at 0 whatever the template holds.
    /// </summary>
    [NonSerialized] public int RuntimeCounter;
}
