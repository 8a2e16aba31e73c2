using System.Numerics;

namespace Engine;

/// <summary>A keyframed path: local positions and rotations of one object over Length seconds.</summary>
public sealed class AnimationClip
{
    public readonly record struct Key(float Time, Vector3 Position, Quaternion Rotation);

    public string Name { get; }
    public bool Loop { get; set; } = true;
    private readonly List<Key> _keys = new();

    public AnimationClip(string name) { Name = name; }

    public IReadOnlyList<Key> Keys => _keys;
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key; keys are kept in time order.</summary>
    public AnimationClip Add(float time, Vector3 position, Quaternion? rotation = null)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key times are 0 or more");
        var k = new Key(time, position, rotation ?? Quaternion.Identity);
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, k);
        return this;
    }

    /// <summary>The pose at time t (seconds), wrapped or held at the ends.</summary>
    public (Vector3 position, Quaternion rotation) Sample(float t)
    {
        if (_keys.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        float len = Length;
        if (len > 0f) t = Loop ? t - MathF.Floor(t / len) * len : Math.Clamp(t, 0f, len);
        else t = 0f;
        if (t <= _keys[0].Time) return (_keys[0].Position, _keys[0].Rotation);
        for (int i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            float f = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
            return (Vector3.Lerp(a.Position, b.Position, f), Quaternion.Slerp(a.Rotation, b.Rotation, f));
        }
        return (_keys[^1].Position, _keys[^1].Rotation);
    }
}

/// <summary>
/// Plays named clips on its own object, one state at a time, on game time in the frame step. Switched off
/// (Enabled false) it holds the pose where it is; switched on again it goes on from there.
/// </summary>
public sealed class Animator : Component
{
    private sealed class State
    {
        public required AnimationClip Clip;
        public float Speed = 1f;
    }

    private readonly Dictionary<string, State> _states = new();
    private string? _current;
    [NonSerialized] private float _time;

    /// <summary>Playback speed of the whole controller, times each state's own.</summary>
    public float Speed = 1f;

    public string? CurrentState => _current;
    /// <summary>Seconds into the current state's clip (unwrapped).</summary>
    public float StateTime => _time;

    public float NormalizedTime
    {
        get
        {
            var s = Current;
            return s == null || s.Clip.Length <= 0f ? 0f : _time / s.Clip.Length;
        }
    }

    private State? Current => _current != null && _states.TryGetValue(_current, out var s) ? s : null;

    /// <summary>Adds a state; the first one added is the current one.</summary>
    public void AddState(string name, AnimationClip clip)
    {
        _states[name] = new State { Clip = clip };
        _current ??= name;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Sets a state's own playback speed; false when there is no such state.</summary>
    public bool SetStateSpeed(string name, float speed)
    {
        if (!_states.TryGetValue(name, out var s) || !float.IsFinite(speed)) return false;
        s.Speed = speed;
        return true;
    }

    public float GetStateSpeed(string name) => _states.TryGetValue(name, out var s) ? s.Speed : 0f;

    /// <summary>Plays a state (the current one when null) from a fraction of its length, and poses at once.</summary>
    public void Play(string? state, float normalizedTime = 0f)
    {
        state ??= _current;
        if (state == null || !_states.TryGetValue(state, out var s)) return;
        _current = state;
        _time = float.IsFinite(normalizedTime) ? normalizedTime * s.Clip.Length : 0f;
        Apply(s);
    }

    protected internal override void Update()
    {
        var s = Current;
        if (s == null) return;
        _time += Time.DeltaTime * Speed * s.Speed;
        Apply(s);
    }

    private void Apply(State s)
    {
        if (s.Clip.Keys.Count == 0) return;
        var (p, r) = s.Clip.Sample(_time);
        Object.LocalPosition = p;
        Object.LocalRotation = r;
    }
}
