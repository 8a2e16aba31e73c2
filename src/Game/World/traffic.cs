using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A frame-driven car: 25 units/s along its right axis, jumping 350 ahead once the bike is 20 past it.</summary>
public class car : Component
{
    public const float Speed = 25f, PassedBy = 20f, Ahead = 350f;

    public SceneObject? mopo;
    public int ready;

    protected override void Start() => SendMessage(nameof(findparts));

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(1f);
        mopo = Find("mopo");
        ready = 1;
    }

    protected override void Update()
    {
        if (ready != 1) return;
        // a respawn takes the bike it held: go on with the new one
        if (mopo == null) mopo = Find("mopo");
        if (mopo == null) return;
        var p = Object.Position;
        float bx = mopo.Position.X;
        if (bx > p.X + PassedBy) Object.Position = new Vector3(bx + Ahead, p.Y, p.Z);
        Object.Translate(Vector3.UnitX * (Speed * Time.DeltaTime));
    }
}

/// <summary>A physics car pushed along its right axis up to its top speed; it leaves once 300 from the bike.</summary>
public class car2 : Component
{
    public const float Push = 2.5f, LeaveDistance = 300f;

    public SceneObject? mopo;
    public float maxspeed = 14f;
    public int ready;
    public int mopolevel;
    public RigidBody? mybody;

    protected override void Start()
    {
        mopolevel = Store.GetInt("mopo");
        mybody = GetComponent<RigidBody>();
        SendMessage(nameof(findparts));
        InvokeRepeating(nameof(Updateposition), 1f, 1f);
        maxspeed += 2 * mopolevel;
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(0.3f);
        mopo = Find("mopo");
        if (mopo != null) ready = 1;
    }

    public void Updateposition()
    {
        if (ready != 1) return;
        if (mopo == null)
        {
            ready = 0;
            SendMessage(nameof(findparts));
            return;
        }
        if (Vector3.Distance(mopo.Position, Object.Position) > LeaveDistance) Destroy(Object);
    }

    protected override void FixedUpdate()
    {
        if (ready != 1) return;
        if (mybody != null && mybody.Velocity.Length() < maxspeed) mybody.AddRelativeForce(new Vector3(Push, 0f, 0f));
        Spin(Object, -10f, 1, 2);
    }

    internal static void Spin(SceneObject o, float degrees, params int[] wheels)
    {
        foreach (int i in wheels)
            if (i < o.ChildCount) o.GetChild(i).Rotate(new Vector3(0f, 0f, degrees));
    }
}

/// <summary>A physics car pushed backward along its own axes; 100 behind the bike it jumps 100..109 ahead.</summary>
public class rata4auto : Component
{
    public const float Push = 4.5f, Behind = 100f;

    public RigidBody? mybody;
    public float maxspeed = 14f;
    public int ready;
    public SceneObject? mopo;

    protected override void Start()
    {
        mybody = GetComponent<RigidBody>();
        SendMessage(nameof(findparts));
        InvokeRepeating(nameof(Updateposition), 1f, 1f);
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(0.3f);
        mopo = Find("mopo");
        if (mopo != null) ready = 1;
    }

    public void Updateposition()
    {
        if (ready != 1) return;
        if (mopo == null) { SendMessage(nameof(findparts)); return; }
        var p = Object.Position;
        float bx = mopo.Position.X;
        if (p.X < bx - Behind) Object.Position = new Vector3(bx + Random.Range(100, 110), p.Y, p.Z);
    }

    protected override void FixedUpdate()
    {
        if (ready != 1) return;
        if (mybody != null && mybody.Velocity.Length() < maxspeed) mybody.AddRelativeForce(new Vector3(0f, 0f, -Push));
        foreach (int i in Wheels)
            if (i < Object.ChildCount) Object.GetChild(i).Rotate(new Vector3(-10f, 0f, 0f));
    }

    private static readonly int[] Wheels = { 1, 3 };
}

/// <summary>A car on a path animation of its own that runs only while the bike is within 150.</summary>
public class animcar : Component
{
    public const float Reach = 150f;

    public int isgoing;
    public float distancee;
    public SceneObject? mopo;
    public float animationstartposition;
    public Animator? animator;
    public int ready2 = 1;

    protected override void Start()
    {
        InvokeRepeating(nameof(checkifgo), 2f, 3f);
        animator = GetComponent<Animator>();
        animator?.Play(null, animationstartposition);
        SendMessage(nameof(findparts));
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(0.7f);
        mopo = Find("mopo");
    }

    public IEnumerator findparts2()
    {
        ready2 = 0;
        isgoing = 0;
        yield return new WaitSeconds(1.7f);
        mopo = Find("mopo");
        ready2 = 1;
    }

    public void checkifgo()
    {
        if (ready2 != 1 || !Object.ActiveInHierarchy) return;
        if (mopo == null) SendMessage(nameof(findparts));
        else distancee = Vector3.Distance(mopo.Position, Object.Position);
        bool go = distancee < Reach;
        isgoing = go ? 1 : 0;
        if (animator != null) animator.Enabled = go;
    }

    protected override void FixedUpdate()
    {
        if (ready2 != 1) return;
        foreach (int i in Wheels)
            if (i < Object.ChildCount) Object.GetChild(i).Rotate(new Vector3(-5f, 0f, 0f));
    }

    private static readonly int[] Wheels = { 4, 1, 2, 3 };
}

/// <summary>
/// A moving obstacle pushed along world x up to a speed limit. The push is its right axis turned by its
/// rotation once more, so scenes keep these at headings of 0 or 180 degrees and set the direction flag.
/// </summary>
public class liikkuvakohde : Component
{
    public float speed;
    public float maxspeed = 40f;
    public float acceleration = 11f;
    public int vaarasuunta;
    public RigidBody? mybody;

    protected override void Start() => mybody = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (mybody == null) return;
        speed = 2f * mybody.Velocity.Length();
        if (speed < maxspeed - 10f)
            mybody.AddRelativeForce(Object.Right * (vaarasuunta != 0 ? acceleration : -acceleration));
    }
}
