using System.Collections;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// On "trackmode" in the race scene: lays what a picked `maa` shows on the strip. A lava level brings its
/// pools, a drift level its oil patches, a map from 1 up its own strip. A ride picks up `maa` only when a
/// picker chose it: in place after a fall, or through the marker a picker leaves when it sends the rider
/// to the garage, taken by the next race scene. A ladder race never wears one.
/// </summary>
public class trackmode : Component
{
    public const string ObjectName = "trackmode";
    public const int None = 0, Lava = 1, Drift = 2, Map = 3;

    /// <summary>What the ride wears: None, Lava, Drift or Map, and its level or map number.</summary>
    public int kind;
    public int level;

    /// <summary>The kind and level (or map) a `maa` names; a map past the strips is the last strip.</summary>
    public static (int kind, int level) classify(int maa)
    {
        int lava = new selectlavalevel().levelof(maa);
        if (lava > 0) return (Lava, lava);
        int drift = new selectdriftlevel().levelof(maa);
        if (drift > 0) return (Drift, drift);
        if (maa is >= 1 and <= 99) return (Map, Math.Min(maa, Tracks.Count));
        return (None, 0);
    }

    protected override void Start()
    {
        if (!ridepick.take(World) || ladderrace.of(World) != null) return;
        pick();
    }

    /// <summary>Wears what the stored `maa` names, in place of what the ride wore.</summary>
    public void pick()
    {
        (kind, level) = classify(Store.GetInt("maa"));
        Destroy(Find(TrackLava.Name));
        Destroy(Find(TrackDrift.Name));
        WorldScene.Lay(World, kind == Map ? level : 0);
        if (kind == Lava) TrackLava.Build(World, level);
        else if (kind == Drift) TrackDrift.Build(World, level);
        else if (kind == Map) StartRoutine(LayMap());
    }

    // After the referee has laid the level's strip at its start.
    private IEnumerator LayMap()
    {
        yield return null;
        var old = Find("track");
        var template = World.Resources.Load(Tracks.TemplateName(level));
        if (old == null || template == null) yield break;
        var track = Instantiate(template, old.Position, old.Rotation);
        Destroy(old);
        track.Name = "track";
    }
}

/// <summary>
/// The pickers' way out once `maa` is written: the garage while the rider sits on the bike ("Player" has a
/// parent), else the ride restarts in place wearing the new pick.
/// </summary>
public static class ridepick
{
    /// <summary>Set when a picker leaves for the garage: the next race scene wears the pick.</summary>
    public const string MarkerKey = "ridepick";

    public static void mark(World world) => world.Store.SetInt(MarkerKey, 1);

    /// <summary>True once for a marker left by a picker.</summary>
    public static bool take(World world)
    {
        if (world.Store.GetInt(MarkerKey) != 1) return false;
        world.Store.SetInt(MarkerKey, 0);
        return true;
    }

    public static void go(World world)
    {
        bool riding = world.Find("Player")?.Parent != null;
        world.Time.Speed = 1f;
        if (riding)
        {
            mark(world);
            world.LoadScene(0);
            return;
        }
        world.Find(trackmode.ObjectName)?.GetComponent<trackmode>()?.pick();
        world.Find("restart")?.GetComponent<restart>()?.restart2();
    }
}

/// <summary>An oil patch: the rider is drifting while the bike is on it.</summary>
public class driftzone : Component
{
    protected override void OnTriggerEnter(SceneObject other) => Tell(other, on: true);
    protected override void OnTriggerExit(SceneObject other) => Tell(other, on: false);

    private void Tell(SceneObject other, bool on)
    {
        if (other.GetComponent<BikeControl>() == null) return;
        var rider = Find("Player")?.GetComponent<BikeAnimation>();
        if (rider == null) return;
        if (on) rider.driftaany();
        else rider.eidriftaa();
    }
}

/// <summary>On the town dressing's parent: shows the dressing (child 0) when `maa` is 0 or less.</summary>
public class townmaster : Component
{
    protected override void Start()
    {
        if (Store.GetInt("maa") <= 0 && Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
    }
}
