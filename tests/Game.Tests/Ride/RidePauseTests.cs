/*
 * Checks that a pause freezes the bike and that a resume gives back the state the pause saw. Scene
 * builds a bike with its menus and a showoptions2 button and brings it to one of four states;
 * Pause then stops the game by the button or the Escape key, and the button's hideoptions resumes
 * it. The tests compare World.Time.Speed, the bike's ready and Wheelie and its frozen parts on
 * both sides of that path.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class RidePauseTests
{
    public enum BikeState { Live, Crashed, Finished, NotYetLive }
    public enum PauseBy { BackKey, PauseButton }

    private static (BikeFixture f, RideMenus m, showoptions2 button) Scene(BikeState state)
    {
        var f = new BikeFixture();
        var m = new RideMenus(f);
        f.World.CreateObject("name1").AddComponent<UiText>();
        var button = f.World.CreateObject("pausebutton").AddComponent(new showoptions2 { shownumber = showoptions2.PauseCode }) as showoptions2;
        f.World.Tick(0f);
        // Fifty-five steps of 0.02 s, 1.1 s in all, are enough for the bike to go live; a crash or
        // finish is staged only after that.
        if (state != BikeState.NotYetLive) f.Steps(55);
        switch (state)
        {
            case BikeState.Crashed:
                f.Rider.kaatuunytt();
                break;
            case BikeState.Finished:
                f.Referee.vihollinenmaalissa = 1;
                var line = f.World.CreateObject("finish");
                line.Tag = "maali";
                f.World.DispatchTrigger(f.Bike, line, World.TriggerPhase.Enter);
                // Proves that the finish trigger took effect; otherwise a bike still racing could
                // pass for a finished one.
                Assert.Equal(99, f.Control.racing);
                break;
        }
        return (f, m, button!);
    }

    private static void Pause(BikeFixture f, showoptions2 button, PauseBy by)
    {
        if (by == PauseBy.PauseButton)
        {
            button.showopti();
            return;
        }
        // after a crash the former rider "Player69" still hears the key
        f.World.Input.SetKey(Key.Escape, true);
        // One zero-length frame is enough for the key to be read; it is released straight after,
        // so later steps do not see it held.
        f.World.Tick(0f);
        f.World.Input.SetKey(Key.Escape, false);
    }

    [Theory]
    [InlineData(BikeState.Live, PauseBy.PauseButton, 1)]
    [InlineData(BikeState.Live, PauseBy.BackKey, 1)]
    [InlineData(BikeState.Crashed, PauseBy.PauseButton, 0)]
    [InlineData(BikeState.Crashed, PauseBy.BackKey, 0)]
    [InlineData(BikeState.Finished, PauseBy.PauseButton, 0)]
    [InlineData(BikeState.NotYetLive, PauseBy.PauseButton, 0)]
    public void Resume_gives_the_bike_back_as_it_was_at_the_pause(BikeState state, PauseBy by, int readyAfter)
    {
        var (f, m, button) = Scene(state);
        var bike = f.Control;
        var body = bike.myRigidbody!;
        var firstChild = f.Bike.GetChild(0);
        // Nonzero markers: accelFwd must drop to 0 in the pause, while Wheelie must be copied to
        // wheelieoli.
        bike.Wheelie = 12.5f;
        bike.accelFwd = 1;

        Pause(f, button, by);
        Assert.Equal(0f, f.World.Time.Speed);
        Assert.False(bike.Enabled);
        Assert.True(body.IsKinematic);
        Assert.False(firstChild.ActiveSelf);
        // the back key's frame has levelled a crashed bike's wheelie before the pause saw it
        float atPause = bike.Wheelie;
        Assert.Equal((0, 1, 0f, atPause), (bike.ready, bike.olipaussil, bike.accelFwd, bike.wheelieoli));
        Assert.Equal(Vector3.Zero, m.ScoreMenu.LocalPosition);
        Assert.Equal(0f, m.Effects.Volume);
        Assert.Equal((0f, 0), (m.Whistle!.Volume, m.Turbo!.ready));
        if (by == PauseBy.PauseButton) Assert.Equal("Restart", m.RestartLabel.Text);

        // Overwritten during the pause, so that a match with atPause below can only come from the
        // saved copy.
        bike.Wheelie = 0;
        button.hideoptions();
        Assert.Equal(1f, f.World.Time.Speed);
        Assert.True(bike.Enabled);
        Assert.False(body.IsKinematic);
        Assert.True(firstChild.ActiveSelf);
        Assert.Equal(readyAfter, bike.ready);
        Assert.Equal(atPause, bike.Wheelie);
        Assert.Equal(1, bike.olipaussil);
        Assert.Equal(RideMenus.Parked, m.GameMenu.LocalPosition);
        Assert.Equal(1f, m.Effects.Volume);
        Assert.Equal(0.2f, m.Whistle.Volume);

        f.Steps(100);
        // a bike paused before it went live goes live on its own time; a stopped one stays stopped
        Assert.Equal(state is BikeState.Live or BikeState.NotYetLive ? 1 : 0, bike.ready);
        f.AssertNoErrors();
    }

    [Fact]
    public void A_second_pause_keeps_what_the_first_one_saw()
    {
        var (f, _, button) = Scene(BikeState.Live);
        button.showopti();
        // The second freeze meets a ready that is already 0; were it to save again, the resume
        // would hand back 0 instead of 1.
        RidePause.Freeze(f.World);
        button.hideoptions();
        Assert.Equal(1, f.Control.ready);
    }

    [Fact]
    public void Resume_of_a_bike_that_was_never_paused_leaves_its_ready_alone()
    {
        var (f, _, button) = Scene(BikeState.Crashed);
        // No pause has saved anything here, so the resume must not turn the crashed bike's 0 into
        // a 1.
        button.hideoptions();
        Assert.Equal(0, f.Control.ready);
        Assert.Equal(1f, f.World.Time.Speed);
    }

    [Fact]
    public void Paused_bike_takes_no_frame_or_physics_step()
    {
        var (f, _, button) = Scene(BikeState.Live);
        button.showopti();
        f.Bike.LocalEulerAngles = new Vector3(0, 45, 0);
        f.Steps(20);
        Assert.Equal(45f, f.Bike.LocalEulerAngles.Y, 0.01f);
        button.hideoptions();
        // A single live step takes the yaw from 45 to 90, so it stayed at 45 for 20 steps only
        // because the bike did not run.
        f.Steps(1);
        Assert.Equal(90f, f.Bike.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Level_window_code_opens_the_level_window()
    {
        var (f, m, _) = Scene(BikeState.Live);
        var button = f.World.CreateObject("levelbutton").AddComponent(new showoptions2 { shownumber = showoptions2.LevelWindowCode }) as showoptions2;
        button!.showopti();
        Assert.Equal(Vector3.Zero, m.LevelWindow.LocalPosition);
        // Unlike a pause, this window leaves the game running.
        Assert.Equal(1f, f.World.Time.Speed);
    }
}
