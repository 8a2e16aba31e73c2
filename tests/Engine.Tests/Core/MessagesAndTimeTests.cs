/*
 * Checks calls made by method name (messages, routines, timers) and the clock that drives them.
 * Tests advance time only by ticking, so elapsed seconds are ticks times tick length, scaled by
 * the game speed. Probe supplies the named methods and records each call, and the tests look for
 * those entries at chosen moments before and after a delay runs out.
 */
using Engine;

namespace Engine.Tests.Core;

public class MessagesAndTimeTests
{
    [Fact]
    public void A_message_runs_the_named_routine_on_every_component_that_has_one()
    {
        var w = new World();
        var o = w.CreateObject("gamelogic");
        var journal = new Journal();
        o.AddComponent(new Probe { Journal = journal, Label = "a" });
        o.AddComponent(new Holder());
        o.AddComponent(new Probe { Journal = journal, Label = "b" });
        o.SendMessage("ping");
        o.SendMessage("pingWith", 3);
        o.SendMessage("nobodyAnswers");
        // Holder has no such methods and is passed over, and a message without any receiver adds
        // nothing and does not throw. Receivers answer in the order they were added.
        Assert.Equal(new[] { "a.created", "b.created", "a.ping", "b.ping", "a.ping3", "b.ping3" }, journal);
    }

    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.0f, 0)]
    [InlineData(2.0f, 100)]
    public void Physics_steps_per_second_follow_the_game_speed(float speed, int expected)
    {
        var w = new World();
        var p = w.CreateObject("o").AddComponent<Probe>();
        w.Time.Speed = speed;
        // Sixty ticks make one unscaled second. At speed 0.5 that is half a game second, hence 25
        // steps of 0.02.
        for (int i = 0; i < 60; i++) w.Tick(1f / 60f);
        Assert.Equal(expected, p.Fixed);
        Assert.Equal(60, p.Frames); // frames go on at any speed
    }

    [Fact]
    public void Delayed_routines_and_timers_hold_at_game_speed_zero()
    {
        var w = new World();
        var p = w.CreateObject("o").AddComponent<Probe>();
        w.Tick(0.02f);
        p.StartRoutine("waitAndMark");
        p.Invoke("ping", 0.5f);
        w.Time.Speed = 0;
        // Four unscaled seconds, well past both delays, so any progress at speed zero would show.
        for (int i = 0; i < 200; i++) w.Tick(0.02f);
        Assert.DoesNotContain("p.wait-end", p.Journal);
        Assert.DoesNotContain("p.ping", p.Journal);
        w.Time.Speed = 1;
        // 0.6 game seconds: past the 0.5 timer but short of the routine's one-second wait.
        for (int i = 0; i < 30; i++) w.Tick(0.02f);
        Assert.Contains("p.ping", p.Journal);
        Assert.DoesNotContain("p.wait-end", p.Journal);
        // Brings the total to 1.1 game seconds, which completes the wait.
        for (int i = 0; i < 25; i++) w.Tick(0.02f);
        Assert.Contains("p.wait-end", p.Journal);
    }

    [Fact]
    public void Repeating_timer_fires_first_after_a_then_every_b_until_cancelled()
    {
        var w = new World();
        var p = w.CreateObject("o").AddComponent<Probe>();
        w.Tick(0.02f);
        var fires = new List<double>();
        double t0 = w.Time.Now;
        p.InvokeRepeating("ping", 1f, 0.5f);
        for (int i = 0; i < 150; i++)
        {
            int before = p.Journal.Count(j => j == "p.ping");
            w.Tick(0.02f);
            // Growth in the count marks the tick in which the timer fired. Rounding to two
            // decimals removes the drift of summed float ticks.
            if (p.Journal.Count(j => j == "p.ping") > before) fires.Add(Math.Round(w.Time.Now - t0, 2));
            // The loop covers three seconds, so without the cancel 2.5 would follow as a fourth
            // entry.
            if (fires.Count == 3) p.CancelInvoke("ping");
        }
        Assert.Equal(new[] { 1.0, 1.5, 2.0 }, fires);
    }

    [Fact]
    public void Level_time_counts_from_the_scene_load()
    {
        var w = new World();
        w.Scenes.Register(1, "race", _ => { });
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        w.LoadSceneNow(1);
        for (int i = 0; i < 25; i++) w.Tick(0.02f);
        Assert.Equal(0.5f, w.Time.LevelTime, 3);
        // The load restarts level time only: 1.0 second before it and 0.5 after give 1.5 in total.
        Assert.Equal(1.5, w.Time.Now, 3);
    }
}
