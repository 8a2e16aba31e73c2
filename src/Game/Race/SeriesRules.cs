namespace Game;

/// <summary>
/// The drag series' fixed rules: the 30 slots' defaults, the ranking, the five groups' seat ranges and
/// refusals, and the points a group's first three places score. Slot 30 is the player.
/// </summary>
public static class SeriesRules
{
    public const int Slots = 30;
    public const int Player = 30;
    public const int Groups = 5;
    public const int Seats = 4;
    public const string PlayerDefaultName = "Player";

    /// <summary>Display names of slots 1..29, the strongest first.</summary>
    public static readonly string[] RiderNames =
    {
        "Rex Halloway", "Mira Stenvik", "Jonny Kettle", "Otto Brask", "Lena Farrow",
        "Kai Mortensen", "Dario Vell", "Sanna Roos", "Pip Calder", "Toni Virtala",
        "Bea Lindqvist", "Marco Spina", "Ilse Braun", "Niko Haapa", "Ruby Tate",
        "Felix Oaks", "Aino Kallio", "Gus Penrose", "Yara Moss", "Teo Rantala",
        "Hana Kurki", "Sid Barlow", "Elsa Nyman", "Leo Quist", "Vivi Salo",
        "Bruno Pike", "Tilda Ek", "Max Rowan", "Olli Sammal",
    };

    /// <summary>Points of slots 1..30 in a new table; slot 12 starts fourth.</summary>
    public static readonly int[] DefaultPoints =
        { 560, 380, 290, 270, 250, 240, 230, 220, 210, 200, 190, 280, 170, 160, 150, 140, 130, 120, 110, 100, 90, 80, 70, 60, 50, 40, 30, 20, 10, 0 };

    public static readonly int[] DefaultBikes =
        { 9, 9, 9, 8, 8, 8, 8, 7, 7, 7, 6, 6, 6, 6, 5, 5, 5, 4, 4, 4, 4, 3, 3, 3, 3, 2, 2, 2, 1, 1 };

    /// <summary>Group names 1..5, the bottom of the table first.</summary>
    public static readonly string[] GroupNames = { "Noob", "Rookie", "Medium", "Hard", "Pro" };

    /// <summary>Points of places 1..3 in groups 1..5; the fourth place scores nothing.</summary>
    public static readonly int[][] PlacePoints =
    {
        new[] { 3, 2, 1 }, new[] { 7, 5, 3 }, new[] { 10, 8, 6 }, new[] { 15, 11, 9 }, new[] { 20, 15, 12 },
    };

    // slot ranges (both ends in) of seats 1..4 in groups 1..5
    private static readonly (int lo, int hi)[][] SeatRanges =
    {
        new[] { (25, 29), (23, 29), (23, 29), (23, 29) },
        new[] { (19, 22), (17, 24), (17, 24), (16, 25) },
        new[] { (13, 16), (11, 18), (11, 18), (10, 19) },
        new[] { (7, 10), (7, 12), (7, 12), (6, 13) },
        new[] { (1, 6), (1, 8), (1, 8), (1, 8) },
    };

    public static (int lo, int hi) SeatRange(int group, int seat) => SeatRanges[group - 1][seat - 1];

    public static int Points(int group, int place) => place is >= 1 and <= 3 ? PlacePoints[group - 1][place - 1] : 0;

    public static string DefaultName(int slot) => slot == Player ? PlayerDefaultName : RiderNames[slot - 1];

    /// <summary>
    /// Ranks by points, highest first, into <paramref name="refsOut"/> and <paramref name="pointsOut"/> (30 each).
    /// Each slot in turn goes before the first place with points less than or equal to its own, so of equal
    /// points the later slot ranks higher.
    /// </summary>
    public static void Rank(int[] refs, int[] points, int[] refsOut, int[] pointsOut)
    {
        Array.Clear(refsOut);
        Array.Clear(pointsOut);
        int n = refsOut.Length;
        for (int s = 0; s < refs.Length; s++)
        {
            int at = 0;
            while (at < n && pointsOut[at] > points[s]) at++;
            if (at >= n) continue;
            for (int k = n - 1; k > at; k--)
            {
                refsOut[k] = refsOut[k - 1];
                pointsOut[k] = pointsOut[k - 1];
            }
            refsOut[at] = refs[s];
            pointsOut[at] = points[s];
        }
    }

    /// <summary>True when the slot already sits in the group or a group next to it.</summary>
    public static bool Refused(int[][] gamers, int group, int slot)
    {
        for (int g = Math.Max(1, group - 1); g <= Math.Min(Groups, group + 1); g++)
            if (Array.IndexOf(gamers[g - 1], slot) >= 0) return true;
        return false;
    }

    /// <summary>
    /// The slots the seat may get: its range less the refused ones. When that is empty, the allowed computer
    /// slot nearest the range (the stronger of two as near), so a seat is always filled and never redrawn.
    /// </summary>
    public static List<int> Candidates(int[][] gamers, int group, int seat)
    {
        var (lo, hi) = SeatRange(group, seat);
        var list = new List<int>(hi - lo + 1);
        for (int s = lo; s <= hi; s++)
            if (!Refused(gamers, group, s)) list.Add(s);
        if (list.Count > 0) return list;
        int best = 0, bestDistance = int.MaxValue;
        for (int s = 1; s < Player; s++)
        {
            if (Refused(gamers, group, s)) continue;
            int d = s < lo ? lo - s : s - hi;
            if (d < bestDistance) (best, bestDistance) = (s, d);
        }
        // at most eleven seats are ever refused, so one of the 29 riders is always left
        if (best != 0) list.Add(best);
        return list;
    }

    /// <summary>A group's finishing order with the player's race in it: first on a win, last on a loss, the rest in seat order.</summary>
    public static int[] Order(int[] seats, bool playerWon)
    {
        var others = seats.Where(s => s != Player).ToList();
        var order = new List<int>(Seats);
        if (playerWon) order.Add(Player);
        order.AddRange(others);
        if (!playerWon) order.Add(Player);
        return order.ToArray();
    }
}
