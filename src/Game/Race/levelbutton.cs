using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// One button of the level list: child 0 is the level number, children 1..3 the star images. The scene makes
/// it not pressable and unlit; <see cref="check"/> opens it up to the highest open level and lights its stars.
/// </summary>
public class levelbutton : Component
{
    public int level = 1;
    public Sprite? star;

    /// <summary>Opens the button when its level is open, and lights the stars the level earned (1..3).</summary>
    public void check()
    {
        if (Store.GetInt("maxlevel") < level) return;
        if (GetComponent<UiButton>() is { } button) button.Interactable = true;
        int s = Store.GetInt("levelstars" + level);
        if (s is < 1 or > 3) return;
        for (int i = 1; i <= s && i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<UiImage>() is { } image) image.Sprite = star;
    }

    /// <summary>How long a click on a locked button shows "Locked" in place of the level number.</summary>
    public const float LockedSignSeconds = 1.2f;
    public const string LockedText = "Locked";
    private static readonly Color LockedColour = new(1f, 0.45f, 0.35f);

    [NonSerialized] private RoutineHandle? _sign;
    [NonSerialized] private string _number = "";
    [NonSerialized] private Color _numberColour;

    /// <summary>
    /// A click on the button while its level is still locked: the button click, and "Locked" on the button
    /// for a moment, so the player sees why nothing starts.
    /// </summary>
    public void locked()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        var text = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<UiText>() : null;
        if (text == null) return;
        if (_sign is { Done: false }) StopRoutine(_sign);
        else (_number, _numberColour) = (text.Text, text.Color);
        text.Text = Texts.Line(LockedText, language.Current(Store));
        text.Color = LockedColour;
        _sign = StartRoutine(PutBackNumber(text));
    }

    // Real time: the sign goes whatever the game speed.
    private IEnumerator PutBackNumber(UiText text)
    {
        yield return new WaitRealSeconds(LockedSignSeconds);
        if (Texts.IsLine(text.Text, LockedText)) text.Text = _number;
        text.Color = _numberColour;
    }

    /// <summary>Starts this level through the level window's component.</summary>
    public void click()
    {
        var window = Find("singleplayeriin")?.GetComponent<startsingleplayer>();
        if (window == null) return;
        window.level = level;
        window.showmenu();
    }
}
