namespace Engine;

/// <summary>
/// Plays a clip (optionally looping) and any number of overlapping one-shots through the world's mixer.
/// Playheads run on game time times pitch, so a paused game (speed 0) holds every sound where it is; a
/// source with UseRealTime runs on real time instead (menu music). A deactivated object's sources stop.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Oldest one-shots are dropped beyond this many per source.</summary>
    public const int MaxOneShots = 32;

    private float _volume = 1f, _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback rate (1 normal); kept in 0..16.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 16f); }
    public bool Loop { get; set; }
    /// <summary>Silent but still running.</summary>
    public bool Mute { get; set; }
    /// <summary>Starts the clip whenever the source is enabled on an active object.</summary>
    public bool PlayOnStart { get; set; }
    public bool UseRealTime { get; set; }

    [NonSerialized] internal Voice? Main;
    [NonSerialized] private List<Voice>? _oneShots;
    [NonSerialized] private bool _paused;
    [NonSerialized] internal bool InMixer;

    internal List<Voice> OneShots => _oneShots ??= new();

    /// <summary>True while the clip or any one-shot is sounding (false while paused).</summary>
    public bool IsPlaying => !_paused && (Main != null || _oneShots is { Count: > 0 });
    public bool IsPaused => _paused;
    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => _oneShots?.Count ?? 0;

    /// <summary>Playhead of the clip in seconds (0 when stopped); setting it seeks. (The game clock stays
    /// reachable as World.Time.)</summary>
    public new float Time
    {
        get => Main == null ? 0 : (float)Main.Position;
        set
        {
            if (Main == null || Clip == null) return;
            Main.Position = Main.Cursor = Math.Clamp(value, 0, Clip.LengthSeconds);
        }
    }

    /// <summary>Plays the clip from the start (one-shots go on).</summary>
    public void Play()
    {
        _paused = false;
        if (Clip == null || Clip.Samples.Length == 0 || !Join()) { Main = null; return; }
        Main = new Voice(Clip, 1f);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Main = null;
        _oneShots?.Clear();
        _paused = false;
    }

    /// <summary>Plays a clip once over whatever is sounding, at the source's volume times volumeScale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Samples.Length == 0 || !Join()) return;
        var list = OneShots;
        if (list.Count >= MaxOneShots) list.RemoveAt(0);
        list.Add(new Voice(clip, float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale)));
    }

    public void Pause() { if (IsPlaying) _paused = true; }
    public void UnPause() => _paused = false;

    private bool Join()
    {
        if (!IsActiveAndEnabled) return false;
        World.Audio().Add(this);
        return true;
    }

    /// <summary>Moves the playheads on by seconds of game (or real) time times pitch and ends what finished.</summary>
    internal void Advance(float gameDt, float realDt)
    {
        if (_paused) return;
        double d = (UseRealTime ? realDt : gameDt) * (double)_pitch;
        if (d <= 0) return;
        if (Main != null)
        {
            double len = Main.Clip.LengthSeconds;
            Main.Position += d;
            if (Main.Position >= len - GameTime.Epsilon)
            {
                if (Loop && len > 0) Main.Position %= len;
                else Main = null;
            }
        }
        if (_oneShots is { Count: > 0 } shots)
        {
            foreach (var v in shots) v.Position += d;
            shots.RemoveAll(v => v.Position >= v.Clip.LengthSeconds - GameTime.Epsilon);
        }
    }

    protected internal override void OnEnabled()
    {
        World.Audio().Add(this);
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        World.TryGetService<AudioMixer>()?.Remove(this);
    }

    protected internal override void OnRemoved()
    {
        Stop();
        World.TryGetService<AudioMixer>()?.Remove(this);
    }
}

/// <summary>One sounding clip: the game's playhead and the mixer's read cursor that follows it.</summary>
internal sealed class Voice
{
    public readonly AudioClip Clip;
    public readonly float Scale;
    /// <summary>Seconds into the clip on the game's clock: the truth for is-playing and Time.</summary>
    public double Position;
    /// <summary>Seconds into the clip up to which the mixer has rendered.</summary>
    public double Cursor;

    public Voice(AudioClip clip, float scale) { Clip = clip; Scale = scale; }
}
