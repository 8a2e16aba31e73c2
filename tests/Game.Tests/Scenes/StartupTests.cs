/*
 * Tests the program from its command line to a running scene: option parsing, exit codes, scene
 * building, the headless run and the handling of an unreadable save. Some tests call Program.Main
 * and judge it by its exit code and the files it leaves; others build a world themselves and step
 * it with HeadlessHost. The save tests go through Start, which opens the same file anew on each
 * call, so two calls act as two launches of the game. Tests that touch the disk use a folder with
 * a random name and delete it afterwards.
 */
using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Tests.Scenes;

public class ProgramArgsTests
{
    /// <summary>
    /// Options left out give scene 0, frames 0 and no screenshot. A value may follow its option as
    /// the next argument or after an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, 0, null, false)]
    [InlineData(new[] { "--scene", "1", "--frames", "120", "--screenshot", "/tmp/a.png" }, 1, 120, "/tmp/a.png", false)]
    [InlineData(new[] { "--headless", "--data", "./d", "--scene", "3" }, 3, 0, null, true)]
    [InlineData(new[] { "--data=./d", "--frames", "5" }, 0, 5, null, false)]
    public void Reads_the_options(string[] args, int scene, int frames, string? shot, bool headless)
    {
        var o = Program.Parse(args);
        // The data folder is not compared, so these rows show only that the option is accepted in
        // both forms.
        Assert.Equal((scene, frames, shot, headless), (o.Scene, o.Frames, o.Screenshot, o.Headless));
    }

    /// <summary>
    /// The rows cover a missing value, a word for a number, a negative number, zero and an unknown
    /// option. Zero frames is refused when typed, although 0 is also what Frames holds when the
    /// option is absent.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "two")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "0")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    public void Rejects_bad_command_lines(params string[] args) =>
        Assert.Throws<ArgumentException>(() => Program.Parse(args));

    [Fact]
    public void A_bad_command_line_exits_with_the_usage_code_before_touching_any_folder()
    {
        // Main turns the parser's exception into a return code, so nothing is thrown here.
        Assert.Equal(HostExit.BadArguments, Program.Main(new[] { "--scene", "x" }));
        Assert.Equal(HostExit.BadArguments, Program.Main(new[] { "--data" }));
        Assert.Equal(HostExit.BadArguments, Program.Main(new[] { "--headless", "--frames", "0" }));
    }
}

public class SceneSetupTests
{
    [Theory]
    [InlineData(0, "garage")]
    [InlineData(1, "race")]
    [InlineData(2, "lobby")]
    [InlineData(3, "touchonline")]
    public void Each_scene_builds_and_runs_headless_without_errors(int index, string name)
    {
        var log = new MemoryLog();
        var w = new World(log: log);
        SceneSetup.Register(w);
        w.LoadSceneNow(index);
        Assert.Equal(name, w.CurrentSceneName);
        new HeadlessHost(w).RunFrames(120);
        Assert.Empty(log.Errors);
        // Failures are checked in the world's own count as well as in the log.
        Assert.Equal(0, w.FailureCount);
        Assert.NotNull(Camera.Main(w));
    }

    [Fact]
    public void The_placeholder_button_recolours_the_box_and_the_box_turns()
    {
        // the stand-in scene, as the scenes not yet built still use it
        var w = new World();
        SceneSetup.Register(w);
        // The extra scene belongs to this world only; the program started with --scene 9 still
        // refuses that number.
        w.Scenes.Register(9, "stand-in", sw => PlaceholderScene.Build(sw, "stand-in", Color.Hex(0xC8502D)));
        w.LoadSceneNow(9);
        var host = new HeadlessHost(w);
        host.RunFrames(2);
        var box = w.Find("Box")!;
        // The material is fetched once and read again at the end, so the button must recolour this
        // very object; putting a new material on the box would fail the test.
        var paint = box.GetComponent<MeshRenderer>()!.Material;
        var before = paint.Color;
        var turn = box.Rotation;

        var controls = w.FindComponent<PlaceholderControls>()!;
        var centre = controls.Button!.GetScreenRect().Center;
        // A click takes a frame with the pointer down and another with it up, because input is
        // read once per frame. Setting both before a single frame would hide the press.
        w.Input.SetPointer(centre, true);
        host.RunFrames(1);
        w.Input.SetPointer(centre, false);
        host.RunFrames(1);
        Assert.Equal(1, controls.Presses);
        // Space works the same button, which brings the count to 2.
        w.Input.SetKey(Key.Space, true);
        host.RunFrames(1);
        w.Input.SetKey(Key.Space, false);
        host.RunFrames(30);

        Assert.Equal(2, controls.Presses);
        Assert.Equal("Recolour box (2)", controls.ButtonText!.Text);
        Assert.NotEqual(before, paint.Color);
        Assert.True(Euler.Angle(turn, box.Rotation) > 5);
    }

    [Fact]
    public void The_lobby_s_back_key_goes_to_the_garage()
    {
        var w = new World();
        SceneSetup.Register(w);
        w.LoadSceneNow(SceneSetup.Lobby);
        var host = new HeadlessHost(w);
        host.RunFrames(1);
        w.Input.SetKey(Key.G, true);
        host.RunFrames(1);
        w.Input.SetKey(Key.G, false);
        // The extra frames let the requested scene change complete before its name is read.
        host.RunFrames(2);
        Assert.Equal("garage", w.CurrentSceneName);
    }
}

public class HeadlessStartTests
{
    /// <summary>
    /// The rows are a folder below a plain file, a path that is itself a plain file, and a rooted
    /// path under /proc, where Linux does not let folders be made.
    /// </summary>
    [Theory]
    [InlineData("afile/save")]
    [InlineData("afile")]
    [InlineData("/proc/mopeddrag-test")]
    public void A_data_folder_that_cannot_be_made_exits_with_the_save_code(string data)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mopeddrag-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "afile"), "not a folder");
        try
        {
            // The rooted path is used as it stands; the others are placed under the temporary
            // folder that holds "afile".
            string target = Path.IsPathRooted(data) ? data : Path.Combine(dir, data);
            Assert.Equal(HostExit.SaveUnavailable, Program.Main(new[] { "--headless", "--frames", "3", "--data", target }));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_headless_run_starts_the_scene_and_leaves_save_and_log_in_the_data_folder()
    {
        // The folder is deliberately not created here, so the run has to make it.
        string dir = Path.Combine(Path.GetTempPath(), "mopeddrag-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(HostExit.Ok, Program.Main(new[] { "--headless", "--frames", "30", "--scene", "1", "--data", dir }));
            Assert.True(File.Exists(Path.Combine(dir, "save.db")));
            var log = File.ReadAllText(Path.Combine(dir, Log.FileName));
            Assert.Contains("starting scene 1", log);
            Assert.DoesNotContain("ERROR", log);
            // 9 parses as a number but names no scene, so it ends with the same code as a
            // malformed command line.
            Assert.Equal(HostExit.BadArguments, Program.Main(new[] { "--headless", "--scene", "9", "--data", dir }));
        }
        finally
        {
            // A cleanup failure must not hide the result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>
/// Starts the game on garbage or sound save files and checks the copy kept aside and the notice
/// shown. xUnit creates a new instance for each case, so each gets its own folder from the
/// constructor and loses it in Dispose.
/// </summary>
public sealed class ReplacedSaveTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mopeddrag-corrupt-" + Guid.NewGuid().ToString("N"));
    private string Save => Path.Combine(_dir, "save.db");

    public ReplacedSaveTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The pattern also matches the -wal and -shm companions of a copy. Dropping them makes one
    /// set-aside save count as one entry.
    /// </summary>
    private string[] AsideCopies() =>
        Directory.GetFiles(_dir, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    /// <summary>
    /// A fixed seed gives the same bytes on each run, and different seeds keep the three files
    /// distinguishable.
    /// </summary>
    private static byte[] Garbage(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    // One start as the game makes it: open the save, build the world, load the first scene, run a few frames.
    private (List<UiNotice> Notices, string Scene) Start(int scene, Action<World, HeadlessHost>? play = null)
    {
        var log = new MemoryLog();
        // The store is closed when the method returns, which lets the next call open the same file
        // as a new launch would.
        using var store = SqliteSaveStore.Open(Save, log);
        var world = Program.StartWorld(store, log, scene)!;
        var host = new HeadlessHost(world);
        var seen = new List<UiNotice>();
        host.RunFrames(3);
        // Notices are collected before play runs, so a callback that dismisses one does not change
        // the returned list.
        foreach (var n in world.FindComponents<UiNotice>())
            if (n.Message!.IsVisible && n.Panel!.IsVisible) seen.Add(n);
        play?.Invoke(world, host);
        return (seen, world.CurrentSceneName);
    }

    [Theory]
    [InlineData(SceneSetup.Garage, "garage")]
    [InlineData(SceneSetup.Race, "race")]
    public void A_corrupt_save_is_kept_aside_whole_and_told_on_screen_once_across_two_starts(int scene, string name)
    {
        byte[] db = Garbage(8192, 1), wal = Garbage(4000, 2), shm = Garbage(32768, 3);
        File.WriteAllBytes(Save, db);
        File.WriteAllBytes(Save + "-wal", wal);
        File.WriteAllBytes(Save + "-shm", shm);

        var (first, firstScene) = Start(scene);

        string aside = Assert.Single(AsideCopies());
        Assert.Equal(db, File.ReadAllBytes(aside));
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        // The -shm file is checked only for existence, while the other two must match byte for
        // byte.
        Assert.True(File.Exists(aside + "-shm"));
        Assert.Equal(name, firstScene);
        var notice = Assert.Single(first);
        Assert.Contains("could not be read", notice.Message!.Text);
        Assert.Contains("kept as " + Path.GetFileName(aside) + ".", notice.Message.Text);

        // The first start left a readable save in place of the garbage, so the second has nothing
        // to report or set aside.
        var (second, _) = Start(scene);
        Assert.Empty(second);
        Assert.Single(AsideCopies());
    }

    [Fact]
    public void A_readable_save_shows_no_notice()
    {
        // This start creates the save; the one that counts is the next, which opens an existing
        // file.
        Start(SceneSetup.Garage);
        var (notices, _) = Start(SceneSetup.Garage);
        Assert.Empty(notices);
        Assert.Empty(Directory.GetFiles(_dir, "save.db.corrupt-*"));
    }

    // Each row: how the player makes the notice go.
    [Theory]
    [InlineData("click")]
    [InlineData("wait")]
    public void The_notice_goes_on_a_click_or_by_itself(string how)
    {
        File.WriteAllBytes(Save, Garbage(8192, 4));
        // Null means the callback never got that far, and the assertions below fail on null as
        // they do on a wrong answer.
        bool? goneEarly = null, goneLater = null;
        Start(SceneSetup.Garage, (w, host) =>
        {
            var n = w.FindComponent<UiNotice>()!;
            if (how == "click")
            {
                var at = n.Panel!.GetScreenRect().Center;
                w.Input.SetPointer(at, true);
                host.RunFrames(1);
                w.Input.SetPointer(at, false);
                host.RunFrames(2);
                goneEarly = w.FindComponent<UiNotice>() == null;
            }
            else
            {
                // One second before its time the notice must still be there; two seconds later it
                // is past its time and must be gone.
                host.RunSeconds(n.Seconds - 1);
                goneEarly = w.FindComponent<UiNotice>() == null;
                host.RunSeconds(2);
                goneLater = w.FindComponent<UiNotice>() == null;
            }
        });
        Assert.Equal(how == "click", goneEarly);
        if (how == "wait") Assert.True(goneLater);
    }
}
