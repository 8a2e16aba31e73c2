using System.Numerics;

namespace Engine;

/// <summary>One live particle, in world coordinates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    /// <summary>0 at birth .. 1 at death.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1 : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Puffs of smoke, sparks and dust: particles emitted from the object along its +z inside a cone,
/// simulated on game time in world coordinates (so they trail behind a moving emitter), drawn as
/// camera-facing quads. Works headless; only drawing needs the window.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool PlayOnStart = true;
    /// <summary>Emission goes on until Stop; otherwise it ends after Duration seconds.</summary>
    public bool Looping = true;
    public float Duration = 5f;
    public bool EmissionEnabled = true;
    /// <summary>Particles per second while playing and emission is enabled.</summary>
    public float Rate = 10f;
    public Color StartColor = Color.White;
    /// <summary>Colour at death; null fades StartColor's alpha out.</summary>
    public Color? EndColor;
    public float StartSize = 0.3f;
    /// <summary>Size at death as a multiple of the birth size.</summary>
    public float EndSizeFactor = 1f;
    public float StartSpeed = 2f;
    /// <summary>0..1: random share taken off speed, size and lifetime per particle.</summary>
    public float Variation = 0.2f;
    public float Lifetime = 1.5f;
    /// <summary>Multiple of 9.81 m/s² pulling down (negative rises, like smoke).</summary>
    public float Gravity;
    /// <summary>Velocity lost per second, 0..∞ (air drag).</summary>
    public float Drag;
    /// <summary>Half-angle of the emission cone around +z in degrees; 180 emits in every direction.</summary>
    public float SpreadAngle = 15f;
    /// <summary>Particles start inside a sphere of this radius around the object.</summary>
    public float EmitRadius;
    public int MaxParticles = 500;
    /// <summary>Texture of one particle; null draws a soft round dot.</summary>
    public Texture? Texture;
    /// <summary>Additive blending (fire, sparks) instead of alpha blending (smoke, dust).</summary>
    public bool Additive;

    [NonSerialized] private Particle[]? _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _playTime;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private Rng? _rng;

    public bool IsPlaying => _playing;
    /// <summary>Playing or still showing particles.</summary>
    public bool IsAliveOrPlaying => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : new(_particles, 0, _count);

    protected internal override void Start()
    {
        if (PlayOnStart && !_playing && _playTime == 0) Play();
    }

    public void Play() { _playing = true; _playTime = 0; _emitDebt = 0; }

    /// <summary>Ends emission; live particles finish their lives unless clear is set.</summary>
    public void Stop(bool clear = false) { _playing = false; if (clear) Clear(); }

    public void Clear() { _count = 0; }

    /// <summary>Emits n particles at once (even when stopped).</summary>
    public void Burst(int n)
    {
        for (int i = 0; i < n; i++) Emit();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Simulate(dt);
        if (!_playing) return;
        _playTime += dt;
        if (EmissionEnabled && Rate > 0)
        {
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Emit();
        }
        if (!Looping && _playTime >= Duration) _playing = false;
    }

    private void Simulate(float dt)
    {
        var g = new Vector3(0, -9.81f * Gravity, 0);
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        if (_particles == null) return;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Emit()
    {
        if (_count >= MaxParticles) return;
        if (_particles == null || _particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, (_particles?.Length ?? 0) * 2)));
        _rng ??= new Rng(unchecked((int)Object.Serial * 7919 + 17));
        var rng = _rng;
        float v = Math.Clamp(Variation, 0f, 1f);
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Euler.Deg2Rad);
        float cosT = 1 - rng.Value * (1 - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0, 1 - cosT * cosT));
        float phi = rng.Value * 2 * MathF.PI;
        var dir = Object.TransformDirection(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT));
        var offset = Vector3.Zero;
        if (EmitRadius > 0)
        {
            var r = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
            if (r.LengthSquared() > 1) r = Vector3.Normalize(r);
            offset = r * EmitRadius;
        }
        _particles[_count++] = new Particle
        {
            Position = Object.Position + offset,
            Velocity = dir * StartSpeed * (1 - v * rng.Value),
            Lifetime = MathF.Max(1e-3f, Lifetime * (1 - v * rng.Value)),
            Size = StartSize * (1 - v * rng.Value),
            Color = StartColor,
        };
    }

    /// <summary>Colour of a particle now (start to end colour over its life).</summary>
    public Color ColorOf(in Particle p)
    {
        var end = EndColor ?? p.Color.WithAlpha(0);
        return Color.Lerp(p.Color, end, p.Life01);
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1 + (EndSizeFactor - 1) * p.Life01);
}
