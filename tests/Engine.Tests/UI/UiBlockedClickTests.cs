using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A pointer click on a button that is not interactable: only its blocked-click bindings hear of it.</summary>
public class UiBlockedClickTests
{
    public enum Between { Nothing, Unlocked, Parked }

    // A 100x100 button at the centre; the pointer goes down at its middle and up at (dx, dy) from there.
    [Theory]
    [InlineData(true, 0f, 0f, Between.Nothing, new[] { "mark blocked" })]
    [InlineData(true, 5f, 5f, Between.Nothing, new[] { "mark blocked" })]   // a hand's wobble is still a click
    [InlineData(true, 30f, 0f, Between.Nothing, new string[0])]            // dragged, though still over it
    [InlineData(true, 80f, 0f, Between.Nothing, new string[0])]            // let go beside it
    [InlineData(true, 0f, 0f, Between.Unlocked, new string[0])]            // opened while held: neither kind fires
    [InlineData(true, 0f, 0f, Between.Parked, new string[0])]
    [InlineData(false, 0f, 0f, Between.Nothing, new[] { "mark press", "mark release", "mark click" })]
    public void Only_a_click_on_a_locked_button_fires_its_blocked_bindings(bool locked, float dx, float dy, Between between, string[] expected)
    {
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", Vector2.Zero, new(100, 100));
        b.Interactable = !locked;
        b.OnPress.Add(new UiBinding(f.Rec, "mark", "press"));
        b.OnRelease.Add(new UiBinding(f.Rec, "mark", "release"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));
        b.OnBlockedClick.Add(new UiBinding(f.Rec, "mark", "blocked"));

        f.PointerDown(f.Centre);
        if (between == Between.Unlocked) b.Interactable = true;
        if (between == Between.Parked) b.Object.LocalPosition = new Vector3(9990, 0, 0);
        f.PointerUp(f.Centre + new Vector2(dx, dy));
        Assert.Equal(expected, f.Rec.Journal);
    }

    [Fact]
    public void A_locked_button_without_blocked_bindings_still_shields_what_lies_below()
    {
        var f = new UiFixture();
        var below = f.Add<UiButton>("below", Vector2.Zero, new(200, 200));
        below.OnClick.Add(new UiBinding(f.Rec, "mark", "below"));
        var top = f.Add<UiButton>("top", Vector2.Zero, new(100, 100));
        top.Interactable = false;
        var other = f.Add<UiButton>("other", new(300, 0), new(100, 100));
        other.Interactable = false;
        other.OnBlockedClick.Add(new UiBinding(f.Rec, "mark", "other"));

        f.PointerDown(f.Centre);
        f.PointerUp(f.Centre);
        // pressed on the locked one, let go on another locked one: no click for either
        f.PointerDown(f.Centre);
        f.PointerUp(f.Screen(300, 0));
        Assert.Empty(f.Rec.Journal);
    }
}
