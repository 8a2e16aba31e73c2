using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The drag race referee: race clock, start lights, the launch, then finish, results and rewards
/// (gamelogic.Finish.cs). The online race scene carries one too, with ismultiplayer set.
/// </summary>
public partial class gamelogic : Component
{
    public int playing;
    public float mytimer;
    public SceneObject? textt;
    public SceneObject? valot;
    public AudioClip? startsound1;
    public AudioClip? startsound2;
    public Sprite? valo1, valo2, valo3;
    public Sprite? empty;
    public SceneObject? laptime;
    public float bestreaction = 5f;
    public int liikkuuko;
    public SceneObject? mopo;
    public float mylaptime = 99f;
    public int itsemaalissa;
    public int vihollinenmaalissa;
    public int coins;
    public float myreaction = 4f;
    public float enemyreaction = 1f, enemylaptime = 20f;
    public int maa = 1;
    public int difficult;
    public int haviot, voitot0s, voitot2s;
    public SkyBox? firstskybox, secondSkybox, secondSkybox2, secondSkybox3;
    public int said;
    public int isfirst = 1;
    public int wonrace;
    public int perfects;
    public int perfects2;
    public int randomsky;
    public string lenght = "";
    public int ismultiplayer;
    public float newbesttime = 66f;
    public int pokaaliluku = 3;
    public int randomz;
    public int soi;
    /// <summary>A challenge countdown that writes "timeattacktext"; while it counts the race clock stays off it.</summary>
    public ILapLabelOwner? labelowner;

    /// <summary>Where the camera waits after "Next level" until the next start: beside the start line.</summary>
    public Vector3 nextlevelcamera = new(309f, -0.6f, 72.7f);

    private static readonly Vector3 Parked = new(9990f, 0f, 0f);

    // The launch hold was seen down after "Go!" in this start.
    private bool heldpastgo;

    // Track and sky, and the match-up text; they live with the track set-up.
    partial void vaihagrafffaa();
    partial void updatenemyinfo();

    protected override void Start()
    {
        // The record base is the stored quarter-mile best, the key the finish writes.
        newbesttime = Store.GetFloat("besttimelevel");
        bestreaction = Store.GetFloat("reaction");
        difficult = Store.GetInt("difficult");
        if (newbesttime < 1f) newbesttime = 666f;
        maa = ladderrace.level(World);

        if (ismultiplayer == 1)
        {
            int draw = Random.Range(0, 5);
            var sky = draw switch { 0 => firstskybox, 1 => secondSkybox, 2 => secondSkybox3, _ => secondSkybox2 };
            if (sky != null) World.Rendering().Sky = sky;
        }
        else
        {
            vaihagrafffaa();
        }
        updatenemyinfo();
    }

    /// <summary>The race menu's main button: "Start", "Restart" or "Next level".</summary>
    public void starttii()
    {
        // A start from the pause panel: the bike kept for the first start must not stay frozen.
        if (RidePause.IsPaused(World)) RidePause.Thaw(World);
        soi = 0;
        perfects = 0;
        perfects2 = 0;
        SendMessage("poistaa");
        Need("imageobjekti").GetChild(0).SetActive(false);
        if (ismultiplayer == 0)
        {
            var reward = Need("scoreinfoa3");
            SetText(reward, "");
            reward.GetChild(0).SetActive(false);
        }
        SetText(Need("scoreinfoa6"), "");
        Need("plusgear").LocalPosition = Parked;
        if (ismultiplayer == 0) Need("Accel").Position = Need("brakepoint3").Position;
        if (ismultiplayer == 1) Need("scoremenu").LocalPosition = Parked;

        if (wonrace == 1)
        {
            if (!NextLevel()) return;
        }
        else if (!RaceStart())
        {
            return;
        }

        if (ismultiplayer == 0 && maa >= 50)
        {
            // Quarter mile: only x moves, the finish keeps its height and lane.
            var finish = Need("maali");
            var p = finish.Position;
            finish.Position = new Vector3(Need("spawnplace3").Position.X, p.Y, p.Z);
        }
    }

    // After a win: the next level's track is laid and the bike respawned, and the game holds until "Start".
    private bool NextLevel()
    {
        // The win has already moved the stored level on; the track is the one of the level about to be raced.
        maa = ladderrace.level(World);
        vaihagrafffaa();
        RespawnBike();
        playing = 1;
        said = 0;
        Time.Speed = 0f;
        wonrace = 0;
        SetText(Need("menurestarttext"), "Start");
        Opponent().resettii();
        resettii();
        Need("Main Camera").Position = nextlevelcamera;
        Need("scoremenu").LocalPosition = Vector3.Zero;
        RaceSetup();
        updatenemyinfo();
        DifficultyOffsets();
        return true;
    }

    // False in the online race scene, where the start ends before the offsets and the finish move.
    private bool RaceStart()
    {
        if (isfirst == 1) isfirst = 0;
        else if (ismultiplayer == 0) RespawnBike();
        said = 0;
        playing = 1;
        maa = ladderrace.level(World);
        Time.Speed = 1f;
        updatenemyinfo();
        if (ismultiplayer == 0) Opponent().resettii();
        resettii();
        Need("scoremenu").LocalPosition = Parked;
        RaceSetup();
        if (ismultiplayer == 1) return false;
        DifficultyOffsets();
        return true;
    }

    private void RaceSetup()
    {
        // A brand-new profile gets two more seconds before "Ready" on its very first race.
        if (!Store.HasKey("eka"))
        {
            mytimer = -4f;
            Store.SetInt("eka", 1);
        }
        else
        {
            mytimer = -2f;
        }
        difficult = Store.GetInt("difficult");
        textt = Find("current wheelie");
        valot = Find("startlight");
        laptime = Find("timeattacktext");
        SendMessage("findparts2");
    }

    private void DifficultyOffsets()
    {
        var e = Opponent();
        switch (difficult)
        {
            case -1: e.makeeasy2(); break;
            case 1: e.makemedium(); break;
            case 2: e.makehard(); break;
            case 3: e.makehard2(); break;
        }
    }

    /// <summary>Clears the finish flags and restarts the clock at 0 (no lights); finds the bike again.</summary>
    public void resettii()
    {
        itsemaalissa = 0;
        vihollinenmaalissa = 0;
        liikkuuko = 0;
        heldpastgo = false;
        playing = 1;
        mytimer = 0f;
        said = 0;
        SendMessage("findparts2");
    }

    private IEnumerator findparts2()
    {
        if (ismultiplayer == 1) yield break;
        yield return new WaitSeconds(1f);
        mopo = Find("mopo");
    }

    // Hides the last trophy show.
    private IEnumerator poistaa()
    {
        yield return new WaitSeconds(1f);
        int k = randomz is >= 0 and <= 4 ? randomz : 4;
        var fx = Need("Camerafx");
        var set = fx.GetChild(k);
        for (int i = 0; i < 3; i++) set.GetChild(i).SetActive(false);
        for (int i = 0; i < 5; i++) fx.GetChild(i).SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (playing != 1) return;
        mytimer += 0.02f;
        float c = mytimer;

        // Display objects here are optional: a missing label must not hold up the launch below.
        if (c > 1.99f && c < 2.02f && soi == 0)
        {
            var image = Find("imageobjekti");
            if (image != null && image.ChildCount > 0) image.GetChild(0).SetActive(false);
            ShowLight("Ready", startsound1, valo1);
            soi = 1;
        }
        else if (c > 3.99f && c < 4.02f && soi == 1)
        {
            ShowLight("Steady", startsound1, valo2);
            soi = 2;
        }
        else if (c > 5.99f && c < 6.02f && soi == 2)
        {
            ShowLight("Go!", startsound2, valo3);
            if (ismultiplayer == 0) Find("enemy")?.GetComponent<enemy>()?.startrace();
            soi = 3;
        }
        else if (c > 6.99f && c < 7.22f)
        {
            ShowLight("", null, empty);
        }

        if (c > 6f && itsemaalissa == 0 && labelowner is not { OwnsLabel: true })
        {
            var label = laptime?.GetComponent<UiText>();
            if (label != null) label.SetNumber(c - 6f, "#.###", " S.");
        }

        if (c > 6f) Launch(c);
    }

    private void ShowLight(string text, AudioClip? clip, Sprite? sprite)
    {
        var label = textt?.GetComponent<UiText>();
        if (label != null) label.Text = text;
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
        var image = valot?.GetComponent<UiImage>();
        if (image != null) image.Sprite = sprite;
    }

    // The rider holds the bike on the brake until release; the release time is the reaction.
    private void Launch(float c)
    {
        var bike = mopo == null ? null : mopo.GetComponent<BikeControl>();
        if (bike == null) return;

        bool holding = bike.accelBack == -1f;
        // A hold let go before "Go!" with the gas on would otherwise wait for a release that can never come.
        if (holding || bike.accel == 0f || liikkuuko == 0)
        {
            if (liikkuuko == 0)
            {
                liikkuuko = 1;
                bike.alko = 1;
                bike.alko1();
                soi = 5;
            }
            if (holding) heldpastgo = true;
            var body = bike.myRigidbody ?? mopo!.GetComponent<RigidBody>();
            if (body != null) body.Constraints = Constraints.FreezeRotationY;
        }

        if (liikkuuko == 1 && bike.accelBack == 0f)
        {
            liikkuuko = 2;
            if (said == 0)
            {
                said = 1;
                bike.racing = 1;
            }
            float r = c - 6f;
            myreaction = MathF.Max(r, 0.01f);
            // Only a hold seen after "Go!" and then let go is a reaction; an early or missing hold is not a record.
            if (heldpastgo && r < bestreaction)
            {
                Store.SetFloat("reaction", r);
                bestreaction = r;
            }
        }
    }

    private void RespawnBike() => Need("bikespawn").SendMessage("restartmopo");

    private enemy Opponent() =>
        Need("enemy").GetComponent<enemy>() ?? throw new InvalidOperationException("'enemy' has no opponent component");

    // The race scene is expected to hold these objects; a missing one ends the operation (and is logged once).
    private SceneObject Need(string name) =>
        Find(name) ?? throw new InvalidOperationException($"scene object '{name}' is missing");

    private static void SetText(SceneObject o, string text)
    {
        var label = o.GetComponent<UiText>();
        if (label != null) label.Text = text;
    }

    private static string TextOf(SceneObject o) => o.GetComponent<UiText>()?.Text ?? "";
}
