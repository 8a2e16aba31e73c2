using Engine;

namespace Game.Scenes;

/// <summary>Every scene of the game, by index and name.</summary>
public static class SceneSetup
{
    public const int Garage = 0, Race = 1, Lobby = 2, TouchOnline = 3;

    public static void Register(World world)
    {
        world.Scenes.Register(Garage, "garage", w => PlaceholderScene.Build(w, "garage", Color.Hex(0xC8502D)));
        world.Scenes.Register(Race, "race", w => PlaceholderScene.Build(w, "race", Color.Hex(0x2D7DC8), showcase: true));
        world.Scenes.Register(Lobby, "lobby", w => PlaceholderScene.BuildEmpty(w, "lobby"));
        world.Scenes.Register(TouchOnline, "touchonline", w => PlaceholderScene.BuildEmpty(w, "touchonline"));
    }
}
