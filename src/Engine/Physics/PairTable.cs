using System.Reflection;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Keeps the broad phase's table of overlapping pairs sized to the world. The engine never lets that table drop
/// below 16,384 slots and walks every slot twice a step, about 20 us even with nothing in the world; our worlds
/// hold a few hundred pairs at most. The table is an open-addressing hash set that accepts any power-of-two size,
/// so it is rehashed to a fitting size after a step that grew it. Its walk order does not matter to the results:
/// the pair hash is seeded per process already. If the engine's inside ever changes shape this does nothing.
/// </summary>
internal sealed class PairTable
{
    /// <summary>The smallest table kept: room for 32 pairs at the engine's half-full growth point.</summary>
    internal const int MinSlots = 64;

    private readonly DynamicTree _tree;
    private readonly Action<int>? _resize;

    public PairTable(DynamicTree tree)
    {
        _tree = tree;
        try
        {
            var set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
            var resize = set?.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);
            if (set != null && resize != null && resize.ReturnType == typeof(void))
                _resize = resize.CreateDelegate<Action<int>>(set);
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or InvalidOperationException)
        {
            _resize = null;
        }
        Fit();
    }

    /// <summary>True when the table can be sized (the engine's inside is as expected).</summary>
    public bool Sizable => _resize != null;

    /// <summary>Slots in the table now.</summary>
    public int Slots => _tree.HashSetInfo.Item1;

    /// <summary>Pairs in the table now.</summary>
    public int Pairs => _tree.HashSetInfo.Item2;

    /// <summary>Size for this many pairs: a quarter full, so the engine's own growth (at half) is far off.</summary>
    internal static int FitFor(int pairs)
    {
        int n = MinSlots;
        while (n < pairs * 4) n *= 2;
        return n;
    }

    /// <summary>Shrinks the table when it is more than twice the fitting size; growth is left to the engine.</summary>
    public void Fit()
    {
        if (_resize == null) return;
        var (slots, pairs) = _tree.HashSetInfo;
        int fit = FitFor(pairs);
        if (slots > fit * 2) _resize(fit);
    }
}
