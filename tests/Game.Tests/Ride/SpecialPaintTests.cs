/*
 * Checks the paints by pixel content and object identity, then by reading a spawner's slots after
 * AssignTo. Paint numbers run from 1 to 16 while the list in the first test counts from 0, so
 * paint p sits at index p - 1.
 */
using Engine;
using Game;
using Game.Content;

namespace Game.Tests.Ride;

public class SpecialPaintTests
{
    [Fact]
    public void Sixteen_paints_look_different_and_each_call_gives_own_materials_on_shared_textures()
    {
        var pictures = Enumerable.Range(1, SpecialPaints.Count).Select(p => SpecialPaints.Create(p)).ToList();
        for (int a = 0; a < pictures.Count; a++)
        {
            Assert.Equal("specialpaint" + (a + 1), pictures[a].Name);
            // Starting b above a compares each pair once and never a paint with itself.
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(((ImageTexture)pictures[a].MainTexture!).Pixels.AsSpan().SequenceEqual(((ImageTexture)pictures[b].MainTexture!).Pixels),
                    $"paints {a + 1} and {b + 1} look the same");
        }
        // Paint 5 is index 4: a second call must build a new material around the same texture
        // object.
        var again = SpecialPaints.Create(5);
        Assert.NotSame(pictures[4], again);
        Assert.Same(pictures[4].MainTexture, again.MainTexture);
        Assert.Equal("woven carbon", SpecialPaints.Name(SpecialPaints.Carbon));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void Only_1_to_16_are_paints(int p) => Assert.Throws<ArgumentOutOfRangeException>(() => SpecialPaints.Create(p));

    [Fact]
    public void A_spawner_gets_all_sixteen_in_their_own_slots()
    {
        var spawner = new bikespawn();
        SpecialPaints.AssignTo(spawner);
        for (int p = 1; p <= 16; p++) Assert.Equal("specialpaint" + p, spawner.SpecialPaint(p)!.Name);
        // Outside 1 to 16 the spawner answers null, where Create throws.
        Assert.Null(spawner.SpecialPaint(0));
        Assert.Null(spawner.SpecialPaint(17));
    }
}
