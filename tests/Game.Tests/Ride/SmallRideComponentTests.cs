/*
 * Checks two small components in bare worlds: stopall, which sets the game speed to 0 only for a
 * flag of 1, and kameraseuraa, which looks up "mopo" once and requests a quit on Escape.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class SmallRideComponentTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]
    public void Stopall_holds_the_game_only_when_its_flag_is_1(int flag, float speed)
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        w.CreateObject("stopper").AddComponent(new stopall { stopalll = flag });
        w.Tick(0f);
        Assert.Equal(speed, w.Time.Speed);
    }

    [Fact]
    public void Follow_camera_finds_the_bike_once_after_a_second_and_the_back_key_quits()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        var bike = w.CreateObject("mopo");
        bike.Position = new Vector3(3, 1, 40);
        var cam = w.CreateObject("camera");
        var follow = cam.AddComponent<kameraseuraa>();
        // 45 ticks make 0.9 s, just short of the lookup; the ten that follow reach 1.1 s.
        for (int i = 0; i < 45; i++) w.Tick(0.02f);
        Assert.Equal(0, follow.ready);
        Assert.Equal(Vector3.Zero, cam.Position);

        for (int i = 0; i < 10; i++) w.Tick(0.02f);
        Assert.Equal(1, follow.ready);
        // The camera sits at the bike's position plus (1, 2, -6), here from (3, 1, 40).
        Assert.Equal(new Vector3(4, 3, 34), cam.Position);

        // a respawned bike is not looked up again
        w.Destroy(bike);
        w.Tick(0.02f);
        var respawned = w.CreateObject("mopo");
        respawned.Position = new Vector3(0, 1, 0);
        for (int i = 0; i < 60; i++) w.Tick(0.02f);
        // A second lookup would have moved the camera to (1, 3, -6).
        Assert.Equal(new Vector3(4, 3, 34), cam.Position);

        Assert.False(w.QuitRequested);
        w.Input.SetKey(Key.Escape, true);
        w.Tick(0.02f);
        Assert.True(w.QuitRequested);
    }
}
