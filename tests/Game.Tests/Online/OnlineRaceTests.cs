/*
 * Runs two or three complete games in one process and takes them through sign-in, rooms,
 * countdown, race, rating change and the return to the lobby. Game builds a world and adds it to
 * _games; Until then steps all the listed games in turn, since a message from one shows up in
 * another only once both have been stepped. MeetInARoom and ReadyAndStart bring a pair to the
 * race, and Ride works the bikes from inside Until. Whatever crosses the hub has to be awaited
 * with Until, while a game's own response to a key can be asserted right after Tap.
 */
using Engine;
using Engine.Net;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>
/// Two games in this process, each with its own world and save, meet in the lobby through the real rooms
/// hub, and race each other in the online race scene: every step through the lobby's own keys.
/// </summary>
public sealed class OnlineRaceTests : IAsyncLifetime
{
    private OnlineFixture _server = null!;
    private readonly List<RacePilot> _games = new();

    public async Task InitializeAsync() => _server = await OnlineFixture.Start();

    public async Task DisposeAsync()
    {
        // The games' connections are closed before the server they talk to. A game already taken
        // out of _games is skipped here, so a test that removes one must dispose of its connection
        // itself.
        foreach (var g in _games) await Rooms.Of(g.World).Net.DisposeAsync();
        await _server.DisposeAsync();
    }

    private RacePilot Game(string name, int rating, int mopo = 0)
    {
        // The seed comes from the number of games made so far, 11 for the first and 12 for the
        // second, so each world has its own random sequence. The game must therefore be added to
        // _games only after this line.
        var w = RacePilot.NewWorld(seed: 11 + _games.Count);
        RacePilot.Profile(w.Store, mopo);
        w.Store.SetString("myname", name);
        w.Store.SetInt("munarvo", rating);
        w.Store.SetInt("myarvo", rating);
        Backend.Install(w, _server.Server.BaseAddress, Path.Combine(_server.Folder, name));
        w.LoadSceneNow(SceneSetup.Lobby);
        var p = new RacePilot(w);
        _games.Add(p);
        return p;
    }

    /// <summary>Steps every game until the condition holds, with a bound in wall-clock seconds.</summary>
    // a guard against a hang, not a speed check: generous, since a loaded machine slows both games and the hub
    private void Until(Func<bool> condition, string what, float seconds = 90f)
    {
        var give = DateTime.UtcNow.AddSeconds(seconds);
        // The condition is checked before any stepping, so one that already holds returns without
        // advancing a frame.
        while (!condition())
        {
            // The message is built on each pass, even when the assert holds, so State has to work
            // in whatever scene a game is in, with or without a race manager.
            Assert.True(DateTime.UtcNow < give, "timed out waiting for " + what + "\n" + string.Join("\n",
                _games.Select(g => g.World.Store.GetString("myname") + ": " + string.Join(" | ", ((MemoryLog)g.World.Log).Errors.TakeLast(5)) + " / " + State(g))));
            // Keys are set before the frame that reads them, and each game gets one frame per pass
            // so that neither runs ahead of the other.
            foreach (var g in _games) { Ride(g); g.Frame(); }
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The key is down for one frame and up for the next, and all games step along so that their
    /// frames stay level. Ride is not called in these frames, so held riding keys keep their state.
    /// </summary>
    private void Tap(RacePilot p, Key k)
    {
        p.Hold(k);
        Until(() => true, "");
        foreach (var g in _games) g.Frame();
        p.Let(k);
        foreach (var g in _games) g.Frame();
    }

    /// <summary>
    /// An object that does not exist counts as not shown, so this can be polled before a panel or a
    /// scene has been built.
    /// </summary>
    private static bool Shown(RacePilot p, string name) => p.World.Find(name) is { ActiveInHierarchy: true };

    // A plain rider: brake and gas from "Ready", let the brake go at "Go!", shift up in the rev window.
    private static void Ride(RacePilot p)
    {
        if (p.World.CurrentScene != SceneSetup.TouchOnline) return;
        var bike = p.Bike;
        // With no live bike, or once it has finished (itsemultimaalis is 1), both riding keys are
        // released so that nothing stays held into the results or the lobby.
        if (bike == null || !bike.IsAlive || bike.itsemultimaalis == 1) { p.Let(Key.Space); p.Let(Key.Down); return; }
        string light = p.Text("current wheelie");
        if (light is "Ready" or "Steady") { p.Hold(Key.Down); p.Hold(Key.Space); }
        if (light == "Go!") p.Let(Key.Down);
        // Up is let go on the pass after it was pressed, so each shift is a fresh key press. The
        // next press needs a running race, a higher gear to go to, the shift button on screen, at
        // least 4200 rpm and an elapsed shiftDelay.
        if (p.World.Input.GetKey(Key.Up)) p.Let(Key.Up);
        else if (bike.racing == 3 && bike.ready == 1 && p.OnScreen("plusgear") && bike.currentGear < bike.bikeSetting.gears.Length - 1
            && bike.motorRPM >= 4200f && p.World.Time.LevelTime >= bike.shiftDelay)
            p.Hold(Key.Up);
    }

    /// <summary>
    /// Gives one line for the timeout message. The manager is looked up with null checks because
    /// the lobby may have none, and the members' properties show which ready flag or rating has not
    /// arrived.
    /// </summary>
    private static string State(RacePilot g)
    {
        var n = Net(g);
        var gm = g.World.Find("GameManager")?.GetComponent<QuillonGameManager>();
        return $"started={gm?.Started} counting={gm?.Counting} text='{g.Text("countdowntext")}' now={n.ServerTime} start={n.RoomProps.GetValueOrDefault("StartTime")?.GetType().Name} en={gm?.Enabled} act={gm?.Object.ActiveInHierarchy} frames={g.World.Time.FrameCount} {n.State} room={n.RoomName} me={n.MyId} master={n.MasterId} held={n.Held} refusals=[{string.Join(",", n.Refusals)}] room props=[{string.Join(",", n.RoomProps.Keys)}] members=["
            + string.Join("; ", n.Members.Select(m => m.Id + " " + m.Nick + (m.Inactive ? " inactive" : "") + " {" + string.Join(",", m.Props.Select(kv => kv.Key + "=" + kv.Value)) + "}")) + "]";
    }

    private static RoomsConnection Net(RacePilot p) => Rooms.Of(p.World).Net;

    private static ScreenRect Rect(RacePilot p, string name) => p.World.Find(name)!.GetComponent<UiElement>()!.GetScreenRect();

    /// <summary>
    /// Leaves both games inside one room that Ann created, which makes her the one who is offered
    /// the start. Her rating of 100 is fixed, and the room's list entry must show it in brackets
    /// after the name.
    /// </summary>
    private (RacePilot ann, RacePilot bob) MeetInARoom(string annName = "Ann", string bobName = "Bob", int bobRating = 120)
    {
        var ann = Game(annName, 100);
        var bob = Game(bobName, bobRating, mopo: 3);
        Until(() => Shown(ann, "SelectionPanel") && Shown(bob, "SelectionPanel"), "signed in");
        Assert.Equal("My rating points: 100", ann.Text("ratingtext"));
        Assert.Equal("Connected", ann.Text("ConnectionStatusText"));

        Tap(ann, Key.C);
        Assert.True(Shown(ann, "CreateRoomPanel"));
        Assert.Equal(annName + "'s room", ann.World.Find("RoomNameInputField")!.GetComponent<UiInputField>()!.Text);
        Tap(ann, Key.Enter);
        Until(() => Shown(ann, "InsideRoomPanel"), "room created");

        Tap(bob, Key.T);
        Until(() => bob.World.Find("RoomListEntry") != null, "room listed");
        Assert.Equal(annName + "'s room(100)", bob.Text("RoomNameText"));
        Assert.Equal("1 / 2", bob.Text("RoomPlayersText"));
        Tap(bob, Key.J);
        // Both sides are awaited: Bob's panel shows that his join was answered, Ann's two list
        // entries that the news of it reached her. Waiting for Bob alone could let a test go on
        // while Ann still sees an empty seat.
        Until(() => Shown(bob, "InsideRoomPanel") && ann.World.FindAll("PlayerListEntry").Count == 2, "joined");
        return (ann, bob);
    }

    /// <summary>
    /// Both must be ready before Ann is offered the start button. Her S then moves both games to
    /// the race, so the last wait covers Bob's scene as well, though he pressed nothing.
    /// </summary>
    private void ReadyAndStart(RacePilot ann, RacePilot bob)
    {
        Tap(ann, Key.Y);
        Tap(bob, Key.Y);
        Until(() => Shown(ann, "StartGameButton"), "start offered to the master");
        Tap(ann, Key.S);
        Until(() => ann.World.CurrentScene == SceneSetup.TouchOnline && bob.World.CurrentScene == SceneSetup.TouchOnline, "both load the race");
    }

    // Two riders of the same name and rating have the same nickname: each still counts only itself.
    [Theory]
    [InlineData("Ann", "Bob", 120)]
    [InlineData("Rider", "Rider", 100)]
    public void Two_games_meet_in_the_lobby_race_each_other_and_each_applies_its_rating_once(string annName, string bobName, int bobRating)
    {
        var (ann, bob) = MeetInARoom(annName, bobName, bobRating);
        string annNick = annName + "(100)", bobNick = bobName + "(" + bobRating + ")";
        Assert.Equal(2, bob.World.FindAll("PlayerListEntry").Count);
        Assert.False(Shown(ann, "StartGameButton"));

        Tap(ann, Key.Y);
        // Bob seeing the flag proves that it went through the hub, so the missing button below is
        // not just a message still under way.
        Until(() => Net(bob).Members.Any(m => m.Id != Net(bob).MyId && m.Props.GetValueOrDefault("IsPlayerReady") is true), "Ann ready");
        Assert.False(Shown(ann, "StartGameButton")); // the master alone is ready
        Tap(bob, Key.Y);
        Until(() => Shown(ann, "StartGameButton"), "start offered to the master");
        Assert.False(Shown(bob, "StartGameButton"));
        // Single demands exactly one label with text among the rows on Bob's screen, so a "Ready!"
        // on both rows or on none fails here.
        Assert.Equal("Ready!", bob.World.FindAll("PlayerReadyButtontext").Select(o => o.GetComponent<UiText>()!.Text).Single(t => t != ""));

        Tap(ann, Key.S);
        Until(() => ann.World.CurrentScene == SceneSetup.TouchOnline && bob.World.CurrentScene == SceneSetup.TouchOnline, "both load the race");
        Until(() => bob.Text("countdowntext").StartsWith("Game starts in ", StringComparison.Ordinal)
            && ann.Text("countdowntext").StartsWith("Game starts in ", StringComparison.Ordinal), "countdown on both");

        // no track of one's own in a race of two
        Tap(ann, Key.F6);
        Assert.False(ann.OnScreen("trackpicker"));
        Assert.Equal("LEAVE\n[Esc]", bob.Text("pausebuttonlabel"));

        // The managers are fetched once and kept, so their flags can still be read after the games
        // have moved on to another scene.
        var managers = new[] { ann, bob }.Select(g => g.World.Find("GameManager")!.GetComponent<QuillonGameManager>()!).ToArray();
        Until(() => managers.All(m => m.Started) && ann.Bike != null && bob.Bike != null, "race started with both bikes");
        // the back key neither pauses an online race nor leaves it while it runs
        Tap(bob, Key.Escape);
        Assert.Equal(1f, bob.World.Time.Speed);
        Assert.False(RidePause.IsPaused(bob.World));
        Assert.Equal(SceneSetup.TouchOnline, bob.World.CurrentScene);
        Assert.NotNull(Net(bob).RoomName);
        // each screen has its own bike and the other member's copy
        foreach (var g in new[] { ann, bob })
            Until(() => g.World.FindComponents<NetView>().Count(v => !v.isMine) == 1, "the other bike on " + g.World.Store.GetString("myname"));

        var annCopyOnBob = bob.World.FindComponents<NetView>().Single(v => !v.isMine).Object;
        // The start position is taken before the ride, so the check after the finish measures how
        // far Ann's movement was carried over to Bob's world; a copy that was never updated would
        // not get 100 units further.
        float before = annCopyOnBob.Position.X;
        Until(() => ann.Bike!.itsemultimaalis == 1 && bob.Bike!.itsemultimaalis == 1, "both finish", 240f);
        Assert.True(annCopyOnBob.Position.X > before + 100f, "Ann's copy rode on Bob's screen");
        // Each store now holds the other rider's rating under vihollislevel: Ann has Bob's and Bob
        // has Ann's 100.
        Assert.Equal(bobRating, ann.World.Store.GetInt("vihollislevel"));
        Assert.Equal(100, bob.World.Store.GetInt("vihollislevel"));
        Assert.Equal(annNick, Net(bob).Members.Single(m => m.Id != Net(bob).MyId).Nick);

        // Scores are negative milliseconds and 0 means no time, so the greater score is the faster
        // one: -12000 beats -13000. They are read here, before the return to the lobby.
        int annScore = Rooms.Of(ann.World).Score, bobScore = Rooms.Of(bob.World).Score;
        Assert.True(annScore < 0 && bobScore < 0);
        Until(() => managers.All(m => m.RatingApplied), "end checks");
        // the winner and the way back are written under the results lines and above the menu's button
        foreach (var g in new[] { ann, bob })
        {
            var info = Rect(g, "infotext");
            Assert.False(info.Touches(Rect(g, "scoreinfoa")), "the end text covers the results lines");
            Assert.False(info.Touches(Rect(g, "garagebutton")), "the end text covers the garage button");
        }
        // a tie is a loss on both sides
        bool annWon = annScore > bobScore, bobWon = bobScore > annScore;
        Assert.Contains((annWon ? annNick : "Opponent") + " won", ann.Text("infotext"));
        Assert.Contains((bobWon ? bobNick : "Opponent") + " won", bob.Text("infotext"));
        // the loser's end check comes after both finishes: its lines have both times (the winner's may have
        // run before the loser's time arrived)
        string lines = (annWon ? bob : ann).Text("scoreinfoa");
        // ResultLine with an empty name starts with ": ", which the slice cuts off before the
        // nickname and a separator are put in front. A score of -12340 thus gives "12,340" and two
        // line breaks.
        Assert.Contains(annNick + ": " + QuillonGameManager.ResultLine("", annScore)[2..], lines);
        Assert.Contains(bobNick + ": " + QuillonGameManager.ResultLine("", bobScore)[2..], lines);

        Until(() => ann.World.CurrentSceneName == "lobby" && bob.World.CurrentSceneName == "lobby", "both back in the lobby");
        Assert.Equal(100 + QuillonGameManager.RatingChange(annWon, 100, 120), ann.World.Store.GetInt("munarvo"));
        Assert.Equal(bobRating + QuillonGameManager.RatingChange(bobWon, bobRating, 100), bob.World.Store.GetInt("munarvo"));
        // A garage start with pelasi at 1 uploads the rating, so both saves must still carry the
        // mark after the race.
        Assert.Equal((1, 1), (ann.World.Store.GetInt("pelasi"), bob.World.Store.GetInt("pelasi")));
        Until(() => Shown(ann, "SelectionPanel") && Shown(bob, "SelectionPanel"), "signed in again");
        Assert.Equal((1f, 1f), (ann.World.ListenerVolume, bob.World.ListenerVolume));
        // and ready for the next race: a room of one's own again
        Tap(ann, Key.C);
        Tap(ann, Key.Enter);
        Until(() => Shown(ann, "InsideRoomPanel"), "a room after the race");
    }

    [Fact]
    public async Task A_member_who_drops_out_before_riding_forfeits_and_the_last_opponent_s_rating_is_not_used()
    {
        var (ann, bob) = MeetInARoom();
        // A leftover rating that must not count: a win over a rider at 301 already pays 50, so the
        // 101 expected below shows that 999 played no part.
        ann.World.Store.SetInt("vihollislevel", 999);
        ReadyAndStart(ann, bob);
        Until(() => ann.Text("countdowntext").StartsWith("Game starts in ", StringComparison.Ordinal), "countdown");

        // Bob's game goes away without a word
        _games.Remove(bob);
        await Rooms.Of(bob.World).Net.DisposeAsync();
        var manager = ann.World.Find("GameManager")!.GetComponent<QuillonGameManager>()!;
        Until(() => manager.RatingApplied, "end check on the drop");
        Assert.Contains("Ann won", ann.Text("infotext"));
        // Ann wins without a time of her own, since a score of 0 beats a forfeit but not an
        // opponent who is merely unfinished.
        Assert.Equal(0, Rooms.Of(ann.World).Score);
        // against an opponent whose rating never came: r >= o gives 1
        Assert.Equal(101, ann.World.Store.GetInt("munarvo"));
        Assert.Equal(1, ann.World.Store.GetInt("pelasi"));
        Until(() => Shown(ann, "SelectionPanel"), "back in the lobby", 30f);
        // Read again after the lobby is back, to show that the point was added once and that the
        // scene change neither repeats nor undoes it.
        Assert.Equal(101, ann.World.Store.GetInt("munarvo"));
    }

    // LEAVE by pointer or by the back key takes the leaver to the lobby; the race menu's garage button leaves
    // the room too, on the way to the garage.
    [Theory]
    [InlineData("click")]
    [InlineData("back key")]
    [InlineData("garage")]
    public void Leaving_during_the_countdown_takes_the_leaver_out_of_the_room_and_the_other_stays_without_a_time_to_beat(string how)
    {
        var (ann, bob) = MeetInARoom();
        ReadyAndStart(ann, bob);
        Until(() => bob.Text("countdowntext").StartsWith("Game starts in ", StringComparison.Ordinal), "countdown");
        if (how == "back key") Tap(bob, Key.Escape);
        else Assert.True(bob.Click(how == "garage" ? "garagebutton" : "settingsbutton"));
        if (how == "garage")
        {
            // The scene and the room are awaited together, because the garage may load before the
            // hub has answered the leave.
            Until(() => bob.World.CurrentScene == SceneSetup.Garage && Net(bob).RoomName == null, "Bob out of the room, in the garage");
            Assert.NotEqual(RoomsState.InRoom, Net(bob).State);
        }
        else
        {
            Until(() => Shown(bob, "SelectionPanel"), "Bob back in the lobby");
            Assert.Equal(RoomsState.Connected, Net(bob).State);
        }
        Assert.Equal(120, bob.World.Store.GetInt("munarvo"));
        // on Ann's side Bob is held as inactive for his time-to-live, and forfeits
        Until(() => Net(ann).Members.Any(m => m.Inactive) || Net(ann).Members.Count == 1, "Bob gone on Ann's side");
        // The pattern does not match while the manager is missing, so this keeps waiting. Ann is
        // not stepped between the match and the next line, so the end text is still there to read.
        Until(() => ann.World.Find("GameManager")?.GetComponent<QuillonGameManager>() is { RatingApplied: true }, "Ann's end check");
        Assert.Contains("Ann won", ann.Text("infotext"));
        // Bob's bike never started, so no rating of his arrived: r >= o gives 1
        Assert.Equal(101, ann.World.Store.GetInt("munarvo"));
    }

    [Fact]
    public void A_member_held_as_inactive_does_not_count_towards_the_start()
    {
        var (ann, bob) = MeetInARoom();
        Tap(bob, Key.Y);
        Until(() => Net(ann).Members.Any(m => m.Id != Net(ann).MyId && m.Props.GetValueOrDefault("IsPlayerReady") is true), "Bob ready");
        Tap(bob, Key.Q);
        // The wait needs Bob inactive yet still in Ann's member list. Had he been removed
        // altogether, the test would not show that a ready flag on an inactive member is ignored.
        Until(() => Shown(bob, "SelectionPanel") && Net(ann).Members.Any(m => m.Inactive), "Bob left, still listed");
        Tap(ann, Key.Y);
        Until(() => Net(ann).Me!.Props.GetValueOrDefault("IsPlayerReady") is true, "Ann ready");
        // Three more frames give a wrongly offered button time to appear before its absence is
        // checked.
        foreach (var g in _games) g.Frames(3);
        Assert.False(Shown(ann, "StartGameButton"));
        Assert.Single(ann.World.FindAll("PlayerListEntry"));
    }

    [Fact]
    public void A_random_join_with_no_room_open_makes_a_room_for_two()
    {
        var ann = Game("Ann", 100);
        var bob = Game("Bob", 120);
        Until(() => Shown(ann, "SelectionPanel") && Shown(bob, "SelectionPanel"), "signed in");
        Tap(ann, Key.R);
        Until(() => Shown(ann, "InsideRoomPanel"), "fallback room");
        Assert.Matches(@"^Room \d{4}$", Net(ann).RoomName);
        // Two places matter here: Bob fills the room, so Cid's random join below finds none open
        // and must end in a room with another name.
        Assert.Equal(2, Net(ann).MaxPlayers);
        Tap(bob, Key.R);
        Until(() => Shown(bob, "InsideRoomPanel"), "joined at random");
        Assert.Equal(Net(ann).RoomName, Net(bob).RoomName);
        var cid = Game("Cid", 0);
        Until(() => Shown(cid, "SelectionPanel"), "Cid signed in");
        Tap(cid, Key.R);
        Until(() => Shown(cid, "InsideRoomPanel"), "Cid gets a room of his own");
        Assert.NotEqual(Net(ann).RoomName, Net(cid).RoomName);
    }
}
