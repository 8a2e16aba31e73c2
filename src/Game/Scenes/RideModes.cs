using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// What a ride other than the drag career adds to the race scene: the garage stores the mode before it loads
/// the scene, and the next garage visit clears it.
/// </summary>
public static class RideModes
{
    public const string ModeKey = "ridemode";
    public const int Drag = 0, TimeAttack = 1, WheelieChallenge = 2, TimedChallenge = 3;
    /// <summary>Set by the daily event's menu code, with `maa` 0.</summary>
    public const string DailyKey = "dailyevent";

    private static readonly Vector3 FarAway = new(0f, 0f, 50000f);

    /// <summary>The mode stored for the next ride; anything unknown rides the drag race.</summary>
    public static int Stored(ISaveStore store)
    {
        int m = store.GetInt(ModeKey);
        return m is >= Drag and <= TimedChallenge ? m : Drag;
    }

    /// <summary>Dresses the built race scene for the stored mode.</summary>
    public static void Apply(World world)
    {
        var store = world.Store;
        switch (Stored(store))
        {
            case TimeAttack:
                Circuit(world);
                TrackLoop.Build(world);
                RecordLabel(world);
                break;
            case WheelieChallenge:
                Circuit(world);
                TrackLoop.WheelieChallenge(world);
                break;
            case TimedChallenge:
                TrackLoop.TimedChallenge(world);
                break;
            default:
                if (store.GetInt(DailyKey) == 1) TrackLoop.DailyEvent(world);
                break;
        }
    }

    /// <summary>Called as the garage opens: the career's rides are drag races again.</summary>
    public static void Clear(ISaveStore store)
    {
        if (store.GetInt(ModeKey) != Drag) store.SetInt(ModeKey, Drag);
        if (store.GetInt(DailyKey) != 0) store.SetInt(DailyKey, 0);
    }

    // The circuit has no finish and no opponent: the drag finish goes out of reach and the opponent stays home.
    private static void Circuit(World world)
    {
        if (world.Find("maali") is { } finish) finish.Position = FarAway;
        if (world.Find("enemy") is { } rival)
        {
            if (rival.GetComponent<enemy>() is { } e) e.Enabled = false;
            for (int i = 0; i < rival.ChildCount; i++) rival.GetChild(i).SetActive(false);
        }
    }

    private static void RecordLabel(World world)
    {
        var canvas = world.Find("Canvas");
        if (canvas == null) return;
        var o = world.CreateObject(timeattack.RecordLabel, canvas);
        o.LocalPosition = new Vector3(-470f, 250f, 0f);
        var text = o.AddComponent<UiText>();
        text.Size = new Vector2(320f, 40f);
        text.FontSize = 30;
        text.Color = new Color(0.55f, 0.9f, 1f);
        text.Text = Texts.Line("Lap time: {0}", language.Current(world.Store), "-");
    }
}
