using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>The ride's own scene objects: the spawner that builds the bike and the race camera.</summary>
public static class RideObjects
{
    /// <summary>
    /// "bikespawn" with its pop-up, explosion and loading templates and the sixteen special paints; when the
    /// scene starts it builds the stored moped at "spawnplace". Reuses the object when the scene has one.
    /// </summary>
    public static bikespawn CreateSpawner(World world)
    {
        var o = world.Find("bikespawn") ?? world.CreateObject("bikespawn");
        var spawner = o.GetComponent<bikespawn>() ?? o.AddComponent<bikespawn>();
        spawner.coinprefab ??= RideTemplates.Popup();
        spawner.explosion ??= RideTemplates.Explosion();
        spawner.loadingicon ??= RideTemplates.LoadingOverlay();
        spawner.playerrigid ??= bikespawn.RagdollTemplate();
        SpecialPaints.AssignTo(spawner);
        return spawner;
    }

    /// <summary>The race camera on "Main Camera" (made, with a lens, when the scene has none).</summary>
    public static BikeCamera AddRaceCamera(World world)
    {
        var o = world.Find("Main Camera");
        if (o == null)
        {
            o = world.CreateObject("Main Camera");
            o.AddComponent<Camera>();
        }
        return o.GetComponent<BikeCamera>() ?? o.AddComponent<BikeCamera>();
    }

    /// <summary>The race scene's restart, in-ride menu, video interludes and skid-mark layer, which the menus call by name.</summary>
    public static void AddRideMenus(World world)
    {
        world.CreateObject("restart").AddComponent<restart>();
        var menu = world.Find("gamemenu") ?? world.CreateObject("gamemenu");
        if (menu.GetComponent<gamemenu>() == null) menu.AddComponent<gamemenu>();
        world.CreateObject("vexorads").AddComponent<vexoradsgamemode>();
        world.CreateObject("Skidmarks").AddComponent<Skidmarks>();
    }
}
