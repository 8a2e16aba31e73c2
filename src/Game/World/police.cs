using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A police car on a nav agent: every 3 s it looks at the bike "mopo", and a bike within 150 that is
/// speeding or wheelieing is chased frame by frame with the siren growing as the car closes in; within 2
/// it crashes the rider and stops.
/// </summary>
public class policecar : Component
{
    public static readonly Vector3 StartPlace = new(873f, 2f, 99f);
    public const float Reach = 150f, CatchDistance = 2f, SpeedLimit = 70f, WheelieLimit = 10f;

    public NavAgent? agent;
    public SceneObject? kohde;
    public float volumevoima2;
    public float distance;
    public int isgoing;
    public int ready2 = 1;

    [NonSerialized] private AudioSource? _siren;

    public AudioSource? Siren => _siren;

    protected override void Start()
    {
        SendMessage(nameof(findparts));
        agent = GetComponent<NavAgent>();
        _siren = GetComponent<AudioSource>();
        InvokeRepeating(nameof(checkifgo), 2f, 3f);
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        FindAndWarp();
    }

    public IEnumerator warrppii()
    {
        yield return new WaitSeconds(1f);
        FindAndWarp();
    }

    public IEnumerator findparts2()
    {
        ready2 = 0;
        isgoing = 0;
        yield return new WaitSeconds(3f);
        FindAndWarp();
        ready2 = 1;
    }

    private void FindAndWarp()
    {
        kohde = Find("mopo");
        if (kohde != null) agent?.Warp(StartPlace);
    }

    public void checkifgo()
    {
        if (ready2 != 1) return;
        float d;
        if (kohde == null)
        {
            // a respawn took the bike: decide on the last distance measured
            kohde = Find("mopo");
            if (kohde == null) return;
            d = distance;
        }
        else
        {
            d = Vector3.Distance(kohde.Position, Object.Position);
            distance = d;
        }

        if (d >= Reach)
        {
            if (agent != null) agent.Enabled = false;
            isgoing = 0;
            return;
        }
        var bike = kohde.GetComponent<BikeControl>();
        if (bike != null && (bike.speed > SpeedLimit || bike.Wheelie > WheelieLimit))
        {
            isgoing = 1;
            if (agent != null) agent.Enabled = true;
            if (_siren != null && !_siren.IsPlaying) _siren.Play();
        }
    }

    protected override void Update()
    {
        if (isgoing != 1 || kohde == null) return;
        if (agent != null) agent.Destination = kohde.Position;
        float d = Vector3.Distance(kohde.Position, Object.Position);
        distance = d;
        if (d < CatchDistance)
        {
            Find("Player")?.GetComponent<BikeAnimation>()?.kaatuunytt();
            if (agent != null) agent.IsStopped = true;
            isgoing = 0;
        }
        if (d < Reach)
        {
            volumevoima2 = SirenLevel(volumevoima2, d);
            if (_siren != null) _siren.Volume = volumevoima2;
        }
        else
        {
            _siren?.Stop();
            isgoing = 0;
        }
    }

    /// <summary>
    /// The siren's next level at distance d: louder as the car closes in, held at 0.5 once it got there,
    /// and never below silence (past 50 units the plain rule would go negative).
    /// </summary>
    public static float SirenLevel(float stored, float d) =>
        stored < 0.5f ? Math.Clamp((50f - d) * 0.01f, 0f, 1f) : 0.5f;

    protected override void FixedUpdate()
    {
        if (isgoing != 1 || ready2 != 1 || Object.ChildCount == 0) return;
        var body = Object.GetChild(0);
        foreach (int i in Wheels)
            if (i < body.ChildCount) body.GetChild(i).Rotate(new Vector3(0f, 0f, -5f));
    }

    private static readonly int[] Wheels = { 4, 1, 2, 3 };
}

/// <summary>A physics police that homes on the rider's helmet and crashes the rider within 3 units.</summary>
public class tyhmapoliisi : Component
{
    public const float Reach = 100f, CatchDistance = 3f, Push = 500f, TurnRate = 5f;

    public int ready;
    public SceneObject? mopo;
    public float distancee;

    [NonSerialized] private RigidBody? _body;

    protected override void Start()
    {
        _body = GetComponent<RigidBody>();
        SendMessage(nameof(findparts));
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        ready = 1;
        mopo = Find("helmet");
    }

    protected override void FixedUpdate()
    {
        if (ready != 1) return;
        // a respawn removes the rider and its helmet: home on the new one
        if (mopo == null) mopo = Find("helmet");
        if (mopo == null) return;
        var helmet = mopo.Position;
        var me = Object.Position;
        float d = Vector3.Distance(helmet, me);
        distancee = d;
        if (d < CatchDistance) Find("Player")?.GetComponent<BikeAnimation>()?.kaatuunytt();
        if (d >= Reach) return;
        var level = new Vector3(helmet.X, me.Y, helmet.Z);
        var look = level - me;
        if (look.LengthSquared() > 1e-8f)
        {
            var want = Euler.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
            Object.Rotation = Quaternion.Slerp(Object.Rotation, want, TurnRate * GameTime.FixedStep);
        }
        _body?.AddForce(Object.Forward * Push);
    }
}
