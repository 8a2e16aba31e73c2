using Engine;

namespace Game;

/// <summary>
/// A tail-light piece resting as a kinematic 2D trigger. When it touches the ground it drops loose, pays
/// 200 coins with a pop-up, counts under "taillight" and goes away 101 physics steps later.
/// </summary>
public class taillight : Component
{
    public const int Reward = 200;
    public const int LifetimeSteps = 100;

    public SceneObject? sound1;
    /// <summary>1 once the piece has fallen.</summary>
    public int laskee;
    /// <summary>Physics steps since it fell.</summary>
    public float mytime;
    public int coins;
    public int howmany;
    public int maa;

    protected override void Start()
    {
        sound1 = Find("sound3");
        maa = Store.GetInt("maa");
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != "maa") return;
        // Two ground contacts can begin in one step, before the collider stops being a trigger: pay once.
        if (laskee == 1) return;
        laskee = 1;

        sound1?.GetComponent<sound1>()?.soitatail();
        if (GetComponent<RigidBody2D>() is { } body) body.IsKinematic = false;
        if (GetComponent<BoxCollider2D>() is { } box) box.IsTrigger = false;
        var bottom = Find(maa is 7 or 8 or 9 ? "Bottom2" : "Bottom");
        if (bottom != null) Object.SetParent(bottom, keepWorldPose: true);

        coins = Store.GetInt("coins") + Reward;
        Store.SetInt("coins", coins);
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = Num.Format((double)coins, "#");
        if (Find("bikespawn")?.GetComponent<bikespawn>() is { } spawner)
        {
            spawner.coins = Reward;
            spawner.spawnstuntcoins5();
        }

        howmany = Store.GetInt("taillight") + 1;
        Store.SetInt("taillight", howmany);
    }

    protected override void FixedUpdate()
    {
        if (laskee != 1) return;
        mytime += 1;
        if (mytime > LifetimeSteps) Destroy(Object);
    }
}
