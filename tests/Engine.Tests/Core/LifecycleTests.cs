/*
 * Follows a component from creation through start, stepping, disabling and failure, using the
 * journal and counters that Probe keeps. The journal is passed in where the test must interleave
 * its own markers with the hooks, and otherwise the probe's own is read. Ticks of 0.02 seconds
 * yield one physics step each at normal speed, which lets the tests compare exact counts.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Created_runs_inside_the_create_call_and_start_before_the_first_step()
    {
        var w = new World();
        var journal = new Journal();
        var o = w.CreateObject("bike");
        // The journal is set in the initializer because OnCreated already writes to it inside
        // AddComponent.
        var p = new Probe { Journal = journal };
        o.AddComponent(p);
        journal.Add("after-create");
        w.Tick(0.02f);
        Assert.Equal(new[] { "p.created", "after-create", "p.start", "p.fixed", "p.frame", "p.late" }, journal);
    }

    [Fact]
    public void A_template_copy_runs_created_hooks_of_the_whole_tree_before_returning()
    {
        var w = new World();
        var journal = new Journal();
        var t = World.CreateTemplate("tpl");
        t.AddComponent(new Probe { Journal = journal, Label = "root" });
        var child = new SceneObject("child");
        child.AddComponent(new Probe { Journal = journal, Label = "child" });
        // The child must hang under the template before Instantiate, which copies the tree as it
        // stands at that call.
        child.SetParent(t, false);
        var copy = w.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        journal.Add("returned");
        // One created entry per component: the copies ran the hook, while building the template
        // itself left no trace. Parent comes before child.
        Assert.Equal(new[] { "root.created", "child.created", "returned" }, journal);
        Assert.Same(copy, w.Find("tpl"));
        Assert.Same(copy.GetChild(0), w.Find("child"));
        Assert.DoesNotContain(journal, j => j.EndsWith("start"));
    }

    [Fact]
    public void Disabled_component_gets_no_frame_or_physics_step_until_enabled()
    {
        var w = new World();
        var p = w.CreateObject("o").AddComponent<Probe>();
        p.Enabled = false;
        for (int i = 0; i < 3; i++) w.Tick(0.02f);
        Assert.Equal(0, p.Fixed + p.Frames);
        // Start is held back along with the steps, and runs in the first tick after enabling.
        Assert.DoesNotContain("p.start", p.Journal);
        p.Enabled = true;
        w.Tick(0.02f);
        Assert.Equal((1, 1), (p.Fixed, p.Frames));
        Assert.Contains("p.start", p.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_stops_hooks_and_lookups_of_the_subtree()
    {
        var w = new World();
        var parent = w.CreateObject("parent");
        var child = parent.AddChild("child");
        var p = child.AddComponent<Probe>();
        w.Tick(0.02f);
        parent.SetActive(false);
        Assert.Null(w.Find("child"));
        // The child's own flag stays true while the inactive parent hides it, so reactivating the
        // parent is enough to bring it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        int before = p.Frames;
        w.Tick(0.02f);
        Assert.Equal(before, p.Frames);
        parent.SetActive(true);
        w.Tick(0.02f);
        Assert.Equal(before + 1, p.Frames);
        Assert.Same(child, w.Find("child"));
    }

    [Fact]
    public void An_exception_ends_only_that_handler_and_is_logged_once()
    {
        var log = new MemoryLog();
        var w = new World(log: log);
        var bad = w.CreateObject("bad").AddComponent<Probe>();
        bad.ThrowInUpdate = true;
        var good = w.CreateObject("good").AddComponent<Probe>();
        for (int i = 0; i < 5; i++) w.Tick(0.02f);
        Assert.Equal(5, good.Frames);
        // Probe counts the frame before throwing, so five frames mean Update was called again
        // after each failure. The late entries show the component's other hooks went on too.
        Assert.Equal(5, bad.Frames);
        Assert.Equal(5, bad.Journal.Count(j => j == "p.late"));
        // Five identical failures leave a single error line holding this text.
        Assert.Single(log.Errors, l => l.Contains("missing object"));
    }
}
