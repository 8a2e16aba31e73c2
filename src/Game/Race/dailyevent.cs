using Engine;

namespace Game;

/// <summary>The daily event: one of four variants, and the rider falls when its 30 s run out.</summary>
public class dailyevent : Component, ILapLabelOwner
{
    public float mytime = 30f;
    public SceneObject? timetext;
    public int random;

    public const int Variants = 4;

    protected override void Start()
    {
        timetext = Find("timeattacktext");
        LapLabel.Claim(World, this);
        random = Random.Range(0, Variants);
        int n = Math.Min(Variants, Object.ChildCount);
        for (int i = 0; i < n; i++) Object.GetChild(i).SetActive(false);
        if (random < n) Object.GetChild(random).SetActive(true);
    }

    public bool OwnsLabel => IsAlive && IsActiveAndEnabled;

    protected override void FixedUpdate()
    {
        mytime -= 0.02f;
        var label = timetext?.GetComponent<UiText>();
        if (label != null) label.Text = Texts.Line("{0} S. time left", language.Current(Store), Num.Format(mytime, "#.#"));
        if (mytime < 1f)
        {
            Find("Player")?.GetComponent<BikeAnimation>()?.kaatuunytt();
            Destroy(Object);
        }
    }
}

/// <summary>A lifetime: the object goes after 250 physics steps.</summary>
public class timer : Component
{
    public float timerr;

    protected override void FixedUpdate()
    {
        timerr++;
        if (timerr > 250f) Destroy(Object);
    }
}

/// <summary>A countdown that writes the dashboard's lap label while it runs.</summary>
public interface ILapLabelOwner
{
    bool OwnsLabel { get; }
}

internal static class LapLabel
{
    /// <summary>Tells the referee that <paramref name="owner"/> writes the lap label while it counts.</summary>
    public static void Claim(World world, ILapLabelOwner owner)
    {
        var referee = world.Find("gamelogic")?.GetComponent<gamelogic>();
        if (referee != null) referee.labelowner = owner;
    }
}
