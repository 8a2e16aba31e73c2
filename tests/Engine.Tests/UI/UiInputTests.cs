/*
 * Checks how pointer, keys, wheel and typed characters reach UI elements. Tests set input on the
 * world, run a tick so the UI handles it, and compare the journal written by the fixture's
 * Recorder, where the order of entries is part of the result. Some call HitTest, Press, Click or
 * Focus on the UI directly, without a frame. Visibility matters throughout: an element that is off
 * screen, covered, clipped or inactive must not take new input.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiInputTests
{
    // Panel 400x300 at the centre; A (100x40) at (-50,0) inside it; B over A's right half at (0,0), later sibling;
    // a label on B that takes no hits; a parked panel with a button far off screen.
    private static UiFixture Layout()
    {
        var f = new UiFixture();
        var panel = f.Add<UiImage>("panel", Vector2.Zero, new(400, 300));
        f.Add<UiButton>("A", new(-50, 0), new(100, 40), panel.Object);
        var b = f.Add<UiButton>("B", new(0, 0), new(100, 40), panel.Object);
        // The label covers B completely, yet hits there are expected to report B.
        f.Add<UiText>("label", Vector2.Zero, new(100, 40), b.Object).Text = "go";
        var parked = f.Add<UiImage>("parked", new(9990, 0), new(400, 300));
        f.Add<UiButton>("C", Vector2.Zero, new(100, 40), parked.Object);
        return f;
    }

    [Theory]
    [InlineData(-10f, 0f, "B")]      // A and B overlap: the later sibling is on top
    [InlineData(-90f, 0f, "A")]
    [InlineData(-90f, 19f, "A")]     // just inside A's top edge
    [InlineData(-90f, 21f, "panel")] // just above A
    [InlineData(180f, 140f, "panel")]
    [InlineData(250f, 0f, null)]     // outside everything
    public void Topmost_element_under_the_point_takes_the_hit(float x, float y, string? expected)
    {
        // A spans x -100 to 0 and B spans -50 to 50, so -10 lies in both and -90 in A alone. A is
        // 40 high, which puts its top edge at y 20, between the rows with 19 and 21.
        var f = Layout();
        Assert.Equal(expected, f.World.Ui().HitTest(f.Screen(x, y))?.Name);
    }

    [Fact]
    public void Parked_and_inactive_elements_are_neither_drawn_nor_hit()
    {
        var f = Layout();
        var ui = f.World.Ui();
        var drawn = ui.VisibleElements().Select(e => e.Name).ToList();
        Assert.Equal(new[] { "panel", "A", "B", "label" }, drawn);
        // Press is asked for directly here, with no pointer involved, and still refuses a button
        // that is off screen.
        Assert.False(ui.Press(f.World.Find("C")!));

        // Back on screen it is the topmost; switched off, what lies below takes the hit again.
        var parked = f.World.Find("parked")!;
        // C sits at the middle of its panel, so moving the panel to the centre puts C over B; the
        // panel was added last and is therefore on top.
        parked.LocalPosition = Vector3.Zero;
        Assert.Equal("C", ui.HitTest(f.Screen(0, 0))?.Name);
        parked.SetActive(false);
        Assert.Equal("B", ui.HitTest(f.Screen(0, 0))?.Name);
        Assert.DoesNotContain("C", ui.VisibleElements().Select(e => e.Name));
    }

    [Theory]
    [InlineData(true, new[] { "amount 1", "amount 0", "mark click" })]
    [InlineData(false, new[] { "amount 1", "amount 0" })] // released away from the button: no click
    public void Press_release_and_click_fire_in_order_with_their_constant_arguments(bool releaseOver, string[] expected)
    {
        var f = new UiFixture();
        var gas = f.Add<UiButton>("gas", new(-300, -200), new(120, 120));
        // Two ways to name a target: an object plus the component's name, or the component itself.
        // Both must reach the same Recorder with the constant given here.
        gas.OnPress.Add(new UiBinding(f.Rec.Object, "Recorder", "amount", 1f));
        gas.OnRelease.Add(new UiBinding(f.Rec, "amount", 0f));
        gas.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));

        f.PointerDown(f.Screen(-300, -200));
        Assert.Equal(new[] { "amount 1" }, f.Rec.Journal);
        Assert.True(gas.IsPressed);
        // The button reaches 60 px from its centre, so letting go 10 px off on both axes is still
        // over it, while (300, 200) is far away.
        f.PointerUp(releaseOver ? f.Screen(-290, -210) : f.Screen(300, 200));
        Assert.Equal(expected, f.Rec.Journal);
        Assert.False(gas.IsPressed);
    }

    // Each frame as the window polls it: "d" or "u" (the button or key reads down or up now), then the
    // presses and releases seen since the last poll (keys: presses only).
    [Theory]
    [InlineData("u11", "down,up,click")]                  // tapped within one frame
    [InlineData("d10 u01", "down,up,click")]              // an ordinary click over two frames
    [InlineData("d10 d11 u01", "down,up,click,down,up,click")] // let go and pressed again within a frame
    [InlineData("d10 d00 d00", "down")]                   // still held
    [InlineData("u00 u00", "")]
    public void A_click_quicker_than_a_frame_still_clicks(string frames, string expected)
    {
        // In "d10 d11 u01" the middle frame reads down before and after, yet its one release and
        // one press must give up, click and down; the last frame then adds the second up and
        // click.
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", Vector2.Zero, new(100, 40));
        b.OnPress.Add(new UiBinding(f.Rec, "mark", "down"));
        b.OnRelease.Add(new UiBinding(f.Rec, "mark", "up"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));

        foreach (var fr in frames.Split(' '))
        {
            // Subtracting '0' turns the digit character into its count, so "d11" means down now,
            // one press and one release since the last poll.
            f.World.Input.FeedPointer(f.Centre, fr[0] == 'd', fr[1] - '0', fr[2] - '0');
            f.World.Tick(0.02f);
        }
        Assert.Equal(expected, string.Join(",", f.Rec.Journal.Select(j => j["mark ".Length..])));
    }

    [Theory]
    [InlineData("u1", "down,up,click")]
    [InlineData("d1 u0", "down,up,click")]
    [InlineData("d1 d1 u0", "down,up,click,down,up,click")]
    [InlineData("d1 d0", "down")]
    public void A_key_tap_quicker_than_a_frame_still_presses_its_button(string frames, string expected)
    {
        // No releases are reported for keys. In "d1 d1 u0" a new press while the key already read
        // down implies it was let go in between, so the first click must finish before the second
        // press starts.
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", new(0, -250), new(100, 100));
        b.Keys.Add(Key.Enter);
        b.OnPress.Add(new UiBinding(f.Rec, "mark", "down"));
        b.OnRelease.Add(new UiBinding(f.Rec, "mark", "up"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));

        bool sawKeyDown = false;
        foreach (var fr in frames.Split(' '))
        {
            f.World.Input.FeedKey(Key.Enter, fr[0] == 'd', fr[1] == '1');
            // Read between the poll and the tick and gathered over the frames, since a tap has to
            // be visible to code asking for the key in at least one of them.
            sawKeyDown |= f.World.Input.GetKeyDown(Key.Enter);
            f.World.Tick(0.02f);
        }
        Assert.Equal(expected, string.Join(",", f.Rec.Journal.Select(j => j["mark ".Length..])));
        Assert.True(sawKeyDown);
    }

    [Fact]
    public void A_key_held_for_a_script_stays_down_through_the_hosts_polls()
    {
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", new(0, -250), new(100, 100));
        b.Keys.Add(Key.Space);
        b.OnPress.Add(new UiBinding(f.Rec, "mark", "down"));
        b.OnRelease.Add(new UiBinding(f.Rec, "mark", "up"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));

        // The keyboard itself reads up every frame; the script holds the key for ten frames.
        f.World.Input.Hold(Key.Space, true);
        for (int i = 0; i < 10; i++)
        {
            // Each poll reports the real key as up. If that overrode the hold, the button would be
            // released on the first frame and IsPressed would fail.
            f.World.Input.FeedKey(Key.Space, false, false);
            f.World.Tick(0.02f);
            Assert.True(b.IsPressed);
        }
        f.World.Input.Hold(Key.Space, false);
        // With the hold lifted, the next poll that reads up is what ends the press. One down for
        // ten frames shows that holding does not repeat.
        f.World.Input.FeedKey(Key.Space, false, false);
        f.World.Tick(0.02f);

        Assert.Equal("down,up,click", string.Join(",", f.Rec.Journal.Select(j => j["mark ".Length..])));
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void A_failing_binding_ends_only_itself()
    {
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", Vector2.Zero, new(100, 40));
        b.OnClick.Add(new UiBinding(f.Rec, "boom"));
        b.OnClick.Add(new UiBinding(f.Rec.Object, "NoSuchComponent", "mark", "x"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "after"));
        // Click still returns true, because the button took the click; the two failures belong to
        // its bindings. One throws and one names a component that does not exist, and each adds
        // one to FailureCount.
        Assert.True(f.World.Ui().Click(b.Object));
        Assert.Equal(new[] { "mark after" }, f.Rec.Journal);
        Assert.Equal(2, f.World.FailureCount);
    }

    [Fact]
    public void A_non_interactable_button_takes_the_press_but_fires_nothing()
    {
        var f = new UiFixture();
        var below = f.Add<UiButton>("below", Vector2.Zero, new(200, 200));
        // If the locked button let the press through, this entry would appear in the journal.
        below.OnPress.Add(new UiBinding(f.Rec, "mark", "below"));
        var top = f.Add<UiButton>("top", Vector2.Zero, new(100, 100));
        top.Interactable = false;
        top.Keys.Add(Key.Space);
        // One binding in all three lists, so an empty journal rules out press, release and click
        // together, for the pointer, the key and the direct call.
        foreach (var list in new[] { top.OnPress, top.OnRelease, top.OnClick }) list.Add(new UiBinding(f.Rec, "mark", "top"));

        f.PointerDown(f.Centre);
        f.PointerUp(f.Centre);
        f.Key(Key.Space, true);
        f.Key(Key.Space, false);
        Assert.False(f.World.Ui().Click(top.Object));
        Assert.Empty(f.Rec.Journal);
    }

    [Theory]
    // what lies over the button: a panel over its middle, over a corner only, a see-through decoration, its own label
    [InlineData("panel", false)]
    [InlineData("corner", true)]
    [InlineData("decoration", true)]
    [InlineData("label", true)]
    public void A_key_reaches_its_button_only_where_a_click_would(string over, bool fires)
    {
        var f = new UiFixture();
        var b = f.Add<UiButton>("b", Vector2.Zero, new(100, 100));
        b.Keys.Add(Key.F1);
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));
        // The button reaches 50 px from its centre. The corner image covers 25 to 65 on both axes
        // and leaves the middle free, whereas the panel covers it whole.
        UiElement cover = over switch
        {
            "panel" => f.Add<UiImage>("panel", Vector2.Zero, new(400, 300)),
            "corner" => f.Add<UiImage>("corner", new(45, 45), new(40, 40)),
            "decoration" => f.Add<UiImage>("glow", Vector2.Zero, new(400, 300)),
            _ => f.Add<UiText>("label", Vector2.Zero, new(100, 100), b.Object),
        };
        // With this off the image is drawn but takes no hits, so it does not stand between the key
        // and the button.
        if (over == "decoration") cover.RaycastTarget = false;

        f.Key(Key.F1, true);
        f.Key(Key.F1, false);
        Assert.Equal(fires ? new[] { "mark click" } : Array.Empty<string>(), f.Rec.Journal);

        // once the cover goes the key works again
        cover.Object.SetActive(false);
        // In the panel row this is the first click to reach the journal.
        f.Key(Key.F1, true);
        f.Key(Key.F1, false);
        Assert.Contains("mark click", f.Rec.Journal);
    }

    [Fact]
    public void Bound_keys_hold_two_buttons_at_once()
    {
        var f = new UiFixture();
        // Puts the button's name into its entries, so the journal shows how the two holds
        // interleave.
        UiButton Control(string name, float x, Key key)
        {
            var b = f.Add<UiButton>(name, new(x, -250), new(100, 100));
            b.Keys.Add(key);
            b.OnPress.Add(new UiBinding(f.Rec, "mark", name + " down"));
            b.OnRelease.Add(new UiBinding(f.Rec, "mark", name + " up"));
            b.OnClick.Add(new UiBinding(f.Rec, "mark", name + " click"));
            return b;
        }
        var gas = Control("gas", 500, Key.Up);
        Control("nitro", 350, Key.Space);
        // Shares Key.Up with gas but lies off screen, so the key must press gas and leave this one
        // alone.
        var parked = Control("parked", 9990, Key.Up);

        f.Key(Key.Up, true);
        f.Key(Key.Space, true);
        Assert.True(gas.IsPressed);
        // Releasing nitro must not end the hold on gas, as each button follows its own key.
        f.Key(Key.Space, false);
        Assert.True(gas.IsPressed);
        f.Key(Key.Up, false);
        Assert.Equal(new[] { "mark gas down", "mark nitro down", "mark nitro up", "mark nitro click", "mark gas up", "mark gas click" }, f.Rec.Journal);
        Assert.False(parked.IsPressed);
    }

    [Fact]
    public void A_key_released_after_its_button_was_parked_still_ends_the_hold()
    {
        var f = new UiFixture();
        var gas = f.Add<UiButton>("gas", Vector2.Zero, new(100, 100));
        gas.Keys.Add(Key.Up);
        gas.OnPress.Add(new UiBinding(f.Rec, "amount", 1f));
        gas.OnRelease.Add(new UiBinding(f.Rec, "amount", 0f));
        f.Key(Key.Up, true);
        // Moved off screen between key down and key up. A new press would be refused there, but a
        // hold already begun must still get its release, or the receiver would be left at amount
        // 1.
        gas.Object.LocalPosition = new Vector3(9990, 150, 0);
        f.Key(Key.Up, false);
        Assert.Equal(new[] { "amount 1", "amount 0" }, f.Rec.Journal);
    }

    [Fact]
    public void Slider_and_toggle_set_without_notify_fire_no_handler()
    {
        var f = new UiFixture();
        var slider = f.Add<UiSlider>("s", new(0, 100), new(200, 20));
        // No constant is given, so the handler receives the new value: a number from the slider, a
        // bool from the toggle.
        slider.OnValueChanged.Add(new UiBinding(f.Rec, "amount"));
        var toggle = f.Add<UiToggle>("t", new(0, -100), new(30, 30));
        toggle.OnValueChanged.Add(new UiBinding(f.Rec, "flag"));

        // The quiet setters change the state without calling handlers, so the journal is still
        // empty although both values have moved.
        slider.SetValueWithoutNotify(0.25f);
        toggle.SetIsOnWithoutNotify(true);
        Assert.Empty(f.Rec.Journal);
        Assert.Equal((0.25f, true), (slider.Value, toggle.IsOn));

        slider.Value = 5f;           // clamped to Max, passed as the value
        toggle.IsOn = false;
        toggle.IsOn = false;         // no change, no call
        f.PointerDown(f.Screen(0, -100));
        f.PointerUp(f.Screen(0, -100)); // a click flips it back on
        // The slider is 200 wide and centred on x 0, so x -100 is its minimum and the press
        // reports 0.
        f.PointerDown(f.Screen(-100, 100)); // the slider's left end
        f.PointerUp(f.Screen(-100, 100));
        Assert.Equal(new[] { "amount 1", "flag False", "flag True", "amount 0" }, f.Rec.Journal);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_reports_the_end_of_the_edit()
    {
        var f = new UiFixture();
        var field = f.Add<UiInputField>("name", Vector2.Zero, new(300, 40));
        field.CharacterLimit = 4;
        field.OnEndEdit.Add(new UiBinding(f.Rec, "mark"));
        var shown = f.Add<UiText>("shown", new(0, 100), new(300, 40));
        field.TextComponent = shown;
        var jump = f.Add<UiButton>("jump", new(0, -200), new(100, 40));
        jump.Keys.Add(Key.M);
        jump.OnPress.Add(new UiBinding(f.Rec, "mark", "jump"));

        // Characters and keys arrive in the same frame. The keys are let go after the tick, so the
        // UI sees that release in the next frame.
        void Type(string s, params Key[] keys)
        {
            foreach (var c in s) f.World.Input.Type(c);
            foreach (var k in keys) f.World.Input.SetKey(k, true);
            f.World.Tick(0.02f);
            foreach (var k in keys) f.World.Input.SetKey(k, false);
        }

        Type("x");                    // not focused yet
        f.PointerDown(f.Centre);
        f.PointerUp(f.Centre);
        Assert.True(field.IsFocused);
        // The limit cuts "Moped" to "Mope" and the backspace then leaves "Mop". M is bound to the
        // jump button, so a "mark jump" entry would show that typing leaked into the key bindings.
        Type("Moped", Key.M);         // limit 4; a bound key types instead of pressing
        Type("", Key.Backspace);
        Assert.Equal(("Mop", "Mop"), (field.Text, shown.Text));
        // Enter ends the edit and the newline is not added to the text. The "z" typed afterwards
        // finds no focused field and is dropped.
        Type("\n", Key.Enter);
        Assert.False(field.IsFocused);
        Type("z");
        Assert.Equal("Mop", field.Text);
        Assert.Equal(new[] { "mark Mop" }, f.Rec.Journal);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_before_the_button_acts()
    {
        var f = new UiFixture();
        var field = f.Add<UiInputField>("name", Vector2.Zero, new(300, 40));
        field.OnEndEdit.Add(new UiBinding(f.Rec, "mark"));
        var ok = f.Add<UiButton>("ok", new(0, -100), new(100, 40));
        ok.OnClick.Add(new UiBinding(f.Rec, "mark", "ok"));
        // Focus is given directly, so the one click in this test is the one that takes it away.
        f.World.Ui().Focus(field);
        f.World.Input.Type('Q');
        f.World.Tick(0.02f);
        f.PointerDown(f.Screen(0, -100));
        f.PointerUp(f.Screen(0, -100));
        // The edit must be reported first, so that a button which uses the text finds it already
        // finished.
        Assert.Equal(new[] { "mark Q", "mark ok" }, f.Rec.Journal);
    }

    [Fact]
    public void Scroll_clips_its_content_and_the_wheel_scrolls_within_the_content()
    {
        var f = new UiFixture();
        var ui = f.World.Ui();
        var view = f.Add<UiScroll>("view", Vector2.Zero, new(200, 100));
        // Content 200x500 with its top at the viewport's top; rows of 100 px.
        var content = f.Add<UiImage>("content", new(0, -200), new(200, 500), view.Object);
        content.Color = Color.Clear;
        // Rows are centred at 200, 100, 0, -100 and -200 within the content. With the content at
        // -200, row0 is centred in the viewport and row1 starts right at its lower edge.
        for (int i = 0; i < 5; i++)
            f.Add<UiButton>($"row{i}", new(0, 200 - 100 * i), new(200, 100), content.Object);

        Assert.Equal("row0", ui.HitTest(f.Centre)?.Name);
        // row1 lies below the viewport: a point there misses it.
        Assert.Null(ui.HitTest(f.Screen(0, -100)));
        Assert.DoesNotContain("row3", ui.VisibleElements().Select(e => e.Name));

        // The wheel acts on the scroll view under the pointer, so the pointer is put there first
        // without pressing.
        f.World.Input.SetPointer(f.Centre, false);
        ui.PointerWheel = -1;   // wheel down: 40 px
        f.World.Tick(0.02f);
        Assert.Equal(-160f, content.Object.LocalPosition.Y, 3);
        // Fifty steps would be 2000 px. The content stops at y 200, where its bottom, 200 - 250 =
        // -50, meets the bottom of the viewport.
        ui.PointerWheel = -50;  // far past the end: stops with the last row in view
        f.World.Tick(0.02f);
        Assert.Equal(200f, content.Object.LocalPosition.Y, 3);
        Assert.Equal("row4", ui.HitTest(f.Centre)?.Name);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_and_releases_the_row_without_a_click()
    {
        var f = new UiFixture();
        var view = f.Add<UiScroll>("view", Vector2.Zero, new(200, 100));
        var content = f.Add<UiImage>("content", new(0, -200), new(200, 500), view.Object);
        var row = f.Add<UiButton>("row0", new(0, 200), new(200, 100), content.Object);
        row.OnPress.Add(new UiBinding(f.Rec, "mark", "down"));
        row.OnRelease.Add(new UiBinding(f.Rec, "mark", "up"));
        row.OnClick.Add(new UiBinding(f.Rec, "mark", "click"));

        f.PointerDown(f.Centre);
        // Raw screen coordinates have y down, so -30 moves the pointer up. The content follows
        // from -200 to -170.
        f.World.Input.SetPointer(f.Centre + new Vector2(0, -30), true); // drag up 30 px
        f.World.Tick(0.02f);
        // The row moved along with the pointer and is still under it, so it is the drag that
        // cancels the click and not a release outside the button.
        f.PointerUp(f.Centre + new Vector2(0, -30));
        Assert.Equal(new[] { "mark down", "mark up" }, f.Rec.Journal);
        Assert.Equal(-170f, content.Object.LocalPosition.Y, 3);
    }

    [Fact]
    public void Copied_rows_call_their_own_copy_and_keep_outside_targets()
    {
        var f = new UiFixture();
        var list = f.Canvas.AddChild("list");
        var template = World.CreateTemplate("row");
        var rec = template.AddComponent<Recorder>();
        var button = new SceneObject("button");
        button.SetParent(template, false);
        var b = button.AddComponent<UiButton>();
        b.Size = new(100, 40);
        // This target lies inside the template, so each copy must call its own Recorder. The next
        // one lies outside it and must stay the same object in the copies.
        b.OnClick.Add(new UiBinding(rec, "mark", "row"));
        b.OnClick.Add(new UiBinding(f.Rec, "mark", "outside"));

        var r1 = f.World.Instantiate(template, new Vector3(0, 100, 0), Quaternion.Identity, list);
        var r2 = f.World.Instantiate(template, new Vector3(0, -100, 0), Quaternion.Identity, list);
        r1.GetComponent<Recorder>()!.Label = "1:";
        r2.GetComponent<Recorder>()!.Label = "2:";
        // Clicking the second copy must write to that copy's journal and to the outside one,
        // leaving the first copy and the template itself untouched.
        Assert.True(f.World.Ui().Click(r2.Find("button")!));
        Assert.Equal(new[] { "2:mark row" }, r2.GetComponent<Recorder>()!.Journal);
        Assert.Empty(r1.GetComponent<Recorder>()!.Journal);
        Assert.Empty(rec.Journal);
        Assert.Equal(new[] { "mark outside" }, f.Rec.Journal);
    }
}
