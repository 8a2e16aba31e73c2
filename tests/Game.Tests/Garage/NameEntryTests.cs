using System.Numerics;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The second garage start opens the name entry; what the player types there stays in the name.</summary>
public class NameEntryTests
{
    // a fresh save: the first garage start makes the profile, the next one opens the name entry
    private static RacePilot SecondStart()
    {
        var w = RacePilot.NewWorld(seed: 7);
        var p = new RacePilot(w);
        w.LoadSceneNow(Game.Scenes.SceneSetup.Garage);
        p.Frames(3);
        Assert.NotEqual(Vector3.Zero, p.At("namemenu"));
        w.LoadSceneNow(Game.Scenes.SceneSetup.Garage);
        p.Frames(3);
        return p;
    }

    private static void Type(RacePilot p, char c, Key k)
    {
        p.World.Input.Type(c);
        p.Hold(k);
        p.Frame();
        p.Let(k);
        p.Frame();
    }

    private static Dictionary<string, Vector3> Panels(RacePilot p) =>
        p.World.Find("Canvas")!.Children.ToDictionary(o => o.Name + "#" + o.SiblingIndex, o => o.LocalPosition);

    [Theory]
    // the Garage tab, then its Upgrades; the shop; the drag career; sell; my stats
    [InlineData("2u")]
    [InlineData("s")]
    [InlineData("r")]
    [InlineData("3i")]
    [InlineData("2l")]
    public void Typing_a_name_moves_no_panel(string typed)
    {
        var p = SecondStart();
        Assert.Equal(Vector3.Zero, p.At("namemenu"));
        var field = p.World.Find("InputFieldname")!.GetComponent<UiInputField>()!;
        string proposed = field.Text;
        Assert.StartsWith("Vedovode", proposed);
        var before = Panels(p);
        foreach (var c in typed) Type(p, c, c is >= '0' and <= '9' ? Key.D0 + (c - '0') : Key.A + (c - 'a'));
        Assert.Equal(proposed + typed, field.Text);
        Assert.Equal(before, Panels(p));
    }

    [Fact]
    public void The_shortcuts_come_back_once_the_entry_is_closed()
    {
        var p = SecondStart();
        // the edit ended: still only the entry's own keys work
        p.Tap(Key.Enter);
        Assert.Null(p.World.Ui().Focused);
        p.Tap(Key.D2);
        p.Tap(Key.U);
        Assert.NotEqual(p.At("menuparent3"), p.At("upgradeskehys"));
        p.Tap(Key.Backspace);
        Assert.NotEqual(Vector3.Zero, p.At("namemenu"));
        p.Tap(Key.D2);
        p.Tap(Key.U);
        Assert.Equal(p.At("menuparent3"), p.At("upgradeskehys"));
    }

    [Fact]
    public void The_name_entry_draws_over_every_other_panel()
    {
        var p = SecondStart();
        p.Tap(Key.Enter);
        var drawn = p.World.Ui().VisibleElements();
        var entry = p.World.Find("namemenu")!;
        int first = drawn.FindIndex(e => e.Object == entry);
        Assert.True(first >= 0);
        Assert.All(drawn.Skip(first), e => Assert.True(IsUnder(e.Object, entry), e.Name + " draws over the name entry"));
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var q = o; q != null; q = q.Parent) if (q == root) return true;
        return false;
    }
}
