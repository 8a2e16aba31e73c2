using Engine;

namespace Game;

/// <summary>
/// Scores the player's series race into the table: the player's group finishes with the player first on a
/// win and last on a loss, the other riders in their draw order, and places 1..3 score by the group's points
/// as every other group does. A launched race is scored once; one never ridden counts as lost.
/// </summary>
public static class SeriesResult
{
    /// <summary>True while a launched series race waits to be scored (the launch stores `run` 0).</summary>
    public static bool Pending(ISaveStore s) => s.HasKey("run") && s.GetInt("run") == 0 && PlayerGroup(s) != 0;

    /// <summary>The group whose stored seats hold the player, 0 for none.</summary>
    public static int PlayerGroup(ISaveStore s)
    {
        for (int g = 1; g <= SeriesRules.Groups; g++)
            for (int i = 0; i < SeriesRules.Seats; i++)
                if (s.GetInt("gamers" + g + i) == SeriesRules.Player) return g;
        return 0;
    }

    /// <summary>Scores the waiting series race, if there is one, and asks the garage for the results show.</summary>
    public static bool Credit(ISaveStore s, bool won)
    {
        if (!Pending(s)) return false;
        int g = PlayerGroup(s);
        var seats = new int[SeriesRules.Seats];
        for (int i = 0; i < seats.Length; i++) seats[i] = s.GetInt("gamers" + g + i);
        var order = SeriesRules.Order(seats, won);
        for (int place = 1; place <= 3 && place <= order.Length; place++)
            draggamelogic.AddPoints(s, order[place - 1], SeriesRules.Points(g, place));
        for (int i = 0; i < order.Length; i++) s.SetInt("gamers" + g + i, order[i]);
        s.SetInt("run", 1);
        s.SetInt("playedwell", 1);
        return true;
    }
}
