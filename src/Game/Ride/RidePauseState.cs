using System.Numerics;
using Engine;

namespace Game;

/// <summary>What a pause changed, kept on the race menu until the resume; gone with the scene.</summary>
public sealed class RidePauseState : Component
{
    /// <summary>The pause panel's resume button, shown only while paused.</summary>
    public SceneObject? resume;
    [NonSerialized] public bool Paused;
    [NonSerialized] public Vector3? MenuWas;
    [NonSerialized] public string? LabelWas;
    [NonSerialized] public float SpeedWas = 1f;
    [NonSerialized] public long ResumedFrame = -1;
}
