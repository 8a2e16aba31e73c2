/*
 * Tests particle emission by stepping a headless world and counting or inspecting the live
 * particles. Make builds a world with one emitter, and each RunFrames call then advances it by
 * 0.01 s per frame, so expected counts follow from rate × time. Where numbers must be predictable,
 * the tests set Variation to 0. Burst and Clear change the count at once, whereas ageing, movement
 * and timed emission need frames to run.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The setup callback runs before the host exists, so settings such as PlayOnStart are in place
    /// before the first frame. The fixed seed makes runs repeatable.
    /// </summary>
    private static (World w, HeadlessHost host, ParticleEmitter e) Make(Action<ParticleEmitter>? setup = null)
    {
        var w = new World(seed: 1);
        var o = w.CreateObject("fx");
        var e = o.AddComponent<ParticleEmitter>();
        setup?.Invoke(e);
        return (w, new HeadlessHost(w, 0.01f), e);
    }

    [Fact]
    public void Emits_at_its_rate_and_particles_die_after_their_lifetime()
    {
        var (_, host, e) = Make(p => { p.Rate = 50; p.Lifetime = 0.5f; p.Variation = 0; });
        // 50 per second for 0.4 s makes 20, with one either way for rounding of the time steps.
        host.RunFrames(40); // 0.4 s: nothing has died yet
        Assert.InRange(e.ParticleCount, 19, 21);
        host.RunFrames(160); // steady state: rate × lifetime alive
        // Births and deaths balance at 50 × 0.5 = 25.
        Assert.InRange(e.ParticleCount, 24, 26);
        e.Stop();
        Assert.False(e.IsPlaying);
        host.RunFrames(20);
        // Stop ends emission but spares living particles. After 0.2 s those born in the last 0.3 s
        // before the stop remain, about 15.
        Assert.InRange(e.ParticleCount, 1, 20);
        // This makes 0.6 s since the stop, longer than the 0.5 s lifetime, so the last one has
        // gone.
        host.RunFrames(40);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAliveOrPlaying);
    }

    [Fact]
    public void Bursts_work_when_stopped_and_the_cap_holds()
    {
        var (_, host, e) = Make(p => { p.PlayOnStart = false; p.MaxParticles = 30; p.Lifetime = 10; });
        host.RunFrames(1);
        Assert.False(e.IsPlaying);
        e.Burst(12);
        Assert.Equal(12, e.ParticleCount);
        e.Burst(100);
        // Only 18 of the 100 fit beside the 12 already alive.
        Assert.Equal(30, e.ParticleCount);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_emitter_forward_and_gravity_pulls_them_down()
    {
        // Rate 0 leaves the single burst particle alone, and no spread keeps its path exactly
        // along forward.
        var (_, host, e) = Make(p => { p.Rate = 0; p.SpreadAngle = 0; p.StartSpeed = 4; p.Variation = 0; p.Lifetime = 5; p.Gravity = 1; });
        e.Object.EulerAngles = new Vector3(0, 90, 0); // forward = +x
        host.RunFrames(1);
        e.Burst(1);
        host.RunFrames(50); // 0.5 s
        var p = e.Particles[0];
        // Speed 4 for 0.5 s covers 2 units. Falling from rest at about 9.81 for that time gives ½
        // × 9.81 × 0.25 ≈ 1.23, and the range below leaves room for stepping error.
        Assert.Equal(2, p.Position.X, 1);
        Assert.True(p.Position.Y < -1.1f && p.Position.Y > -1.4f, $"y {p.Position.Y}");
        Assert.Equal(0, p.Position.Z, 2);
    }

    [Fact]
    public void Non_looping_emission_ends_after_its_duration_and_game_speed_zero_freezes_it()
    {
        var (w, host, e) = Make(p => { p.Looping = false; p.Duration = 0.2f; p.Rate = 100; p.Lifetime = 10; p.Variation = 0; });
        host.RunFrames(30);
        Assert.False(e.IsPlaying);
        int n = e.ParticleCount;
        // The run of 0.3 s outlasts the 0.2 s duration, so 100 × 0.2 = 20 were born, and a
        // lifetime of 10 keeps them alive.
        Assert.InRange(n, 19, 21);
        var before = e.Particles[0].Position;
        w.Time.Speed = 0;
        // Playing again matters: a stopped emitter would add nothing anyway, so only now does the
        // steady count show that speed 0 halts emission too.
        e.Play();
        host.RunFrames(30);
        Assert.Equal(n, e.ParticleCount);
        Assert.Equal(before, e.Particles[0].Position);
    }

    [Fact]
    public void Copies_of_a_template_emitter_keep_their_own_particles()
    {
        var w = new World();
        var template = World.CreateTemplate("puff");
        // The copies inherit PlayOnStart = false, so the burst is the only source of particles.
        template.AddComponent<ParticleEmitter>().PlayOnStart = false;
        var a = w.Instantiate(template).GetComponent<ParticleEmitter>()!;
        var b = w.Instantiate(template).GetComponent<ParticleEmitter>()!;
        new HeadlessHost(w).RunFrames(1);
        a.Burst(5);
        Assert.Equal(5, a.ParticleCount);
        Assert.Equal(0, b.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_blend_over_the_life()
    {
        // No frames are run: SizeOf and ColorOf work from the particle passed in, here built by
        // hand.
        var (_, _, e) = Make(p => { p.EndSizeFactor = 3; });
        var birth = new Particle { Lifetime = 2, Age = 0, Size = 1, Color = Color.White };
        var half = birth with { Age = 1 };
        Assert.Equal(1, e.SizeOf(birth), 4);
        // Age 1 of 2 is half way, and the factor goes from 1 to 3, so it stands at 2.
        Assert.Equal(2, e.SizeOf(half), 4);
        // The default end colour fades out: alpha is down to half at mid-life. With red as the end
        // colour, green halves and alpha stays at 1.
        Assert.Equal(0.5f, e.ColorOf(half).A, 4);
        e.EndColor = Color.Red;
        Assert.Equal(0.5f, e.ColorOf(half).G, 4);
        Assert.Equal(1, e.ColorOf(half).A, 4);
    }
}
