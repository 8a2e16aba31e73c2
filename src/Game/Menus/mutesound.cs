using Engine;

namespace Game;

/// <summary>The mute switch (save key "ismuted", 1 = muted) through the global listener volume.</summary>
public class mutesound : Component
{
    public int muteison;
    /// <summary>1 on the garage's switch, whose first child carries the label.</summary>
    public int isgarage;

    public const string Key = "ismuted";

    protected override void Start()
    {
        if (Store.GetInt(Key) != 1) { World.ListenerVolume = 1f; return; }
        muteison = 1;
        World.ListenerVolume = 0f;
        ShowLabel();
    }

    public void changevoice()
    {
        if (muteison != 0) { muteison = 0; World.ListenerVolume = 1f; }
        else { muteison = 1; World.ListenerVolume = 0f; }
        ShowLabel();
        Store.SetInt(Key, muteison);
    }

    /// <summary>The label in the stored language.</summary>
    public void ShowLabel()
    {
        if (isgarage != 1 || Object.ChildCount == 0 || Object.GetChild(0).GetComponent<UiText>() is not { } label) return;
        language.Write(label, Texts.Line(muteison != 0 ? "mute on" : "mute off", language.Current(Store)));
    }
}

/// <summary>
/// Expert mode (save key "expertmode"): the toggle "Toggle" saved by click, which reloads the garage; the
/// scene's "gearbutton" stays only in expert mode and only on mopeds with a gearbox to tune.
/// </summary>
public class expertmodee : Component
{
    /// <summary>1 = the toggle may be saved.</summary>
    public int ready;

    public const string Key = "expertmode";
    /// <summary>Mopeds with nothing to tune: the gear button goes even in expert mode.</summary>
    public static readonly int[] Automatic = { 0, 23, 25 };

    protected override void Start()
    {
        if (Store.GetInt(Key) == 1)
        {
            // without notifying: a toggle that saved here would reload the garage at every start
            Find("Toggle")?.GetComponent<UiToggle>()?.SetIsOnWithoutNotify(true);
            if (Array.IndexOf(Automatic, Store.GetInt("mopo")) >= 0) Destroy(Find("gearbutton"));
        }
        else Destroy(Find("gearbutton"));
    }

    public void click()
    {
        if (ready != 1) return;
        Store.SetInt(Key, Find("Toggle")?.GetComponent<UiToggle>()?.IsOn == true ? 1 : 0);
        World.LoadScene(0);
    }
}

/// <summary>A hint panel shown until its button is pressed once (save key "showed").</summary>
public class move : Component
{
    public int showed;

    public const string Key = "showed";
    public static readonly System.Numerics.Vector3 OffScreen = new(9999f, 9999f, 0f);

    protected override void Start()
    {
        showed = Store.GetInt(Key);
        if (showed == 1) Object.Position = OffScreen;
    }

    public void clickme()
    {
        Object.Position = OffScreen;
        showed = 1;
        Store.SetInt(Key, 1);
    }
}
