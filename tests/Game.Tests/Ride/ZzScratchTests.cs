/*
 * Loads the race with saved model 15 and paint 13, runs 3 s, respawns the bike, runs 3 s more and
 * prints the state of bike, camera and texts. It asserts nothing, so only an exception can fail
 * it.
 */
using Engine;
using Game.Scenes;
namespace Game.Tests.Ride;
public class ZzScratchTests
{
    [Fact]
    public void Scratch()
    {
        var log = new MemoryLog();
        var w = new World(new MemorySaveStore(), log, seed: 1);
        w.Store.SetInt("mopo", 15);
        w.Store.SetInt("paintmopo15", 13);
        // The scene must be registered under its index before LoadSceneNow can find it.
        w.Scenes.Register(1, "race", RaceScene.Build);
        w.LoadSceneNow(1);
        for (int i = 0; i < 150; i++) w.Tick(0.02f);
        var bike = w.Find("mopo");
        var cam = w.Find("Main Camera")!.GetComponent<Game.BikeCamera>()!;
        System.Console.WriteLine($"bike {bike?.Position} cam target {cam.target} cam pos {cam.Object.Position} ready {cam.ready}");
        w.Find("bikespawn")!.GetComponent<Game.bikespawn>()!.restartmopo();
        for (int i = 0; i < 150; i++) w.Tick(0.02f);
        System.Console.WriteLine($"after respawn bike {w.Find("mopo")?.Position} cam target {cam.target == w.Find("mopo")} count {w.FindAll("mopo").Count}");
        // Logged errors are only printed and do not fail the test.
        foreach (var e in log.Errors) System.Console.WriteLine("ERR " + e);
        System.Console.WriteLine("speed text " + cam.BikeUI.speedText?.Text + " gear " + cam.BikeUI.GearText?.Text);
    }
}
