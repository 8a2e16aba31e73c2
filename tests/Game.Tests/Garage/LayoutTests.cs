using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>What the garage shows together never overlaps, whichever menus the player opened with its keys.</summary>
public class LayoutTests
{
    // the blocks on screen: each canvas child's own element, or the elements of a grouping object's children
    private static List<(string name, ScreenRect rect)> Blocks(RacePilot p)
    {
        var canvas = p.World.Find("Canvas")!;
        var ui = p.World.Ui();
        var blocks = new List<(string, ScreenRect)>();
        foreach (var e in ui.VisibleElements())
        {
            var o = e.Object;
            bool top = o.Parent == canvas;
            bool grouped = o.Parent is { } g && g.Parent == canvas && g.GetComponent<UiElement>() == null;
            if ((top || grouped) && e.Size.X > 0 && e.Size.Y > 0) blocks.Add((o.Name, e.GetScreenRect()));
        }
        return blocks;
    }

    [Theory]
    [InlineData("")]              // the showroom with the race tab
    [InlineData("2")]             // the Garage tab
    [InlineData("2u")]            // its upgrades
    [InlineData("2k")]            // the paint shop
    [InlineData(">2k")]           // painting a moped for sale
    [InlineData("2l")]            // the sale
    [InlineData("3")]             // the Profile tab
    [InlineData("3i")]            // my stats
    [InlineData(">3i")]           // my stats over a moped for sale, with its Buy button
    [InlineData(">2u")]
    [InlineData("2p")]            // the parts shop
    [InlineData("2pu")]           // with a part type's variants
    [InlineData(">2pu")]          // over a moped for sale
    public void Panels_open_together_do_not_overlap(string keys)
    {
        var p = GarageFixture.Open(s => s.SetInt("coins", 5000));
        foreach (var c in keys)
            p.Tap(c switch { '>' => Key.Right, >= '0' and <= '9' => Key.D0 + (c - '0'), _ => Key.A + (c - 'a') });
        p.Frames(2);
        var blocks = Blocks(p);
        Assert.Contains(blocks, b => b.name == "coinpanel");
        var overlaps = new List<string>();
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
            {
                var r = blocks[i].rect.Intersect(blocks[j].rect);
                if (r.W > 0.5f && r.H > 0.5f) overlaps.Add(blocks[i].name + " / " + blocks[j].name);
            }
        Assert.Empty(overlaps);
    }

    [Fact]
    public void The_shop_leaves_the_moped_sheet_and_the_parts_menu_readable()
    {
        var p = GarageFixture.Open(s => s.SetInt("coins", 0));
        p.Tap(Key.D2);
        p.Tap(Key.P);
        // a tuning step with no coins brings the shop up over the open parts menu
        p.Tap(Key.W);
        p.Frames(2);
        var blocks = Blocks(p).ToDictionary(b => b.name, b => b.rect);
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("shopmenu"));
        foreach (var other in new[] { "mopoinfomenu", "partsmenu", "coinpanel" })
        {
            var r = blocks["shopmenu"].Intersect(blocks[other]);
            Assert.False(r.W > 0.5f && r.H > 0.5f, "the shop covers " + other);
        }
    }
}
