/*
 * Starts the game from the command line and turns the outcome into an exit code. Main parses the
 * arguments, settles the server address and data folder, opens the log and then the save, and has
 * StartWorld build a world on that save with its first scene loaded. A headless or a window host
 * then runs that world until the frame limit or a quit. The order matters: the log needs the
 * folder, the save needs the log, and a scene number can be checked only once the scenes are
 * registered.
 */
using System.Globalization;
using Engine;
using Game.Scenes;

namespace Game;

public static class Program
{
    private const string Usage =
        "usage: MopedDrag [--scene N] [--frames N] [--screenshot PATH] [--headless] [--data DIR] [--server URL] [--fps] [--videos MODE]\n" +
        "  --scene N          start in scene N (0 garage, 1 race, 2 lobby, 3 online)\n" +
        "  --frames N         quit after N frames (N >= 1; without it, run until closed)\n" +
        "  --screenshot PATH  save the last frame as a PNG (window only)\n" +
        "  --headless         no window, sound or GPU\n" +
        "  --data DIR         folder for the save file and the log\n" +
        "  --server URL       the backend for leaderboards and the cloud copy (or set MOPEDDRAG_SERVER);\n" +
        "                     without it the game uses, or starts, one on this machine\n" +
        "  --fps              show the frame time and rate\n" +
        "  --videos MODE      force the video service: normal, ready, never, fail, finish or skip";

    /// <summary>
    /// Holds the parsed values; a field left at its default means the option was absent, so scene 0
    /// is the start scene and a null string means nothing was asked for.
    /// </summary>
    public sealed class Options
    {
        public int Scene;
        /// <summary>
        /// 0 means no limit: Parse refuses a typed 0, so it can come only from leaving the option
        /// out.
        /// </summary>
        public int Frames;
        public string? Screenshot;
        public bool Headless;
        public bool Help;
        public string? Server;
        public bool Fps;
        public string? Videos;
    }

    /// <summary>Reads the command line; --data is left to DataFolder. Throws ArgumentException on bad input.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i onto the value, so the loop's own i++ steps past it: with "--scene 2 --fps",
            // i goes 0 to 1 here and the next turn reads "--fps". As the last argument, an option
            // that needs a value throws.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int Count()
            {
                string v = Value();
                // NumberStyles.None admits digits only, so "-1", "+1" and " 1" are refused, as is
                // a number too large for an int.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) throw new ArgumentException($"{a} needs a whole number, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--scene": o.Scene = Count(); break;
                case "--frames":
                    // Leaving the option out is how to run until the window closes; 0 frames is no run at all.
                    o.Frames = Count();
                    if (o.Frames < 1) throw new ArgumentException("--frames needs at least 1 (leave it out to run until the window closes)");
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--server": o.Server = Value(); break;
                case "--fps": o.Fps = true; break;
                case "--videos":
                    o.Videos = Value();
                    // The match is exact, case included, so "Ready" is refused where "ready"
                    // passes.
                    if (Array.IndexOf(VideoService.Modes, o.Videos) < 0)
                        throw new ArgumentException($"--videos takes one of {string.Join(", ", VideoService.Modes)}, not '{o.Videos}'");
                    break;
                // The value is read only to step over it; otherwise the folder name would come
                // round as an unknown option.
                case "--data": Value(); break;
                case "-h" or "--help": o.Help = true; break;
                default:
                    if (a.StartsWith("--data=", StringComparison.Ordinal)) break;
                    throw new ArgumentException($"unknown option '{a}'");
            }
        }
        return o;
    }

    /// <summary>
    /// The world on the opened save with its first scene loaded, or null when there is no such scene. A save
    /// that had to be replaced is told on screen here, once: the next start finds the new save readable.
    /// </summary>
    public static World? StartWorld(SqliteSaveStore store, ILog log, int scene, Uri? server = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var world = new World(store, log);
        SceneSetup.Register(world);
        // The full path is taken first because a bare "save.db" has an empty directory name, while
        // its full path yields the real folder.
        Backend.Install(world, server, Path.GetDirectoryName(Path.GetFullPath(store.FilePath))!);
        Analytics.Install(world, Path.GetDirectoryName(Path.GetFullPath(store.FilePath))!);
        // The caller still owns the store and the log when this returns null, and has to close
        // them.
        if (!world.Scenes.Has(scene)) return null;
        log.Info($"starting scene {scene}, data in {Path.GetDirectoryName(store.FilePath)}");
        world.LoadSceneNow(scene);
        if (store.MovedAsideTo is { } aside)
            UiNotice.Show(world, SaveReplacedNotice(aside));
        return world;
    }

    public static string SaveReplacedNotice(string aside) =>
        $"Your save file could not be read; a new one was started.\nThe old file is kept as {Path.GetFileName(aside)}.";

    public static int Main(string[] args)
    {
        Options opt;
        string dataDir;
        Uri? server;
        try
        {
            opt = Parse(args);
            // Help returns before the data folder is resolved, so no log or save is opened for it.
            if (opt.Help) { Console.WriteLine(Usage); return HostExit.Ok; }
            server = Backend.Configured(opt.Server, Environment.GetEnvironmentVariable);
            dataDir = DataFolder.Resolve(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return HostExit.BadArguments;
        }
        catch (DataFolderException e)
        {
            // No folder, so no log file either: the console is the only place to say it.
            Console.Error.WriteLine(e.Message);
            return HostExit.SaveUnavailable;
        }

        using var log = new Log(dataDir);
        SqliteSaveStore store;
        try { store = SqliteSaveStore.Open(Path.Combine(dataDir, "save.db"), log); }
        catch (Exception e)
        {
            // Locked or unreadable: playing on would lose the progress made, so say so and stop.
            log.Error($"cannot open the save file in {dataDir}: {e.Message}");
            return HostExit.SaveUnavailable;
        }
        // The store is assigned inside a try, so its disposal is declared here; locals are
        // disposed in reverse order, which closes the save before the log it was given.
        using var _ = store;
        SceneSetup.FrameRateOverlay = opt.Fps;
        var world = StartWorld(store, log, opt.Scene, server);
        if (world == null)
        {
            Console.Error.WriteLine($"no scene {opt.Scene}");
            return HostExit.BadArguments;
        }
        // Forcing needs the world, so it comes after the first scene has loaded; Parse has already
        // checked the mode.
        if (opt.Videos != null) VideoService.Of(world).Force(opt.Videos);

        if (opt.Headless)
        {
            if (opt.Screenshot != null) log.Info("--screenshot is ignored without a window");
            var host = new HeadlessHost(world);
            if (opt.Frames > 0) host.RunFrames(opt.Frames);
            else host.RunUntil(() => world.QuitRequested, int.MaxValue);
            return HostExit.Ok;
        }

        return new WindowHost(world, new WindowOptions
        {
            Title = "Moped Drag",
            MaxFrames = opt.Frames,
            ScreenshotPath = opt.Screenshot,
        }).Run();
    }
}
