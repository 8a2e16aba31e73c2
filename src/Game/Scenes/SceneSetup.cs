using Engine;

namespace Game.Scenes;

/// <summary>Every scene of the game, by index and name.</summary>
public static class SceneSetup
{
    public const int Garage = 0, Race = 1, Lobby = 2, TouchOnline = 3;

    public static void Register(World world)
    {
        Content.Tracks.Register(world);
        Content.OpponentBuilder.Register(world);
        world.Scenes.Register(Garage, "garage", GarageScene.Build);
        world.Scenes.Register(Race, "race", RaceScene.Build);
        world.Scenes.Register(Lobby, "lobby", w => PlaceholderScene.BuildEmpty(w, "lobby"));
        world.Scenes.Register(TouchOnline, "touchonline", w => PlaceholderScene.BuildEmpty(w, "touchonline"));
    }
}
