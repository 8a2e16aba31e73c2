/*
 * Checks how the opponent sets itself up from the level tables, launches, fires its nitro, takes
 * boosts and stops at the finish. The tests build a RaceFixture, whose constructor runs one
 * zero-length tick as the scene start, so store values have to be seeded through its callback.
 * Fields and table entries changed afterwards take effect through resettii, and startrace sets the
 * opponent going. Time advances by Step, 0.02 s a tick, which is what turns step counts into
 * seconds here.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Race;

public class OpponentTests
{
    /// <summary>An opponent reset for a level and racing with no reaction delay, its nitro point offset 0.</summary>
    private static RaceFixture Racing(int level, int nitro = 0)
    {
        // The fixture has already run the scene start by the time it returns, so the nitro entry
        // written next is only picked up by the second resettii.
        var f = new RaceFixture(s => s.SetInt("level", level));
        f.Builder.nitro[Math.Clamp(level, 0, 499)] = nitro;
        f.Opponent.resettii();
        // The reset draws both of these at random. They are overwritten after it and before
        // startrace, which makes the nitro point exact and lets the opponent go at once.
        f.Opponent.randomnitrometer = 0;
        f.Opponent.reaction = 0f;
        f.Opponent.startrace();
        return f;
    }

    /// <summary>
    /// The rows pin the firing point and the gain per unit of nitro. Up to level 50 the point lies
    /// between x 514 and 516 and each unit adds 3, so 3 gives 9. From 51 it lies between 780 and
    /// 791 and each unit adds 5, so 5 gives 25 and 2 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 516f, true, 9f)]
    [InlineData(50, 3, 516f, true, 9f)]
    [InlineData(50, 3, 514f, false, 0f)]
    [InlineData(51, 5, 791f, true, 25f)] // the first index after 50 burns its bottle like the rest of the quarter mile
    [InlineData(51, 5, 780f, false, 0f)]
    [InlineData(52, 2, 791f, true, 10f)]
    [InlineData(52, 2, 780f, false, 0f)]
    [InlineData(300, 5, 791f, true, 25f)]
    [InlineData(20, 1, 600f, false, 0f)] // a weak bottle never fires
    [InlineData(20, 0, 600f, false, 0f)]
    public void Nitro_fires_once_past_the_levels_point(int level, int nitro, float x, bool fires, float gain)
    {
        var f = Racing(level, nitro);
        Assert.Equal(nitro, f.Opponent.nitrois);
        var flame = f.World.Find("nitrochild")!.GetChild(0);
        f.Opponent.Position = new Vector3(x, 0f, 60f);
        // Read after the reset and before the step, so the difference is the bottle's gain alone
        // and not the level's own top speed.
        float before = f.Opponent.maxspeed;
        f.Step();
        Assert.Equal(fires ? 1 : 0, f.Opponent.nitroison);
        Assert.Equal(fires, flame.ActiveSelf);
        Assert.Equal(before + gain, f.Opponent.maxspeed, 3);
        f.Step(5);
        Assert.Equal(before + gain, f.Opponent.maxspeed, 3); // once per race
    }

    /// <summary>
    /// At offset 0 even x 514 does not fire, so firing at 511 shows that the drawn -5 is added to
    /// the point.
    /// </summary>
    [Fact]
    public void Nitro_point_moves_with_the_drawn_offset()
    {
        var f = Racing(30, 3);
        f.Opponent.randomnitrometer = -5;
        f.Opponent.Position = new Vector3(511f, 0f, 60f);
        f.Step();
        Assert.Equal(1, f.Opponent.nitroison);
    }

    /// <summary>
    /// With a top speed of 30 the drive should settle near 20. The 400 steps give it 8 s to get
    /// there.
    /// </summary>
    [Fact]
    public void Opponent_drives_along_plus_x_up_to_ten_below_its_top_speed()
    {
        var f = Racing(0);
        f.Opponent.maxspeed = 30f;
        f.Step(400);
        var v = f.Opponent.mybody!.Velocity;
        Assert.True(v.X > 5f, $"velocity {v}");
        Assert.InRange(MathF.Abs(v.Z), 0f, 0.1f);
        Assert.InRange(f.Opponent.speed, 18f, 22f);
    }

    /// <summary>
    /// The draw spreads the table's 0.5 s by up to 0.05 either way. At 0.02 s a step, 0.45 s is
    /// passed in step 23 (0.46) and 0.55 s in step 28 (0.56), hence the range of first moving
    /// steps.
    /// </summary>
    [Fact]
    public void Opponent_waits_its_reaction_after_go()
    {
        var f = new RaceFixture(s => s.SetInt("level", 10));
        f.Opponent.reactions[10] = 0.5f;
        f.Opponent.resettii();
        Assert.InRange(f.Opponent.reaction, 0.45f, 0.55f);
        f.Opponent.startrace();
        // Stays 0 if the opponent never moves within 40 steps, and 0 then fails the range check
        // below.
        int moved = 0;
        for (int i = 1; i <= 40 && moved == 0; i++)
        {
            f.Step();
            if (f.Opponent.mybody!.Velocity.X > 0f) moved = i;
        }
        Assert.InRange(moved, 23, 28);
        Assert.True(f.Opponent.mytimer > f.Opponent.reaction);
    }

    /// <summary>
    /// Each counted shift adds 5 to the top speed and the third adds nothing, so three shifts give
    /// 10. At level 2 shifts give nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 10f)]
    [InlineData(3, 1, 5f)]
    [InlineData(2, 3, 0f)] // too early in the career
    public void Good_shifts_boost_the_opponent_twice_at_most(int level, int shifts, float gain)
    {
        var f = new RaceFixture(s => s.SetInt("level", level));
        f.Opponent.resettii();
        float before = f.Opponent.maxspeed;
        for (int i = 0; i < shifts; i++) f.Opponent.boostiia();
        Assert.Equal(before + gain, f.Opponent.maxspeed, 3);
        // The reset has to clear the boost count and take the top speed from the table again, or
        // boosts would pile up from race to race.
        f.Opponent.resettii();
        Assert.Equal(0, f.Opponent.boostattu);
        Assert.Equal(RaceTables.TopSpeed(level), f.Opponent.maxspeed, 3);
    }

    /// <summary>
    /// The two offsets add up: +6.9 and -1.1 on acceleration, +45 and -3 on top speed. The second
    /// easy call must change nothing, and the last part shows that a reset allows the easy step
    /// again.
    /// </summary>
    [Fact]
    public void Offsets_last_until_the_next_reset()
    {
        var f = new RaceFixture(s => s.SetInt("level", 200));
        f.Opponent.resettii();
        f.Opponent.makehard2();
        f.Opponent.makeeasey();
        f.Opponent.makeeasey(); // once per race
        Assert.Equal(RaceTables.Acceleration(200) + 6.9f - 1.1f, f.Opponent.acceleration, 3);
        Assert.Equal(RaceTables.TopSpeed(200) + 45f - 3f, f.Opponent.maxspeed, 3);
        Assert.Contains("hard2", ((MemoryLog)f.World.Log).Infos);
        f.Opponent.resettii();
        Assert.Equal(RaceTables.Acceleration(200), f.Opponent.acceleration, 3);
        f.Opponent.makeeasey();
        Assert.Equal(RaceTables.Acceleration(200) - 1.1f, f.Opponent.acceleration, 3);
    }

    /// <summary>
    /// With multiplayer set, the scene start inside the fixture replaces the stored level by a
    /// random one from the moped's range, both ends included.
    /// </summary>
    [Theory]
    [InlineData(4, 30, 69)]
    [InlineData(0, 5, 19)]
    [InlineData(13, 130, 449)]
    [InlineData(18, 200, 499)]
    [InlineData(-3, 5, 19)]   // a stored index below the table reads as its first row
    [InlineData(400, 200, 499)]
    public void Leaderboard_race_draws_its_level_from_the_moped(int mopo, int lo, int hi)
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            // Level 2 lies below the low end of every row, so a level that was not redrawn fails
            // the range check.
            var f = new RaceFixture(s => { s.SetInt("multiplayer", 1); s.SetInt("mopo", mopo); s.SetInt("level", 2); }, rngSeed: seed);
            int level = f.Store.GetInt("level");
            Assert.InRange(level, lo, hi);
            Assert.Equal(level, f.Opponent.maa);
            seen.Add(level);
        }
        // More than five different levels over 30 seeds rules out a fixed pick that merely falls
        // inside the range.
        Assert.True(seen.Count > 5);
    }

    [Fact]
    public void Normal_race_keeps_the_level_and_names_the_rival()
    {
        var f = new RaceFixture(s => { s.SetInt("level", 42); s.SetInt("mopo", 4); });
        Assert.Equal(42, f.Store.GetInt("level"));
        Assert.Equal(RaceTables.Name(42), f.Text("name1"));
    }

    /// <summary>
    /// Top speed, acceleration, reaction, name and nitro must all come from the same clamped row:
    /// 700 reads row 499 and -5 reads row 0.
    /// </summary>
    [Theory]
    [InlineData(700, 499)]
    [InlineData(-5, 0)]
    [InlineData(77, 77)]
    public void Stored_level_outside_the_tables_is_clamped(int stored, int row)
    {
        var f = new RaceFixture(s => s.SetInt("level", stored));
        f.Builder.nitro[row] = 4;
        f.Opponent.resettii();
        Assert.Equal(RaceTables.TopSpeed(row), f.Opponent.maxspeed, 3);
        Assert.Equal(RaceTables.Acceleration(row), f.Opponent.acceleration, 3);
        // The draw moves the reaction by up to 0.05, and the extra 0.001 leaves room for float
        // rounding.
        Assert.InRange(f.Opponent.reaction, RaceTables.Reaction(row) - 0.051f, RaceTables.Reaction(row) + 0.051f);
        Assert.Equal(RaceTables.Name(row), f.Text("name1"));
        Assert.Equal(4, f.Opponent.nitrois);
    }

    [Fact]
    public void Reset_puts_the_opponent_back_at_its_start_at_rest()
    {
        var f = Racing(5);
        f.Step(100);
        f.Opponent.resettii();
        Assert.Equal(0, f.Opponent.liikkuu);
        Assert.Equal(0f, f.Opponent.mytimer);
        Assert.Equal(Vector3.Zero, f.Opponent.mybody!.Velocity);
        Assert.Equal(f.World.Find("spawnplace2")!.Position, f.Opponent.Position);
        // Another second without startrace: the opponent must stay at its spawn place, so a reset
        // alone never sets it driving.
        f.Step(50);
        Assert.Equal(f.World.Find("spawnplace2")!.Position, f.Opponent.Position);
    }

    /// <summary>
    /// Builds its own world because onkorata has to be 0 before the first tick, and RaceFixture
    /// already ticks in its constructor. Multiplayer is on, so an opponent on the track would draw
    /// a new level here.
    /// </summary>
    [Fact]
    public void Passive_holder_never_moves_or_draws_a_level()
    {
        var world = new World(seed: 3);
        world.Store.SetInt("multiplayer", 1);
        world.Store.SetInt("level", 7);
        var o = world.CreateObject("enemy");
        // Without this the body would fall, and the position check at the end would fail for the
        // wrong reason.
        o.AddComponent<RigidBody>().UseGravity = false;
        var e = o.AddComponent<enemy>();
        e.onkorata = 0;
        RaceTables.Fill(e);
        world.Tick(0f);
        e.startrace();
        for (int i = 0; i < 100; i++) world.Tick(0.02f);
        Assert.Equal(7, world.Store.GetInt("level"));
        Assert.Equal(Vector3.Zero, o.Position);
        Assert.Equal(0f, e.mytimer);
    }

    [Fact]
    public void Wheelie_show_rears_the_bike_up_just_after_the_start()
    {
        var f = Racing(5);
        f.Opponent.randomact = 4;
        // Without drive force the opponent stays near x 310, its spawn place, so the 20 steps do
        // not carry it down the track.
        f.Opponent.acceleration = 0f;
        var bike = f.Opponent.Object.GetChild(0);
        var level = bike.Rotation;
        f.Opponent.Position = new Vector3(310f, 0f, 60f);
        f.Step(20);
        Assert.True(Euler.Angle(level, bike.Rotation) > 5f);
        // Setting this flag must stop the show at once, leaving the bike at the angle it had
        // reached.
        f.Opponent.keulintahaaste = 1;
        var held = bike.Rotation;
        f.Step(5);
        Assert.Equal(held, bike.Rotation);
    }

    /// <summary>
    /// The fixture gives neither the finish nor the opponent a collider, so the test adds both, the
    /// finish as a trigger. The opponent starts 5 short of the line with high speed and force, so
    /// that it crosses within the 100 steps.
    /// </summary>
    [Fact]
    public void Opponent_reports_its_finish_and_stops_driving()
    {
        var f = Racing(5);
        f.Finish.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2f, 20f, 40f);
        f.Finish.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Opponent.Object.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(1f, 1f, 1f);
        f.Opponent.Position = new System.Numerics.Vector3(RaceFixture.EighthMileX - 5f, f.Finish.Position.Y, f.Finish.Position.Z);
        f.Opponent.maxspeed = 200f;
        f.Opponent.acceleration = 200f;
        // The flame is lit and the bike tilted by 20 degrees beforehand, so the finish has
        // something to undo.
        f.World.Find("nitrochild")!.GetChild(0).SetActive(true);
        var bike = f.Opponent.Object.GetChild(0);
        bike.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 20f);
        for (int i = 0; i < 100 && f.Referee.vihollinenmaalissa == 0; i++) f.Step();
        Assert.Equal(1, f.Referee.vihollinenmaalissa);
        Assert.Equal(0, f.Opponent.liikkuu);
        Assert.False(f.World.Find("nitrochild")!.GetChild(0).ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, bike.LocalEulerAngles);
    }
}
