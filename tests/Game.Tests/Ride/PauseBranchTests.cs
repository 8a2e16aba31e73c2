/*
 * Covers pausing and resuming through showoptions2 where the usual path differs. BikeFixture
 * supplies the world and the bike, RideMenus the menus and sounds around it, and PauseButton the
 * button under test. Tests ride 55 steps first, call showopti, then hideoptions, and compare the
 * bike, the sounds and the game speed. The online cases replace the rooms service with FakeRooms
 * before the menus are built.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>The pause button's other branches: the online race, a bike without a turbo whistle, a wheelie across the pause.</summary>
public class PauseBranchTests
{
    /// <summary>
    /// Logs calls in order, so a test can prove the player's objects are destroyed before the room
    /// is left.
    /// </summary>
    private sealed class FakeRooms : IRoomsClient
    {
        public readonly List<string> Calls = new();
        public void DestroyPlayerObjects() => Calls.Add("destroy");
        public void LeaveRoom(bool becomeInactive) => Calls.Add("leave " + (becomeInactive ? "inactive" : "gone"));
    }

    private static showoptions2 PauseButton(BikeFixture f)
    {
        var button = f.World.CreateObject("pausebutton").AddComponent(new showoptions2 { shownumber = showoptions2.PauseCode }) as showoptions2;
        f.World.Tick(0f);
        return button!;
    }

    [Fact]
    public void In_the_online_race_the_pause_button_leaves_the_room_and_touches_neither_the_bike_nor_the_game_speed()
    {
        var f = new BikeFixture(scene: BikeControl.OnlineRaceScene);
        var rooms = new FakeRooms();
        f.World.SetService<IRoomsClient>(rooms);
        var m = new RideMenus(f);
        var button = PauseButton(f);
        f.Steps(55);
        var bike = f.Control;
        // A full throttle makes a pause visible, since an ordinary pause and resume leave it at 0;
        // here it must still be 1 afterwards.
        bike.accelFwd = 1f;
        int ready = bike.ready;

        button.showopti();
        Assert.Equal(new[] { "destroy", "leave inactive" }, rooms.Calls);
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.True(bike.Enabled);
        Assert.Equal((ready, 0, 1f), (bike.ready, bike.olipaussil, bike.accelFwd));
        Assert.NotEqual(Vector3.Zero, m.ScoreMenu.LocalPosition);
        Assert.Equal(1f, m.Effects.Volume);

        // the close code still runs the resume steps there
        m.GameMenu.LocalPosition = Vector3.Zero;
        button.hideoptions();
        Assert.Equal(RideMenus.Parked, m.GameMenu.LocalPosition);
        Assert.Equal(0.2f, m.Whistle!.Volume);
        Assert.Equal(1f, f.World.Time.Speed);
        f.AssertNoErrors();
    }

    [Fact]
    public void The_in_ride_menus_garage_button_in_the_online_race_leaves_through_the_same_client()
    {
        var f = new BikeFixture(scene: BikeControl.OnlineRaceScene);
        var rooms = new FakeRooms();
        f.World.SetService<IRoomsClient>(rooms);
        _ = new RideMenus(f);
        var menu = f.World.CreateObject("gamemenuholder").AddComponent<gamemenu>();
        f.World.Tick(0f);
        menu.togaragee();
        Assert.Equal(new[] { "destroy", "leave inactive" }, rooms.Calls);
        // The fake client does nothing on leaving, so an unchanged scene shows that the button
        // itself requests no load.
        Assert.Equal(BikeControl.OnlineRaceScene, f.World.CurrentScene);
    }

    /// <summary>
    /// The missing whistle must not cut the sequence short: speed, bike, effects volume and menu
    /// label are each checked, and no error may be logged.
    /// </summary>
    [Fact]
    public void A_bike_without_a_turbo_whistle_pauses_and_resumes_all_the_rest()
    {
        var f = new BikeFixture();
        var m = new RideMenus(f, whistle: false);
        var button = PauseButton(f);
        f.Steps(55);
        button.showopti();
        Assert.Equal(0f, f.World.Time.Speed);
        Assert.False(f.Control.Enabled);
        Assert.Equal(0f, m.Effects.Volume);
        Assert.Equal("Restart", m.RestartLabel.Text);
        button.hideoptions();
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.True(f.Control.Enabled);
        Assert.Equal(1f, m.Effects.Volume);
        f.AssertNoErrors();
    }

    [Fact]
    public void A_wheelie_at_90_degrees_comes_back_exactly_and_leaning_past_100_is_forgiven_for_200_steps()
    {
        var f = new BikeFixture();
        _ = new RideMenus(f);
        var button = PauseButton(f);
        f.Steps(55);
        var bike = f.Control;
        bike.Wheelie = 90f;
        bike.accelFwd = 1f;
        button.showopti();
        // Overwritten during the pause, so the 90 seen after the resume can only come from the
        // value saved when pausing.
        bike.Wheelie = 0f;
        f.Steps(30);
        button.hideoptions();
        Assert.Equal(90f, bike.Wheelie);
        // the throttle is not given back by the resume
        Assert.Equal(0f, bike.accelFwd);
        // The lean is set again before each step so that it is past 100 whenever the rider is
        // checked. Steps 1 to 200 leave the rider's time at 0 and step 201 raises it to 1, which
        // fixes the length of the grace period exactly.
        for (int i = 0; i < 200; i++)
        {
            bike.Wheelie = 105f;
            f.Steps(1);
        }
        Assert.Equal(0, f.Rider.time);
        Assert.Equal(1, bike.olipaussil);
        bike.Wheelie = 105f;
        f.Steps(1);
        Assert.Equal(1, f.Rider.time);
    }
}
