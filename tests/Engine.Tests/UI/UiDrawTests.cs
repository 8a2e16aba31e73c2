/*
 * Checks what the UI sends to the 2D drawing interface. Each test builds elements with UiFixture,
 * draws them into a RecordingDraw2D and compares the recorded calls, so both their order and their
 * pixel numbers matter. Element positions are centres relative to the parent with y up, while
 * recorded ones are top-left corners on a 1280x720 screen with y down.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>
    /// Draws through the immediate GUI hook, which gives the test a label that belongs to no
    /// canvas.
    /// </summary>
    private sealed class DebugLabel : Component
    {
        protected internal override void OnGui(IGui gui) => gui.Label(10, 10, 200, 30, "fps");
    }

    [Fact]
    public void Draws_parent_before_children_in_child_order_then_higher_canvases_then_labels()
    {
        var f = new UiFixture();
        var top = f.World.CreateObject("Overlay");
        top.AddComponent<Canvas>().SortOrder = 1;
        f.Add<UiImage>("over", new(0, 0), new(10, 10), top);
        var panel = f.Add<UiImage>("panel", new(100, 50), new(20, 10));
        // Children are placed from the panel's centre, 740 by 310 on screen. "first" starts 2 px
        // before it at 738, "inner" is centred at 750 and starts at 749, and "second" is centred
        // at 730 and starts at 727.
        var first = f.Add<UiImage>("first", new(0, 0), new(4, 4), panel.Object);
        f.Add<UiImage>("inner", new(10, 0), new(2, 2), first.Object);
        f.Add<UiImage>("second", new(-10, 0), new(6, 6), panel.Object);
        f.World.CreateObject("debug").AddComponent<DebugLabel>();
        f.World.Tick(0.02f);

        var d = new RecordingDraw2D();
        f.World.Ui().Draw(d);
        // panel at (100, 50), 20x10: left 640+100-10, top 360-50-5
        Assert.Equal(new[]
        {
            "rect 730 305 20 10", "rect 738 308 4 4", "rect 749 309 2 2", "rect 727 307 6 6",
            "rect 635 355 10 10", "clip 10 10 200 30", "text fps 10 10 18", "unclip",
        }, d.Calls);
    }

    [Theory]
    // rect 590..690 x 310..410; lines of size 20: "hello" 60 wide, "abc" 36 wide, block 40 high
    [InlineData(TextAlign.TopLeft, 590f, 590f, 310f)]
    [InlineData(TextAlign.MiddleCenter, 610f, 622f, 340f)]
    [InlineData(TextAlign.BottomRight, 630f, 654f, 370f)]
    public void Text_lines_are_placed_by_alignment_and_scaled_with_the_object(TextAlign align, float helloX, float abcX, float y)
    {
        var f = new UiFixture();
        // The canvas scale doubles both the 50-unit box and the font size of 10. Centred, "hello"
        // starts at 640 - 30 = 610 and "abc" at 640 - 18 = 622; the two-line block starts at 360 -
        // 20 = 340.
        f.Canvas.LocalScale = new Vector3(2, 2, 1);
        var t = f.Add<UiText>("t", Vector2.Zero, new(50, 50));
        t.Text = "hello\nabc";
        t.FontSize = 10;
        t.LineSpacing = 1f;
        t.Alignment = align;
        var d = new RecordingDraw2D();
        f.World.Ui().Draw(d);
        Assert.Equal(new[] { $"text hello {helloX} {y} 20", $"text abc {abcX} {y + 20} 20" }, d.Calls);
    }

    [Fact]
    public void A_text_that_changes_draws_its_new_lines_every_frame_after_many_others()
    {
        var f = new UiFixture();
        var t = f.Add<UiText>("t", Vector2.Zero, new(50, 50));
        t.FontSize = 10;
        t.Alignment = TextAlign.TopLeft;
        // Takes the second word of each call, "one" from "text one ...", so the test texts must
        // hold no spaces. A carriage return left on a line would stay in the word and fail the
        // comparison.
        string[] Drawn()
        {
            var d = new RecordingDraw2D();
            f.World.Ui().Draw(d);
            return d.Calls.Select(c => c.Split(' ')[1]).ToArray();
        }

        t.Text = "one\r\ntwo";
        Assert.Equal(new[] { "one", "two" }, Drawn());
        // The unchanged text is drawn again because its split lines may come from a cache the
        // second time.
        Assert.Equal(new[] { "one", "two" }, Drawn());
        // more different texts than the split lines are kept for: the first one comes back whole
        for (int i = 0; i < 700; i++)
        {
            t.Text = $"n{i}\nm{i}";
            Assert.Equal(new[] { $"n{i}", $"m{i}" }, Drawn());
        }
        t.Text = "one\r\ntwo";
        Assert.Equal(new[] { "one", "two" }, Drawn());
        t.Text = "three";
        Assert.Equal(new[] { "three" }, Drawn());
    }

    [Fact]
    public void A_rotated_needle_is_drawn_turned_and_hit_along_its_new_direction()
    {
        var f = new UiFixture();
        var needle = f.Add<UiImage>("needle", Vector2.Zero, new(100, 10));
        needle.Sprite = SpriteFactory.Needle(64, 8, Color.White);
        // The pivot is the middle of the left end, so that end stays at the screen centre while
        // the 100 px length swings up: a point 80 above hits and one 80 to the right misses.
        needle.Pivot = new Vector2(0, 0.5f);
        needle.Object.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise: pointing up
        var ui = f.World.Ui();

        Assert.Equal("needle", ui.HitTest(f.Screen(0, 80))?.Name);
        Assert.Null(ui.HitTest(f.Screen(80, 0)));
        var d = new RecordingDraw2D();
        ui.Draw(d);
        var img = Assert.Single(d.Images);
        Assert.Equal(-90f, img.rot, 3);             // clockwise degrees on screen
        Assert.Equal(new Vector2(0, 5), img.origin); // the pivot, from the unrotated top-left
        Assert.Equal((640f, 355f), (img.x, img.y));
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_fills_cut_the_rect()
    {
        var f = new UiFixture();
        var button = f.Add<UiImage>("b", Vector2.Zero, new(200, 60));
        button.Sprite = SpriteFactory.RoundedRect(32, 32, 12, Color.White);
        button.SliceBorder = 12;
        var bar = f.Add<UiImage>("bar", new(0, 100), new(200, 20));
        bar.Sprite = SpriteFactory.Gradient(8, 8, Color.White, Color.Gray);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var d = new RecordingDraw2D();
        f.World.Ui().Draw(d);

        // Nine slices for the button plus one image for the bar. The slices come row by row, so 0,
        // 2, 6 and 8 are the corners and the first three widths add up to 12 + 176 + 12.
        Assert.Equal(10, d.Images.Count);
        var corners = d.Images.Take(9).Where((_, i) => i is 0 or 2 or 6 or 8).ToList();
        Assert.All(corners, c => Assert.Equal((12f, 12f), (c.w, c.h)));
        Assert.Equal(200f, d.Images.Take(3).Sum(p => p.w), 3);
        // A quarter of 200 is 50, kept at the bar's left edge, 640 - 100 = 540, with the height
        // untouched.
        var fill = d.Images[9];
        Assert.Equal((540f, 50f, 20f), (fill.x, fill.w, fill.h));
    }

    [Fact]
    public void Scroll_content_is_drawn_inside_the_viewport_clip_only_where_it_shows()
    {
        var f = new UiFixture();
        var view = f.Add<UiScroll>("view", Vector2.Zero, new(200, 100));
        var content = f.Canvas.Find("view")!.AddChild("content");
        f.Add<UiImage>("in", new(0, 0), new(10, 10), content);
        // Centred 300 px below the middle, far outside the 100 px viewport, so no call is recorded
        // for it. "after" is no child of the view and must come after the clip is undone.
        f.Add<UiImage>("out", new(0, -300), new(10, 10), content);
        f.Add<UiImage>("after", new(0, 200), new(10, 10));
        var d = new RecordingDraw2D();
        f.World.Ui().Draw(d);
        Assert.Equal(new[] { "clip 540 310 200 100", "rect 635 355 10 10", "unclip", "rect 635 155 10 10" }, d.Calls);
        Assert.Equal(Color.Clear, view.Color);
    }
}
