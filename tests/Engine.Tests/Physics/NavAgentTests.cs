/*
 * Checks how a NavAgent drives its object: speeding up, arriving, pausing, being stopped, warping
 * and keeping to a NavArea. Car builds a world with one agent of known speed and acceleration; the
 * tests give it a destination and step the world. At 50 steps to the second, the expected
 * positions can be worked out by hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class NavAgentTests
{
    private static (World w, NavAgent agent) Car(Vector3 at)
    {
        var w = new World(seed: 1);
        var car = w.CreateObject("policecar");
        car.Position = at;
        var a = car.AddComponent<NavAgent>();
        a.Speed = 10f;
        a.Acceleration = 20f;
        a.AngularSpeed = 360f;
        return (w, a);
    }

    [Fact]
    public void DrivesToTheDestinationAtItsSpeedAndStopsThere()
    {
        var (w, a) = Car(new Vector3(0, 2, 0));
        a.Destination = new Vector3(50, 7, 0);
        // The target is 5 units higher, yet the distance is 50 and not 50.25: height is left out.
        Assert.Equal(50f, a.RemainingDistance, 3);
        for (int i = 0; i < 50; i++) w.PhysicsStep();
        // One second: half a second to reach 10 m/s, then full speed.
        Assert.InRange(a.Object.Position.X, 7f, 8f);
        Assert.Equal(2f, a.Object.Position.Y); // stays on its ground height
        Assert.Equal(10f, a.Velocity.Length(), 3);
        Assert.Equal(90f, a.Object.EulerAngles.Y, 1); // faces +x
        for (int i = 0; i < 400; i++) w.PhysicsStep();
        Assert.Equal(50f, a.Object.Position.X, 2);
        Assert.True(a.RemainingDistance < 0.01f);
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Fact]
    public void NeverMovesWhileTheGameSpeedIsZero()
    {
        var (w, a) = Car(Vector3.Zero);
        a.Destination = new Vector3(0, 0, 30);
        w.Tick(0.1f);
        var p = a.Object.Position;
        Assert.True(p.Z > 0f);
        w.Time.Speed = 0f;
        // Five seconds of ticks at zero game speed must leave the position exactly the same.
        for (int i = 0; i < 100; i++) w.Tick(0.05f);
        Assert.Equal(p, a.Object.Position);
    }

    [Fact]
    public void StopOrderWarpResetAndSwitchingOff()
    {
        var (w, a) = Car(Vector3.Zero);
        a.Destination = new Vector3(100, 0, 0);
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        a.IsStopped = true;
        // The agent was doing about 8 m/s here; the stop order holds it at once, with no braking
        // distance.
        var held = a.Object.Position;
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(held, a.Object.Position);
        Assert.True(a.Warp(new Vector3(873, 2, 99)));
        Assert.Equal(new Vector3(873, 2, 99), a.Object.Position);
        // Cleared before Enabled is turned off, so the stop order can't be what holds the agent
        // still.
        a.IsStopped = false;
        a.Enabled = false;
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(new Vector3(873, 2, 99), a.Object.Position);
        a.Enabled = true;
        a.ResetPath();
        Assert.Equal(0f, a.RemainingDistance);
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(new Vector3(873, 2, 99), a.Object.Position);
    }

    [Fact]
    public void StaysInsideTheDrivableAreaAndRefusesAWarpOutsideIt()
    {
        var (w, a) = Car(new Vector3(0, 0, 0));
        var road = w.CreateObject("road");
        road.Position = new Vector3(0, 0, 0);
        var area = road.AddComponent<NavArea>();
        area.Size = new Vector3(200, 1, 10); // x -100..100, z -5..5
        a.Destination = new Vector3(40, 0, 40); // off the road: it goes as near as it can
        for (int i = 0; i < 600; i++) w.PhysicsStep();
        Assert.Equal(40f, a.Object.Position.X, 1);
        Assert.Equal(5f, a.Object.Position.Z, 2);
        // A refused warp returns false and leaves the agent where it was.
        Assert.False(a.Warp(new Vector3(0, 0, 50)));
        Assert.Equal(5f, a.Object.Position.Z, 2);
        Assert.True(a.Warp(new Vector3(-90, 0, 1)));
    }
}
