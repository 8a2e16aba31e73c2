using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The menu router: one per menu button, its code `shownumber` picks what `showopti` opens and
/// `hideoptions` closes. For now: 11, the race menu's pause and resume, and 1, the level window.
/// </summary>
public class showoptions2 : Component
{
    public int shownumber;
    /// <summary>The ladder list's content object.</summary>
    public SceneObject? contentlevels;
    /// <summary>The opponent whose name table the ladders show.</summary>
    public enemy? enemy;
    public Sprite? yellow;
    public Sprite? arrowback;

    public const int PauseCode = 11;
    public const int LevelWindowCode = 1;

    public void showopti()
    {
        switch (shownumber)
        {
            case PauseCode:
                if (World.CurrentScene == BikeControl.OnlineRaceScene) LeaveOnlineRace();
                else Pause();
                break;
            case LevelWindowCode:
                Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
                Show("levelwindow");
                break;
        }
    }

    public void hideoptions()
    {
        if (shownumber == PauseCode) RidePause.Thaw(World);
    }

    private void Pause()
    {
        // frozen first, so the resume can put back the label as it was
        RidePause.Freeze(World);
        var label = Find("menurestarttext")?.GetComponent<UiText>();
        if (label != null) label.Text = "Restart";
    }

    /// <summary>The online race has no pause: the button takes the player out of the race.</summary>
    private void LeaveOnlineRace()
    {
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        foreach (var view in World.FindComponents<NetView>(includeInactive: true))
            if (view.isMine) Destroy(view.Object);
    }

    private void Show(string panel)
    {
        var o = Find(panel);
        if (o != null) o.LocalPosition = Vector3.Zero;
    }
}
