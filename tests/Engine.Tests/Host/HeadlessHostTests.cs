/*
 * Checks running a world without a window, and the test for whether a window can be opened at all.
 * HeadlessHost ticks the world by a fixed frame time, and its run methods stop at a frame count, a
 * condition, a duration or a quit. A counting component records frames and physics steps and can
 * ask the world to quit from inside a frame.
 */
using Engine;

namespace Engine.Tests.Host;

public class HeadlessHostTests
{
    private sealed class Counter : Component
    {
        public int Frames, Steps;
        /// <summary>
        /// Frames counts up from 1 in Update, so -1 means no quit.
        /// </summary>
        public int QuitAt = -1;
        protected internal override void Update() { Frames++; if (Frames == QuitAt) World.Quit(); }
        protected internal override void FixedUpdate() => Steps++;
    }

    private static (World w, Counter c) Make()
    {
        var w = new World();
        var c = w.CreateObject("c").AddComponent<Counter>();
        return (w, c);
    }

    /// <summary>
    /// Each row covers one game second in frames of a different length, so the physics count stays
    /// at 50 while the frame count varies.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 60, 50)]
    [InlineData(0.01f, 100, 50)]
    [InlineData(0.05f, 20, 50)]
    public void Frames_advance_game_time_and_physics_at_the_fixed_step(float frameTime, int frames, int steps)
    {
        var (w, c) = Make();
        var host = new HeadlessHost(w, frameTime);
        Assert.Equal(frames, host.RunFrames(frames));
        Assert.Equal(frames, c.Frames);
        Assert.Equal(1.0, w.Time.Now, 3);
        // Summed float frame times may fall just short of the last step, so one fewer is accepted.
        Assert.InRange(c.Steps, steps - 1, steps);
        Assert.True(w.Headless);
    }

    [Fact]
    public void Quitting_ends_every_kind_of_run_early()
    {
        var (w, c) = Make();
        c.QuitAt = 7;
        var host = new HeadlessHost(w);
        // The frame that asks to quit is completed and counted.
        Assert.Equal(7, host.RunFrames(100));
        // The quit state lasts: later runs on this host do no frames.
        Assert.Equal(0, host.RunFrames(5));
        Assert.False(host.RunUntil(() => false, 50));
        Assert.Equal(7, host.Frames);
    }

    [Fact]
    public void Run_until_reports_whether_the_condition_was_met()
    {
        var (w, c) = Make();
        var host = new HeadlessHost(w);
        Assert.True(host.RunUntil(() => c.Frames >= 10, 100));
        Assert.Equal(10, c.Frames);
        Assert.False(host.RunUntil(() => c.Frames >= 1000, 20));
        // The limit counts frames of this call only: 10 from before plus 20.
        Assert.Equal(30, c.Frames);
    }

    [Fact]
    public void Run_seconds_covers_at_least_that_time()
    {
        var (w, _) = Make();
        var host = new HeadlessHost(w, 0.3f);
        host.RunSeconds(1);
        // Three frames reach only 0.9 seconds, so a fourth is needed.
        Assert.Equal(4, host.Frames);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(w, 0));
    }
}

public class WindowDisplayTests
{
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("", "  ", false, false)]
    [InlineData(":0", null, false, true)]
    [InlineData(null, "wayland-0", false, true)]
    [InlineData(null, null, true, true)]
    public void A_window_is_only_tried_where_a_display_is(string? x11, string? wayland, bool desktopOs, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        bool has = WindowHost.HasDisplay(k => env.GetValueOrDefault(k), desktopOs, out var reason);
        Assert.Equal(expected, has);
        // The reason is filled in exactly when no display is found.
        Assert.Equal(expected, reason.Length == 0);
    }
}
