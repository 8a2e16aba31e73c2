using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The drag career's level window on "singleplayeriin": a stepper over the open levels and a start button,
/// and the level list of 500 buttons. Both starts store the level, show the loading overlay and load the
/// race scene. The stepper's label is child 1, plus child 2 and minus child 3.
/// </summary>
public class startsingleplayer : Component
{
    public int level = 1;
    public int maxlevel = 1;
    public SceneObject? contentlevels;
    public float tulos;

    /// <summary>The last drag level index.</summary>
    public const int LastLevel = 499;
    public const int RaceScene = 1;
    /// <summary>How far the list moves per five levels, in screen heights.</summary>
    public const float ScrollPerRow = 0.18f;

    /// <summary>Puts the stepper on the highest open level (never past the last one).</summary>
    public void checklevel()
    {
        maxlevel = Store.GetInt("maxlevel");
        level = Math.Min(maxlevel, LastLevel);
        SetLabel();
        SetPressable(2, false);
        if (level >= 1) SetPressable(3, true);
        else SetPressable(2, false);
    }

    public void minus()
    {
        Click();
        if (level < 1)
        {
            SetPressable(3, false);
            return;
        }
        SetPressable(2, true);
        SetPressable(3, level >= 2);
        level--;
        SetLabel();
    }

    public void plus()
    {
        Click();
        if (level >= 0) SetPressable(3, true);
        if (level >= LastLevel || level >= maxlevel)
        {
            SetPressable(2, false);
            return;
        }
        level++;
        SetLabel();
        SetPressable(2, level != maxlevel);
    }

    /// <summary>The window's start button.</summary>
    public void singleplayeriin()
    {
        Click();
        StartRace();
    }

    /// <summary>Fills the level list from the save store and opens it, scrolled towards the highest open level.</summary>
    public void showmenu2()
    {
        var viewport = Find("Viewportlevels");
        if (viewport == null || viewport.ChildCount == 0) return;
        viewport.GetChild(0).SetActive(true);
        if (contentlevels == null) return;
        int count = Math.Min(contentlevels.ChildCount, LastLevel + 1);
        for (int i = 0; i < count; i++)
        {
            var row = contentlevels.GetChild(i);
            if (row.ChildCount > 0 && row.GetChild(0).GetComponent<UiText>() is { } number) number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = row.GetComponent<levelbutton>();
            if (button == null) continue;
            button.level = i;
            button.check();
        }
        int stored = Store.GetInt("maxlevel");
        tulos = stored / 5;
        if (stored > 20)
        {
            var p = contentlevels.Position;
            contentlevels.Position = new Vector3(p.X, p.Y + tulos * ScrollPerRow * World.ScreenHeight, p.Z);
        }
        var list = Find("levelwindow2");
        if (list != null) list.LocalPosition = Vector3.Zero;
    }

    /// <summary>Start from the level list (the button sets <see cref="level"/> first); no click of its own.</summary>
    public void showmenu() => StartRace();

    /// <summary>Developer button.</summary>
    public void levuu() => Store.SetInt("maxlevel", 100);

    /// <summary>Developer button.</summary>
    public void levuu2() => Store.SetInt("maxlevel", 400);

    private void StartRace()
    {
        Store.SetInt("multiplayer", 0);
        Store.SetInt("level", level);
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        World.LoadScene(RaceScene);
    }

    private void Click() => Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();

    private void SetLabel()
    {
        if (Object.ChildCount > 1 && Object.GetChild(1).GetComponent<UiText>() is { } label)
            label.Text = Texts.Line("Level {0}", language.Current(Store), level + 1);
    }

    private void SetPressable(int child, bool on)
    {
        if (Object.ChildCount > child && Object.GetChild(child).GetComponent<UiButton>() is { } button) button.Interactable = on;
    }
}
