/*
 * Builds small object trees, reads a derived value once, changes the object or one of its
 * ancestors, and checks that the next read is up to date. World poses are compared with
 * hand-computed positions, pose versions with those already seen, and the active state also
 * through how many frames a Probe component counts. SetPose is checked against the separate
 * rotation and position setters it must agree with.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>World poses, pose versions and the active state are cached; each cache must follow every change.</summary>
public class CachedStateTests
{
    /// <summary>
    /// The tolerance absorbs the float error of the rotations.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_grandchild_follows_every_move_of_an_ancestor_while_it_is_still_unread()
    {
        var w = new World();
        var root = w.CreateObject("root");
        var mid = w.CreateObject("mid", root);
        var leaf = w.CreateObject("leaf", mid);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // This read fills the leaf's cached pose; without it the later moves would have nothing
        // stale to expose.
        Near(new Vector3(0, 0, 1), leaf.Position);

        // Two moves in a row leave the subtree dirty after the first; the second must still reach the leaf.
        root.Position = new Vector3(5, 0, 0);
        mid.LocalPosition = new Vector3(0, 2, 0);
        // Turning 90 degrees about Y takes the leaf's offset (0, 2, 1) to (1, 2, 0); added to the
        // root's (5, 0, 0) that gives (6, 2, 0).
        root.Rotation = Euler.FromEuler(0, 90, 0);
        Near(new Vector3(6, 2, 0), leaf.Position);
        root.SetPose(new Vector3(0, 1, 0), Quaternion.Identity);
        mid.LocalPosition = new Vector3(0, 0, 3);
        Near(new Vector3(0, 1, 4), leaf.Position);
    }

    [Fact]
    public void The_pose_version_changes_on_each_move_of_the_object_or_any_ancestor()
    {
        var w = new World();
        var root = w.CreateObject("root");
        var mid = w.CreateObject("mid", root);
        var leaf = w.CreateObject("leaf", mid);
        var other = w.CreateObject("other");
        var seen = new HashSet<long> { leaf.PoseVersion };

        // Add returns false for a value already in the set, so a version must differ from every
        // earlier one in the test, not just the last. Going back to an old number would let a
        // holder of that number miss a change.
        void Changed(Action move)
        {
            move();
            Assert.True(seen.Add(leaf.PoseVersion), "the leaf's pose version did not change");
        }
        Changed(() => root.Position = Vector3.One);              // leaf stays dirty and unread from here
        Changed(() => root.Position = Vector3.UnitX);
        Changed(() => mid.LocalRotation = Euler.FromEuler(0, 10, 0));
        Changed(() => leaf.LocalScale = new Vector3(2, 2, 2));
        Changed(() => root.SetPose(Vector3.Zero, Quaternion.Identity));
        // From here the leaf hangs under other, which is why the next move of other must reach it
        // and a later move of root must not.
        Changed(() => mid.SetParent(other, keepWorldPose: false));
        Changed(() => other.Position = new Vector3(0, 0, 9));

        // The opposite check: a move outside the leaf's ancestors must leave its version alone.
        long before = leaf.PoseVersion;
        root.Position = new Vector3(3, 3, 3); // no longer an ancestor
        Assert.Equal(before, leaf.PoseVersion);
    }

    [Fact]
    public void SetPose_gives_the_same_local_values_as_setting_rotation_then_position()
    {
        var w = new World();
        var parent = w.CreateObject("p");
        // A turned parent, with the unequal scale set next, makes the world-to-local conversion
        // matter; under a plain parent a wrong conversion could go unnoticed.
        parent.SetPose(new Vector3(1, 2, 3), Euler.FromEuler(10, 70, -5));
        parent.LocalScale = new Vector3(1, 2, 0.5f);
        var a = w.CreateObject("a", parent);
        var b = w.CreateObject("b", parent);
        var pos = new Vector3(-4, 0.5f, 7);
        var rot = Euler.FromEuler(3, 200, 15);

        a.Rotation = rot;
        a.Position = pos;
        b.SetPose(pos, rot);
        // Compared exactly, without a tolerance, so both routes must give the same floats.
        Assert.Equal(a.LocalPosition, b.LocalPosition);
        Assert.Equal(a.LocalRotation, b.LocalRotation);
    }

    /// <summary>
    /// Each text selects a case in the switch below; the last one is handled by default, as any
    /// unknown text would be.
    /// </summary>
    public static TheoryData<string> ActiveChanges => new() { "deactivate parent", "move under inactive", "move out of inactive", "copy of inactive template" };

    [Theory]
    [MemberData(nameof(ActiveChanges))]
    public void The_active_state_in_the_tree_follows_activation_and_reparenting(string change)
    {
        var w = new World();
        var off = w.CreateObject("off");
        off.SetActive(false);
        var on = w.CreateObject("on");
        var obj = w.CreateObject("obj", on);
        var leaf = w.CreateObject("leaf", obj);
        var probe = leaf.AddComponent<Probe>();
        // One tick while everything is active gives a frame count to compare with.
        w.Tick(1 / 60f);
        int frames = probe.Frames;
        bool expected;
        switch (change)
        {
            case "deactivate parent": on.SetActive(false); expected = false; break;
            case "move under inactive": obj.SetParent(off); expected = false; break;
            // The tick under the inactive parent lets the inactive state take hold, and the count
            // is read again after it, so only the frame following the return is measured.
            case "move out of inactive": obj.SetParent(off); w.Tick(1 / 60f); frames = probe.Frames; obj.SetParent(null); expected = true; break;
            default:
                var template = World.CreateTemplate("t");
                template.SetActive(false);
                template.AddChild("child").AddComponent<Probe>();
                var copy = w.Instantiate(template);
                // From here leaf and probe mean the copy's child and its component, so the shared
                // checks below test the instance. The child was never switched off itself; only
                // its inactive parent makes it inactive.
                leaf = copy.GetChild(0);
                probe = leaf.GetComponent<Probe>()!;
                frames = probe.Frames;
                expected = false;
                break;
        }
        Assert.Equal(expected, leaf.ActiveInHierarchy);
        Assert.Equal(expected, probe.IsActiveAndEnabled);
        w.Tick(1 / 60f);
        // An active probe must gain exactly one frame from the tick, an inactive one none.
        Assert.Equal(expected ? frames + 1 : frames, probe.Frames);
    }
}
