using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>
/// The start line, "Next level" and the trophy show in the real race scene, played with the scene's own keys:
/// Enter for the race menu's main button, Space for the gas, Down for the launch hold.
/// </summary>
public class RaceStartTests(ITestOutputHelper output)
{
    // the camera's pose goes through its turned rig, so it carries float noise
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private const float StoredBest = 1f;

    private static RacePilot InRace(int mopo = 0, int level = 0, int upgrades = 1) =>
        RacePilot.InRace(mopo, level, upgrades, store: s => s.SetFloat("reaction", StoredBest));

    public enum Release { Never, OnReady, OnSteady, JustBeforeGo, OnGo, AfterGo }

    private static bool Due(RacePilot p, Release when) => when switch
    {
        Release.OnReady => p.Text("current wheelie") == "Ready",
        Release.OnSteady => p.Text("current wheelie") == "Steady",
        Release.JustBeforeGo => p.Clock >= 5.9f,
        Release.OnGo => p.Text("current wheelie") == "Go!",
        Release.AfterGo => p.Clock >= 6.3f,
        _ => false,
    };

    /// <summary>
    /// Presses "Start", holds the gas (when asked) and the launch hold (unless never), lets the hold go when
    /// due and rides on to 2.5 s past "Go!". Returns where the bike stood at the press.
    /// </summary>
    private static float StartAndRelease(RacePilot p, Release when, bool gas)
    {
        p.Tap(Key.Enter);
        float startX = p.Bike!.Position.X;
        if (gas) p.Hold(Key.Space);
        if (when != Release.Never) p.Hold(Key.Down);
        bool released = when == Release.Never;
        Assert.True(p.Until(() =>
        {
            if (!released && Due(p, when)) { p.Let(Key.Down); released = true; }
            return p.Clock >= 8.5f;
        }, 15f));
        return startX;
    }

    // An early hold or a missing one launches on the first step past "Go!" (about 0.02 s), with or without the
    // gas. Only a hold the referee saw after "Go!" and then let go is a reaction that can beat the record: a
    // frame's physics runs before its keys, so a hold let go as "Go!" shows is seen down for one more step.
    [Theory]
    [InlineData(Release.Never, false, 0.01f, 0.03f, false)]
    [InlineData(Release.Never, true, 0.01f, 0.03f, false)]
    [InlineData(Release.OnReady, false, 0.01f, 0.03f, false)]
    [InlineData(Release.OnReady, true, 0.01f, 0.03f, false)]
    [InlineData(Release.OnSteady, false, 0.01f, 0.03f, false)]
    [InlineData(Release.OnSteady, true, 0.01f, 0.03f, false)]
    [InlineData(Release.JustBeforeGo, false, 0.01f, 0.03f, false)]
    [InlineData(Release.JustBeforeGo, true, 0.01f, 0.03f, false)]
    [InlineData(Release.OnGo, false, 0.03f, 0.05f, true)]
    [InlineData(Release.OnGo, true, 0.03f, 0.05f, true)]
    [InlineData(Release.AfterGo, false, 0.29f, 0.36f, true)]
    [InlineData(Release.AfterGo, true, 0.29f, 0.36f, true)]
    public void The_moped_gets_away_however_the_hold_is_let_go(Release when, bool gas, float fastest, float slowest, bool record)
    {
        var p = InRace();
        float startX = StartAndRelease(p, when, gas);
        var bike = p.Bike!;
        var referee = p.Referee!;
        output.WriteLine($"{when} gas {gas}: reaction {referee.myreaction:0.000}, x +{bike.Position.X - startX:0.0} m, racing {bike.racing}");

        Assert.Equal(2, referee.liikkuuko);
        Assert.Equal(3, bike.racing); // the launch was graded
        Assert.False(bike.NeutralGear);
        Assert.True(bike.Position.X - startX > 3f, $"only {bike.Position.X - startX:0.00} m from the line");
        Assert.False(p.OnScreen("Accel")); // "HOLD release to go" is gone
        Assert.InRange(referee.myreaction, fastest, slowest);
        float best = record ? referee.myreaction : StoredBest;
        Assert.Equal(best, p.World.Store.GetFloat("reaction"));
        Assert.Equal(best, referee.bestreaction);
        SceneChecks.NoFailures(p.World);
    }

    // What a new player does: gas and hold pressed with "Start", the gas flat through the lights, the hold let go
    // on or after "Go!". The engine sits on its limiter at the release, so the launch is an over-rev and the rear
    // wheel spins until a shift in the green window; the spinning wheel still drives, so the moped pulls away,
    // slower than from a launch held in the window, and finishes.
    [Theory]
    [InlineData(0, 1, 0f, true)]
    [InlineData(0, 1, 0.3f, true)]
    [InlineData(0, 1, 1f, true)]
    [InlineData(0, 1, 0.3f, false)]
    [InlineData(18, 5, 0.3f, true)]
    public void Gas_held_flat_through_the_lights_spins_the_launch_but_the_moped_gets_away_and_finishes(int mopo, int upgrades, float releaseAfterGo, bool shifts)
    {
        var good = InRace(mopo, upgrades: upgrades).Race();
        Assert.True(good.Finished);

        var p = InRace(mopo, upgrades: upgrades);
        p.FlatGas = true;
        p.ReleaseAfterGo = releaseAfterGo;
        p.Shifts = shifts;
        var referee = p.Referee!;
        float launchClock = float.NaN, speedAfter2s = float.NaN;
        bool spunAtLaunch = false, spinCleared = false;
        var r = p.Race(stopWhen: () =>
        {
            var b = p.Bike!;
            if (b.racing != 3 || referee.itsemaalissa != 0) return false;
            if (float.IsNaN(launchClock))
            {
                launchClock = referee.mytimer;
                spunAtLaunch = b.suttaa == 1;
            }
            if (float.IsNaN(speedAfter2s) && referee.mytimer - launchClock >= 2f) speedAfter2s = b.speed;
            if (spunAtLaunch && b.suttaa == 0) spinCleared = true;
            return false;
        });
        output.WriteLine($"moped {mopo} release +{releaseAfterGo} s shifts {shifts}: eighth {r.Eighth:0.00} s against {good.Eighth:0.00} s " +
            $"held in the window; {speedAfter2s:0.0} km/h 2 s after the launch; race {r.RaceTime:0.00} s, good shifts {r.Good}");

        Assert.True(spunAtLaunch, "the launch on the limiter was not graded an over-rev");
        Assert.True(speedAfter2s >= 8f, $"stuck at the line: {speedAfter2s:0.0} km/h 2 s after the launch");
        Assert.True(r.Finished, "the race was never finished");
        Assert.False(r.Crashed);
        Assert.True(r.Eighth > good.Eighth, "a spinning launch was no slower than a good one");
        if (shifts)
        {
            Assert.True(spinCleared, "a shift in the green window did not stop the spin");
            Assert.True(r.Eighth < good.Eighth + 1.5f, $"{r.Eighth:0.00} s against {good.Eighth:0.00} s from a good launch");
        }
        SceneChecks.NoFailures(p.World);
    }

    // A later start respawns the bike, and the race camera binds the new one a second later: a key pressed
    // before that only fires once, and the new bike must still get it.
    [Theory]
    [InlineData(-0.2f)] // held since before the press of "Start"
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    public void Gas_and_hold_pressed_around_a_respawn_reach_the_new_bike(float pressAfterStart)
    {
        var p = InRace(mopo: 18, upgrades: 5);
        var first = p.Race();
        Assert.True(first.Finished);
        // after a win the button lays the next level first; the press after that starts it
        if (p.Text("menurestarttext") == "Next level") p.Tap(Key.Enter);
        Assert.Equal("Start", p.Text("menurestarttext"));
        var oldBike = p.Bike!.Object;

        if (pressAfterStart < 0) { p.Hold(Key.Space); p.Hold(Key.Down); p.Seconds(-pressAfterStart); }
        p.Tap(Key.Enter);
        p.Seconds(pressAfterStart);
        if (pressAfterStart >= 0) { p.Hold(Key.Space); p.Hold(Key.Down); }
        Assert.True(p.Until(() => p.Text("current wheelie") == "Steady", 8f));
        var bike = p.Bike!;
        Assert.NotSame(oldBike, bike.Object);
        // revving against the brake, held on the line
        Assert.Equal(1f, bike.accelFwd);
        Assert.Equal(-1f, bike.accelBack);
        Assert.True(bike.motorRPM > 5000f, $"engine at {bike.motorRPM:0} rpm");

        Assert.True(p.Until(() => p.Clock >= 6.3f, 3f));
        p.Let(Key.Down);
        p.Frames(3);
        Assert.Equal(3, bike.racing);
        Assert.InRange(p.Referee!.myreaction, 0.29f, 0.36f);
        SceneChecks.NoFailures(p.World);
    }

    // "Next level" lays the track of the level about to be raced and waits with the camera beside the start
    // line; the start after it follows the new bike from there.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(7)] // the next one is drawn with the sky
    public void Next_level_lays_the_next_track_and_waits_beside_the_start(int level)
    {
        var p = InRace(mopo: 18, level: level, upgrades: 5);
        var w = p.World;
        var camera = w.Find("Main Camera")!;
        var scene = camera.Position;
        var r = p.Race();
        Assert.True(r.Won, $"the race was lost: {r.RaceTime:0.000} s against {r.OpponentTime:0.000} s");
        Assert.Equal("Next level", p.Text("menurestarttext"));

        p.Tap(Key.Enter);
        Assert.Equal("Start", p.Text("menurestarttext"));
        Assert.Equal("Level " + (level + 2), p.Text("menuinfoa2"));
        var (template, place) = gamelogic.trackfor(level + 1, p.Referee!.randomsky);
        var track = Assert.Single(w.FindAll("track"));
        Assert.Equal(place, track.Position);
        int strip = int.Parse(template["rata".Length..^"objektit".Length], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("strip " + Tracks.Looks[strip - 1], track.GetChild(0).Name);

        var spot = new Vector3(309f, scene.Y, scene.Z);
        Near(spot, camera.Position);
        p.Frames(30); // paused: it stays there, on the new bike at the line
        Near(spot, camera.Position);
        Assert.Equal(0f, w.Time.Speed);

        p.Tap(Key.Enter);
        p.Seconds(1.5f);
        var bike = p.Bike!;
        Near(new Vector3(bike.Position.X + BikeCamera.Lead, scene.Y, scene.Z), camera.Position);
        Assert.True(MathF.Abs(bike.Position.X - RaceScene.StartX) < 0.5f);
        SceneChecks.NoFailures(w);
    }

    /// <summary>Collects the images the interface draws.</summary>
    private sealed class Paint : IDraw2D
    {
        public readonly List<(string Texture, Vector2 Centre)> Images = new();
        public void Rect(float x, float y, float w, float h, Color color) { }
        public void RectOutline(float x, float y, float w, float h, float thickness, Color color) { }
        public void Circle(float cx, float cy, float radius, Color color) { }
        public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) { }
        public void Image(Texture texture, Vector4 src, float x, float y, float w, float h, Color tint, float rotationDegrees = 0, Vector2 origin = default) =>
            Images.Add((texture.Name, new Vector2(x + w / 2f, y + h / 2f)));
        public void Text(string text, float x, float y, int size, Color color) { }
        public Vector2 MeasureText(string text, int size) => UiText.ApproximateSize(text, size);
        public void PushClip(float x, float y, float w, float h) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_win_lights_its_stars_one_by_one_each_with_a_burst_of_sparks_around_it()
    {
        var p = InRace(mopo: 18, upgrades: 5);
        var w = p.World;
        var referee = p.Referee!;
        // the show starts at the player's finish
        var r = p.Race(stopWhen: () => referee.itsemaalissa == 1);
        Assert.True(r.Won);

        // follow the show until the last star has had time to burst
        var most = new int[3];
        var drawnNear = new bool[3];
        SceneObject? set = null;
        for (int frame = 0; frame < 120; frame++)
        {
            p.Frame();
            var fx = w.Find("Camerafx")!;
            set ??= fx.Children.FirstOrDefault(c => c.ActiveSelf);
            if (set == null) continue;
            var paint = new Paint();
            w.Ui().Draw(paint);
            for (int i = 0; i < 3; i++)
            {
                var star = set.GetChild(i);
                var sparks = star.GetComponent<ParticleEmitter>();
                Assert.NotNull(sparks);
                most[i] = Math.Max(most[i], sparks.ParticleCount);
                if (!star.ActiveInHierarchy || sparks.ParticleCount == 0) continue;
                var at = star.GetComponent<UiImage>()!.GetScreenRect().Center;
                int near = paint.Images.Count(im => im.Texture == "particle dot" && Vector2.Distance(im.Centre, at) < 200f);
                if (near >= sparks.ParticleCount / 2) drawnNear[i] = true;
            }
        }
        Assert.NotNull(set);
        int lit = referee.pokaaliluku;
        output.WriteLine($"{lit} stars; most sparks per star {string.Join(", ", most)}");
        for (int i = 0; i < 3; i++)
        {
            bool shown = i < lit;
            Assert.Equal(shown, set!.GetChild(i).ActiveSelf);
            Assert.Equal(shown, most[i] > 10);
            Assert.Equal(shown, drawnNear[i]);
        }
        SceneChecks.NoFailures(w);
    }
}
