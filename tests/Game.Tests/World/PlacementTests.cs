using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Integration;

namespace Game.Tests.WorldScenery;

/// <summary>What a rider of an ordinary eighth-mile race meets on the picked countryside and desert maps, before the finish.</summary>
public class PlacementTests
{
    private static RacePilot OnMap(int map, int mopo = 0, int level = 0) =>
        RacePilot.InRace(mopo: mopo, level: level, store: s =>
        {
            s.SetInt("maa", map);
            s.SetInt(ridepick.MarkerKey, 1);
        });

    [Fact]
    public void On_the_countryside_the_slowest_moped_knocks_every_bystander_over_and_passes_the_endless_car_and_oncoming_traffic_before_the_finish()
    {
        var p = OnMap(WorldScene.TrafficMap);
        p.Seconds(1f);
        Assert.Equal(4, p.World.FindComponents<bystanderspot>().Count);
        Assert.Null(p.World.Find(tarkastuspiste.CarName));
        bool passedEndless = false, metOncoming = false, vanLookedRound = false;
        var van = p.World.FindComponents<animcar>().Single();
        int standingAtFinish = -1;
        var cars = p.World.FindComponents<car>();
        var ahead = new Dictionary<car, bool>();
        var res = p.Race(60f, () =>
        {
            var bike = p.Bike!;
            if (p.Referee!.itsemaalissa == 1)
            {
                if (standingAtFinish < 0) standingAtFinish = p.World.FindComponents<bystanderspot>().Count;
                return true;
            }
            // the field gate's scene event sends the van its second lookup
            if (van.ready2 == 0) vanLookedRound = true;
            var endless = p.World.Find(tarkastuspiste.CarName);
            if (endless != null && bike.Position.X > endless.Position.X && bike.racing >= 1)
            {
                passedEndless = true;
                // across the strip beyond the opponent's lane, off both lanes
                Assert.InRange(WorldScene.EndlessCarBody(endless).Z, Tracks.CentreZ - Tracks.RoadHalfWidth - 1.5f, Game.Scenes.RaceScene.SecondLane - 2.5f);
            }
            foreach (var c in cars)
            {
                bool now = c.Object.Position.X > bike.Position.X;
                if (ahead.TryGetValue(c, out bool was) && was && !now && bike.racing >= 1) metOncoming = true;
                ahead[c] = now;
            }
            return false;
        });
        Assert.True(res.Finished);
        Assert.False(res.Crashed);
        Assert.Equal(0, standingAtFinish);
        Assert.True(passedEndless, "the bike never passed the endless car before the finish");
        Assert.True(metOncoming, "no oncoming car passed the bike during the race");
        Assert.True(vanLookedRound, "the field gate never reached the van");
    }

    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(18, 60, 0.2f)]
    public void On_the_countryside_the_race_camera_holds_the_endless_car_in_view_as_the_bike_goes_by(int mopo, int level, float atLeast)
    {
        var p = OnMap(WorldScene.TrafficMap, mopo, level);
        var camera = Camera.Main(p.World)!;
        float inView = 0f, nearest = float.MaxValue;
        var res = p.Race(60f, () =>
        {
            if (p.Referee!.itsemaalissa == 1) return true;
            var car = p.World.Find(tarkastuspiste.CarName);
            if (car == null) return false;
            var body = WorldScene.EndlessCarBody(car);
            var at = camera.WorldToScreenPoint(body);
            bool onScreen = at.Z > 0f && at.X >= 0f && at.X <= p.World.ScreenWidth && at.Y >= 0f && at.Y <= p.World.ScreenHeight;
            if (!onScreen) return false;
            nearest = MathF.Min(nearest, at.Z);
            // well clear of the lens: nearer, it fills the screen for a frame as the camera slides past
            if (at.Z >= 6f) inView += p.World.Time.DeltaTime;
            return false;
        });
        Assert.True(res.Finished);
        string seen = nearest == float.MaxValue ? "never on screen" : $"on screen {nearest:0.0} from the lens at the nearest";
        Assert.True(inView >= atLeast, $"the endless car was in view for {inView:0.00} s, {seen}");
    }

    [Theory]
    [InlineData("pedestrian", 0, 0)]
    [InlineData("cyclist", 0, 0)]
    [InlineData("cyclist", 5, 60)]
    // a step of the fastest moped is longer than the cyclist's legs are deep
    [InlineData("cyclist", 18, 60)]
    public void On_the_countryside_the_bike_knocks_the_people_over_at_once(string who, int mopo, int level)
    {
        var p = OnMap(WorldScene.TrafficMap, mopo, level);
        SceneObject? torso = null;
        Vector3 entered = default;
        float since = 0f, fallen = 0f;
        p.Race(60f, () =>
        {
            if (torso == null)
            {
                Component? hit = who == "pedestrian" ? p.World.FindComponents<kavelijarigidbody>().FirstOrDefault() : p.World.FindComponents<polkijarigidbody>().FirstOrDefault();
                if (hit == null) return false;
                torso = hit.Object.GetChild(0).GetChild(1);
                entered = torso.Position;
                return false;
            }
            if (torso.IsRemovalPending) return true;
            since += p.World.Time.DeltaTime;
            // knocked over: the torso tipped well off upright, or thrown off its feet or clear ahead of the bike
            // that hit it (not pushed along before it, nor left standing where it was)
            bool over = Vector3.Dot(torso.Up, Vector3.UnitY) < 0.8f || torso.Position.Y > entered.Y + 1f
                        || torso.Position.X > p.Bike!.Position.X + 1.5f;
            // and moved off the spot it stood on: one that came in ahead of the bike must still be hit
            over &= Vector3.Distance(torso.Position, entered) > 0.5f;
            if (over && fallen == 0f) fallen = since;
            return since > 1f;
        });
        Assert.NotNull(torso);
        Assert.True(fallen > 0f, $"the {who} was neither tipped nor thrown clear a second after the hit");
        // while the race camera, a few metres ahead of the bike, still has it in view
        Assert.True(fallen < 0.4f, $"the {who} went over only {fallen:0.00} s after the hit");
    }

    // The cat enters spun far past any body's spin limit. A slow bike is on top of it then, and its wheels
    // once took that spin into the speed of the ground under them.
    [Theory]
    [InlineData(18, 60)]
    [InlineData(0, 0)]
    public void On_the_countryside_a_rider_who_never_changes_gear_runs_into_the_cat_and_rides_on(int mopo, int level)
    {
        var p = OnMap(WorldScene.TrafficMap, mopo, level);
        p.Shifts = false;
        float fastest = 0f, highest = 0f;
        bool metCat = false;
        var res = p.Race(60f, () =>
        {
            if (p.Bike is not { } bike) return false;
            metCat |= p.World.FindComponents<kissarigidbody>().Count > 0;
            fastest = MathF.Max(fastest, bike.speed);
            highest = MathF.Max(highest, bike.Position.Y);
            return false;
        });
        Assert.True(metCat, "the cat was never hit");
        Assert.True(res.Finished, "the race did not finish");
        Assert.InRange(highest, 0f, 3f);
        Assert.InRange(fastest, 1f, 150f);
    }

    [Theory]
    [InlineData("pedestrian")]
    [InlineData("cyclist")]
    public void On_the_countryside_a_knocked_over_person_tumbles_in_one_piece_until_it_goes(string who)
    {
        var p = OnMap(WorldScene.TrafficMap);
        SceneObject? torso = null;
        // each bone with the bone it hangs from, and the end it hangs on by: the neck and head stand on
        // their bottom ends, the arms and the hand hang from their top ends
        var joints = new List<(SceneObject bone, Vector3 onBone, SceneObject on, Vector3 onParent, string name)>();
        float worst = 0f, since = 0f;
        string worstAt = "";
        p.Race(60f, () =>
        {
            if (torso == null)
            {
                Component? hit = who == "pedestrian" ? p.World.FindComponents<kavelijarigidbody>().FirstOrDefault() : p.World.FindComponents<polkijarigidbody>().FirstOrDefault();
                if (hit == null) return false;
                torso = hit.Object.GetChild(0).GetChild(1);
                var neck = torso.GetChild(0);
                var arm = torso.GetChild(1);
                foreach (var (bone, on, end, name) in new[] { (neck, torso, -1f, "neck"), (neck.GetChild(0), neck, -1f, "head"), (arm, torso, 1f, "right arm"), (arm.GetChild(0), arm, 1f, "right hand"), (torso.GetChild(2), torso, 1f, "left arm") })
                {
                    // a bone's own mesh, its last child, has the bone's size as its scale
                    var tip = new Vector3(0f, end * bone.GetChild(bone.ChildCount - 1).LocalScale.Y / 2f, 0f);
                    joints.Add((bone, tip, on, on.InverseTransformPoint(bone.TransformPoint(tip)), name));
                }
                return false;
            }
            if (torso.IsRemovalPending || !torso.IsAlive) return true;
            since += p.World.Time.DeltaTime;
            foreach (var (bone, onBone, on, onParent, name) in joints)
            {
                float gap = Vector3.Distance(bone.TransformPoint(onBone), on.TransformPoint(onParent));
                if (gap > worst) { worst = gap; worstAt = $"{name} at {since:0.00} s"; }
            }
            return false;
        });
        Assert.NotNull(torso);
        // it lived its whole life (200 physics steps, over 3 s) and was carried off by the hit
        Assert.True(since > 3f, $"the {who} went after {since:0.00} s");
        // a jolt from the bike may part a joint for a frame or two, by less than a hand's length
        Assert.True(worst < 0.25f, $"the {who} came apart: the {worstAt} was {worst:0.00} off the bone it hangs on");
    }

    [Fact]
    public void The_bystanders_cost_the_rider_next_to_nothing()
    {
        var plain = RacePilot.InRace().Race();
        var map = OnMap(WorldScene.TrafficMap);
        // the same strip as the countryside, without what it holds
        var strip = OnMap(WorldScene.TrafficMap);
        strip.World.Destroy(strip.World.Find(WorldScene.RootName)!);
        var with = map.Race();
        var without = strip.Race();
        Assert.True(plain.Finished && with.Finished && without.Finished);
        Assert.InRange(with.Eighth - without.Eighth, -0.05f, 0.05f);
    }

    [Fact]
    public void The_town_props_stand_on_the_far_pavement_in_front_of_the_shop_fronts()
    {
        var p = RacePilot.InRace(store: s => s.SetInt("maa", 0));
        var town = p.World.Find("town dressing")!;
        Assert.True(town.ActiveInHierarchy);
        // the strip's first row of buildings faces the road 10.5 from its centre line
        float fronts = Tracks.CentreZ - 10.5f, kerb = Tracks.CentreZ - Tracks.RoadHalfWidth;
        var props = town.Children.Where(c => c.Name is not ("town houses" or "town roofs" or "trolley" or "turbine lamps gate")).ToList();
        Assert.True(props.Count >= 10);
        Assert.All(props, o => Assert.InRange(o.Position.Z, fronts + 0.5f, kerb - 0.5f));
        Assert.All(props, o => Assert.InRange(o.Position.X, Tracks.StartX, Tracks.StartX + Tracks.EighthMile));
    }

    [Theory]
    [InlineData(5, 60)]
    [InlineData(18, 60)]
    public void On_the_desert_a_speeding_rider_is_chased_inside_the_eighth_mile_and_not_caught_before_the_line(int mopo, int level)
    {
        var p = OnMap(WorldScene.PoliceMap, mopo, level);
        var cop = p.World.FindComponents<policecar>().Single();
        bool chased = false;
        var res = p.Race(60f, () =>
        {
            if (p.Referee!.itsemaalissa == 1) return true;
            if (cop.isgoing == 1) chased = true;
            return false;
        });
        Assert.True(chased, "no chase before the finish");
        Assert.True(res.Finished);
        Assert.False(res.Crashed);
        // the chase runs on the nav area beside and on the strip, never at the far post it was sent to
        Assert.True(cop.Object.Position.Z > -40f && cop.Object.Position.Z < 40f);
    }
}
