/*
 * Checks what happens between pressing start and leaving the line: lights, launch, reaction time,
 * respawns and the finish position. It all hangs on the referee's clock, which starts at -2 for a
 * played profile and gains 0.02 a step: "Ready" comes at 2, "Steady" at 4, "Go!" at 6, and the
 * text clears at 7. The tests therefore count steps, so 400 steps after a start the clock stands
 * at 6. The bike's controller is idle in RaceFixture, so throttle and hold are set by hand through
 * its fields.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Race;

public class RefereeStartTests
{
    /// <summary>
    /// The score menu counts as hidden when its local position is this far off to the side, and as
    /// open when it is at zero.
    /// </summary>
    private static readonly Vector3 Parked = new(9990f, 0f, 0f);

    /// <summary>Steps until the step limit and notes each step in which the light text changed.</summary>
    private static List<(int step, string text, Sprite? light)> WatchLights(RaceFixture f, int steps)
    {
        // Steps are counted from 1. The text already showing on entry is taken as the starting
        // value and not recorded, so only changes count.
        var seen = new List<(int, string, Sprite?)>();
        string last = f.Text("current wheelie");
        for (int i = 1; i <= steps; i++)
        {
            f.Step();
            string t = f.Text("current wheelie");
            if (t != last) seen.Add((i, t, f.Light));
            last = t;
        }
        return seen;
    }

    /// <summary>
    /// "Ready" needs the clock at 2: from -2 that is 4 s or 200 steps, from -4 it is 6 s or 300
    /// steps. The later changes keep the same distance in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 200)]  // clock from -2
    [InlineData(false, 300)] // a new profile's first race: clock from -4
    public void Lights_show_once_each_in_their_physics_step(bool played, int readyStep)
    {
        var f = new RaceFixture(played: played);
        f.Start();
        // The last change comes 250 steps after "Ready", so 300 leaves 50 more in which a repeated
        // light would show up.
        var seen = WatchLights(f, readyStep + 300);

        Assert.Equal(
            new (int, string, Sprite?)[]
            {
                (readyStep, "Ready", f.Referee.valo1),
                (readyStep + 100, "Steady", f.Referee.valo2),
                (readyStep + 200, "Go!", f.Referee.valo3),
                (readyStep + 250, "", f.Referee.empty),
            },
            seen);
        Assert.True(f.Store.HasKey("eka"));
        // Two beeps and the go sound, each once.
        Assert.Equal(3, f.Referee.GetComponent<AudioSource>()!.OneShotCount);
    }

    [Fact]
    public void Opponent_starts_at_go_and_not_before()
    {
        var f = new RaceFixture();
        f.Start();
        // One step short of the clock reaching 6, the opponent must still be standing.
        f.Step(399);
        Assert.Equal(0, f.Opponent.liikkuu);
        f.Step();
        Assert.Equal("Go!", f.Text("current wheelie"));
        Assert.Equal(1, f.Opponent.liikkuu);
    }

    /// <summary>
    /// After 500 steps the clock is at 8. The second start has to set it back to -2 and rearm the
    /// lights, so "Ready" again takes 200 steps.
    /// </summary>
    [Fact]
    public void A_second_start_in_the_same_visit_shows_the_lights_again()
    {
        var f = new RaceFixture();
        f.Start();
        f.Step(500);
        f.Start();
        var seen = WatchLights(f, 450);
        Assert.Equal(["Ready", "Steady", "Go!", ""], seen.Select(s => s.text));
        Assert.Equal(200, seen[0].step);
    }

    /// <summary>
    /// The fixture sets accelBack to -1, which holds the bike at the line once the clock passes 6.
    /// Releasing it with throttle launches the bike and fixes the reaction time.
    /// </summary>
    [Fact]
    public void Holding_the_launch_freezes_yaw_every_step_and_releases_with_the_reaction_time()
    {
        var f = new RaceFixture();
        f.Start();
        f.Step(401); // first step past 6 s
        Assert.Equal(1, f.Referee.liikkuuko);
        Assert.Equal(1, f.Bike.alko);
        Assert.Equal(5, f.Referee.soi);
        Assert.False(f.Bike.NeutralGear); // the bike's race-start hook ran

        for (int i = 0; i < 14; i++)
        {
            // Cleared before every step, so a freeze applied only once at the start of the hold
            // would fail.
            f.BikeBody.Constraints = Constraints.None;
            f.Step();
            Assert.Equal(Constraints.FreezeRotationY, f.BikeBody.Constraints);
            Assert.Equal(0, f.Bike.racing);
        }

        f.Bike.accelBack = 0f;
        f.Bike.accel = 1f;
        // This is step 416 after the start: the clock reads about 6.32, which gives a reaction of
        // 0.32.
        f.Step();
        Assert.Equal(2, f.Referee.liikkuuko);
        Assert.Equal(1, f.Bike.racing);
        Assert.Equal(f.Referee.mytimer - 6f, f.Referee.myreaction);
        Assert.InRange(f.Referee.myreaction, 0.30f, 0.33f);

        // After the release nothing freezes the bike any more.
        f.BikeBody.Constraints = Constraints.None;
        f.Step(5);
        Assert.Equal(Constraints.None, f.BikeBody.Constraints);
        Assert.Equal(1, f.Bike.racing);
    }

    /// <summary>
    /// With neither input set there is nothing to wait for, so the launch comes in step 401 and the
    /// reaction is a single step, 0.02 s.
    /// </summary>
    [Fact]
    public void Without_hold_or_throttle_the_bike_launches_right_after_six_seconds()
    {
        var f = new RaceFixture();
        f.Bike.accelBack = 0f;
        f.Bike.accel = 0f;
        f.Start();
        f.Step(400);
        Assert.Equal(0, f.Referee.liikkuuko);
        f.Step();
        Assert.Equal(2, f.Referee.liikkuuko);
        Assert.Equal(1, f.Bike.racing);
        Assert.InRange(f.Referee.myreaction, 0.01f, 0.03f);
    }

    /// <summary>
    /// The launch in step 416 gives about 0.32 s, which replaces a stored 1.0 but not 0.25. The
    /// store and the referee's own field must agree in both cases.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]   // 0.3 s beats the stored 1.0
    [InlineData(0.25f, false)] // 0.3 s does not beat 0.25
    public void Reaction_record_is_kept_only_when_beaten(float storedBest, bool isRecord)
    {
        var f = new RaceFixture(s => s.SetFloat("reaction", storedBest));
        f.Start();
        f.Step(415);
        f.Bike.accelBack = 0f;
        f.Bike.accel = 1f;
        f.Step();
        float r = f.Referee.myreaction;
        Assert.InRange(r, 0.30f, 0.33f);
        Assert.Equal(isRecord ? r : storedBest, f.Store.GetFloat("reaction"));
        Assert.Equal(isRecord ? r : storedBest, f.Referee.bestreaction);
    }

    [Fact]
    public void Race_time_label_runs_from_six_seconds_until_the_player_finishes()
    {
        var f = new RaceFixture();
        f.Start();
        f.Step(400);
        Assert.Equal("", f.Text("timeattacktext"));
        // Step 451 puts the clock at about 7.02, so the label reads a race time of about 1.02 s.
        f.Step(51);
        Assert.Equal(Num.Format(f.Referee.mytimer - 6f, "#.###") + " S.", f.Text("timeattacktext"));
        string atFinish = f.Text("timeattacktext");
        // The finish flag is set by hand. The clock may go on, but the label has to keep the time
        // shown before it.
        f.Referee.itsemaalissa = 1;
        f.Step(10);
        Assert.Equal(atFinish, f.Text("timeattacktext"));
    }

    [Fact]
    public void First_press_keeps_the_spawned_bike_and_later_presses_respawn_it()
    {
        var f = new RaceFixture();
        // Time is stopped first, so a speed of 1 afterwards shows that the start itself sets the
        // game running.
        f.World.Time.Speed = 0f;
        f.Start();
        Assert.Equal(0, f.Spawner.respawns);
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.Equal(Parked, f.ScoreMenu.LocalPosition);
        Assert.Equal(-2f, f.Referee.mytimer);
        Assert.Equal(1, f.Referee.playing);

        f.Step(50);
        f.Start();
        Assert.Equal(1, f.Spawner.respawns);
        Assert.Equal(-2f, f.Referee.mytimer);
    }

    /// <summary>
    /// After a win the button takes two presses. The first respawns the bike, moves on to level 5
    /// and leaves the game paused with the menu open. The second respawns again and runs the
    /// countdown.
    /// </summary>
    [Fact]
    public void Next_level_respawns_and_holds_the_game_until_the_next_start()
    {
        var f = new RaceFixture(s => { s.SetInt("level", 4); s.SetInt("maxlevel", 4); });
        f.Start();
        // At 600 steps the clock is at 10, well past the go signal, when the player's finish is
        // reported.
        f.Step(600);
        f.Referee.itsemaaliin(); // a win: the opponent has not finished
        Assert.Equal("Next level", f.Text("menurestarttext"));

        f.Start();
        Assert.Equal(1, f.Spawner.respawns);
        Assert.Equal(0f, f.World.Time.Speed);
        Assert.Equal("Start", f.Text("menurestarttext"));
        Assert.Equal(new Vector3(309f, -0.6f, 72.7f), f.Camera.Position);
        Assert.Equal(Vector3.Zero, f.ScoreMenu.LocalPosition);
        Assert.Equal(5, f.Referee.maa);
        Assert.Equal(0, f.Referee.wonrace);

        float clock = f.Referee.mytimer;
        // At speed 0 these ticks run no physics step, so the countdown cannot begin behind the
        // open menu.
        f.Step(100);
        Assert.Equal(clock, f.Referee.mytimer); // paused: no physics steps

        f.Start();
        Assert.Equal(2, f.Spawner.respawns);
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.Equal(Parked, f.ScoreMenu.LocalPosition);
        f.Step(200);
        Assert.Equal("Ready", f.Text("current wheelie"));
    }

    /// <summary>
    /// The border lies between 49 and 50, and only x may change: the finish keeps its height and
    /// its place across the track.
    /// </summary>
    [Theory]
    [InlineData(49, RaceFixture.EighthMileX)]
    [InlineData(50, RaceFixture.QuarterMileX)]
    [InlineData(51, RaceFixture.QuarterMileX)]
    public void Quarter_mile_levels_move_the_finish_to_the_quarter_mark(int level, float finishX)
    {
        var f = new RaceFixture(s => s.SetInt("level", level));
        var before = f.Finish.Position;
        f.Start();
        Assert.Equal(new Vector3(finishX, before.Y, before.Z), f.Finish.Position);
    }

    /// <summary>
    /// Here resettii puts the clock at 0 and not at -2. The 400 steps take it to 8, past 2, 4 and
    /// 6, and none of the lights may show on the way.
    /// </summary>
    [Fact]
    public void In_place_restart_runs_the_clock_from_zero_without_lights()
    {
        var f = new RaceFixture();
        f.Start();
        f.Step(450); // launched
        f.Referee.resettii();
        Assert.Equal(0f, f.Referee.mytimer);
        var seen = WatchLights(f, 400);
        Assert.DoesNotContain(seen, s => s.text is "Ready" or "Steady" or "Go!");
        // The launch logic still applies once the clock passes 6.
        Assert.Equal(1, f.Referee.liikkuuko);
    }

    /// <summary>
    /// The hiding is due one second after the start: not yet after 49 steps, done after 50.
    /// </summary>
    [Fact]
    public void Start_hides_the_last_trophy_show_a_second_later()
    {
        var f = new RaceFixture();
        var fx = f.World.Find("Camerafx")!;
        foreach (var set in fx.Children)
        {
            set.SetActive(true);
            foreach (var part in set.Children) part.SetActive(true);
        }
        // Chooses set 2 as the one last shown. Every set is switched off, but the parts' own flags
        // are cleared only in this one.
        f.Referee.randomz = 2;
        f.Start();
        f.Step(49);
        Assert.True(fx.GetChild(2).ActiveSelf);
        f.Step(1);
        Assert.All(fx.Children, set => Assert.False(set.ActiveSelf));
        Assert.All(fx.GetChild(2).Children, part => Assert.False(part.ActiveSelf));
        Assert.True(fx.GetChild(0).GetChild(0).ActiveSelf); // only the shown set's parts are switched off
    }
}
