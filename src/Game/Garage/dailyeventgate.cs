using Engine;

namespace Game;

/// <summary>
/// On the daily event's button: the event opens once a calendar day (the player's local date), and the
/// button says when it is done for the day.
/// </summary>
public class dailyeventgate : Component
{
    public const string DayKey = "dailyeventday";
    public const string OpenText = "Daily event", DoneText = "Daily event\ndone today";

    /// <summary>The clock that says which day it is.</summary>
    public TimeProvider clock = TimeProvider.System;
    public UiText? caption;

    /// <summary>Today as a day number; day numbers start at 1 (0 in the store means never played).</summary>
    public int Today => DateOnly.FromDateTime(clock.GetLocalNow().DateTime).DayNumber + 1;

    public bool IsOpen => Store.GetInt(DayKey) != Today;

    protected override void Start() => Show();

    protected override void Update() => Show();

    /// <summary>Takes today's event: false when today's was already ridden.</summary>
    public bool take()
    {
        if (!IsOpen) return false;
        Store.SetInt(DayKey, Today);
        Show();
        return true;
    }

    private void Show()
    {
        if (caption == null) return;
        string text = Texts.Line(IsOpen ? OpenText : DoneText, language.Current(Store));
        if (caption.Text != text) caption.Text = text;
    }
}
