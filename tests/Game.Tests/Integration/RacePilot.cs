using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>
/// A headless player: runs the whole game world frame by frame and rides a drag race with the keyboard the
/// way a good player would: launch held and the engine kept in the launch window through the lights, the
/// launch let go just after "Go!", every gear taken in the good window. Shared by the integration tests, the
/// benchmarks and the tuning tool, so it uses nothing but the game and the engine.
/// </summary>
public sealed class RacePilot
{
    public readonly World World;
    public readonly HeadlessHost Host;

    /// <summary>
    /// Rpm the pilot keeps against the brake through the lights, and the rpm it shifts at: both land inside
    /// every good window and short of the perfect one, so every race is graded alike.
    /// </summary>
    public float LaunchRpm = 3800f, ShiftRpm = 4200f;
    /// <summary>
    /// Rides the launch as a new player does: gas and hold pressed with "Start" and the gas kept flat through
    /// the lights, so the engine sits on its limiter at the release.
    /// </summary>
    public bool FlatGas;
    /// <summary>Seconds of race clock from "Go!" to letting the hold go; unset, three frames after it shows.</summary>
    public float? ReleaseAfterGo;
    /// <summary>False: the rider never shifts up.</summary>
    public bool Shifts = true;
    /// <summary>Sample interval of the rpm trace, seconds of race clock.</summary>
    public float TraceStep = 0.25f;

    public RacePilot(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
    }

    /// <summary>A world set up as the game's start-up does, on a save store of its own.</summary>
    public static World NewWorld(ISaveStore? store = null, int seed = 1)
    {
        var w = new World(store ?? new MemorySaveStore(), new MemoryLog(), seed);
        SceneSetup.Register(w);
        return w;
    }

    /// <summary>The race scene on a played profile, past its start-up lookups; <paramref name="store"/> adds keys before the load.</summary>
    public static RacePilot InRace(int mopo = 0, int level = 0, int upgrades = 1, int seed = 3, Action<ISaveStore>? store = null)
    {
        var w = NewWorld(seed: seed);
        Profile(w.Store, mopo, level, upgrades);
        store?.Invoke(w.Store);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        return p;
    }

    /// <summary>
    /// A played profile as the garage leaves it: the first-run defaults for every moped, moped m shown (its
    /// stat totals stored at the given upgrade level) and chosen, the first race's extra wait over.
    /// </summary>
    public static void Profile(ISaveStore s, int mopo, int level = 0, int upgrades = 1)
    {
        s.SetString("myname", "Pilot");
        // the first start's language menu and hint are behind it
        s.SetInt("language", 1);
        s.SetInt("showed", 1);
        s.SetInt("newplayergarages", 1);
        s.SetInt("newplayergarages2", 1);
        s.SetInt("newplayer", 1);
        s.SetInt("varit", 1);
        s.SetInt("eka", 1);
        s.SetFloat("reaction", 1f);
        for (int m = 0; m <= 19; m++)
            for (int n = 1; n <= 4; n++) s.SetInt(m + "part" + n, m == mopo ? upgrades : 1);
        var spec = MopedCatalog.Get(mopo);
        int l = upgrades;
        // the garage's stat totals (upgrade kinds 1..4 all at level l)
        s.SetInt("arvospeed", spec.Speed + 5 * (l - 1));
        s.SetInt("arvoacc", spec.Acc + 7 * (l - 1));
        s.SetInt("arvowheelie", spec.Wheelie - 5 * (l - 1));
        s.SetInt("arvogrip", spec.Grip + 5 * (l - 1));
        s.SetInt("bikelevel", spec.Tier);
        s.SetInt("mopo", mopo);
        s.SetInt("level", level);
        s.SetInt("maxlevel", Math.Max(s.GetInt("maxlevel"), level));
        s.SetInt("multiplayer", 0);
    }

    // ---- what the screen shows ----

    public BikeControl? Bike => World.Find("mopo")?.GetComponent<BikeControl>();
    public gamelogic? Referee => World.Find("gamelogic")?.GetComponent<gamelogic>();
    public enemy? Opponent => World.Find("enemy")?.GetComponent<enemy>();
    public string Text(string name) => World.Find(name)?.GetComponent<UiText>()?.Text ?? "";
    /// <summary>A button's caption without the key it shows after it ("Race [Enter]" reads "Race").</summary>
    public string Caption(string name) => System.Text.RegularExpressions.Regex.Replace(Text(name), @"[ \n]\[[^\[\]\n]+\]$", "");
    public float Clock => Referee?.mytimer ?? 0f;

    /// <summary>On screen: the object's canvas position lies inside the reference screen.</summary>
    public bool OnScreen(string name)
    {
        var o = World.Find(name);
        var canvas = World.Find("Canvas");
        if (o == null || canvas == null) return false;
        var p = o.Position - canvas.Position;
        return MathF.Abs(p.X) < 2000f && MathF.Abs(p.Y) < 2000f;
    }

    // ---- hands ----

    public void Frame() => Host.Step();
    public void Frames(int n) { for (int i = 0; i < n; i++) Host.Step(); }
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Hold(Key k) => World.Input.SetKey(k, true);
    public void Let(Key k) => World.Input.SetKey(k, false);

    /// <summary>A key pressed for one frame and let go the next.</summary>
    public void Tap(Key k)
    {
        Hold(k);
        Frame();
        Let(k);
        Frame();
    }

    /// <summary>A pointer click on the middle of a button, once a video covering the screen is over.</summary>
    public bool Click(string name)
    {
        var videos = VideoService.Of(World);
        Until(() => !videos.IsShowing, VideoService.VideoSeconds + 2f);
        var button = World.Find(name)?.GetComponent<UiButton>();
        if (button == null) return false;
        var r = button.GetScreenRect();
        var at = new Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
        World.Input.SetPointer(at, true);
        Frame();
        World.Input.SetPointer(at, false);
        Frame();
        return true;
    }

    /// <summary>Runs frames until the condition holds; false after the given seconds of real time.</summary>
    public bool Until(Func<bool> condition, float seconds) =>
        Host.RunUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameTime));

    // ---- a race ----

    public sealed class Result
    {
        public bool Finished, OpponentFinished, Crashed;
        /// <summary>The referee's verdict: "Next level" armed.</summary>
        public bool Won;
        public float Reaction, RaceTime, OpponentTime;
        /// <summary>Seconds from the launch over the two race lengths (NaN when not reached).</summary>
        public float Eighth = float.NaN, Quarter = float.NaN;
        public float TopSpeed;
        public int Shifts, Good, Perfect;
        public string Trace = "";
        public string ResultText = "";
        public int Level;
    }

    /// <summary>
    /// Presses the race menu's main button and rides the race to the end: both riders over the line, a crash,
    /// the time limit, or the moment stopWhen holds. The race menu must be showing "Start".
    /// </summary>
    public Result Race(float timeLimit = 60f, Func<bool>? stopWhen = null)
    {
        var res = new Result { Level = World.Store.GetInt("level") };
        // a video covering the screen takes the key as it would a click: it has to end first
        var videos = VideoService.Of(World);
        Until(() => !videos.IsShowing, VideoService.VideoSeconds + 2f);
        Tap(Key.Enter);
        var referee = Referee ?? throw new InvalidOperationException("no referee");
        var trace = new StringBuilder();
        trace.AppendLine("   t  gear   rpm  speed      x");

        bool launched = false, gone = false;
        int sinceGo = 0;
        float startX = float.NaN, launchClock = 0f, nextSample = 0f, goClock = 0f;
        if (FlatGas)
        {
            Hold(Key.Space);
            Hold(Key.Down);
        }
        double limit = World.Time.RealNow + timeLimit;

        while (World.Time.RealNow < limit)
        {
            var bike = Bike;
            if (bike == null || !bike.IsAlive) { Frame(); continue; }
            float c = referee.mytimer;

            if (!launched)
            {
                // Hands on the controls from "Ready" on: they reach a respawned bike only once the camera
                // has found it, a second after the start.
                string light = Text("current wheelie");
                if (light is "Ready" or "Steady" or "Go!")
                {
                    Hold(Key.Down);
                    // the engine kept in the window against the brake
                    if (FlatGas || bike.motorRPM < LaunchRpm) Hold(Key.Space); else Let(Key.Space);
                }
                if (light == "Go!" && !gone)
                {
                    gone = true;
                    goClock = c;
                }
                if (gone && (ReleaseAfterGo is { } after ? c - goClock >= after : ++sinceGo > 2))
                {
                    Let(Key.Down);
                    Hold(Key.Space);
                    launched = true;
                }
            }
            Frame();
            bike = Bike;
            if (bike == null) continue;

            if (float.IsNaN(startX) && bike.racing >= 1 && bike.racing < 99)
            {
                startX = bike.Position.X;
                launchClock = c;
            }
            if (!float.IsNaN(startX))
            {
                float d = bike.Position.X - startX;
                if (float.IsNaN(res.Eighth) && d >= RaceScene.EighthMile) res.Eighth = referee.mytimer - launchClock;
                if (float.IsNaN(res.Quarter) && d >= RaceScene.QuarterMile) res.Quarter = referee.mytimer - launchClock;
                if (referee.itsemaalissa == 0) res.TopSpeed = MathF.Max(res.TopSpeed, bike.speed);
                if (referee.mytimer - 6f >= nextSample && referee.itsemaalissa == 0)
                {
                    trace.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5:0.00} {1,4} {2,6:0} {3,6:0.0} {4,6:0.0}",
                        referee.mytimer - 6f, bike.NeutralGear ? "N" : bike.currentGear.ToString(CultureInfo.InvariantCulture), bike.motorRPM, bike.speed, d));
                    nextSample += TraceStep;
                }
                if (Shifts) Shift(bike, res);
            }

            // a fall after the line is not the race's business
            if (bike.crash && referee.itsemaalissa == 0) { res.Crashed = true; break; }
            if (referee.itsemaalissa == 1 && referee.vihollinenmaalissa == 1) break;
            if (stopWhen?.Invoke() == true) break;
        }
        Let(Key.Space);
        Let(Key.Up);
        Frame();
        // The line is a trigger a little short of the mark the bike's middle must pass.
        var last = Bike;
        if (last != null && !float.IsNaN(startX) && referee.itsemaalissa == 1)
            for (int i = 0; i < 60 && float.IsNaN(res.Level < 50 ? res.Eighth : res.Quarter); i++)
            {
                float d = last.Position.X - startX;
                if (float.IsNaN(res.Eighth) && d >= RaceScene.EighthMile) res.Eighth = referee.mytimer - launchClock;
                if (float.IsNaN(res.Quarter) && d >= RaceScene.QuarterMile) res.Quarter = referee.mytimer - launchClock;
                Frame();
            }

        res.Finished = referee.itsemaalissa == 1;
        res.OpponentFinished = referee.vihollinenmaalissa == 1;
        res.Won = referee.wonrace == 1;
        res.Reaction = referee.myreaction;
        res.RaceTime = referee.mylaptime;
        res.OpponentTime = referee.enemylaptime;
        res.Good = referee.perfects;
        res.Perfect = referee.perfects2;
        res.ResultText = Text("scoreinfoa");
        res.Trace = trace.ToString();
        return res;
    }

    private void Shift(BikeControl bike, Result res)
    {
        if (World.Input.GetKey(Key.Up)) { Let(Key.Up); return; }
        if (bike.racing != 3 || bike.ready != 1 || !OnScreen("plusgear")) return;
        if (bike.currentGear >= bike.bikeSetting.gears.Length - 1) return;
        if (World.Time.LevelTime < bike.shiftDelay) return;
        bool wide = bike.currentGear <= 2 && bike.grip >= 50;
        float hi = wide ? 5100f : 4700f;
        if (bike.motorRPM >= ShiftRpm && bike.motorRPM < hi - 150f)
        {
            Hold(Key.Up);
            res.Shifts++;
        }
    }
}
