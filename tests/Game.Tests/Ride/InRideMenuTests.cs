/*
 * Checks where the in-ride menu's buttons lead: which scene loads, what the save keeps, when a
 * video is shown and what happens to the game speed. MenuScenes registers four scene builders in
 * one world, loads the one a test asks for and ticks once so its components start. A test then
 * calls a menu operation, which only requests a scene load. The load completes in a later tick, so
 * tests run Frames before reading the scene.
 */
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// The four scenes as far as the in-ride menu goes: each scene object is what its name says, the race and
/// online race scenes carry the spawner (its loading overlay), the interlude player, the menu and, online,
/// the race manager and two networked bikes.
/// </summary>
internal sealed class MenuScenes
{
    public const int Garage = 0, Race = 1, Lobby = 2, Online = 3;

    public World World { get; } = new(seed: 3);
    public VideoService Videos => VideoService.Of(World);
    public Rooms Rooms => Rooms.Of(World);
    /// <summary>
    /// Counts builder runs and is zeroed at the end of the constructor, so a test sees only the
    /// loads its own operation caused.
    /// </summary>
    public int Loads { get; private set; }

    /// <summary>
    /// The seed callback fills the store before any scene is built, so components find the values
    /// when they start. The menu callback is used by the race and online scenes only.
    /// </summary>
    public MenuScenes(int scene, Action<ISaveStore>? seed = null, Action<gamemenu>? menu = null)
    {
        seed?.Invoke(World.Store);
        World.Scenes.Register(Garage, "garage", w => { Loads++; w.CreateObject("garage"); });
        World.Scenes.Register(Race, "race", w => { Loads++; Ride(w, menu); });
        World.Scenes.Register(Lobby, "lobby", w => { Loads++; w.CreateObject("lobby").AddComponent<gamemenu>(); });
        World.Scenes.Register(Online, "touchonline", w =>
        {
            Loads++;
            Ride(w, menu);
            w.CreateObject("GameManager").AddComponent<QuillonGameManager>();
            w.CreateObject("mine").AddComponent<NetView>();
            w.CreateObject("theirs").AddComponent(new NetView { isMine = false });
        });
        World.LoadSceneNow(scene);
        World.Tick(0f);
        Loads = 0;
    }

    /// <summary>
    /// The menu callback runs before the first tick, so its values are in place when the component
    /// starts. The spawner is disabled but can still make its overlay on request.
    /// </summary>
    private static void Ride(World w, Action<gamemenu>? menu)
    {
        w.CreateObject("Canvas");
        var overlay = World.CreateTemplate("loading");
        overlay.Tag = "loading";
        overlay.AddComponent<UiText>();
        w.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false, loadingicon = overlay });
        w.CreateObject("vexorads").AddComponent<vexoradsgamemode>();
        var m = w.CreateObject("gamemenu").AddComponent<gamemenu>();
        menu?.Invoke(m);
    }

    public gamemenu Menu => World.Find("gamemenu")?.GetComponent<gamemenu>() ?? World.Find("lobby")!.GetComponent<gamemenu>()!;
    public vexoradsgamemode Interlude => World.Find("vexorads")!.GetComponent<vexoradsgamemode>()!;
    public int Overlays => World.FindAllWithTag("loading").Count;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(0.02f);
    }
}

public class InRideMenuTests
{
    /// <summary>
    /// The counter climbs 0, 1, 2, 3 without a video. At 3 a ready video is shown: Finished puts
    /// the counter back to 0, while Skipped and Failed leave 3, so the next return offers one
    /// again. With no video ready, 3 stays 3 and nothing is shown.
    /// </summary>
    [Theory]
    [InlineData(0, true, null, 1, 0)]
    [InlineData(1, true, null, 2, 0)]
    [InlineData(2, true, null, 3, 0)]
    [InlineData(3, true, ShowResult.Finished, 0, 1)]
    [InlineData(3, true, ShowResult.Skipped, 3, 1)]
    [InlineData(3, true, ShowResult.Failed, 3, 1)]
    [InlineData(3, false, null, 3, 0)]
    public void Garage_return_counts_three_plain_uses_then_offers_a_video_until_one_is_watched(
        int counter, bool ready, ShowResult? result, int after, int shows)
    {
        var s = new MenuScenes(MenuScenes.Race, st => st.SetInt("videooswatched", counter));
        s.Videos.ForceReady = ready;
        s.Videos.ForceResult = result;
        s.World.Time.Speed = 0f;

        s.Interlude.playrefillvideo2();
        // A video holds everything, the game speed too, until its result comes.
        Assert.Equal(shows == 1 ? 0f : 1f, s.World.Time.Speed);
        s.Frames(2);

        Assert.Equal(after, s.World.Store.GetInt("videooswatched"));
        Assert.Equal(shows, s.Videos.ShowCount);
        Assert.Equal(MenuScenes.Garage, s.World.CurrentScene);
        Assert.Equal(1, s.Loads);
        Assert.Equal(1f, s.World.Time.Speed);
    }

    /// <summary>
    /// At one in four, 400 presses should give about 100 videos; 70 to 130 allows 30 either way,
    /// roughly 3.5 standard deviations. Level 30 must give none, which pins the limit as strictly
    /// above 30.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(31, 70, 130)]
    public void Garage_button_shows_a_video_on_about_one_press_in_four_above_level_30(int level, int least, int most)
    {
        var s = new MenuScenes(MenuScenes.Race, st =>
        {
            st.SetInt("level", level);
            st.SetInt("playerisin", 4);
        });
        s.Videos.ForceReady = true;
        s.Videos.ForceResult = ShowResult.Finished;
        const int presses = 400;
        // No tick runs between presses, so the requested load stays pending, the same menu takes
        // all 400 and the overlays pile up, one per press.
        for (int i = 0; i < presses; i++)
        {
            s.World.Time.Speed = 0f;
            s.Menu.togaragee();
            Assert.Equal(1f, s.World.Time.Speed);
        }
        Assert.InRange(s.Videos.ShowCount, least, most);
        Assert.Equal(presses, s.Overlays);
        Assert.Equal(0, s.World.Store.GetInt("playerisin"));
        s.Frames(1);
        Assert.Equal(MenuScenes.Garage, s.World.CurrentScene);
    }

    /// <summary>
    /// The first frame removes the player's own bike and leaves the room as inactive; the manager
    /// disconnects and loads the lobby within three more. Speed 0.5 would expose a write of 0 or 1,
    /// and no video may show although one is ready.
    /// </summary>
    [Fact]
    public void Garage_button_of_the_online_race_leaves_the_room_and_the_manager_takes_the_player_to_the_lobby()
    {
        var s = new MenuScenes(MenuScenes.Online, st => st.SetInt("playerisin", 4));
        s.Rooms.Connected = true;
        s.Rooms.InRoom = true;
        s.World.Time.Speed = 0.5f;
        s.Videos.ForceReady = true;

        s.Menu.togaragee();
        Assert.Equal(1, s.Overlays);
        s.Frames(1);
        Assert.Null(s.World.Find("mine"));
        Assert.NotNull(s.World.Find("theirs"));
        Assert.False(s.Rooms.InRoom);
        Assert.True(s.Rooms.LeftAsInactive);

        s.Frames(3);
        Assert.False(s.Rooms.Connected);
        Assert.Equal(MenuScenes.Lobby, s.World.CurrentScene);
        Assert.Equal(1, s.Loads);
        Assert.Equal(0.5f, s.World.Time.Speed);
        Assert.Equal(4, s.World.Store.GetInt("playerisin"));
        Assert.Equal(0, s.Videos.ShowCount);
    }

    [Fact]
    public void Lobby_back_button_disconnects_and_loads_the_garage()
    {
        var s = new MenuScenes(MenuScenes.Lobby);
        s.Rooms.Connected = true;
        s.World.Time.Speed = 0.5f;
        s.Menu.lobbystapois();
        s.Frames(2);
        Assert.False(s.Rooms.Connected);
        Assert.Equal(MenuScenes.Garage, s.World.CurrentScene);
        Assert.Equal(0.5f, s.World.Time.Speed);
    }

    /// <summary>
    /// The stored value is the opposite of the scene's field: 1 stores 0 and 0 stores 1. Only
    /// changecontrols puts up a loading overlay.
    /// </summary>
    [Theory]
    [InlineData(nameof(gamemenu.changecontrols), 1, "buttons", 0, 1)]
    [InlineData(nameof(gamemenu.changecontrols), 0, "buttons", 1, 1)]
    [InlineData(nameof(gamemenu.changegears), 1, "gears", 0, 0)]
    [InlineData(nameof(gamemenu.changegears), 0, "gears", 1, 0)]
    public void Toggles_store_the_switched_scene_value_and_reload_the_race(string toggle, int field, string key, int stored, int overlays)
    {
        var s = new MenuScenes(MenuScenes.Race, menu: m => { m.buttons = field; m.gears = field; });
        s.World.Time.Speed = 0f;
        var menu = s.Menu;
        s.World.CallOperation(menu, toggle);
        Assert.Equal(stored, s.World.Store.GetInt(key));
        Assert.Equal(overlays, s.Overlays);
        // Read before the reload: switching from 1 clears the menu's own field too, while
        // switching from 0 leaves it and only the store holds 1.
        if (toggle == nameof(gamemenu.changegears)) Assert.Equal(field == 1 ? 0 : field, menu.gears);
        s.Frames(1);
        Assert.Equal(MenuScenes.Race, s.World.CurrentScene);
        Assert.Equal(1, s.Loads);
        Assert.Equal(0f, s.World.Time.Speed);
    }
}
