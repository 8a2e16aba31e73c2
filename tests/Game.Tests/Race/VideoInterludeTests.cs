/*
 * Checks the video shown between races: how `VideoService` delivers a result, counts down, is
 * skipped and survives a scene load, and when the garage return and a lost race ask for one.
 * `Show` takes a callback and returns at once; the result arrives in a later world tick, so each
 * test collects results in a list and moves time on with `Run`. `ForceResult` and `ForceReady`
 * settle the outcome without playing a video through.
 */
using Engine;
using Game;

namespace Game.Tests.Race;

public class VideoInterludeTests
{
    private static (World world, VideoService videos, List<ShowResult> results) Service()
    {
        var world = new World(seed: 1);
        // Scene 0 has to be registered because the garage return loads it.
        world.Scenes.Register(0, "garage", w => w.CreateObject("garage"));
        var videos = VideoService.Of(world);
        return (world, videos, new List<ShowResult>());
    }

    private static void Run(World world, float seconds)
    {
        // Rounding keeps a quotient such as 4.9999 from losing a tick in the cast: 0.1 s is 5
        // ticks.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Tick(0.02f);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void Forced_result_arrives_once_on_a_later_frame(ShowResult forced)
    {
        var (world, videos, results) = Service();
        videos.ForceResult = forced;
        videos.Show("z", results.Add);
        // The callback must not run inside `Show`, so callers can finish their own work first.
        Assert.Empty(results);
        Run(world, 0.1f);
        Assert.Equal([forced], results);
        Assert.Null(world.Find(VideoService.PanelName));
    }

    [Fact]
    public void A_show_with_no_video_ready_fails()
    {
        var (world, videos, results) = Service();
        videos.ForceReady = false;
        Assert.False(videos.IsReady("z"));
        videos.Show("z", results.Add);
        Run(world, 0.04f);
        Assert.Equal([ShowResult.Failed], results);
        // A request that fails for lack of a video is not counted as a show, whereas a forced skip
        // is.
        Assert.Equal(0, videos.ShowCount);
    }

    [Fact]
    public void Video_counts_down_on_screen_in_real_time_and_finishes()
    {
        var (world, videos, results) = Service();
        world.Time.Speed = 0f; // a paused game does not hold the video
        videos.Show("z", results.Add);
        Run(world, 0.02f);
        var panel = world.Find(VideoService.PanelName);
        Assert.NotNull(panel);
        Assert.NotNull(panel!.GetComponent<Canvas>());
        Assert.Equal("Video\n5", panel.Find("countdown")!.GetComponent<UiText>()!.Text);
        Assert.False(videos.IsReady("z"));

        // About 3 s are left at this point, 2.02 s into the video.
        Run(world, 2f);
        Assert.Equal("Video\n3", panel.Find("countdown")!.GetComponent<UiText>()!.Text);
        Assert.Empty(results);

        // Brings the total to 0.12 s past the video's length, enough for the result to arrive and
        // the panel to go.
        Run(world, VideoService.VideoSeconds - 2f + 0.1f);
        Assert.Equal([ShowResult.Finished], results);
        Assert.Null(world.Find(VideoService.PanelName));
        Assert.False(videos.IsReady("z")); // the next one is still loading
        Run(world, VideoService.ReloadSeconds + 0.1f);
        Assert.True(videos.IsReady("z"));
    }

    [Fact]
    public void Skip_button_ends_the_video_as_skipped()
    {
        var (world, videos, results) = Service();
        videos.Show("z", results.Add);
        Run(world, 1f);
        var button = world.Find(VideoService.PanelName)!.Find("skip")!.GetComponent<UiButton>()!;
        var at = button.GetScreenRect().Center;
        // The press is held for one tick and then released, so the button sees both halves of a
        // click.
        world.Input.SetPointer(at, true);
        world.Tick(0.02f);
        world.Input.SetPointer(at, false);
        Run(world, 0.1f);
        Assert.Equal([ShowResult.Skipped], results);
        Assert.False(videos.IsShowing);
    }

    [Fact]
    public void Video_goes_on_over_a_scene_load()
    {
        var (world, videos, results) = Service();
        videos.Show("z", results.Add);
        Run(world, 1f);
        world.LoadScene(0);
        Run(world, 0.04f);
        Assert.NotNull(world.Find("garage"));
        Assert.NotNull(world.Find(VideoService.PanelName));
        // With the second played before the load, this runs well past the end; exactly one result
        // shows that the load neither restarted nor cancelled the video.
        Run(world, VideoService.VideoSeconds);
        Assert.Equal([ShowResult.Finished], results);
    }

    [Fact]
    public void Garage_return_offers_a_video_on_every_fourth_use_until_one_is_watched()
    {
        var (world, videos, results) = Service();
        var o = world.CreateObject("vexorads");
        var interlude = o.AddComponent<vexoradsgamemode>();
        for (int use = 1; use <= 3; use++)
        {
            // The speed is set to 0 before each use, so the 1 checked below must come from the
            // call itself.
            world.Time.Speed = 0f;
            interlude.playrefillvideo2();
            Assert.Equal(use, world.Store.GetInt("videooswatched"));
            Assert.Equal(1f, world.Time.Speed);
            Assert.Equal(0, videos.ShowCount);
        }

        // Skipped: the garage loads, the counter stays, the next use offers a video again.
        videos.ForceResult = ShowResult.Skipped;
        // This is the fourth use: the counter stands at 3, so a video is offered. A skip leaves it
        // at 3, and only a finished video sets it back to 0.
        interlude.playrefillvideo2();
        Assert.Equal(1, videos.ShowCount);
        Run(world, 0.04f);
        Assert.Equal(0, world.CurrentScene);
        Assert.Equal(3, world.Store.GetInt("videooswatched"));

        videos.ForceResult = ShowResult.Finished;
        interlude.playrefillvideo2(); // the component outlives its scene here; only the keys matter
        Run(world, 0.04f);
        Assert.Equal(2, videos.ShowCount);
        Assert.Equal(0, world.Store.GetInt("videooswatched"));
    }

    [Fact]
    public void Lost_race_interlude_shows_a_video_over_the_race()
    {
        // The interlude depends on a random draw, so the first of 50 seeds that shows a video is
        // looked up. The probe must make the same calls in the same order as the race below, or
        // the seed would lead to other draws. With no such seed, First throws and the test fails.
        int seed = Enumerable.Range(0, 50).First(s =>
        {
            var probe = new RaceFixture(st => st.SetInt("level", 40), rngSeed: s);
            probe.Start();
            probe.Referee.enemymaaliin();
            probe.Referee.itsemaaliin();
            return probe.Videos.ShowCount == 1;
        });
        var f = new RaceFixture(st => st.SetInt("level", 40), rngSeed: seed);
        f.Start();
        // The rival finishes before the player, which makes this a lost race.
        f.Referee.enemymaaliin();
        f.Referee.itsemaaliin();
        Assert.True(f.Videos.IsShowing);
        Assert.Equal(1, f.Store.GetInt("totalplays")); // the result does not wait for the video
        f.Step();
        Assert.NotNull(f.World.Find(VideoService.PanelName));
    }
}
