using Engine;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>
/// A player who pulls a wheelie off the line: a clean launch, then the gas and the wheelie key held from
/// "Go!" in first gear, the wheelie key let go after a given time. Shared by the ride tests and the wheelie
/// tuning tool, so it uses nothing but the game, the engine and <see cref="RacePilot"/>.
/// </summary>
public static class WheelieRider
{
    public sealed class Result
    {
        public bool Crashed, MenuShown, Finished;
        /// <summary>Seconds of race clock from "Go!" to the fall, and to the race menu after it (NaN: never).</summary>
        public float CrashAt = float.NaN, MenuAt = float.NaN;
        /// <summary>Seconds from "Go!" to the tail first scratching (NaN: never).</summary>
        public float ScratchAt = float.NaN;
        public float MaxWheelie;
        /// <summary>The race menu's main button label once it showed.</summary>
        public string MenuButton = "";
        public bool Errors;
    }

    /// <summary>
    /// One race of moped m at upgrade level u with the wheelie key held for hold seconds from "Go!"
    /// (infinity: never let go). A tip given overrides the model's own share for this ride.
    /// </summary>
    public static Result Ride(int mopo, int upgrades, float hold, float? tip = null, float timeLimit = 20f)
    {
        var w = RacePilot.NewWorld(seed: 7);
        RacePilot.Profile(w.Store, mopo, level: 0, upgrades: upgrades);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var bike = p.Bike ?? throw new InvalidOperationException("no bike");
        if (tip is { } t) bike.bikeSetting.wheelieTip = t;
        var referee = p.Referee ?? throw new InvalidOperationException("no referee");
        var res = new Result();

        p.Tap(Key.Enter); // "Start"
        p.Hold(Key.Down);
        if (!p.Until(() =>
            {
                // the engine kept in the launch window against the brake
                if (bike.motorRPM < p.LaunchRpm) p.Hold(Key.Space); else p.Let(Key.Space);
                return p.Text("current wheelie") == "Go!";
            }, 15f))
            throw new InvalidOperationException("the lights never said Go!");
        float go = referee.mytimer;
        p.Let(Key.Down);
        p.Hold(Key.Space);
        p.Hold(Key.W);
        bool holding = true;
        double limit = w.Time.RealNow + timeLimit;
        while (w.Time.RealNow < limit)
        {
            p.Frame();
            float since = referee.mytimer - go;
            if (holding && since >= hold)
            {
                p.Let(Key.W);
                holding = false;
            }
            res.MaxWheelie = MathF.Max(res.MaxWheelie, bike.Wheelie);
            if (float.IsNaN(res.ScratchAt) && bike.tailtoground == 1) res.ScratchAt = since;
            if (!res.Crashed && bike.crash)
            {
                res.Crashed = true;
                res.CrashAt = since;
            }
            if (res.Crashed && p.OnScreen("scoremenu"))
            {
                res.MenuShown = true;
                res.MenuAt = since;
                res.MenuButton = p.Text("menurestarttext");
                break;
            }
            if (referee.itsemaalissa == 1)
            {
                res.Finished = true;
                break;
            }
        }
        res.Errors = ((MemoryLog)w.Log).Errors.Count > 0 || w.FailureCount > 0;
        return res;
    }
}
