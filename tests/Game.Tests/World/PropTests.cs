/*
 * Checks small scenery components: spinners, a flasher, variant pickers, a turbine and a pinned
 * object. Each test builds its own World over an in-memory save store and log, puts components on
 * new objects, advances time and reads back rotations, active flags or positions. World.Tick runs
 * a frame with whatever physics falls due in it, while World.PhysicsStep runs a step directly,
 * which gives exact step counts.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldScenery;

public class PropTests
{
    private static World NewWorld(int seed = 1) => new(new MemorySaveStore(), new MemoryLog(), seed);

    private static float Angle(Quaternion q, Vector3 axis)
    {
        // signed angle about an axis, for a turn about that axis alone
        float s = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // A turn by t about the axis has sin(t/2) along that axis and cos(t/2) in W, so twice the
        // arctangent gives t back: 0.259 and 0.966 make 30 degrees.
        return 2f * MathF.Atan2(s, q.W) * 180f / MathF.PI;
    }

    [Fact]
    public void Frame_spinners_turn_by_frames_even_in_a_pause_and_the_step_spinner_by_physics_steps()
    {
        var w = NewWorld();
        var sign = w.CreateObject("sign").AddComponent<pyorii>().Object;
        var fan = w.CreateObject("fan").AddComponent<pyorittaa>().Object;
        // At speed 0 the 30 ticks still turn the sign by 1 degree each, but the fan must stay at 0
        // because it moves by physics steps only.
        w.Time.Speed = 0f;
        for (int i = 0; i < 30; i++) w.Tick(0.02f);
        Assert.Equal(30f, Angle(sign.Rotation, Vector3.UnitZ), 2);
        Assert.Equal(0f, Angle(fan.Rotation, Vector3.UnitX), 2);
        w.Time.Speed = 1f;
        w.Tick(0.02f);
        Assert.Equal(50f, Angle(fan.Rotation, Vector3.UnitX), 1);
    }

    [Fact]
    public void The_tyre_display_turns_its_first_three_children_only()
    {
        var w = NewWorld();
        var o = w.CreateObject("tyres");
        // The fourth child is the control: it must keep the identity rotation.
        for (int i = 0; i < 4; i++) o.AddChild("tyre");
        o.AddComponent<pyoriirengas>();
        w.Tick(0.02f);
        for (int i = 0; i < 3; i++) Assert.NotEqual(Quaternion.Identity, o.GetChild(i).LocalRotation);
        Assert.Equal(Quaternion.Identity, o.GetChild(3).LocalRotation);
    }

    [Theory]
    // start state, shown after 20 steps, after 21, after 42
    [InlineData(0f, false, true, false)]
    [InlineData(1f, true, false, true)]
    public void A_flasher_flips_its_renderer_every_21_physics_steps(float paalla, bool at20, bool at21, bool at42)
    {
        var w = NewWorld();
        var o = w.CreateObject("flasher");
        var r = o.AddComponent<MeshRenderer>();
        r.Enabled = paalla != 0f;
        o.AddComponent<flarekoodi>().paalla = paalla;
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(at20, r.Enabled);
        w.PhysicsStep();
        Assert.Equal(at21, r.Enabled);
        // 20 + 1 + 21 = 42 steps, two full flips, so the renderer is back in its start state.
        for (int i = 0; i < 21; i++) w.PhysicsStep();
        Assert.Equal(at42, r.Enabled);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void A_variant_picker_shows_one_of_its_variants_and_draws_again_on_checknow(int n)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var w = NewWorld(seed);
            var o = w.CreateObject("slot");
            // One child more than the picker has variants, all hidden at first, so a pick beyond n
            // - 1 would show up.
            for (int i = 0; i < n + 1; i++) o.AddChild("variant " + i).SetActive(false);
            variantpicker picker = n == 3 ? o.AddComponent<randomautot>() : o.AddComponent<randomjutut>();
            w.Tick(0.02f);
            for (int k = 0; k < 3; k++)
            {
                // Single throws unless exactly one child is active, so this also proves that a new
                // draw hides the old pick, and does so without another tick.
                int shown = Enumerable.Range(0, n + 1).Single(i => o.GetChild(i).ActiveSelf);
                Assert.Equal(picker.random, shown);
                Assert.InRange(shown, 0, n - 1);
                seen.Add(shown);
                picker.checknow();
            }
        }
        // Over 60 seeds with 3 looks each, every variant has to turn up at least once.
        Assert.Equal(Enumerable.Range(0, n), seen.OrderBy(x => x));
    }

    [Fact]
    public void The_turbine_slows_its_animation_and_shows_its_lamps_on_the_event()
    {
        var w = NewWorld();
        var t = w.CreateObject("turbine");
        t.AddChild("lamp").SetActive(false);
        t.AddChild("lamp").SetActive(false);
        t.AddChild("rotor").SetActive(false);
        var rotor = w.CreateObject("rotor");
        var anim = rotor.AddComponent<Animator>();
        // The state is registered under the component's own State name, because the speed is read
        // back by that name below.
        anim.AddState(animhiastaja.State, new AnimationClip("spin").Add(0f, Vector3.Zero).Add(1f, Vector3.One));
        rotor.AddComponent<animhiastaja>();
        t.AddComponent<turbinevarikko>();
        w.Tick(0.02f);
        Assert.Equal(0.2f, anim.GetStateSpeed(animhiastaja.State));
        t.SendMessage(nameof(turbinevarikko.activatee));
        Assert.True(t.GetChild(0).ActiveSelf && t.GetChild(1).ActiveSelf);
        Assert.False(t.GetChild(2).ActiveSelf);
    }

    [Fact]
    public void A_pinned_object_stands_upright_at_its_place_again_with_its_heading()
    {
        var w = NewWorld();
        var o = w.CreateObject("trolley");
        o.AddComponent<tyontopiste>();
        o.Position = new Vector3(5f, 3f, -2f);
        // Pitch and roll are set only to be undone; the heading of 35 degrees is the part that
        // must survive the tick.
        o.EulerAngles = new Vector3(20f, 35f, -15f);
        w.Tick(0.02f);
        Assert.Equal(tyontopiste.Place, o.Position);
        var up = o.Up;
        Assert.Equal(1f, up.Y, 4);
        var f = o.Forward;
        Assert.Equal(35f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 2);
    }
}
