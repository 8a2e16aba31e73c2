using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The computer-driven opponent. Takes reaction, top speed and drive force from the level tables,
/// waits its reaction after "Go!", then pushes itself along +x, with one nitro burst and a show wheelie.
/// The garage holds a passive copy (onkorata not 1) that only carries the name table.
/// </summary>
public class enemy : Component
{
    public float reaction = 0.3f;
    public float acceleration = 50f;
    public float maxspeed = 60f;
    public int liikkuu;
    public RigidBody? mybody;
    public float mytimer;
    public float speed = 1f;
    public SceneObject? vanne;
    public SceneObject? vanne2;
    public float[] reactions = new float[200];
    public float[] maxspeeds = new float[200];
    public float[] accelerations = new float[200];
    public string[] names = Enumerable.Repeat("", 200).ToArray();
    public int maa = 1;
    public int easynow;
    public int keulintahaaste;
    public int onkorata = 1;
    public int randomact;
    public int nitrois;
    public int nitroison;
    public int randomnitrometer;
    public int ismultiplayer;
    public int boostattu;

    // Leaderboard race: level range drawn by moped index (both ends included); the last row serves 14 and up.
    private static readonly (int lo, int hi)[] LeaderboardLevels =
    [
        (5, 19), (15, 29), (25, 49), (25, 59), (30, 69), (30, 299), (40, 299), (50, 349),
        (70, 349), (90, 349), (100, 399), (110, 399), (120, 399), (130, 449), (200, 499),
    ];

    // Wheelie show: rear up just after the start, then settle back to level.
    private static readonly Quaternion WheelieUp = Quaternion.Normalize(new Quaternion(-0.2f, 0.7f, 0.2f, 0.7f));
    private static readonly Quaternion WheelieDown = Quaternion.Normalize(new Quaternion(0f, 0.7f, 0f, 0.7f));

    /// <summary>
    /// Row of a level table for a stored level. A stored value can be anything, so it is clamped into
    /// the table rather than trusted; an empty table has no row (-1).
    /// </summary>
    public static int tablerow(int level, int length) => length <= 0 ? -1 : Math.Clamp(level, 0, length - 1);

    /// <summary>Display name for a level, clamped into the name table.</summary>
    public string nameforlevel(int level)
    {
        int i = tablerow(level, names.Length);
        return i < 0 ? "" : names[i] ?? "";
    }

    /// <summary>Leaderboard race: the level range for a moped index, clamped into the table.</summary>
    public static (int lo, int hi) leaderboardrange(int mopo) =>
        LeaderboardLevels[Math.Clamp(mopo, 0, LeaderboardLevels.Length - 1)];

    protected override void Start()
    {
        ismultiplayer = Store.GetInt("multiplayer");
        if (onkorata != 1) return;
        maa = ladderrace.level(World);
        mybody = GetComponent<RigidBody>();
        takelevelvalues();
        if (ismultiplayer != 0)
        {
            var (lo, hi) = leaderboardrange(Store.GetInt("mopo"));
            maa = Random.Range(lo, hi + 1);
            Store.SetInt("level", maa);
        }
        else
        {
            setnamelabel();
        }
        randomnitrometer = Random.Range(-5, 5);
        vaihavastus();
    }

    private void takelevelvalues()
    {
        reaction = reactions[tablerow(maa, reactions.Length)] + Random.Range(-0.05f, 0.05f);
        maxspeed = maxspeeds[tablerow(maa, maxspeeds.Length)];
        acceleration = accelerations[tablerow(maa, accelerations.Length)];
    }

    private void setnamelabel()
    {
        var label = Find("name1")?.GetComponent<UiText>();
        if (label == null) return;
        label.Text = names[tablerow(maa, names.Length)];
    }

    /// <summary>Builds a new opponent bike for the stored level.</summary>
    public void vaihavastus()
    {
        maa = ladderrace.level(World);
        var spawner = Find("enemyspawn")?.GetComponent<enemyspawn>();
        if (spawner == null) return;
        spawner.spawnenemy();
        randomact = Random.Range(0, 6);
        vanne = Find("WheelBack1a");
        vanne2 = Find("WheelFront1a");
        int row = tablerow(maa, spawner.nitro.Length);
        nitrois = row < 0 ? 0 : spawner.nitro[row];
    }

    /// <summary>Back to the start line with the level's values for a new race.</summary>
    public void resettii()
    {
        if (mybody != null)
        {
            mybody.Velocity = Vector3.Zero;
            mybody.AngularVelocity = Vector3.Zero;
        }
        easynow = 0;
        liikkuu = 0;
        mytimer = 0;
        boostattu = 0;
        maa = ladderrace.level(World);
        takelevelvalues();
        if (ismultiplayer == 0) setnamelabel();
        var start = Find("spawnplace2");
        if (start == null) return;
        Object.Position = start.Position;
        var flame = Find("nitrochild");
        if (flame == null) return;
        if (flame.ChildCount > 0) flame.GetChild(0).SetActive(false);
        vaihavastus();
        nitroison = 0;
        randomnitrometer = Random.Range(-5, 5);
    }

    /// <summary>"Go!": the reaction clock starts.</summary>
    public void startrace()
    {
        liikkuu = 1;
        vanne = Find("WheelBack1a");
        vanne2 = Find("WheelFront1a");
    }

    /// <summary>A good shift or an over-rev of the player: a small top-speed boost, twice a race at most.</summary>
    public void boostiia()
    {
        if (maa < 3 || boostattu >= 2) return;
        boostattu++;
        maxspeed += 5f;
    }

    // Difficulty offsets: one per race, the next reset takes the table values again.
    public void makeeasey()
    {
        if (easynow != 0) return;
        easynow = 1;
        acceleration -= 1.1f;
        maxspeed -= 3f;
    }

    public void makeeasy2() { acceleration -= 0.1f; maxspeed -= 3f; Log.Info("easy"); }
    public void makemedium() { acceleration += 3.7f; maxspeed += 16f; Log.Info("med"); }
    public void makehard() { acceleration += 4.6f; maxspeed += 35f; Log.Info("hard"); }
    public void makehard2() { acceleration += 6.9f; maxspeed += 45f; Log.Info("hard2"); }

    protected override void Update()
    {
        if (onkorata != 1 || mybody == null) return;
        speed = 2f * mybody.Velocity.Length();
    }

    protected override void FixedUpdate()
    {
        if (onkorata != 1 || liikkuu != 1) return;
        mytimer += 0.02f;
        if (!(mytimer > reaction)) return;

        float x = Object.Position.X;
        if (nitrois >= 2 && nitroison == 0)
        {
            // Early levels burn the bottle early and mildly, the rest late and hard; no level goes without.
            bool early = maa <= 50;
            float point = early ? 515f : 790f, factor = early ? 3f : 5f;
            if (x > point + randomnitrometer)
            {
                nitroison = 1;
                var flame = Find("nitrochild");
                if (flame != null && flame.ChildCount > 0) flame.GetChild(0).SetActive(true);
                maxspeed += nitrois * factor;
            }
        }

        if (speed < maxspeed - 10f && mybody != null)
            mybody.AddRelativeForce(Object.Right * -acceleration);

        if (vanne == null || vanne2 == null)
        {
            vanne = Find("WheelBack1a");
            vanne2 = Find("WheelFront1a");
        }
        vanne?.Rotate(new Vector3(15f, 0f, 0f));
        vanne2?.Rotate(new Vector3(15f, 0f, 0f));

        if ((randomact == 4 || randomact == 5) && keulintahaaste == 0 && Object.ChildCount > 0)
        {
            var bike = Object.GetChild(0);
            if (x > 308f && x < 312f)
                bike.Rotation = Quaternion.Slerp(bike.Rotation, WheelieUp, 0.04f);
            else if (x > 312f)
                bike.Rotation = Euler.RotateTowards(bike.Rotation, WheelieDown, 0.3f);
        }
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (onkorata != 1 || other.Tag != "maali") return;
        var flame = Find("nitrochild");
        if (flame == null) return;
        if (flame.ChildCount > 0) flame.GetChild(0).SetActive(false);
        var referee = Find("gamelogic")?.GetComponent<gamelogic>();
        if (referee == null) return;
        referee.enemymaaliin();
        if (Object.ChildCount > 0) Object.GetChild(0).LocalEulerAngles = Vector3.Zero;
        liikkuu = 0;
    }
}
