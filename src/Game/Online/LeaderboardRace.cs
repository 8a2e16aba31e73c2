using Engine;

namespace Game;

/// <summary>
/// The ranked-rider race borrows the stored `level` for the opponent it draws; the career level waits aside
/// under its own key and comes back when the race is over, or at the next garage start if it was left.
/// </summary>
public static class LeaderboardRace
{
    public const string CareerLevelKey = "careerlevelaside";

    public static bool Running(ISaveStore s) => s.GetInt("multiplayer") == 1;

    /// <summary>At launch: the career level put aside.</summary>
    public static void Begin(ISaveStore s)
    {
        if (!s.HasKey(CareerLevelKey) || s.GetInt(CareerLevelKey) < 0) s.SetInt(CareerLevelKey, s.GetInt("level"));
    }

    /// <summary>The race is over: the career level back, and the next race an ordinary one.</summary>
    public static void End(ISaveStore s)
    {
        if (s.HasKey(CareerLevelKey) && s.GetInt(CareerLevelKey) >= 0)
        {
            s.SetInt("level", s.GetInt(CareerLevelKey));
            s.SetInt(CareerLevelKey, -1);
        }
        s.SetInt("multiplayer", 0);
    }
}
