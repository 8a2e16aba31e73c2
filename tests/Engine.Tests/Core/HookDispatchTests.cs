/*
 * Checks which components a world's tick calls, and in what order. The small component classes
 * each override a chosen set of hooks and write "label.hook" into one list shared by the whole
 * test, so a single comparison shows both who ran and when. Each test builds a fresh world, adds
 * components through a local helper, ticks, and compares the list. Failures thrown from hooks are
 * read back from the world's failure count and its memory log.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Frame and physics hooks reach exactly the components that have them, in creation order.</summary>
public class HookDispatchTests
{
    private class Base : Component
    {
        public List<string>? Journal;
        public string Label = "";
        /// <summary>
        /// Journal must be assigned before a noting hook runs. The tests assign it after
        /// AddComponent returns, so hooks that run inside that call must not use Note.
        /// </summary>
        protected void Note(string hook) => Journal!.Add($"{Label}.{hook}");
    }

    private sealed class FrameOnly : Base { protected internal override void Update() => Note("frame"); }

    private class LateOnly : Base { protected internal override void LateUpdate() => Note("late"); }

    // Inherits the late hook and adds a physics one.
    private sealed class LateAndFixed : LateOnly { protected internal override void FixedUpdate() => Note("fixed"); }

    private sealed class Silent : Base { }

    private sealed class Thrower : Base
    {
        /// <summary>
        /// Notes before it throws, so the journal proves the hook was entered even though it
        /// failed.
        /// </summary>
        protected internal override void Update() { Note("frame"); throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void Each_hook_reaches_its_components_in_creation_order_and_a_throwing_one_stops_nobody()
    {
        var w = new World();
        var log = new List<string>();
        T Add<T>(string label) where T : Base, new()
        {
            // The object gets the label as its name too, which is why the error text can be
            // searched for "on b".
            var c = w.CreateObject(label).AddComponent<T>();
            c.Journal = log;
            c.Label = label;
            return c;
        }
        Add<LateAndFixed>("a");
        Add<Thrower>("b");
        Add<Silent>("s");
        Add<FrameOnly>("c");
        Add<LateOnly>("d");

        w.Tick(1 / 50f); // exactly one physics step
        // Phases come before creation order: the physics hook runs first, then the frame hooks,
        // then the late ones. That puts a.late after c.frame although a is the oldest. The silent
        // component leaves no entry.
        Assert.Equal(new[] { "a.fixed", "b.frame", "c.frame", "a.late", "d.late" }, log);
        Assert.Equal(1, w.FailureCount);
        var error = Assert.Single(((MemoryLog)w.Log).Errors, e => e.Contains("Thrower.Update on b"));
        Assert.Contains("boom", error);
    }

    [Fact]
    public void Disabled_inactive_and_removed_components_are_skipped_and_one_added_between_frames_runs_in_the_next()
    {
        var w = new World();
        var log = new List<string>();
        FrameOnly Add(string label)
        {
            var c = w.CreateObject(label).AddComponent<FrameOnly>();
            c.Journal = log;
            c.Label = label;
            return c;
        }
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        var d = Add("d");
        w.Tick(1 / 60f);
        // Drops the entries of the warm-up frame, so only what follows the switches is compared.
        log.Clear();

        b.Enabled = false;
        c.Object.SetActive(false);
        // Destroyed between frames, d must already miss the very next frame.
        w.Destroy(d);
        w.Tick(1 / 60f);
        Assert.Equal(new[] { "a.frame" }, log);

        log.Clear();
        b.Enabled = true;
        c.Object.SetActive(true);
        var e = Add("e");
        w.Tick(1 / 60f);
        // Components b and c return to their places by creation order and are not appended behind
        // e.
        Assert.Equal(new[] { "a.frame", "b.frame", "c.frame", "e.frame" }, log);
    }

    private sealed class FlipThrower : Base
    {
        /// <summary>
        /// Stays false through creation and the first tick, so only the two later switches throw.
        /// </summary>
        public bool Armed;
        protected internal override void OnEnabled() { if (Armed) throw new InvalidOperationException("on"); }
        protected internal override void OnDisabled() { if (Armed) throw new InvalidOperationException("off"); }
        protected internal override void Update() => Note("frame");
    }

    [Fact]
    public void A_throwing_enable_or_disable_handler_is_reported_under_its_own_name_and_the_switch_still_takes()
    {
        var w = new World();
        var log = new List<string>();
        var c = w.CreateObject("f").AddComponent<FlipThrower>();
        c.Journal = log;
        c.Label = "f";
        w.Tick(1 / 60f);
        c.Armed = true;

        c.Enabled = false;
        w.Tick(1 / 60f);
        Assert.False(c.Enabled);
        c.Enabled = true;
        w.Tick(1 / 60f);

        Assert.True(c.Enabled);
        // Three ticks but two entries: the middle tick falls in the disabled stretch, so the
        // switch took effect despite the throw.
        Assert.Equal(new[] { "f.frame", "f.frame" }, log);
        Assert.Equal(2, w.FailureCount);
        var errors = ((MemoryLog)w.Log).Errors;
        Assert.Contains(errors, e => e.Contains("FlipThrower.OnDisabled") && e.Contains("off"));
        Assert.Contains(errors, e => e.Contains("FlipThrower.OnEnabled") && e.Contains("on"));
    }
}
