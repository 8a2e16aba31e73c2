using Engine;

namespace Game.Scenes;

/// <summary>Every scene of the game, by index and name.</summary>
public static class SceneSetup
{
    public const int Garage = 0, Race = 1, Lobby = 2, TouchOnline = 3;

    /// <summary>Every scene shows the frame-rate overlay (the --fps option, for debugging).</summary>
    public static bool FrameRateOverlay { get; set; }

    public static void Register(World world)
    {
        Content.Tracks.Register(world);
        Content.OpponentBuilder.Register(world);
        world.Scenes.Register(Garage, "garage", w => { GarageScene.Build(w); Overlay(w); });
        world.Scenes.Register(Race, "race", w => { RaceScene.Build(w); Overlay(w); });
        world.Scenes.Register(Lobby, "lobby", w => { LobbyScene.Build(w); Overlay(w); });
        world.Scenes.Register(TouchOnline, "touchonline", w => { OnlineRaceScene.Build(w); Overlay(w); });
    }

    private static void Overlay(World world)
    {
        if (FrameRateOverlay) world.CreateObject("fpsdisplay").AddComponent<FPSDisplay>();
    }
}
