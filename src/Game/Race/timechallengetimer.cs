/*
 * Ticks once a second from a start value that depends on the stored `maa`, and reaches the crash
 * through BikeAnimation on "Player".
 */
using Engine;

namespace Game;

/// <summary>The timed challenge: a whole-second countdown that crashes the rider at zero.</summary>
public class timechallengetimer : Component, ILapLabelOwner
{
    public int timer = 20;
    public SceneObject? timetext;

    protected override void Start()
    {
        timetext = Find("timeattacktext");
        LapLabel.Claim(World, this);
        InvokeRepeating(nameof(tick), 1f, 1f);
        int maa = Store.GetInt("maa");
        // The cuts add up: 415 leaves 20 seconds, 416 to 430 leaves 16, 431 and up leaves 14.
        if (maa >= 416) timer -= 4;
        if (maa > 430) timer -= 2;
    }

    public bool OwnsLabel => timer > 0 && IsActiveAndEnabled;

    private void tick()
    {
        // Nothing here cancels the repeating call, so this stops the count below zero.
        if (timer <= 0) return;
        timer--;
        var label = timetext?.GetComponent<UiText>();
        if (label != null) label.Text = Texts.Line("{0} S.", language.Current(Store), timer);
        if (timer == 0) Find("Player")?.GetComponent<BikeAnimation>()?.kaatuunytt();
    }
}
