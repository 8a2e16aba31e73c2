using Engine;

namespace Game;

/// <summary>
/// On "ladderrace": the ladder rung being raced (0 when the race is the career's). The race scene takes the
/// rung from the ladder's start once, as it loads; the referee, the opponent and its bike builder then read
/// the rung's entry in place of the career's stored level. The garage's copy holds the rung last tapped, for
/// the preview bike.
/// </summary>
public class ladderrace : Component
{
    public const string ObjectName = "ladderrace";
    /// <summary>Written by the ladder's start, taken (and cleared) by the race scene as it loads.</summary>
    public const string RungKey = "ladderrung";

    public int rung;

    public int entry => Ladders.entryof(rung);

    /// <summary>The running ladder race, or null for any other race.</summary>
    public static ladderrace? of(World world) =>
        world.Find(ObjectName)?.GetComponent<ladderrace>() is { } l && Ladders.isrung(l.rung) ? l : null;

    /// <summary>The opponent entry of the race: the rung's in a ladder race, else the career's stored level.</summary>
    public static int level(World world) => of(world)?.entry ?? world.Store.GetInt("level");

    /// <summary>The race scene's copy, holding the rung the ladder's start handed over (a key read once).</summary>
    public static ladderrace Attach(World world)
    {
        var o = world.Find(ObjectName) ?? world.CreateObject(ObjectName);
        var l = o.GetComponent<ladderrace>() ?? o.AddComponent<ladderrace>();
        int c = world.Store.GetInt(RungKey);
        l.rung = Ladders.isrung(c) ? c : 0;
        if (c != 0) world.Store.SetInt(RungKey, 0);
        return l;
    }

    /// <summary>
    /// A won ladder race: the rung is marked won and the next one opened, and "Next level" races the next rung
    /// of the same ladder (the top rung again at the top).
    /// </summary>
    public void won()
    {
        Store.SetInt("maaunlocked" + entry, 1);
        Store.SetInt("maaunlockedd" + (entry + 1), 1);
        if (Ladders.istop(rung)) return;
        rung++;
        Store.SetInt("maa", rung);
    }
}
