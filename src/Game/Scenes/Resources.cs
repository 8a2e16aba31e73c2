using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>The named models of the application's resources.</summary>
public static class Resources
{
    /// <summary>Registers the moped models "mopo1".."mopo19"; each is built on its first load.</summary>
    public static void RegisterMopeds(World world)
    {
        foreach (var spec in MopedCatalog.All)
            world.Resources.Register(spec.ModelName, _ => MopedBuilder.Build(spec));
    }
}
