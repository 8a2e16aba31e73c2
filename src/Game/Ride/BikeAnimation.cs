using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The rider "Player" on the bike. Owns the crash: the rider falls as a rag-doll, the wheels come loose,
/// the bike and its sounds stop, and 200 physics steps later the race menu shows. Scenes that set
/// `isgoal` use the same entry as their goal, with a fanfare and a coin reward. Each frame it also
/// handles the back key (pause) and, with `timer` 0, keeps the rider seated and rights a crashed bike.
/// </summary>
public class BikeAnimation : Component
{
    /// <summary>The bike the rider sits on.</summary>
    public SceneObject? myBike;
    /// <summary>The rider's own transform; the rider object itself when the model leaves it unset.</summary>
    public SceneObject? player;
    public AudioSource? crashSound;
    [NonSerialized] public BikeControl? BikeScript;
    [NonSerialized] public RigidBody? bikeRigidbody;
    /// <summary>Once-guard: 1 after the crash was carried out.</summary>
    public int time;
    /// <summary>1 while counting toward the race menu.</summary>
    public int kaatui;
    /// <summary>Physics steps since the crash; never reset, so the menu shows once per rider.</summary>
    public float mytimer;
    /// <summary>0: a crash; 1, 2 or 3: a goal with a reward.</summary>
    public int isgoal;
    public int coins;
    /// <summary>Added to the balance by the rewarded video, not here.</summary>
    public int rewardcoins;
    /// <summary>0 turns the re-seating of the frame step on.</summary>
    public float timer;
    public int drifting;

    /// <summary>Steps after the crash that the race menu waits for (it shows on the next one).</summary>
    public const int MenuDelay = 200;

    private SceneObject Rider => player ?? Object;

    protected override void OnCreated()
    {
        BikeScript = myBike?.GetComponent<BikeControl>();
        bikeRigidbody = myBike?.GetComponent<RigidBody>();
    }

    // ---- crash ----

    /// <summary>The crash (or goal) entry; callers may call it every step, the crash itself happens once.</summary>
    public void kaatuunytt()
    {
        var rider = Rider;
        if (rider.Parent != null)
        {
            if (isgoal != 0) Find("sound1")?.GetComponent<sound1>()?.soitaennatys();
            else crashSound?.Play();
            rider.SetParent(null, keepWorldPose: true);
        }
        if (BikeScript != null) BikeScript.crash = true;
        katumieskaatuu();
    }

    /// <summary>The once-only body of the crash.</summary>
    public void katumieskaatuu()
    {
        if (time != 0) return;
        time = 1;

        Find("bikespawn")?.GetComponent<bikespawn>()?.createrigid();
        LoosenWheels();

        var whistle = Find("sound4");
        if (whistle != null)
        {
            var source = whistle.GetComponent<AudioSource>();
            if (source != null) source.Volume = 0;
            var turbo = whistle.GetComponent<turbosound>();
            if (turbo != null) turbo.ready = 0;
        }

        var bikeObject = myBike ?? Find("mopo");
        var bike = BikeScript ?? bikeObject?.GetComponent<BikeControl>();
        if (bike != null) bike.ready = 0;
        var body = bikeRigidbody ?? bikeObject?.GetComponent<RigidBody>();
        if (body != null)
        {
            body.AngularDrag = 10;
            body.Drag = 10;
        }

        SetVolume("Low", 0);
        SetVolume("High", 0);
        if (isgoal == 0) SetVolume("sound1", 0);

        GoalReward();
        kaatui = 1;
    }

    /// <summary>The wheel models come off the bike, each with a body of its own, and get a sideways push.</summary>
    private void LoosenWheels()
    {
        var front = Wheel("WheelFront");
        var back = Wheel("WheelBack");
        foreach (var wheel in new[] { front, back })
        {
            if (wheel == null) continue;
            wheel.SetParent(null, keepWorldPose: true);
            if (wheel.GetComponent<RigidBody>() == null) wheel.AddComponent<RigidBody>();
        }
        var push = 10f * Rider.Right;
        foreach (var wheel in new[] { back, front })
            wheel?.GetComponent<RigidBody>()?.AddForce(push);
    }

    /// <summary>The wheel of this rider's bike; by name in the scene when the bike has none of that name.</summary>
    private SceneObject? Wheel(string name)
    {
        if (myBike != null && myBike.FindDeep(name) is { } own) return own;
        return Find(name);
    }

    private void GoalReward()
    {
        int amount;
        string label;
        switch (isgoal)
        {
            case 1: amount = Store.GetInt("maa") * 20; label = "Next\nlevel"; break;
            case 2: amount = 20000; label = "Restart"; break;
            case 3: amount = Store.GetInt("maa") * 25; label = "Next\nlevel"; break;
            default: return;
        }
        var menu = Find("gamemenu");
        if (menu != null) menu.LocalPosition = Vector3.Zero;
        var text = Find("menurestarttext")?.GetComponent<UiText>();
        if (text != null) text.Text = label;
        coins = Store.GetInt("coins") + amount;
        Store.SetInt("coins", coins);
    }

    private void SetVolume(string name, float volume)
    {
        var source = Find(name)?.GetComponent<AudioSource>();
        if (source != null) source.Volume = volume;
    }

    // ---- race menu countdown ----

    protected override void FixedUpdate()
    {
        if (kaatui != 1) return;
        mytimer += 1;
        if (mytimer > MenuDelay)
        {
            var menu = Find("scoremenu");
            if (menu != null) menu.LocalPosition = Vector3.Zero;
            kaatui = 0;
        }
    }

    // ---- frame step ----

    protected override void Update()
    {
        // Pause only: while paused the same key belongs to the pause panel's resume button, which may
        // already have resumed in this frame. The online race has no pause: there the key is the LEAVE button's.
        if (World.Input.GetKeyDown(UiSystem.BackKey) && World.CurrentScene != BikeControl.OnlineRaceScene
            && !RidePause.IsPaused(World) && !RidePause.ResumedThisFrame(World))
            RidePause.Freeze(World);
        if (timer != 0) return;
        var body = BikeScript?.bikeSetting.MainBody;
        if (body != null) Rider.SetParent(body, keepWorldPose: true);
        if (BikeScript != null && BikeScript.crash)
        {
            bikeRigidbody?.AddForce(new Vector3(0, BikeScript.speed * 100f, 0));
            if (myBike != null) myBike.Rotation = Euler.FromEuler(0, Rider.EulerAngles.Y, 0);
            BikeScript.crash = false;
        }
    }

    // ---- scene events ----

    public void driftaany() => drifting = 1;
    public void eidriftaa() => drifting = 0;

    /// <summary>Kept for the scene's event bindings; the rag-doll is a separate object.</summary>
    public void DisableRagdoll(bool active) { }
}
