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

    /// <summary>Starts this level through the level window's component.</summary>
    public void click()
    {
        var window = Find("singleplayeriin")?.GetComponent<startsingleplayer>();
        if (window == null) return;
        window.level = level;
        window.showmenu();
    }
}
