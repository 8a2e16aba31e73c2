using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The online race: the race scene's strip, referee and menus without the computer opponent, the two
/// start places, the race manager with its countdown and end texts, and the name labels.
/// </summary>
public static class OnlineRaceScene
{
    public static void Build(World world)
    {
        RaceScene.Build(world);
        foreach (var name in new[] { "enemy", "enemyspawn" })
            if (world.Find(name) is { } o) world.Destroy(o);
        world.Find("gamelogic")!.GetComponent<gamelogic>()!.ismultiplayer = 1;
        // the countdown starts the race, not the menu's button
        world.Find("restartbutton")?.SetActive(false);

        // no track of one's own in a race of two: a picked map would restart the own ride on the spot
        world.Find("trackpickerbutton")?.SetActive(false);

        // the pause button leaves the online race, and takes the back key the ordinary race pauses with;
        // the manager locks it while the race runs
        if (world.Find("pausebutton") is { } leave)
        {
            leave.Name = "settingsbutton";
            if (leave.GetComponent<UiButton>() is { } button) button.Keys = new List<Key> { UiSystem.BackKey };
            if (leave.ChildCount > 0 && leave.GetChild(0).GetComponent<UiText>() is { } caption)
                caption.Text = "LEAVE\n[" + UiButton.KeyName(UiSystem.BackKey) + "]";
        }

        var canvas = world.Find("Canvas")!;
        var manager = world.CreateObject("GameManager").AddComponent<QuillonGameManager>();
        // the countdown under the name labels; the winner and the way back under the results lines
        manager.CountdownText = Label(world, canvas, "countdowntext", CountdownAt, CountdownSize, 40);
        manager.InfoText = Label(world, canvas, "infotext", InfoAt, InfoSize, 22);
        world.CreateObject("PlayerOverviewPanel").AddComponent<PlayerOverviewPanel>();
    }

    private static readonly Vector3 CountdownAt = new(0f, 140f, 0f), InfoAt = new(0f, -110f, 0f);
    private static readonly Vector2 CountdownSize = new(680f, 60f), InfoSize = new(680f, 84f);

    private static UiText Label(World world, SceneObject canvas, string name, Vector3 at, Vector2 box, int size)
    {
        var o = world.CreateObject(name, canvas);
        o.LocalPosition = at;
        var t = o.AddComponent<UiText>();
        t.Size = box;
        t.FontSize = size;
        t.Color = Color.White;
        t.Alignment = TextAlign.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }
}
