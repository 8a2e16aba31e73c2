using Engine;

namespace Game;

/// <summary>
/// A passenger held on the bike by 2D springs and hinges to "katumies2": the first contact throws it off
/// with a fanfare, and it goes on the 101st physics step after.
/// </summary>
public class kyytilainen : Component
{
    public const string HeldBy = "katumies2";
    public const int Lifetime = 100;

    public int kerran;
    public float mytime;

    protected override void OnContact(Contact contact)
    {
        if (kerran != 0) return;
        kerran = 1;
        Release();
    }

    private void Release()
    {
        var sound = Find("sound1")?.GetComponent<sound1>();
        if (sound == null) return;
        sound.soitaennatys();
        var bike = Find("mopo");
        if (bike == null) return;
        foreach (var j in bike.GetComponents<SpringJoint2D>()) Drop(j);
        foreach (var j in bike.GetComponents<HingeJoint2D>()) Drop(j);
        var own = GetComponent<RigidBody2D>();
        if (own != null) { own.GravityScale = 3f; own.Mass = 3f; }
        var tyre = Find("takarengas")?.GetComponent<RigidBody2D>();
        if (tyre == null) return;
        tyre.Mass = 3f;
        var parent = Find("Bottom") ?? Find("Bottom2");
        if (parent != null) Object.SetParent(parent, keepWorldPose: true);
    }

    private void Drop(Joint2D j)
    {
        var other = j.ConnectedBody;
        if (other != null && other.IsAlive && other.Object.Name == HeldBy) Destroy(j);
    }

    protected override void FixedUpdate()
    {
        if (kerran != 1) return;
        mytime += 1f;
        if (mytime > Lifetime) Destroy(Object);
    }
}
