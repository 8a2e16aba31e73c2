using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The frame step (heading, lean, fork, wheelie pitch, roll correction, speed records), contacts, the
// finish and lava triggers, and the pause and resume of the bike itself.
public partial class BikeControl
{
    /// <summary>Text shown while the front wheel is down on lava.</summary>
    public const string LavaText = "Wheelie to the end";

    /// <summary>`ready` as it was when the ride was paused; the resume puts it back.</summary>
    public int readyoli;

    private bool IsRemoteCopy => ismultiplayer == 1 && netView != null && !netView.isMine;

    protected override void Update()
    {
        if (IsRemoteCopy) return;
        FrameStep(Time.DeltaTime);
    }

    /// <summary>One frame of the local bike, with frame time dt.</summary>
    internal void FrameStep(float dt)
    {
        if (ready == 1) HoldHeading();
        Lean(dt);
        TurnFork();
        if (crash)
        {
            if (bikeSetting.MainBody is { } body) body.LocalRotation = Quaternion.Identity;
            Wheelie = 0;
        }
        else
        {
            flipRotate = RollState(Object.EulerAngles.Z);
            PitchWheelie(dt);
            RightTheBody();
        }
        BookRecords();
    }

    /// <summary>The race runs along yaw 90; anything outside 89.9..90.1 is put back on it.</summary>
    internal void HoldHeading()
    {
        var e = Object.LocalEulerAngles;
        if (e.Y > 90.1f) Object.LocalEulerAngles = new Vector3(e.X, 90f, e.Z);
        e = Object.LocalEulerAngles;
        if (e.Y < 89.9f) Object.LocalEulerAngles = new Vector3(e.X, 90f, e.Z);
    }

    internal void Lean(float dt)
    {
        float target = steer2 * bikeSetting.maxTurn * Mathx.Clamp(speed / 100f, 0f, 1f);
        MotorRotation = Mathx.LerpAngle(MotorRotation, target, dt * 5f);
    }

    internal void TurnFork()
    {
        var fork = bikeSetting.bikeSteer;
        if (fork == null || wheels.Length == 0) return;
        fork.LocalRotation = SteerRotation * Euler.FromEuler(0f, wheels[0].collider.SteerAngle, 0f);
    }

    /// <summary>180 while the bike lies on its back (world roll strictly between 90 and 270), else 0.</summary>
    internal static float RollState(float worldRoll) => worldRoll > 90f && worldRoll < 270f ? 180f : 0f;

    /// <summary>
    /// Lift, hold or sink of the wheelie. The clamp comes first, so a lift can end above maxWheelie. Held by
    /// the rider past the balance point the bike tips on over at the model's share of its wheelie rate,
    /// whatever the speed, so holding on too long loops the rider out (the physics step's 100-degree crash)
    /// at any speed short of the top, while a wheelie let go in time drops back.
    /// </summary>
    internal void PitchWheelie(float dt)
    {
        var s = bikeSetting;
        Wheelie = Mathx.Clamp(Wheelie, 0f, s.maxWheelie);
        bool belowTop = speed < s.LimitForwardSpeed - 5f;
        if (shifting && Wheelie < BalanceWheelie && belowTop)
            Wheelie += s.speedWheelie * dt / (speed / 50f) * 0.5f;
        else if (shifting && belowTop)
        {
            if (wheelieheld) Wheelie += s.speedWheelie * s.wheelieTip * dt;
        }
        else
            Wheelie = Mathx.MoveTowards(Wheelie, 0f, s.speedWheelie * 2f * dt * 1.1f);
    }

    /// <summary>Wheelie pitch from which a held lift only tips on at the model's share.</summary>
    public const float BalanceWheelie = 70f;

    /// <summary>Rolls the body back upright (or flat on its back) and pitches and leans the body model.</summary>
    internal void RightTheBody()
    {
        float r = Object.LocalEulerAngles.Z;
        deltaRotation1 = Euler.FromEuler(-Wheelie, 0f, MotorRotation + (flipRotate - r));
        deltaRotation2 = Euler.FromEuler(0f, 0f, flipRotate - r);
        myRigidbody?.MoveRotation(Object.Rotation * deltaRotation2);
        var body = bikeSetting.MainBody;
        if (body != null) body.LocalRotation = deltaRotation1;
    }

    /// <summary>Top speed in a wheelie and top speed, whatever the race state.</summary>
    internal void BookRecords()
    {
        if (speed > fastestspeed && Wheelie > 10f)
        {
            fastestspeed = Num.RoundToInt(speed);
            Store.SetInt("fastest", fastestspeed);
        }
        if (speed > maxspeed + 1)
        {
            maxspeed = Num.RoundToInt(speed);
            Store.SetInt("maxspeed", maxspeed);
        }
    }

    // ---- contacts and triggers ----

    protected override void OnContact(Contact contact)
    {
        bikeSounds.lowCrash?.Play();
        if (contact.OtherTag != "este") return;
        OwnRider()?.kaatuunytt();
        ready = 0;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (ready != 1 || other.Tag != "maali") return;
        if (World.CurrentScene != OnlineRaceScene)
        {
            Find("gamelogic")?.GetComponent<global::Game.gamelogic>()?.itsemaaliin();
            return;
        }
        if (IsRemoteCopy) RemoteCopyFinished();
        else OnlineFinish();
    }

    protected override void OnTriggerStay(SceneObject other)
    {
        if (other.Tag != "lava" || Wheelie != 0) return;
        var rider = OwnRider();
        if (rider != null) World.Guard("BikeControl lava crash", rider.kaatuunytt);
        SetWheelieText(LavaText);
    }

    /// <summary>
    /// The rider named "Player" that sits on this bike; in the online race both bikes carry one, so a copy
    /// crashes its own. Otherwise whatever "Player" is (after a crash the rag-doll, which has no rider).
    /// </summary>
    private BikeAnimation? OwnRider()
    {
        foreach (var o in World.FindAll("Player"))
            if (o.GetComponent<BikeAnimation>() is { } r && ReferenceEquals(r.BikeScript, this)) return r;
        return Find("Player")?.GetComponent<BikeAnimation>();
    }

    /// <summary>The local bike crossed the line in the online race.</summary>
    internal void OnlineFinish()
    {
        var menu = Find("scoremenu");
        if (menu != null) menu.LocalPosition = Vector3.Zero;
        var referee = Referee();
        float clock = referee?.mytimer ?? 0f;
        // the time is published as the clock shows it, to the hundredth
        float.TryParse(Num.Format(clock, "#.##"), NumberStyles.Float, CultureInfo.InvariantCulture, out float shown);
        omaaika = shown - 6f;
        var manager = Find("GameManager")?.GetComponent<QuillonGameManager>();
        if (manager != null) manager.omaaika = omaaika * 1000f;
        if (referee != null)
        {
            referee.playing = 0;
            var held = referee.mopo == null ? null : referee.mopo.GetComponent<BikeControl>();
            if (held != null) held.ready = 0;
        }
        var result = Find("scoreinfoa")?.GetComponent<UiText>();
        if (result != null) result.Text = Texts.Line("My time: {0}S.", language.Current(Store), Num.F(omaaika));
        if (myRigidbody != null)
        {
            myRigidbody.Velocity = Vector3.Zero;
            myRigidbody.AngularVelocity = Vector3.Zero;
        }
        var snd = bikeSounds;
        foreach (var engine in new[] { snd.IdleEngine, snd.LowEngine, snd.HighEngine })
            if (engine != null) engine.Volume = 0;
        itsemultimaalis = 1;
        manager?.itsemaaliin();
        if (myRigidbody != null) myRigidbody.IsKinematic = true;
        ready = 0;
        World.ListenerVolume = 0;
    }

    /// <summary>
    /// The other player's copy crossed the line: once our own bike is in, the result text is rebuilt with
    /// both times; before that our own finish writes it.
    /// </summary>
    private void RemoteCopyFinished()
    {
        var own = Referee()?.mopo;
        var ownBike = own == null ? null : own.GetComponent<BikeControl>();
        if (ownBike != null && ownBike.itsemultimaalis == 1) Find("GameManager")?.SendMessage("naytascoreet");
    }

    /// <summary>Empties the landing text a second later.</summary>
    public IEnumerator cleartext()
    {
        yield return new WaitSeconds(1f);
        var label = landingtext?.GetComponent<UiText>();
        if (label != null) label.Text = "";
    }

    // ---- pause and resume of the bike ----

    /// <summary>
    /// Freezes the bike: no frame or physics step, the body held still, the first child hidden. A second
    /// pause while frozen keeps the state the first one saw.
    /// </summary>
    public void PauseRide()
    {
        if (Enabled)
        {
            readyoli = ready;
            // a kinematic body forgets its motion; the resume gives it back
            _pausedVelocity = myRigidbody?.Velocity ?? Vector3.Zero;
            _pausedSpin = myRigidbody?.AngularVelocity ?? Vector3.Zero;
        }
        wheelieoli = Wheelie;
        ready = 0;
        olipaussil = 1;
        accelFwd = 0;
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(false);
        Enabled = false;
        if (myRigidbody != null) myRigidbody.IsKinematic = true;
    }

    /// <summary>
    /// Thaws the bike. It comes back as live as it was when paused: a crashed or finished bike stays
    /// stopped. The 200-step over-wheelie grace is left running.
    /// </summary>
    public void ResumeRide()
    {
        bool wasFrozen = !Enabled;
        Enabled = true;
        if (myRigidbody != null && myRigidbody.IsKinematic)
        {
            myRigidbody.IsKinematic = false;
            if (wasFrozen)
            {
                myRigidbody.Velocity = _pausedVelocity;
                myRigidbody.AngularVelocity = _pausedSpin;
            }
        }
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(true);
        if (wasFrozen) ready = readyoli;
        Wheelie = wheelieoli;
    }

    [NonSerialized] private Vector3 _pausedVelocity, _pausedSpin;
}
