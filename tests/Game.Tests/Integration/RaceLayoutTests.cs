using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>
/// The opponent's show wheelie and nitro burst fire at fixed world x; the race scene's start line and the
/// strip's length have to sit where those numbers expect them, or neither ever happens.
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
        // the camera waits beside the start, leading the bike; after "Next level" the referee puts it back
        // there, at the camera's own height and distance from the strip
        var camera = w.Find("Main Camera")!.Position;
        Assert.Equal(309f, camera.X, 3);
        Assert.Equal(x0 + BikeCamera.Lead, camera.X, 3);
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

    // ---- the opponent's show wheelie off the line ----

    /// <summary>
    /// A race scene at the level whose start has drawn the show-off act (randomact 4 or 5) or not: the first
    /// seed from 1 on whose start press gives the wanted draw.
    /// </summary>
    private static RacePilot StartedWithAct(int level, bool showOff)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var w = RacePilot.NewWorld(seed: seed);
            RacePilot.Profile(w.Store, mopo: 0, level: level);
            w.LoadSceneNow(SceneSetup.Race);
            var p = new RacePilot(w);
            p.Seconds(1.5f);
            p.Tap(Key.Enter);
            int act = p.Opponent!.randomact;
            if (act is 4 or 5 == showOff) return p;
        }
        throw new Xunit.Sdk.XunitException($"no seed from 1 to 40 drew randomact {(showOff ? "4 or 5" : "0 to 3")} at level {level}");
    }

    [Theory]
    // level, whether the start drew the show-off act
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(60, true)]
    public void The_opponent_that_drew_its_show_off_lifts_its_wheel_just_after_the_start(int level, bool showOff)
    {
        var p = StartedWithAct(level, showOff);
        var rival = p.Opponent!;
        var referee = p.Referee!;
        Assert.Equal(0, rival.keulintahaaste);
        var bike = rival.Object.GetChild(0);
        float start = rival.Object.Position.X, finish = p.World.Find("maali")!.Position.X;

        float before = 0f, inWindow = 0f, atFinish = float.NaN;
        bool seenWindow = false;
        for (int i = 0; i < 60 * 60 && referee.vihollinenmaalissa == 0; i++)
        {
            p.Frame();
            float x = rival.Object.Position.X, lift = Euler.Angle(bike.Rotation, rival.Object.Rotation);
            if (x <= 308f) before = MathF.Max(before, lift);
            else if (x < 312f) { inWindow = MathF.Max(inWindow, lift); seenWindow = true; }
            if (float.IsNaN(atFinish) && x > finish - 10f) atFinish = lift;
        }

        Assert.Equal(1, referee.vihollinenmaalissa);
        Assert.True(seenWindow, $"the opponent never rode through x 308..312 (start {start}, finish {finish})");
        Assert.True(start < 308f && finish > 312f, $"the wheelie window lies outside the race {start}..{finish}");
        Assert.True(before < 0.01f, $"the wheel lifted {before:0.00} degrees before x 308");
        if (showOff) Assert.True(inWindow > 1f, $"the front wheel lifted only {inWindow:0.00} degrees");
        else Assert.True(inWindow < 0.01f, $"no show-off drawn, yet the wheel lifted {inWindow:0.00} degrees");
        // and it comes back down on the way
        Assert.True(atFinish < 0.5f, $"still {atFinish:0.00} degrees up at the finish");
    }

    // ---- where the opponent fires its nitro ----

    /// <summary>How far past its position the opponent's body reaches the finish trigger.</summary>
    private static float FinishReach(World w)
    {
        var trigger = w.Find("maali")!.GetComponent<BoxCollider>()!;
        var body = w.Find("enemy")!.GetComponent<BoxCollider>()!;
        return trigger.Size.X / 2f - trigger.Center.X + body.Size.Z / 2f;
    }

    [Theory]
    // level, the race's length, the opponent's nitro point (its draw puts it up to 5 m early or 4 m late)
    [InlineData(0, RaceScene.EighthMile, 515f)]
    [InlineData(49, RaceScene.EighthMile, 515f)]
    [InlineData(50, RaceScene.QuarterMile, 515f)]
    [InlineData(52, RaceScene.QuarterMile, 790f)]
    [InlineData(499, RaceScene.QuarterMile, 790f)]
    public void The_opponents_nitro_point_lies_inside_the_race_it_belongs_to(int level, float length, float point)
    {
        var w = RacePilot.NewWorld(seed: 3);
        RacePilot.Profile(w.Store, mopo: 0, level: level);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        p.Tap(Key.Enter);
        p.Frames(3);

        float start = w.Find("spawnplace2")!.Position.X, finish = w.Find("maali")!.Position.X;
        Assert.Equal(length, finish - w.Find("spawnplace")!.Position.X, 3);
        Assert.Equal(w.Find("spawnplace")!.Position.X, start);
        Assert.Equal(start, p.Opponent!.Object.Position.X, 3);
        // the whole range of the draw, with a few metres to spare before the body meets the line
        Assert.InRange(point - 5f, start + 20f, finish - FinishReach(w) - 3f);
        Assert.InRange(point + 4f, start + 20f, finish - FinishReach(w) - 3f);
    }

    [Theory]
    // the last 1/8-mile level, the first 1/4-mile one (still the early point), the first with the late point, the last
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(52, 3)]
    [InlineData(499, 4)]
    public void In_a_real_race_the_opponent_fires_its_nitro_before_the_finish(int level, int seed)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, mopo: 6, level: level, upgrades: 3);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var rival = p.Opponent!;
        Assert.True(rival.nitrois >= 2, $"level {level} carries no bottle");

        var res = p.Race();
        Assert.True(res.OpponentFinished, "the opponent never finished");
        // it can only fire while it drives, from "Go!" to the line
        Assert.Equal(1, rival.nitroison);
    }

    [Theory]
    // the fastest moped fully upgraded covers over two metres a physics step: the line must still catch it
    [InlineData(10, 2)]
    [InlineData(60, 2)]
    [InlineData(60, 5)]
    public void The_fastest_moped_is_caught_by_the_finish_line(int level, int seed)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, mopo: MopedCatalog.All.Count - 1, level: level, upgrades: 5);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var res = p.Race();
        Assert.False(res.Crashed, "crashed before the line");
        Assert.True(res.Finished, $"passed x {p.Bike!.Object.Position.X:0} and never finished");
        Assert.True(res.TopSpeed * GameTime.FixedStep / 2f > 2f, $"top speed {res.TopSpeed:0} is not that fast");
        // finished at the line, not somewhere past it
        float run = level < 50 ? res.Eighth : res.Quarter;
        Assert.InRange(res.RaceTime - res.Reaction - run, -0.1f, 0.1f);
    }

    // ---- what the race camera sees ----

    /// <summary>World-space box round every mesh under the object.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject o)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (r.Mesh == null || !r.Enabled) continue;
            var (lo, hi) = r.Mesh.Bounds();
            var m = r.ModelMatrix;
            for (int i = 0; i < 8; i++)
            {
                var c = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
        }
        return (min, max);
    }

    /// <summary>Points spread over the moped and its rider: the camera must see every one of them.</summary>
    private static Vector3[] Marks((Vector3 Min, Vector3 Max) b)
    {
        var c = (b.Min + b.Max) / 2f;
        var size = b.Max - b.Min;
        return new[]
        {
            c,
            c + new Vector3(0f, size.Y * 0.35f, 0f),
            c - new Vector3(0f, size.Y * 0.25f, 0f),
            c + new Vector3(size.X * 0.35f, -size.Y * 0.2f, 0f),
            c - new Vector3(size.X * 0.35f, size.Y * 0.2f, 0f),
        };
    }

    /// <summary>The first drawn thing, other than the player's own moped, that a sight line from the camera crosses.</summary>
    private static string? Blocker(World w, SceneObject bike, Vector3 from, Vector3[] to)
    {
        var own = new HashSet<SceneObject>(bike.SelfAndDescendants());
        foreach (var r in w.FindComponents<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Enabled || !r.Object.ActiveInHierarchy || own.Contains(r.Object)) continue;
            if (!Matrix4x4.Invert(r.ModelMatrix, out var inv)) continue;
            var a = Vector3.Transform(from, inv);
            var ends = to.Select(t => Vector3.Transform(t, inv)).ToArray();
            var lo = ends.Aggregate(a, Vector3.Min);
            var hi = ends.Aggregate(a, Vector3.Max);
            var (mlo, mhi) = r.Mesh.Bounds();
            if (mlo.X > hi.X || mhi.X < lo.X || mlo.Y > hi.Y || mhi.Y < lo.Y || mlo.Z > hi.Z || mhi.Z < lo.Z) continue;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 p0 = v[idx[i]], p1 = v[idx[i + 1]], p2 = v[idx[i + 2]];
                if (MathF.Max(p0.X, MathF.Max(p1.X, p2.X)) < lo.X || MathF.Min(p0.X, MathF.Min(p1.X, p2.X)) > hi.X) continue;
                if (MathF.Max(p0.Z, MathF.Max(p1.Z, p2.Z)) < lo.Z || MathF.Min(p0.Z, MathF.Min(p1.Z, p2.Z)) > hi.Z) continue;
                if (MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)) < lo.Y || MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)) > hi.Y) continue;
                foreach (var e in ends)
                    if (Crosses(a, e, p0, p1, p2)) return r.Object.Name + " at " + Vector3.Transform(p0, r.ModelMatrix);
            }
        }
        return null;
    }

    /// <summary>
    /// The first drawn thing taller than a kerb in the band between the road's edge and the camera, along
    /// the stretch the camera sees: anything there stands in the foreground of the moped.
    /// </summary>
    private static string? Foreground(World w, SceneObject bike, Vector3 camera)
    {
        var lo = new Vector3(camera.X - 25f, 0.4f, Tracks.CentreZ + Tracks.RoadHalfWidth);
        var hi = new Vector3(camera.X + 25f, 4f, camera.Z + 0.5f);
        var own = new HashSet<SceneObject>(bike.SelfAndDescendants());
        foreach (var r in w.FindComponents<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Enabled || !r.Object.ActiveInHierarchy || own.Contains(r.Object)) continue;
            var m = r.ModelMatrix;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 p0 = Vector3.Transform(v[idx[i]], m), p1 = Vector3.Transform(v[idx[i + 1]], m), p2 = Vector3.Transform(v[idx[i + 2]], m);
                var tlo = Vector3.Min(p0, Vector3.Min(p1, p2));
                var thi = Vector3.Max(p0, Vector3.Max(p1, p2));
                if (tlo.X < hi.X && thi.X > lo.X && tlo.Y < hi.Y && thi.Y > lo.Y && tlo.Z < hi.Z && thi.Z > lo.Z)
                    return r.Object.Name + " at " + p0;
            }
        }
        return null;
    }

    // Segment a..b against a triangle (both sides).
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        Vector3 e1 = p1 - p0, e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        float f = 1f / det;
        var s = a - p0;
        float u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = f * Vector3.Dot(d, q);
        if (v < 0f || u + v > 1f) return false;
        float t = f * Vector3.Dot(e2, q);
        return t > 0f && t < 1f;
    }

    /// <summary>On-screen height in pixels of a box, or 0 when any of it is behind the camera.</summary>
    private static float ScreenHeight(Camera camera, (Vector3 Min, Vector3 Max) b)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var s = camera.WorldToScreenPoint(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
            if (!(s.Z > 0f)) return 0f;
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
        }
        return bottom - top;
    }

    private static void AssertYourMopedIsTheSubject(RacePilot p, string moment)
    {
        var w = p.World;
        var camObject = w.Find("Main Camera")!;
        var camera = camObject.GetComponent<Camera>()!;
        var bike = p.Bike!.Object;
        var mine = Bounds(bike);
        var theirs = Bounds(p.Opponent!.Object);
        string view = camObject.GetComponent<BikeCamera>()!.Switch == 0 ? "straight view" : "turned view";
        string where = $"{moment}, {view}, bike at x {bike.Position.X - RaceScene.StartX:0} m";

        foreach (var mark in Marks(mine))
        {
            var s = camera.WorldToScreenPoint(mark);
            Assert.True(s.Z > 0f && s.X > 0f && s.X < w.ScreenWidth && s.Y > 0f && s.Y < w.ScreenHeight, $"{where}: the moped is off screen ({s})");
        }
        var blocker = Blocker(w, bike, camObject.Position, Marks(mine));
        Assert.True(blocker == null, $"{where}: {blocker} stands between the camera and the moped");
        var clutter = Foreground(w, bike, camObject.Position);
        Assert.True(clutter == null, $"{where}: {clutter} stands in the foreground");

        float near = Vector3.Distance(camObject.Position, (mine.Min + mine.Max) / 2f);
        float far = Vector3.Distance(camObject.Position, (theirs.Min + theirs.Max) / 2f);
        Assert.True(near < far, $"{where}: the opponent is nearer the camera ({far:0.0} m) than your moped ({near:0.0} m)");
        // side by side at the line, the near moped shows the bigger
        float yours = ScreenHeight(camera, mine), rival = ScreenHeight(camera, theirs);
        if (rival > 0f && MathF.Abs(bike.Position.X - p.Opponent.Object.Position.X) < 2f)
            Assert.True(yours > rival * 1.2f, $"{where}: your moped is {yours:0} px high, the opponent's {rival:0} px");
    }

    private static void BothViews(RacePilot p, string moment)
    {
        var race = p.World.Find("Main Camera")!.GetComponent<BikeCamera>()!;
        for (int k = 0; k < 2; k++)
        {
            AssertYourMopedIsTheSubject(p, moment);
            int before = race.Switch;
            p.Tap(Key.C);
            Assert.NotEqual(before, race.Switch);
        }
    }

    [Theory]
    // the level picks the strip: levels 0..7 race strips 1..8
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void In_both_camera_views_your_moped_is_the_near_one_and_nothing_stands_in_front_of_it(int level)
    {
        var w = RacePilot.NewWorld(seed: 5);
        RacePilot.Profile(w.Store, mopo: 6, level: level, upgrades: 3);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        p.Tap(Key.Enter);
        Assert.NotNull(w.Find("track"));
        Assert.True(p.Until(() => p.Text("current wheelie") == "Ready", 6f), "no \"Ready\"");
        p.Hold(Key.Down);
        p.Seconds(0.5f);
        BothViews(p, "at the line");

        Assert.True(p.Until(() => p.Text("current wheelie") == "Go!", 8f), "no \"Go!\"");
        p.Frames(3);
        p.Let(Key.Down);
        p.Hold(Key.Space);
        float x0 = p.Bike!.Object.Position.X;
        // mid-race, and where the camera passes the eighth-mile gantry
        foreach (float mark in new[] { 90f, RaceScene.EighthMile - BikeCamera.Lead })
        {
            Assert.True(p.Until(() =>
            {
                var bike = p.Bike!;
                if (bike.racing == 3 && bike.motorRPM > 4300f && !w.Input.GetKey(Key.Up)) p.Hold(Key.Up); else p.Let(Key.Up);
                return bike.Object.Position.X - x0 >= mark;
            }, 30f), $"the moped never reached {mark} m");
            BothViews(p, $"{mark:0} m down the strip");
        }
    }
}
