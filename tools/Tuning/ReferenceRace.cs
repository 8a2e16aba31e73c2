using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tuning;

/// <summary>A moped with its five upgrade levels (kinds 1..5, each 1..5).</summary>
public sealed record MopedBuild(int Mopo, int[] Levels)
{
    public string LevelsText => string.Concat(Levels);

    public static MopedBuild Parse(int mopo, string levels) => new(mopo, levels.Select(c => c - '0').ToArray());

    public override string ToString() => $"{MopedCatalog.Get(Mopo).Name} [{LevelsText}]";
}

/// <summary>What one headless race gave.</summary>
public sealed record RaceOutcome(bool Finished, bool Won, float Reaction, float RaceTime, float OpponentTime, int Good, int Perfect, float OpponentDraw)
{
    /// <summary>The opponent's time minus the rider's: positive when the rider was faster.</summary>
    public float Margin => OpponentTime - RaceTime;

    /// <summary>
    /// The opponent's time without the random part of its reaction (a draw of up to 0.05 s either way each
    /// race): what its level values alone give.
    /// </summary>
    public float OpponentNet => OpponentTime - OpponentDraw;

    public float NetMargin => OpponentNet - RaceTime;
}

/// <summary>
/// One drag race of the reference rider, headless: a profile as the garage leaves it for the ride, the race
/// scene, the start button, good launch and shifts by <see cref="RacePilot"/>. The opponent's three level
/// values can be given in place of the tables' (the fit tries them out).
/// </summary>
public static class ReferenceRace
{
    /// <summary>Seed of a level's races, so that every try at a level draws the same launch.</summary>
    public static int SeedFor(int level) => 1 + level;

    /// <summary>Stores the ride as the garage does: upgrade levels per kind and the stat totals they give.</summary>
    public static void Store(ISaveStore s, MopedBuild ride, int level)
    {
        RacePilot.Profile(s, ride.Mopo, level);
        var spec = MopedCatalog.Get(ride.Mopo);
        var l = ride.Levels;
        for (int n = 1; n <= 5; n++) s.SetInt(ride.Mopo + "part" + n, l[n - 1]);
        s.SetInt("arvospeed", spec.Speed + 5 * (l[0] - 1));
        s.SetInt("arvoacc", spec.Acc + 5 * (l[0] - 1) + (l[1] - 1) + (l[3] - 1));
        s.SetInt("arvowheelie", spec.Wheelie + 10 * (l[0] - l[2]) - 5 * (l[3] - 1));
        s.SetInt("arvogrip", spec.Grip + 10 * (l[1] - l[0]) + 5 * (l[3] - 1));
    }

    public static RaceOutcome Run(MopedBuild ride, int level, int difficult, (float reaction, float acceleration, float maxspeed)? opponent = null)
    {
        var w = RacePilot.NewWorld(seed: SeedFor(level));
        Store(w.Store, ride, level);
        w.Store.SetInt("difficult", difficult);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        if (opponent is var (r, a, v) && p.Opponent is { } e)
        {
            int row = enemy.tablerow(level, e.reactions.Length);
            e.reactions[row] = r;
            e.accelerations[row] = a;
            e.maxspeeds[row] = v;
        }
        p.Seconds(1.5f);
        var res = p.Race(150f);
        float draw = p.Opponent is { } o ? o.reaction - o.reactions[enemy.tablerow(level, o.reactions.Length)] : 0f;
        return new RaceOutcome(res.Finished && res.OpponentFinished, res.Won, res.Reaction, res.RaceTime, res.OpponentTime, res.Good, res.Perfect, draw);
    }
}
