/*
 * Checks animation playback through the position it gives an object: Mover builds a clip moving at
 * ten units per second along X, so the X read after a number of 0.02 s ticks tells the clip time
 * reached.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class AnimatorTests
{
    private static (World w, Animator a) Mover(float length = 4f, bool loop = true)
    {
        var w = new World(seed: 1);
        var o = w.CreateObject("mover");
        var a = o.AddComponent<Animator>();
        var clip = new AnimationClip("drive") { Loop = loop };
        // The keys are added out of time order; the clip must still run from 0 at its start to
        // length × 10 at its end.
        clip.Add(length, new Vector3(length * 10f, 0f, 0f)).Add(0f, Vector3.Zero);
        a.AddState("drive", clip);
        return (w, a);
    }

    /// <summary>
    /// In the last case, half of 4 s is 2 s, plus 3 s is 5 s, which wraps to 1 s and so x = 10.
    /// </summary>
    [Theory]
    // start fraction, seconds played, x expected
    [InlineData(0f, 1f, 10f)]
    [InlineData(0.25f, 0f, 10f)]
    [InlineData(0.25f, 1f, 20f)]
    [InlineData(0.5f, 3f, 10f)]      // wraps past the end
    public void Plays_from_a_fraction_of_the_clip_on_game_time(float start, float seconds, float x)
    {
        var (w, a) = Mover();
        a.Play(null, start);
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) w.Tick(0.02f);
        Assert.Equal(x, a.Object.LocalPosition.X, 2);
    }

    [Fact]
    public void Switched_off_it_holds_its_pose_and_goes_on_from_there_when_switched_on()
    {
        var (w, a) = Mover();
        a.Play("drive", 0f);
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        a.Enabled = false;
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        Assert.Equal(10f, a.Object.LocalPosition.X, 2);
        a.Enabled = true;
        // Had the second spent switched off been caught up, x would be 30 here instead of 20.
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        Assert.Equal(20f, a.Object.LocalPosition.X, 2);
    }

    [Fact]
    public void State_speed_and_game_speed_scale_the_playback_and_a_clip_without_loop_holds_its_end()
    {
        var (w, a) = Mover(loop: false);
        Assert.True(a.SetStateSpeed("drive", 0.5f));
        Assert.False(a.SetStateSpeed("missing", 2f));
        a.Play("drive");
        // Two seconds at state speed 0.5 are one second of clip, hence 10.
        for (int i = 0; i < 100; i++) w.Tick(0.02f);
        Assert.Equal(10f, a.Object.LocalPosition.X, 2);
        w.Time.Speed = 0f;
        for (int i = 0; i < 100; i++) w.Tick(0.02f);
        Assert.Equal(10f, a.Object.LocalPosition.X, 2);
        w.Time.Speed = 1f;
        // Twenty seconds at half speed go far beyond the 4 s clip, which must stay at 40 and not
        // return to 0.
        for (int i = 0; i < 1000; i++) w.Tick(0.02f);
        Assert.Equal(40f, a.Object.LocalPosition.X, 2);
    }
}
