/*
 * Checks what restart2 resets after a ride and that the race which follows runs as a new one,
 * along with the gas refill handled by the same component. Scene builds the race with an in-ride
 * menu and a restart object; the race tests then start a race, step it well along and call
 * restart2. FreshBike sets by hand the bike state a respawn leaves, and must run before the lights
 * are stepped again, because the launch is expected to wait for them.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Race;

namespace Game.Tests.Ride;

public class RestartTests
{
    private static readonly Vector3 Parked = new(9990f, 0f, 0f);

    /// <summary>The race scene with the in-ride menu (its first child off) on screen and the restart object.</summary>
    private static (RaceFixture f, restart restart, SceneObject menu) Scene(Action<ISaveStore>? seed = null)
    {
        var f = new RaceFixture(seed);
        var menu = f.World.CreateObject("gamemenu");
        // The panel starts switched off so that a test can see restart2 turn it back on.
        menu.AddChild("gamemenupanel").SetActive(false);
        var r = f.World.CreateObject("restart").AddComponent<restart>();
        f.World.Tick(0f);
        return (f, r, menu);
    }

    /// <summary>What a respawn leaves on the start mark: a bike that has not launched.</summary>
    private static void FreshBike(RaceFixture f)
    {
        f.Bike.alko = 0;
        f.Bike.racing = 0;
        f.Bike.accelBack = -1f;
        f.Bike.accel = 0f;
    }

    [Fact]
    public void Restart_puts_everyone_back_at_once_and_parks_the_menu()
    {
        var (f, r, menu) = Scene();
        f.Start();
        f.Step(450);
        f.World.Time.Speed = 0f; // the menu is open on a paused ride
        var start = f.World.Find("spawnplace2")!.Position;

        // No step follows the call, so the resets checked below have to be done before restart2
        // returns.
        r.restart2();

        Assert.Equal(1, f.Spawner.respawns);
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.Equal(Parked, menu.LocalPosition);
        Assert.True(menu.GetChild(0).ActiveSelf);
        Assert.Equal(0f, f.Referee.mytimer);
        Assert.Equal(0, f.Opponent.liikkuu);
        Assert.Equal(start, f.Opponent.Position);
        Assert.Equal(0, f.Videos.ShowCount);
    }

    [Fact]
    public void A_restarted_race_runs_the_lights_again_and_the_opponent_and_the_launch_wait_for_go()
    {
        var (f, r, _) = Scene();
        f.Start();
        f.Step(450);
        f.Referee.perfects = 2;
        f.Referee.perfects2 = 3;
        FreshBike(f);
        r.restart2();
        Assert.Equal((0, 0), (f.Referee.perfects, f.Referee.perfects2));

        var lights = new List<(int step, string text)>();
        // Starting from the text shown right after the restart keeps it out of the list, which
        // records only changes.
        string last = f.Text("current wheelie");
        for (int i = 1; i <= 360; i++)
        {
            f.Step();
            string t = f.Text("current wheelie");
            if (t != last) lights.Add((i, t));
            last = t;
            // Here i counts completed steps, so the opponent must be released in the very step
            // that shows "Go!", the 300th, and not one step earlier.
            bool afterGo = i >= 300;
            Assert.Equal(afterGo ? 1 : 0, f.Opponent.liikkuu);
            if (i < 300) Assert.Equal(0, f.Bike.alko);
        }
        Assert.Equal(new[] { (100, "Ready"), (200, "Steady"), (300, "Go!"), (350, "") }, lights);
        Assert.Equal(1, f.Bike.alko);
        Assert.True(f.Opponent.mybody!.Velocity.X > 0f);
    }

    [Theory]
    [InlineData(false, 0, "Start")]
    [InlineData(true, 1, "Next level")]
    public void After_a_restart_the_result_is_counted_against_a_riding_opponent(bool playerFirst, int wins, string label)
    {
        var (f, r, _) = Scene();
        f.Start();
        f.Step(450);
        FreshBike(f);
        r.restart2();

        // A short strip: the opponent reaches it a few seconds after "Go!" if it rides at all.
        f.Finish.Position = new Vector3(340f, f.Finish.Position.Y, f.Finish.Position.Z);
        var line = f.Finish.AddComponent<BoxCollider>();
        line.Size = new Vector3(2f, 20f, 40f);
        // A trigger reports the opponent's crossing without stopping it; the opponent gets a
        // collider of its own below so that there is something to detect.
        line.IsTrigger = true;
        f.Opponent.Object.AddComponent<BoxCollider>().Size = Vector3.One;
        f.World.Find("menurestarttext")!.GetComponent<UiText>()!.Text = "Start";

        // Ends five steps after "Go!" at 300, so a player finish made here comes before the
        // opponent has covered the strip.
        f.Step(305);
        if (playerFirst) f.Referee.itsemaaliin();
        // The limit of 1500 steps ends the loop if the opponent does not arrive, and the next
        // assert then fails instead of the test hanging.
        for (int i = 0; i < 1500 && f.Referee.vihollinenmaalissa == 0; i++) f.Step();
        Assert.Equal(1, f.Referee.vihollinenmaalissa);
        if (!playerFirst) f.Referee.itsemaaliin();

        Assert.Equal(wins, f.Store.GetInt("totalwins"));
        Assert.Equal(1, f.Store.GetInt("totalplays"));
        Assert.Equal(label, f.Text("menurestarttext"));
    }

    /// <summary>
    /// Flag 2 takes ready from 1 to 0 and flag 1 leaves it at 1. In the last row -1 only marks that
    /// there is no whistle to read, and the respawn and timer reset must still happen.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, -1)]
    public void The_old_turbo_flag_resets_the_whistle_and_a_missing_whistle_is_skipped(int turboFlag, bool whistle, int ready)
    {
        var (f, r, _) = Scene(s =>
        {
            s.SetInt("mopo", 4);
            s.SetInt("4turbo", turboFlag);
        });
        turbosound? turbo = null;
        if (whistle)
        {
            var o = f.World.CreateObject("sound4");
            o.AddComponent<AudioSource>();
            turbo = (turbosound)o.AddComponent(new turbosound { Enabled = false, ready = 1 });
        }
        r.restart2();
        Assert.Equal(ready, turbo?.ready ?? -1);
        Assert.Equal(1, f.Spawner.respawns);
        Assert.Equal(0f, f.Referee.mytimer);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 5)]
    public void Refill_fills_the_gas_counter_and_swaps_the_button_for_the_window(bool old, int expected)
    {
        var (f, r, _) = Scene();
        var button = f.World.CreateObject("gasbutton");
        var window = f.World.CreateObject("refillwindow");
        r.gasposition = new Vector3(1f, 2f, 3f);
        r.plusone();
        Assert.Equal(1, f.Store.GetInt("howmany"));
        if (old) r.isold();
        // The store already holds 1 from plusone, yet the counter must end at exactly 10, or at 5
        // once isold has been called.
        r.fill5();
        Assert.Equal(expected, r.howmany);
        Assert.Equal(r.gasposition, button.LocalPosition);
        Assert.Equal(new Vector3(9999f, -20f, 0f), window.LocalPosition);
    }
}
