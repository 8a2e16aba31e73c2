/*
 * Presses the rewarded-video buttons in headless garage and race scenes and checks what each show
 * result does to the save store, the labels and the current scene. RewardsFixture forces the video
 * result before the scene loads, and a few frames are run after a press so that the result can
 * arrive. Garage tests start from the fixture directly, while the double-coins tests go through
 * the private Race helper, which waits for the race menu and can stage a wheelie crash first.
 * Coins, watch counts and unlocks are read back from the same store that the profile callback
 * seeded.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The rewarded videos of the garage and the race, through their own buttons, with every show result.</summary>
public class RewardedVideoTests
{
    /// <summary>
    /// Crosses three buttons with three results, nine cases in all, so that each button is tried
    /// with each way a show can end.
    /// </summary>
    public static TheoryData<string, string> KindsAndResults()
    {
        var d = new TheoryData<string, string>();
        foreach (var kind in new[] { "garage", "bonus", "doublecoins" })
            foreach (var result in new[] { "finish", "skip", "fail" })
                d.Add(kind, result);
        return d;
    }

    [Theory]
    [MemberData(nameof(KindsAndResults))]
    public void Only_a_finished_video_pays_and_skipped_or_failed_ones_only_log(string kind, string result)
    {
        // The double-coins button belongs to the race menu, so that kind needs the race scene. In
        // the garage, playedthegame 1 is what lets the video button show, and six earlier videos
        // put the bonus text at a known count.
        var p = kind == "doublecoins"
            ? Race(s => s.SetInt("coins", 5000), result)
            : RewardsFixture.Garage(s => { s.SetInt("coins", 5000); s.SetInt("playedthegame", 1); s.SetInt("videoswatched", 6); }, result);
        var s = p.World.Store;
        switch (kind)
        {
            case "garage": p.Press("garagevideobutton"); break;
            // The bonus button is reached through the shop, which therefore has to be opened
            // first.
            case "bonus": p.Press("shopbutton"); p.Press("videobikebutton"); break;
            default: p.Press("doublecoinsbutton"); break;
        }
        p.Frames(3);
        bool paid = result == "finish";
        var log = p.Log();
        Assert.Equal(result == "fail", log.Errors.Contains("Video failed to show."));
        Assert.Equal(result == "skip", log.Infos.Any(l => l.EndsWith("Video was skipped.", StringComparison.Ordinal)));
        Assert.Equal(paid ? 1 : 0, s.GetInt("videorecord"));
        switch (kind)
        {
            case "garage":
                // The garage video adds 10000 to the 5000 seeded. Taking it also clears
                // playedthegame, which hides the button again; a skipped or failed show leaves
                // both as they were, so the player can retry.
                Assert.Equal(paid ? 15000 : 5000, p.Coins());
                Assert.Equal(paid ? 0 : 1, s.GetInt("playedthegame"));
                Assert.Equal(paid ? "15000" : groupdigits.coins(5000, eightDigits: false), p.Text("coins"));
                Assert.Equal(!paid, p.OnScreen("garagevideobutton"));
                break;
            case "bonus":
                Assert.Equal(paid ? 7 : 6, s.GetInt("videoswatched"));
                // The text counts down to ten videos: 10 - 7 leaves 3 after a paid show, 10 - 6
                // leaves 4 otherwise.
                Assert.Equal(paid ? "Watch\n3 videos\nto unlock" : "Watch\n4 videos\nto unlock", p.Text("videobikepreviewtext"));
                Assert.Equal(5000, p.Coins());
                break;
            default:
                // The reward is 20000 on top of the 5000 seeded, not twice the balance. Only the
                // paid case leaves the race for the garage.
                Assert.Equal(paid ? 25000 : 5000, p.Coins());
                Assert.Equal(paid ? 1 : 0, s.GetInt("doublecoinswatched"));
                Assert.Equal(paid ? SceneSetup.Garage : SceneSetup.Race, p.World.CurrentScene);
                break;
        }
    }

    /// <summary>
    /// Three conditions must hold together: fewer than five double-coins videos watched, a ride
    /// played, and a video ready. The pairs 4 and 5 pin the limit, and the next two cases each
    /// break one of the other conditions.
    /// </summary>
    [Theory]
    [InlineData(4, 1, "ready", true)]
    [InlineData(5, 1, "ready", false)]
    [InlineData(0, 0, "ready", false)]
    [InlineData(0, 1, "never", false)]
    [InlineData(0, 1, "normal", true)]
    public void The_garage_video_button_shows_after_a_ride_while_few_double_coins_videos_were_watched_and_one_is_ready(int watched, int played, string videos, bool shown)
    {
        var p = RewardsFixture.Garage(s => { s.SetInt("doublecoinswatched", watched); s.SetInt("playedthegame", played); }, videos);
        Assert.Equal(shown, p.OnScreen("garagevideobutton"));
        // Being on screen is not enough: the button must sit exactly on its placeholder object.
        if (shown) Assert.Equal(p.World.Find("garagevideoplace")!.Position, p.World.Find("garagevideobutton")!.Position);
    }

    [Fact]
    public void A_taken_garage_reward_stays_hidden_for_the_visit_and_the_keys_rule_at_once()
    {
        // No coins are seeded here, so the balance after the video is the bare reward of 10000.
        var p = RewardsFixture.Garage(s => s.SetInt("playedthegame", 1));
        p.Press("garagevideobutton");
        p.Frames(3);
        Assert.Equal(10000, p.Coins());
        // the bonus-moped button's instance runs the rule on the same button: it and every later frame read the
        // key, not the copy taken when the garage started
        p.Press("shopbutton");
        p.Press("videobikebutton");
        p.Press("shopclose");
        p.Frames(10);
        Assert.False(p.OnScreen("garagevideobutton"));
        // a key written meanwhile (a ride started) brings it back without a reload; five watched hides it
        p.World.Store.SetInt("playedthegame", 1);
        p.Frames(2);
        Assert.True(p.OnScreen("garagevideobutton"));
        p.World.Store.SetInt("doublecoinswatched", 5);
        p.Frames(2);
        Assert.False(p.OnScreen("garagevideobutton"));
    }

    [Fact]
    public void The_tenth_bonus_video_unlocks_the_bonus_moped_and_the_ninth_leaves_one_to_go()
    {
        // Starting at 8, the first press makes 9 and leaves one to go; the second makes 10 and
        // unlocks. Each press needs its frames before the next, since the text and keys are
        // checked in between.
        var p = RewardsFixture.Garage(s => s.SetInt("videoswatched", 8));
        p.Press("shopbutton");
        p.Press("videobikebutton");
        p.Frames(2);
        Assert.Equal("Watch\n1 videos\nto unlock", p.Text("videobikepreviewtext"));
        Assert.Equal(0, p.World.Store.GetInt("unlocked18"));
        p.Press("videobikebutton");
        p.Frames(2);
        Assert.Equal("?", p.Text("videobikepreviewtext"));
        Assert.Equal(1, p.World.Store.GetInt("unlocked18"));
        Assert.Equal(1, p.World.Store.GetInt("bonusbike2"));
        // videorecord counts the two videos watched in this test, apart from the eight that were
        // seeded in videoswatched.
        Assert.Equal(2, p.World.Store.GetInt("videorecord"));
    }

    [Theory]
    [InlineData("finish", true)]
    [InlineData("never", false)]
    public void The_video_without_reward_pays_nothing_and_waits_for_a_ready_video(string videos, bool shown)
    {
        var p = RewardsFixture.Garage(s => s.SetInt("coins", 100), videos);
        var ads = p.World.Find("garagevideobutton")!.GetComponent<VexorAdsRewardedButton>()!;
        var service = VideoService.Of(p.World);
        // The count is taken just before the call, so the check sees only shows started by
        // playrefillvideo.
        int before = service.ShowCount;
        ads.playrefillvideo();
        p.Frames(3);
        Assert.Equal(shown ? before + 1 : before, service.ShowCount);
        Assert.Equal(100, p.Coins());
        Assert.Equal(0, p.World.Store.GetInt("videorecord"));
    }

    [Fact]
    public void With_no_video_ready_the_double_coins_button_says_try_again_later()
    {
        var p = Race(s => s.SetInt("coins", 5000), "finish");
        // Readiness is withdrawn only after Race has returned, because that helper waits for the
        // button to be on screen and would time out without a ready video.
        VideoService.Of(p.World).ForceReady = false;
        // hidden by the rule at the next frame; pressed in the same frame it answers
        p.World.Find("doublecoinsbutton")!.GetComponent<VexorAdsRewardedButton>()!.rewardvideo();
        Assert.Equal("Try again later", p.Text("doublecoinstext"));
        p.Frames(2);
        Assert.False(p.OnScreen("doublecoinsbutton"));
        Assert.Equal(5000, p.Coins());
    }

    [Fact]
    public void A_crash_then_the_double_coins_video_pays_the_riders_reward_once_and_the_garage_runs()
    {
        // The crash leaves a "Player69" object in the world and takes BikeAnimation off "Player",
        // so the payout has to work with the rider in that state.
        var p = Race(s => s.SetInt("coins", 5000), "finish", crash: true);
        Assert.NotNull(p.World.Find("Player69"));
        Assert.Null(p.World.Find("Player")!.GetComponent<BikeAnimation>());
        // pressed from the race menu, the video comes back while the game stands still
        p.Click("doublecoinsbutton");
        // Speed 0 stops game time, yet the video result must still arrive within three frames. The
        // garage then has to run at speed 1 again, or it would stay frozen.
        p.World.Time.Speed = 0f;
        p.Frames(3);
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.Equal(25000, p.Coins());
        Assert.Equal(1, p.World.Store.GetInt("doublecoinswatched"));
        Assert.Equal(1f, p.World.Time.Speed);
        // Two more seconds of garage time give a repeated payout the chance to show: the balance
        // must stay at 25000 and videorecord at 1.
        p.Seconds(2f);
        Assert.Equal(25000, p.Coins());
        Assert.Equal(1, p.World.Store.GetInt("videorecord"));
        Assert.Equal(groupdigits.coins(25000, eightDigits: false), p.Text("coins"));
    }

    /// <summary>The race scene with its menu up (the bike started a ride as it came), after a wheelie crash when asked.</summary>
    private static RacePilot Race(Action<ISaveStore> profile, string videos, bool crash = false)
    {
        // The order matters: the test's profile is written over the default one, and the video
        // service is forced, before the scene loads and its objects start reading them.
        var w = RacePilot.NewWorld(seed: 7);
        RacePilot.Profile(w.Store, 0);
        profile(w.Store);
        RewardsFixture.Prepare(w, videos);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        if (crash)
        {
            p.Tap(Key.Enter);
            p.Hold(Key.Down);
            Assert.True(p.Until(() =>
            {
                var bike = p.Bike!;
                // Space is pressed below the launch revs and let go at or above them, frame by
                // frame, which keeps the engine near LaunchRpm until the label says "Go!".
                if (bike.motorRPM < p.LaunchRpm) p.Hold(Key.Space); else p.Let(Key.Space);
                return p.Text("current wheelie") == "Go!";
            }, 15f));
            p.Let(Key.Down);
            // Down is released first to set the bike off, then Space and W are held together until
            // the wheelie goes over and "Player69" appears.
            p.Hold(Key.Space);
            p.Hold(Key.W);
            Assert.True(p.Until(() => p.World.Find("Player69") != null, 15f), "no crash");
            p.Let(Key.W);
            p.Let(Key.Space);
        }
        // Both the button and the score menu must be up, since a caller presses the button at
        // once.
        Assert.True(p.Until(() => p.OnScreen("doublecoinsbutton") && p.OnScreen("scoremenu"), 10f), "the race menu with the video button never showed");
        return p;
    }
}
