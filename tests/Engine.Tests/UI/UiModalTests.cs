using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiModalTests
{
    // A shortcut "upgrades" (U) and a big "backdrop" under everything; a modal "namepanel" made first (so it
    // would draw first), parked or shown, with a name field and a "close" button on Backspace.
    private sealed class Scene
    {
        public readonly UiFixture F = new();
        public readonly SceneObject Panel;
        public readonly UiInputField Field;

        public Scene(bool shown, bool modal = true)
        {
            Panel = F.Add<UiImage>("namepanel", shown ? Vector2.Zero : new(9990, 0), new(400, 200)).Object;
            if (modal) Panel.AddComponent<UiModal>();
            Field = F.Add<UiInputField>("field", new(0, 40), new(300, 40), Panel);
            Button("close", new(0, -60), Key.Backspace, Panel);
            F.Add<UiImage>("backdrop", Vector2.Zero, new(1200, 700));
            Button("upgrades", new(100, 0), Key.U, F.Canvas);
        }

        private void Button(string name, Vector2 at, Key key, SceneObject parent)
        {
            var b = F.Add<UiButton>(name, at, new(100, 40), parent);
            b.Keys.Add(key);
            b.OnClick.Add(new UiBinding(F.Rec, "mark", name));
        }

        public void Type(string typed, Key key)
        {
            foreach (var c in typed) F.World.Input.Type(c);
            F.Key(key, true);
            F.Key(key, false);
        }
    }

    [Theory]
    // parked: the panel is no modal and the shortcut works
    [InlineData(false, true, false, "u", Key.U, "", "mark upgrades")]
    // shown: its field has the keyboard at once, the letter goes into the name only
    [InlineData(true, true, false, "u", Key.U, "u", "")]
    [InlineData(true, true, false, "", Key.Backspace, "", "")]
    // edit ended: the shortcut under the panel stays blocked, the panel's own key works
    [InlineData(true, true, true, "u", Key.U, "", "")]
    [InlineData(true, true, true, "", Key.Backspace, "", "mark close")]
    // a plain panel: the shortcut works until the field is clicked
    [InlineData(true, false, false, "u", Key.U, "", "mark upgrades")]
    public void Keys_reach_only_a_focused_field_or_the_modal_panel(bool shown, bool modal, bool endEdit, string typed, Key key, string text, string fired)
    {
        var s = new Scene(shown, modal);
        s.F.World.Tick(0.02f);
        if (endEdit) s.Type("", Key.Enter);
        s.Type(typed, key);
        Assert.Equal(text, s.Field.Text);
        Assert.Equal(fired, string.Join(",", s.F.Rec.Journal));
    }

    [Fact]
    public void A_clicked_field_keeps_shortcuts_off_and_a_parked_one_lets_go()
    {
        var s = new Scene(shown: true, modal: false);
        s.Panel.SetAsLastSibling(); // over the backdrop, so the click reaches the field
        var at = s.F.Screen(0, 40);
        s.F.PointerDown(at);
        s.F.PointerUp(at);
        s.Type("u", Key.U);
        Assert.Equal("u", s.Field.Text);
        Assert.Empty(s.F.Rec.Journal);

        // parked with the focus still on it: typing must not go on into a field nobody sees
        s.Panel.LocalPosition = new Vector3(9990, 0, 0);
        s.F.World.Tick(0.02f);
        Assert.Null(s.F.World.Ui().Focused);
        s.Type("u", Key.U);
        Assert.Equal("u", s.Field.Text);
        Assert.Equal(new[] { "mark upgrades" }, s.F.Rec.Journal);
    }

    [Theory]
    [InlineData(0f, 40f, "field")]     // the panel's own parts
    [InlineData(100f, 0f, "namepanel")] // the panel over the shortcut made after it
    [InlineData(500f, 300f, null)]     // outside the panel: blocked, not the backdrop
    public void A_shown_modal_draws_over_everything_and_alone_takes_hits(float x, float y, string? hit)
    {
        var s = new Scene(shown: true);
        var ui = s.F.World.Ui();
        Assert.Equal(hit, ui.HitTest(s.F.Screen(x, y))?.Name);
        var drawn = ui.VisibleElements().Select(e => e.Name).ToList();
        Assert.Equal(new[] { "backdrop", "upgrades", "namepanel", "field", "close" }, drawn);
        Assert.Same(s.Panel, ui.Modal);

        s.Panel.LocalPosition = new Vector3(9990, 0, 0);
        Assert.Null(ui.Modal);
        Assert.Equal("upgrades", ui.HitTest(s.F.Screen(100, 0))?.Name);
    }

    [Theory]
    [InlineData(0, new[] { "c", "a", "b" })]
    [InlineData(1, new[] { "a", "c", "b" })]
    [InlineData(2, new[] { "a", "b", "c" })]
    [InlineData(99, new[] { "a", "b", "c" })] // clamped to the end
    [InlineData(-5, new[] { "c", "a", "b" })]
    public void Sibling_index_sets_the_draw_order(int index, string[] order)
    {
        var f = new UiFixture();
        foreach (var n in new[] { "a", "b", "c" }) f.Add<UiImage>(n, Vector2.Zero, new(100, 100));
        var c = f.World.Find("c")!;
        c.SetSiblingIndex(index);
        Assert.Equal(order, f.World.Ui().VisibleElements().Select(e => e.Name));
        Assert.Equal(Array.IndexOf(order, "c"), c.SiblingIndex);
        // the last drawn takes the hit
        Assert.Equal(order[^1], f.World.Ui().HitTest(f.Centre)?.Name);
    }
}
