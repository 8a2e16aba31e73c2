namespace Engine;

/// <summary>Game time: everything the game counts advances with the game-speed factor.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    /// <summary>Frame times are floats; a due time within this of now counts as reached.</summary>
    public const double Epsilon = 1e-5;

    private float _speed = 1f;
    /// <summary>Game-speed factor: 0 stops physics steps and routine time while frames go on.</summary>
    public float Speed { get => _speed; set => _speed = value < 0 || float.IsNaN(value) ? 0 : value; }
    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public double Now { get; internal set; }
    /// <summary>Scaled time of this frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Unscaled real time of this frame.</summary>
    public float RealDeltaTime { get; internal set; }
    public double RealNow { get; internal set; }
    /// <summary>Game time at the last scene load.</summary>
    public double SceneStart { get; internal set; }
    /// <summary>Game time since the scene loaded.</summary>
    public float LevelTime => (float)(Now - SceneStart);
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    /// <summary>True while physics hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Leftover of the fixed-step accumulator as a fraction of a step, for drawing extrapolation.</summary>
    public float StepFraction { get; internal set; }
}
