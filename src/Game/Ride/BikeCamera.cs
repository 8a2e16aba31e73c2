using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The race camera on "Main Camera": follows the bike named "mopo" along the strip, draws the dashboard,
/// and relays the on-screen ride controls into the bike. It binds to whatever bike is there, again after
/// every spawn.
/// </summary>
public class BikeCamera : Component
{
    /// <summary>The bike followed; null before the first binding and once the bound bike is removed.</summary>
    public SceneObject? target;
    /// <summary>The rider's transform.</summary>
    public SceneObject? BikerMan;
    /// <summary>Reach of the line-of-sight test.</summary>
    public float distance = 5f;
    /// <summary>The bike's camera view points: the same list as the bike's setting record.</summary>
    public List<SceneObject> cameraSwitchView = new();
    public BikeUIClass BikeUI = new();
    public int lineOfSightMask;
    /// <summary>The riders found by the last two-rider search.</summary>
    public SceneObject[] respawns = Array.Empty<SceneObject>();
    /// <summary>Camera angle: 0 straight on, 1 turned by 20 degrees of yaw (key "Switch").</summary>
    public int Switch;
    public int gearst;
    public float thisAngle = -150f;
    /// <summary>Cool-down of the bike-righting button in seconds of game time; 0 is ready.</summary>
    public float restTime;
    public RigidBody? myRigidbody;
    public BikeControl? bikeScript;
    public int ismultiplayer;
    public int PLValue;
    public int ready;
    public int mirror;
    /// <summary>1 shows the speed in miles per hour.</summary>
    public int ismails;
    /// <summary>1 while the gear button is held.</summary>
    public int changenoww;
    public SceneObject? player1tofind;
    public SceneObject? player2tofind;
    public int howmanyy;

    /// <summary>The dashboard widgets.</summary>
    [Serializable]
    public class BikeUIClass
    {
        public UiImage? tachometerNeedle;
        /// <summary>Left as the scene set it.</summary>
        public UiImage? barShiftGUI;
        public UiText? speedText;
        public UiText? GearText;
    }

    // Tilt of the camera for each angle setting.
    private static readonly Vector3 StraightView = new(15f, 0f, 0f);
    private static readonly Vector3 TurnedView = new(15f, 20f, 0f);

    /// <summary>Camera lead ahead of the bike along the strip.</summary>
    public const float Lead = 3f;
    public const float RestPush = 500000f;
    public const float RestCooldown = 2f;

    protected override void Start()
    {
        if (Store.GetInt("ismails") == 1) ismails = 1;
        SendMessage("findparts");
    }

    protected override void Update()
    {
        // A bike a respawn is taking away is not followed: it would pull the camera back to where it ended.
        if (target == null || target.IsRemovalPending) return;
        bikeScript = target.GetComponent<BikeControl>();
        myRigidbody = target.GetComponent<RigidBody>();
        if (restTime != 0) restTime = Mathx.MoveTowards(restTime, 0f, Time.DeltaTime);
        ShowBikeUI();
        if (bikeScript != null && bikeScript.crash) return;

        var p = Position;
        Position = new Vector3(target.Position.X + Lead, p.Y, p.Z);

        if (ismultiplayer == 1 && player1tofind != null && player2tofind != null)
        {
            var cam = GetComponent<Camera>();
            if (cam != null && Vector3.Distance(player1tofind.Position, player2tofind.Position) > 10f && cam.FieldOfView < 100f)
                cam.FieldOfView += 1f;
        }
    }

    /// <summary>Speed, gear and the rev-counter needle from the bound bike.</summary>
    public void ShowBikeUI()
    {
        var bike = bikeScript;
        if (bike == null) return;
        gearst = bike.currentGear;

        int s = (int)bike.speed;
        string speedLabel = ismails == 1 ? Num.Format(s / 1.6f, "#") : s.ToString(CultureInfo.InvariantCulture);
        if (BikeUI.speedText != null) BikeUI.speedText.Text = speedLabel;

        string gearLabel = bike.NeutralGear ? "N" : bike.currentGear == 0 ? "R" : gearst.ToString(CultureInfo.InvariantCulture);
        if (BikeUI.GearText != null) BikeUI.GearText.Text = gearLabel;

        thisAngle = Mathx.Clamp(bike.motorRPM / 20f - 175f, -180f, 120f);
        if (BikeUI.tachometerNeedle != null) BikeUI.tachometerNeedle.Object.Rotation = Euler.FromEuler(0f, 0f, -thisAngle);
    }

    // ---- binding ----

    /// <summary>Binds to the object named "mopo" at once.</summary>
    public void newtarget()
    {
        target = Find("mopo");
        bikeScript = target?.GetComponent<BikeControl>();
        myRigidbody = target?.GetComponent<RigidBody>();
        if (bikeScript != null)
        {
            cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
            BikerMan = bikeScript.bikeSetting.bikerMan;
            HandOverHeldControls(bikeScript);
        }
    }

    /// <summary>
    /// Binds again a second after a spawn: the bike removed by a respawn lingers until the frame ends, so the
    /// binding at spawn time may have taken it.
    /// </summary>
    public IEnumerator findparts2()
    {
        yield return new WaitSeconds(1f);
        ready = 1;
        ApplyStoredAngle();
        newtarget();
    }

    /// <summary>The camera's own deferred start: the stored angle, a second in.</summary>
    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        ready = 1;
        ApplyStoredAngle();
    }

    private void ApplyStoredAngle()
    {
        Switch = Store.GetInt("Switch");
        if (Switch == 1) Object.LocalEulerAngles = TurnedView;
    }

    /// <summary>Online: binds to the bike that set itself as target, and fills the view points from its "Components".</summary>
    public void findonline()
    {
        if (target == null) return;
        bikeScript = target.GetComponent<BikeControl>();
        myRigidbody = target.GetComponent<RigidBody>();
        if (bikeScript == null) return;
        cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
        for (int i = 0; i < 2 && i < target.ChildCount; i++)
            foreach (var child in target.GetChild(i).Children)
            {
                if (child.Name != "Components" || child.ChildCount < 6) continue;
                while (cameraSwitchView.Count < 3) cameraSwitchView.Add(child);
                for (int k = 0; k < 3; k++) cameraSwitchView[k] = child.GetChild(3 + k);
            }
    }

    /// <summary>Online: finds the two riders by the tag "Player" and arms the widening view 2 s later.</summary>
    public void findplayerss()
    {
        howmanyy = 0;
        respawns = FindAllWithTag("Player").ToArray();
        foreach (var rider in respawns)
        {
            if (howmanyy == 0) player1tofind = rider;
            else player2tofind = rider;
            howmanyy++;
        }
        SendMessage("valmisnyt");
    }

    public IEnumerator valmisnyt()
    {
        yield return new WaitSeconds(2f);
        ismultiplayer = 1;
    }

    /// <summary>Distance from a point along a direction to the first hit on the sight layers, at most <see cref="distance"/>.</summary>
    public float AdjustLineOfSight(Vector3 point, Vector3 direction)
    {
        if (World.Physics().Raycast(point, direction, distance, out var hit, lineOfSightMask)) return hit.Distance;
        return distance;
    }

    // ---- relays of the on-screen controls ----

    private BikeControl? Bike => bikeScript != null && bikeScript.IsAlive ? bikeScript : null;

    // What the rider is holding: a press only fires once, so a bike bound after it would never hear of it.
    private float heldGas, heldBack;

    private void HandOverHeldControls(BikeControl bike)
    {
        if (!bike.IsAlive || bike.alko != 0) return;
        bike.accelFwd = heldGas;
        bike.accelBack = heldBack;
    }

    /// <summary>Gas: 1 on, 0 off.</summary>
    public void BikeAccelForward(float amount) { heldGas = amount; if (Bike is { } b) b.accelFwd = amount; }
    /// <summary>1 fires a nitro burst; the bike sets it back to 0 itself.</summary>
    public void nitro(float amount) { if (Bike is { } b) b.nos = amount; }
    /// <summary>Launch hold: -1 while held, 0 on release.</summary>
    public void BikeAccelBack(float amount) { heldBack = amount; if (Bike is { } b) b.accelBack = amount; }
    public void BikeSteer(float amount) { if (Bike is { } b) b.steerAmount = amount; }
    public void BikeHandBrake(bool HBrakeing) { if (Bike is { } b) b.brake2 = HBrakeing; }
    /// <summary>Wheelie lift request, held by the rider while the control is down.</summary>
    public void BikeShift(bool Shifting)
    {
        if (Bike is not { } b) return;
        b.shift = Shifting;
        b.wheelieheld = Shifting;
    }
    public void BikeShift2(bool Shifting2) { if (Bike is { } b) b.shift2 = Shifting2; }
    public void BikeStunt() { }
    public void BikeStunt2() { }

    /// <summary>Gear button pressed: judged by the bike.</summary>
    public void changegear()
    {
        changenoww = 1;
        Bike?.changegearnow();
    }

    /// <summary>Gear button released.</summary>
    public void changegear2() => changenoww = 0;

    public void checkpauke() => Bike?.paukkuu();

    /// <summary>Toggles the camera angle and stores it.</summary>
    public void CameraSwitch()
    {
        if (Switch != 0)
        {
            Object.LocalEulerAngles = StraightView;
            Switch = 0;
        }
        else
        {
            Switch = 1;
            Object.LocalEulerAngles = TurnedView;
        }
        Store.SetInt("Switch", Switch);
    }

    public void CameraSwitch2() => mirror = 1;
    public void CameraSwitch2b() => mirror = 0;

    /// <summary>Toggles the police lights of a bike that has them.</summary>
    public void PoliceLightSwitch()
    {
        var lights = target?.GetComponentInChildren<policelights>();
        if (lights == null) return;
        PLValue = PLValue == 0 ? 1 : 0;
        lights.lightson = PLValue == 1;
    }

    /// <summary>Rights the bike with an upward push, facing the camera's heading; then cools down for 2 s.</summary>
    public void RestBike()
    {
        if (restTime != 0) return;
        var body = myRigidbody;
        if (body == null || !body.IsAlive) return;
        body.AddForce(Vector3.UnitY * RestPush);
        body.MoveRotation(Euler.FromEuler(0f, Object.EulerAngles.Y, 0f));
        restTime = RestCooldown;
    }
}
