/*
 * Covers how objects are found, copied, removed and replaced by a scene load. Removal has two
 * stages: Destroy takes effect on the object's components at once, while lookups and null
 * comparisons change only when the next tick ends the frame. The tests therefore check state both
 * between Destroy and Tick and after Tick. The copy test builds a template with references into
 * and out of its own tree and then compares the copy's fields with the template's.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class RemovalAndLookupTests
{
    [Fact]
    public void A_removed_object_is_found_until_the_end_of_the_frame_then_reads_as_gone()
    {
        var w = new World();
        var bike = w.CreateObject("mopo");
        var wheel = bike.AddChild("WheelBack");
        var p = wheel.AddComponent<Probe>();
        // Gives the objects one ordinary frame before the removal.
        w.Tick(0.02f);

        w.Destroy(bike);
        Assert.Same(bike, w.Find("mopo"));
        var fresh = w.CreateObject("mopo");
        Assert.Same(bike, w.Find("mopo")); // oldest first while the old one is dying
        // The dying object and its replacement are both listed until the frame ends.
        Assert.Equal(2, w.FindAll("mopo").Count);

        w.Tick(0.02f);
        Assert.Same(fresh, w.Find("mopo"));
        Assert.Null(w.Find("WheelBack"));
        // The variable still holds its reference; the comparison itself reports a removed object
        // as null. The same goes for the child and its component, which went with the parent.
        Assert.True(bike == null);
        Assert.True(wheel == null);
        Assert.True(p == null);
    }

    [Fact]
    public void Routines_of_a_removed_object_stop()
    {
        var w = new World();
        var p = w.CreateObject("o").AddComponent<Probe>();
        w.Tick(0.02f);
        p.StartRoutine("waitAndMark");
        p.Invoke("ping", 0.5f);
        w.Destroy(p.Object);
        // Two seconds, beyond both the 0.5 timer and the one-second wait, so neither can merely be
        // late.
        for (int i = 0; i < 100; i++) w.Tick(0.02f);
        // The routine's first part ran, which shows it had started and was then cut off at its
        // wait.
        Assert.Contains("p.wait-begin", p.Journal);
        Assert.DoesNotContain("p.wait-end", p.Journal);
        Assert.DoesNotContain("p.ping", p.Journal);
    }

    [Fact]
    public void Lookups_return_active_objects_in_creation_order()
    {
        var w = new World();
        var a = w.CreateObject("car"); a.Tag = "traffic";
        var b = w.CreateObject("car"); b.Tag = "traffic";
        var c = w.CreateObject("car"); c.Tag = "traffic";
        a.SetActive(false);
        // The oldest match is inactive, so the lookup moves on to the next in creation order.
        Assert.Same(b, w.Find("car"));
        Assert.Equal(new[] { b, c }, w.FindAllWithTag("traffic"));
        // renaming an old object into a name keeps creation order
        var old = w.CreateObject("x");
        var newer = w.CreateObject("Player");
        old.Name = "Player";
        // Order follows creation, not the time of renaming: old took the name last and still wins.
        Assert.Same(old, w.Find("Player"));
        newer.Name = "Player69";
        Assert.Same(newer, w.Find("Player69"));
        Assert.Same(old, w.FindWithTag("Untagged") == old ? old : w.Find("Player"));
    }

    [Fact]
    public void Children_are_walked_by_index_and_name()
    {
        var w = new World();
        var root = w.CreateObject("mopo");
        var body = root.AddChild("MainBody");
        var steer = body.AddChild("Steer");
        steer.AddChild("AxleFront").AddChild("WheelFront");
        root.AddChild("sounds");
        Assert.Equal("MainBody", root.GetChild(0).Name);
        Assert.Equal("sounds", root.GetChild(1).Name);
        Assert.NotNull(root.Find("MainBody/Steer/AxleFront/WheelFront"));
        // Find starts at direct children and follows a slash-separated path, so a bare grandchild
        // name gives null. FindDeep searches further down.
        Assert.Null(root.Find("Steer"));
        Assert.Same(steer, root.FindDeep("Steer"));
    }

    [Fact]
    public void Template_copy_remaps_references_inside_the_tree_and_copies_storage()
    {
        var w = new World();
        var outside = w.CreateObject("scene-thing");
        var t = World.CreateTemplate("tpl");
        var inner = new SceneObject("inner");
        inner.SetParent(t, false);
        var innerProbe = inner.AddComponent<Probe>();
        var h = t.AddComponent<Holder>();
        h.Setting.Part = inner;
        // Each field takes a different copy rule: references into the tree, one out of it, a list
        // element, a plain value and a non-serialized counter.
        h.Inside = inner; h.Outside = outside; h.InsideProbe = innerProbe; h.Refs.Add(inner); h.Value = 7; h.RuntimeCounter = 9;

        var copy = w.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        var ch = copy.GetComponent<Holder>()!;
        // References into the template must point to the matching object of the copy, or the copy
        // would act on the template's parts.
        Assert.Same(copy.GetChild(0), ch.Inside);
        Assert.Same(copy.GetChild(0).GetComponent<Probe>(), ch.InsideProbe);
        // The target is not part of the template tree, so the reference is kept as it is.
        Assert.Same(outside, ch.Outside);
        Assert.Same(copy.GetChild(0), ch.Refs[0]);
        Assert.Equal(7, ch.Value);
        Assert.Equal(0, ch.RuntimeCounter);
        Assert.NotSame(h.Setting, ch.Setting); // nested records belong to each copy
        Assert.Same(copy.GetChild(0), ch.Setting.Part);
        ch.Setting.Power = 1; ch.Setting.Gears[0] = 1;
        // Changing the copy's record and its array leaves the template at 120 and 9, so the nested
        // array was copied as well.
        Assert.Equal((120f, 9f), (h.Setting.Power, h.Setting.Gears[0]));
        ch.Numbers[0] = 42;
        Assert.Equal(1, h.Numbers[0]);
        Assert.True(t.IsTemplate);
        Assert.Null(w.Find("inner") == copy.GetChild(0) ? null : w.Find("inner"));
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_only_speed_volume_and_connection()
    {
        var w = new World();
        w.Scenes.Register(0, "garage", ww => ww.CreateObject("garage-root"));
        w.Scenes.Register(1, "race", ww => ww.CreateObject("race-root"));
        w.LoadSceneNow(0);
        var conn = new object();
        // Set after the first load, so the second load has values to carry over.
        w.Connection = conn; w.Time.Speed = 0.5f; w.ListenerVolume = 0.3f;
        var seen = new List<string?>();
        var p = w.Find("garage-root")!.AddComponent<Probe>();
        w.Tick(0.02f);
        w.LoadScene("race");
        // LoadScene only requests the change; the old scene stays in place until the next tick
        // finishes. LoadSceneNow above had switched before it returned.
        Assert.NotNull(w.Find("garage-root"));
        w.Tick(0.02f);
        Assert.Null(w.Find("garage-root"));
        Assert.NotNull(w.Find("race-root"));
        Assert.Equal((1, "race"), (w.CurrentScene, w.CurrentSceneName));
        Assert.Same(conn, w.Connection);
        Assert.Equal((0.5f, 0.3f), (w.Time.Speed, w.ListenerVolume));
        Assert.True(p == null);
    }
}

public class RemovalLeavesSystemsAtOnceTests
{
    private sealed class Tracked : Component
    {
        /// <summary>
        /// Calls of the two switch hooks; comparing them shows whether a component went in or out
        /// of its systems.
        /// </summary>
        public int Enabled_, Disabled_;
        protected internal override void OnEnabled() => Enabled_++;
        protected internal override void OnDisabled() => Disabled_++;
    }

    [Fact]
    public void A_dying_object_leaves_its_systems_at_once_but_a_child_moved_out_stays()
    {
        var w = new World();
        var bike = w.CreateObject("mopo");
        var body = bike.AddComponent<Tracked>();
        var wheel = bike.AddChild("WheelBack");
        var wheelPart = wheel.AddComponent<Tracked>();
        w.Tick(0.02f);

        w.Destroy(bike);
        // The hook has already run inside Destroy, before any tick.
        Assert.Equal(1, body.Disabled_);            // out of physics and sound now
        Assert.Same(bike, w.Find("mopo"));          // still found until the frame ends
        body.Enabled = false; body.Enabled = true;  // no way back in while dying
        // The one enable dates from creation; toggling the dying component added none.
        Assert.Equal(1, body.Enabled_);

        wheel.SetParent(null);                      // a loose wheel leaves the dying bike and lives on
        // One enable from creation and one from leaving the dying parent, so the wheel had been
        // switched off with the bike and came back on its own.
        Assert.Equal(2, wheelPart.Enabled_);
        w.Tick(0.02f);
        Assert.True(bike == null);
        // The removal takes what hangs under the bike when the frame ends, not what did when
        // Destroy was called.
        Assert.False(wheel == null);
        w.Destroy(wheel);
        w.Tick(0.02f);
        Assert.True(wheel == null);
        Assert.True(wheelPart.Disabled_ >= 1);
    }
}
