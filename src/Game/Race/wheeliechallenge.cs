using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The wheelie challenge point: reached once it starts a run, and every point reached within 60 s pays 200
/// coins and moves the point on. The best count of a run is kept as "challengerecord".
/// </summary>
public class wheeliechallenge : Component, ILapLabelOwner
{
    public int isgoal;
    public int iscounting;
    public float mytime = TimeLimit;
    public SceneObject? timerobject;
    public int challengerecord;
    public Vector3 startposition;
    public Vector3 randompoint1;
    public SceneObject? arrow;
    public int vanhapoint;
    public int coins;
    public List<SceneObject?> points = new() { null, null, null, null, null };

    public const float TimeLimit = 60f;
    public const int Reward = 200;
    public const string StartText = "Wheelie to the next point.";
    public const string MissedText = "Wheelie starting point";

    private readonly RideTriggers.Crossing crossing = new();

    protected override void Start()
    {
        timerobject = Find("timeattacktext");
        LapLabel.Claim(World, this);
        challengerecord = Store.GetInt("challengerecord");
        startposition = Object.Position;
        randompoint1 = Find("challengepoint1")?.Position ?? startposition;
        var camera = Find("Main Camera");
        arrow = camera is { ChildCount: > 0 } ? camera.GetChild(0) : null;
    }

    /// <summary>Whether the countdown owns the dashboard's lap label.</summary>
    public bool OwnsLabel => (iscounting == 1 || missedShown) && IsActiveAndEnabled;

    // "Wheelie starting point" stands for its second before the label is free again.
    private bool missedShown;

    public void hitnow()
    {
        if (isgoal == 0)
        {
            arrow?.SetActive(true);
            isgoal = 1;
            iscounting = 1;
            MoveTo(randompoint1);
            return;
        }

        coins = Store.GetInt("coins") + Reward;
        Store.SetInt("coins", coins);
        var purse = Find("coins")?.GetComponent<UiText>();
        if (purse != null) purse.Text = Num.Format((float)coins, "#");
        var spawner = Find("bikespawn")?.GetComponent<bikespawn>();
        if (spawner != null)
        {
            spawner.coins = Reward;
            spawner.spawncoins();
        }

        mytime = TimeLimit;
        isgoal++;
        int b = Random.Range(0, 5);
        if (b == vanhapoint) b = (b + 1) % 5;
        vanhapoint = b;
        // a place the scene left out keeps the point where it is
        var place = b < points.Count ? points[b] : null;
        if (place != null) MoveTo(place.Position);

        if (isgoal > challengerecord)
        {
            challengerecord = isgoal;
            Store.SetInt("challengerecord", challengerecord);
        }
    }

    protected override void FixedUpdate()
    {
        if (iscounting != 1) return;
        mytime -= 0.02f;
        var label = timerobject?.GetComponent<UiText>();
        if (label != null)
            label.Text = isgoal == 1 && mytime > TimeLimit - 3f ? Texts.Line(StartText, language.Current(Store)) : Texts.Line("Time left: {0} S.", language.Current(Store), Num.Format(mytime, "#"));
        if (mytime < 0f) crash();
        if (arrow != null && arrow.IsAlive) arrow.LookAt(Object.Position);
    }

    /// <summary>Time ran out: back to the start place.</summary>
    public void crash()
    {
        iscounting = 0;
        var label = timerobject?.GetComponent<UiText>();
        if (isgoal == 1)
        {
            if (label != null) label.Text = Texts.Line(MissedText, language.Current(Store));
            missedShown = true;
            SendMessage(nameof(cleartext));
        }
        else if (label != null)
        {
            label.Text = "";
        }
        isgoal = 0;
        mytime = TimeLimit;
        MoveTo(startposition);
        arrow?.SetActive(false);
    }

    private IEnumerator cleartext()
    {
        yield return new WaitSeconds(1f);
        missedShown = false;
        // a new run may have taken the label meanwhile
        if (iscounting == 1) yield break;
        var label = timerobject?.GetComponent<UiText>();
        if (label != null) label.Text = "";
    }

    private void MoveTo(Vector3 at)
    {
        Object.Position = at;
        crossing.Clear();
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (crossing.Enter(other)) hitnow();
    }

    protected override void OnTriggerExit(SceneObject other) => crossing.Exit(other);
}
