using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>
/// The opponent's show wheelie and nitro burst fire at fixed world x; the race scene's start line has to sit
/// where those numbers expect it, or neither ever happens.
/// </summary>
public class RaceLayoutTests
{
    [Fact]
    public void The_marks_and_the_strips_are_laid_out_from_the_start_line()
    {
        var w = RacePilot.NewWorld(seed: 3);
        w.LoadSceneNow(SceneSetup.Race);
        float x0 = RaceScene.StartX;
        Assert.Equal(x0, w.Find("spawnplace")!.Position.X);
        Assert.Equal(x0, w.Find("spawnplace2")!.Position.X);
        Assert.Equal(x0 + RaceScene.QuarterMile, w.Find("spawnplace3")!.Position.X, 3);
        Assert.Equal(x0 + RaceScene.EighthMile, w.Find("maali")!.Position.X, 3);
        Assert.Equal(x0, Tracks.Origin.X);
        // the camera waits beside the start; after "Next level" the referee puts it back there, a metre short
        // of the line, at the camera's own height and distance from the strip
        var camera = w.Find("Main Camera")!.Position;
        Assert.InRange(camera.X, x0 - 10f, x0 + 10f);
        Assert.Equal(new Vector3(309f, camera.Y, camera.Z), w.Find("gamelogic")!.GetComponent<gamelogic>()!.nextlevelcamera);
    }

    [Fact]
    public void Both_camera_views_look_across_the_strip_at_the_bike()
    {
        var w = RacePilot.NewWorld(seed: 3);
        RacePilot.Profile(w.Store, mopo: 0);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var camera = w.Find("Main Camera")!;
        var race = camera.GetComponent<BikeCamera>()!;
        var bike = p.Bike!.Object;

        float OffAxis() => AngleBetween(camera.Forward, bike.Position - camera.Position);
        Assert.Equal(0, race.Switch);
        float straight = OffAxis();
        race.CameraSwitch();
        Assert.Equal(1, race.Switch);
        float turned = OffAxis();
        race.CameraSwitch();
        Assert.Equal(straight, OffAxis(), 3);

        // the turn swings the view back towards the bike the camera leads, never away from it
        Assert.True(turned < straight, $"turned {turned:0.0} vs straight {straight:0.0} degrees off the bike");
        Assert.InRange(straight, 0f, 25f);
        // and the strips' open side (+z of the centre line) is the one the camera stands on
        Assert.True(camera.Position.Z > Tracks.CentreZ + Tracks.RoadHalfWidth);
    }

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_opponent_lifts_its_wheel_off_the_start_and_fires_its_nitro_past_the_eighth_mile(int seed)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, mopo: 0, level: 50);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var rival = p.Opponent!;
        var referee = p.Referee!;
        Assert.True(rival.nitrois >= 2);

        p.Tap(Key.Enter);
        // the start draws the opponent again; then force the show-off draw, still before "Go!"
        Assert.Equal(0, rival.liikkuu);
        rival.randomact = 4;
        var bike = rival.Object.GetChild(0);
        float lift = 0f, nitroAt = float.NaN;
        for (int i = 0; i < 60 * 60 && referee.vihollinenmaalissa == 0; i++)
        {
            p.Frame();
            float x = rival.Object.Position.X;
            if (x > 308f && x < 312f)
                lift = MathF.Max(lift, Euler.Angle(bike.Rotation, rival.Object.Rotation));
            if (float.IsNaN(nitroAt) && rival.nitroison == 1) nitroAt = x;
        }

        Assert.Equal(1, referee.vihollinenmaalissa);
        Assert.True(lift > 1f, $"front wheel lifted only {lift:0.00} degrees");
        // 515 plus the race's offset of -5..4, a step's travel late at most
        Assert.InRange(nitroAt, 510f, 522f);
    }
}
