using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>The broad phase's pair table is kept to the world's size and loses no pair when it is rehashed.</summary>
public class PairTableTests
{
    [Theory]
    [InlineData(0, 64)]
    [InlineData(16, 64)]
    [InlineData(17, 128)]
    [InlineData(300, 2048)]
    [InlineData(5000, 32768)]
    public void The_fitting_size_leaves_the_table_at_most_a_quarter_full(int pairs, int slots)
    {
        Assert.Equal(slots, PairTable.FitFor(pairs));
    }

    [Fact]
    public void Stacks_that_grow_the_table_past_the_engines_floor_stand_and_the_table_shrinks_back()
    {
        var w = NewWorld();
        Ground(w);
        var pairs = w.Physics().Pairs;
        Assert.True(pairs.Sizable);
        w.PhysicsStep();
        Assert.Equal(PairTable.MinSlots, pairs.Slots);

        // 12 columns of 8 boxes, neighbours a hair apart: hundreds of overlapping pairs.
        var boxes = new List<(RigidBody rb, float y)>();
        for (int c = 0; c < 12; c++)
            for (int k = 0; k < 8; k++)
            {
                float y = 0.5f + k * 1.001f;
                boxes.Add((Box(w, new Vector3(c % 4 * 1.05f, y, c / 4 * 1.05f), 5f).body, y));
            }

        int most = 0;
        for (int i = 0; i < 240; i++)
        {
            w.PhysicsStep();
            most = Math.Max(most, pairs.Pairs);
            Assert.InRange(pairs.Slots, 2 * pairs.Pairs, 2 * PairTable.FitFor(pairs.Pairs));
        }
        Assert.True(most > 100, $"only {most} pairs");
        // A pair dropped in a rehash would let a box sink into the one below.
        foreach (var (rb, y) in boxes)
            Assert.InRange(rb.Object.Position.Y, y - 0.1f, y + 0.05f);

        // The stacks go: the table follows them down.
        foreach (var (rb, _) in boxes) w.Destroy(rb.Object);
        Steps(w, 3);
        Assert.Equal(PairTable.MinSlots, pairs.Slots);
    }
}
