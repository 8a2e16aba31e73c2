using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Race;

/// <summary>Counts respawns asked of the spawner object.</summary>
public sealed class RespawnProbe : Component
{
    public int respawns;
    public void restartmopo() => respawns++;
}

/// <summary>
/// The race scene as far as the referee and the opponent use it: named panels, labels, the trophy sets,
/// the engine sound sources, the opponent with its tables and the player's bike (its controller idle, so the
/// tests drive its fields by hand).
/// </summary>
public sealed class RaceFixture
{
    public readonly World World;
    public ISaveStore Store => World.Store;
    public readonly gamelogic Referee;
    public readonly enemy Opponent;
    public readonly enemyspawn Builder;
    public readonly BikeControl Bike;
    public readonly RigidBody BikeBody;
    public readonly RespawnProbe Spawner;
    public readonly vexoradsgamemode Interlude;
    public VideoService Videos => VideoService.Of(World);
    public readonly SceneObject Finish;
    public readonly SceneObject QuarterMark;
    public readonly SceneObject ScoreMenu;
    public readonly SceneObject Camera;
    public readonly AudioSource[] EngineSounds;
    public readonly AudioSource Effects;

    public const float QuarterMileX = 812f;
    public const float EighthMileX = 600f;

    /// <param name="seed">Save state written before the scene starts.</param>
    /// <param name="played">A played profile: the first-race wait is over and a reaction record exists.</param>
    public RaceFixture(Action<ISaveStore>? seed = null, bool played = true, int rngSeed = 7)
    {
        World = new World(seed: rngSeed);
        Store.SetFloat("reaction", 1f);
        if (played) Store.SetInt("eka", 1);
        seed?.Invoke(Store);

        var w = World;
        WithChildren("imageobjekti", 1);
        var reward = WithChildren("scoreinfoa3", 1);
        reward.AddComponent<UiText>();
        Label("scoreinfoa6");
        w.CreateObject("plusgear");
        w.CreateObject("Accel");
        w.CreateObject("brakepoint3").Position = new Vector3(1, 2, 3);
        ScoreMenu = w.CreateObject("scoremenu");
        Label("menurestarttext");
        Camera = w.CreateObject("Main Camera");
        Label("current wheelie");
        w.CreateObject("startlight").AddComponent<UiImage>();
        Label("timeattacktext");
        Label("scoreinfoa");
        Label("name1");
        w.CreateObject("restartmenu");
        WithChildren("voittoobjekti", 1);
        Finish = w.CreateObject("maali");
        Finish.Tag = "maali";
        Finish.Position = new Vector3(EighthMileX, -3f, 58f);
        QuarterMark = w.CreateObject("spawnplace3");
        QuarterMark.Position = new Vector3(QuarterMileX, 0f, 0f);
        w.CreateObject("spawnplace2").Position = new Vector3(310f, -3f, 60f);
        WithChildren("nitrochild", 1).GetChild(0).SetActive(false);

        var fx = w.CreateObject("Camerafx");
        for (int k = 0; k < 5; k++)
        {
            var set = fx.AddChild("set" + k);
            for (int i = 0; i < 3; i++) set.AddChild("part" + i);
        }
        for (int k = 0; k < 5; k++)
        {
            var place = WithChildren(k == 0 ? "animaatiopaikka" : "animaatiopaikka" + (k + 1), 3);
            foreach (var star in place.Children)
            {
                var p = star.AddComponent<ParticleEmitter>();
                p.PlayOnStart = false;
                star.SetActive(false);
            }
        }

        EngineSounds = new[] { "Idle", "Low", "High" }.Select(n =>
        {
            var s = w.CreateObject(n).AddComponent<AudioSource>();
            s.Volume = 1f;
            return s;
        }).ToArray();

        var effects = w.CreateObject("sound1");
        Effects = effects.AddComponent<AudioSource>();
        effects.AddComponent<sound1>().stomp = Clip("stomp");

        Spawner = w.CreateObject("bikespawn").AddComponent<RespawnProbe>();
        Interlude = w.CreateObject("vexorads").AddComponent<vexoradsgamemode>();

        Builder = w.CreateObject("enemyspawn").AddComponent<enemyspawn>();

        var enemyObject = w.CreateObject("enemy");
        enemyObject.AddChild("enemybike");
        enemyObject.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = enemyObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        Opponent = enemyObject.AddComponent<enemy>();
        RaceTables.Fill(Opponent);

        var bikeObject = w.CreateObject("mopo");
        BikeBody = bikeObject.AddComponent<RigidBody>();
        BikeBody.UseGravity = false;
        Bike = bikeObject.AddComponent<BikeControl>();
        // The controller's own hooks need a whole moped model; here only its fields matter.
        Bike.Enabled = false;
        Bike.accelBack = -1f;

        var referee = w.CreateObject("gamelogic");
        referee.AddComponent<AudioSource>();
        Referee = referee.AddComponent<gamelogic>();
        Referee.startsound1 = Clip("beep");
        Referee.startsound2 = Clip("go");
        Referee.valo1 = Sprite("red");
        Referee.valo2 = Sprite("yellow");
        Referee.valo3 = Sprite("green");
        Referee.empty = Sprite("empty");

        w.Tick(0f); // scene start
    }

    // Long enough to still sound when a test counts what was played.
    private static AudioClip Clip(string name) => new(name, new float[44100 * 30]);

    private static Sprite Sprite(string name) => new(new ImageTexture(1, 1, name), name);

    private SceneObject WithChildren(string name, int n)
    {
        var o = World.CreateObject(name);
        for (int i = 0; i < n; i++) o.AddChild(name + "child" + i);
        return o;
    }

    private UiText Label(string name) => World.CreateObject(name).AddComponent<UiText>();

    public string Text(string name) => World.Find(name)!.GetComponent<UiText>()!.Text;
    public Sprite? Light => World.Find("startlight")!.GetComponent<UiImage>()!.Sprite;

    public void Step(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Tick(0.02f);
    }

    /// <summary>Presses "Start" and lets the referee find the bike (its lookup waits 1 s).</summary>
    public void Start()
    {
        Referee.starttii();
    }

    /// <summary>Sets the race clock so that a finish reads this race time.</summary>
    public void ClockAtRaceTime(float raceTime) => Referee.mytimer = raceTime + 6f;
}
