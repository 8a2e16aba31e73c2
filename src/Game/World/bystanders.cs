using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Counts physics steps and removes its object on the 201st.</summary>
public class poistaja : Component
{
    public const int Lifetime = 200;

    public int mytime;

    protected override void FixedUpdate()
    {
        mytime++;
        if (mytime > Lifetime) Destroy(Object);
    }
}

/// <summary>
/// A knock-over bystander: it enters the scene already hit, is thrown by an impulse that grows with the
/// bike's speed, gets gravity 0.2 s later and goes on its 201st physics step.
/// </summary>
public abstract class bystander : poistaja
{
    public const float GravityDelay = 0.2f;

    /// <summary>The bike's dashboard speed, or null without a bike.</summary>
    protected float? BikeSpeed() => Find("mopo")?.GetComponent<BikeControl>()?.speed;

    /// <summary>The six rag-doll bones, up to the first one missing.</summary>
    protected List<RigidBody> Bones()
    {
        var bones = new List<RigidBody>();
        var b1 = Child(Object.ChildCount > 0 ? Object.GetChild(0) : null, 1);
        var b2 = Child(b1, 0);
        var b3 = Child(b2, 0);
        var b4 = Child(b1, 1);
        var b5 = Child(b4, 0);
        var b6 = Child(b1, 2);
        foreach (var b in new[] { b1, b2, b3, b4, b5, b6 })
        {
            var body = b?.GetComponent<RigidBody>();
            if (body == null) break;
            bones.Add(body);
        }
        return bones;
    }

    private static SceneObject? Child(SceneObject? o, int i) => o != null && i < o.ChildCount ? o.GetChild(i) : null;
}

/// <summary>A pig or a cat: its own body is pushed down its up axis by the speed and spun.</summary>
public abstract class animalbystander : bystander
{
    protected abstract float Throw { get; }
    protected abstract Vector3 Spin { get; }

    protected override void Start() => SendMessage(nameof(Findpartss));

    public IEnumerator Findpartss()
    {
        var body = GetComponent<RigidBody>();
        float? speed = BikeSpeed();
        if (speed == null || body == null) yield break;
        body.AddRelativeForce(Object.Up * (Throw * speed.Value), ForceMode.Impulse);
        body.AddTorque(Spin, ForceMode.Impulse);
        yield return new WaitSeconds(GravityDelay);
        if (body.IsAlive) body.UseGravity = true;
    }
}

/// <summary>A pig: a tenth of the speed as its throw.</summary>
public class possurigidbody : animalbystander
{
    public static readonly Vector3 PigSpin = new Vector3(111f, 110f, 110f) * 10f;
    protected override float Throw => -0.1f;
    protected override Vector3 Spin => PigSpin;
}

/// <summary>A cat: ten times the pig's throw and a thousand times its spin.</summary>
public class kissarigidbody : animalbystander
{
    public static readonly Vector3 CatSpin = new Vector3(111f, 110f, 110f) * 10000f;
    protected override float Throw => -1f;
    protected override Vector3 Spin => CatSpin;
}

/// <summary>A pedestrian rag-doll: the first bone is thrown, then all six fall.</summary>
public class kavelijarigidbody : bystander
{
    public const float Throw = -5f;

    protected override void Start() => SendMessage(nameof(findparts));

    public IEnumerator findparts()
    {
        float? speed = BikeSpeed();
        if (speed == null) yield break;
        var bones = Bones();
        if (bones.Count > 0) bones[0].AddRelativeForce(Object.Up * (Throw * speed.Value), ForceMode.Impulse);
        yield return new WaitSeconds(GravityDelay);
        foreach (var b in bones) if (b.IsAlive) b.UseGravity = true;
    }
}

/// <summary>A cyclist rag-doll: its bicycle parts (children 2..4) fly free, then the six bones fall.</summary>
public class polkijarigidbody : bystander
{
    protected override void Start()
    {
        for (int i = 0; i < 3 && Object.ChildCount > 2; i++) Object.GetChild(2).SetParent(null, keepWorldPose: true);
        SendMessage(nameof(findparts));
    }

    public IEnumerator findparts()
    {
        yield return new WaitSeconds(GravityDelay);
        foreach (var b in Bones()) if (b.IsAlive) b.UseGravity = true;
    }
}

/// <summary>Brings a group in once, at a marker, on a scene event.</summary>
public abstract class groupspawner : Component
{
    public int hitted;

    protected void Spawn(SceneObject? template, string marker, string name)
    {
        if (hitted != 0) return;
        hitted = 1;
        var canvas = Find("Canvas");
        if (template == null) return;
        var made = canvas != null ? Instantiate(template, canvas.Position, canvas.Rotation) : Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var at = Find(marker);
        if (at == null) return;
        made.Position = at.Position;
        made.Name = name;
    }
}

/// <summary>A group of pigs at "pigplace".</summary>
public class sikalaan : groupspawner
{
    public SceneObject? pigsss;

    public void hitnow() => Spawn(pigsss, "pigplace", "pigs");
}

/// <summary>A group of cars at "carplace".</summary>
public class tunneliin : groupspawner
{
    public SceneObject? autot;

    public void hitnow() => Spawn(autot, "carplace", "cars");
}
