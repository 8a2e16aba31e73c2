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

        // the pause button leaves the online race; the manager locks it while the race runs
        if (world.Find("pausebutton") is { } leave)
        {
            leave.Name = "settingsbutton";
            if (leave.ChildCount > 0 && leave.GetChild(0).GetComponent<UiText>() is { } caption) caption.Text = "LEAVE";
        }

        var canvas = world.Find("Canvas")!;
        var manager = world.CreateObject("GameManager").AddComponent<QuillonGameManager>();
        manager.CountdownText = Label(world, canvas, "countdowntext", new Vector3(0f, 150f, 0f), 40);
        manager.InfoText = Label(world, canvas, "infotext", new Vector3(0f, 40f, 0f), 30);
        world.CreateObject("PlayerOverviewPanel").AddComponent<PlayerOverviewPanel>();
    }

    private static UiText Label(World world, SceneObject canvas, string name, Vector3 at, int size)
    {
        var o = world.CreateObject(name, canvas);
        o.LocalPosition = at;
        var t = o.AddComponent<UiText>();
        t.Size = new Vector2(900f, 160f);
        t.FontSize = size;
        t.Color = Color.White;
        t.Alignment = TextAlign.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }
}
