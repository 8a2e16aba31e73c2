using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

public sealed class WindowOptions
{
    public string Title { get; set; } = "Game";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Frame cap with vsync; 0 or less runs uncapped with vsync off (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; set; }
    /// <summary>Saves the last frame as a PNG at this path.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Try to open the sound device (silence when there is none).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>4x multisampling; null (default) suits the renderer found at start: off when it draws in software.</summary>
    public bool? Antialias { get; set; }
    /// <summary>
    /// Share of the window's size the 3D scene is drawn at, then stretched; the interface stays sharp. Null
    /// (default) suits the renderer found at start: reduced when it draws in software, full size otherwise.
    /// </summary>
    public float? RenderScale { get; set; }
}

/// <summary>
/// Runs a world in a desktop window: feeds keyboard and pointer into world.Input, ticks the world with real
/// frame time, draws the cameras, then the interface and the OnGui labels.
/// </summary>
public sealed class WindowHost
{
    private readonly World _world;
    private readonly WindowOptions _options;

    public WindowHost(World world, WindowOptions? options = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _options = options ?? new WindowOptions();
    }

    /// <summary>Whether a desktop session is there to open a window on; reason says what is missing.</summary>
    public static bool HasDisplay(out string reason) =>
        HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), out reason);

    /// <summary>The display test with a given environment lookup; desktops other than Linux always have one.</summary>
    public static bool HasDisplay(Func<string, string?> env, bool desktopOs, out string reason)
    {
        if (desktopOs) { reason = ""; return true; }
        if (!string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))) { reason = ""; return true; }
        reason = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run inside a desktop session, " +
                 "under xvfb-run, or with --headless.";
        return false;
    }

    /// <summary>Opens the window and runs until it closes, the game quits or MaxFrames; returns an exit code (HostExit).</summary>
    public int Run()
    {
        // Without a display raylib's window layer crashes the process, so it is never reached.
        if (!HasDisplay(out var why)) { Console.Error.WriteLine(why); return HostExit.NoDisplay; }

        NativeLogs.RouteRaylib(_world.Log);
        bool capped = _options.TargetFps > 0;
        // Multisampling is chosen before the window exists, so the renderer is guessed first, then read back;
        // a wrong guess reopens the window once.
        bool msaa = _options.Antialias ?? !GraphicsProbe.SoftwareLikely();
        if (!Open(capped, msaa)) return HostExit.WindowFailed;
        string gpu = GraphicsProbe.RendererName() ?? "";
        if (_options.Antialias == null && gpu.Length > 0 && GraphicsProbe.IsSoftware(gpu) == msaa)
        {
            CloseWindow();
            msaa = !msaa;
            if (!Open(capped, msaa)) return HostExit.WindowFailed;
        }
        Antialiasing = msaa;
        _world.Log.Info($"renderer {(gpu.Length > 0 ? gpu : "unknown")}, antialiasing {(msaa ? "4x" : "off")}");
        SetExitKey(Rl.KeyboardKey.Null); // Escape is the game's back key, not "close"
        MouseButtonEvents.TryHook(_world.Log);
        SetTargetFPS(capped ? _options.TargetFps : 0); // raylib: 0 means no wait between frames

        int exit = HostExit.Ok;
        var renderer = new WindowRenderer();
        bool software = gpu.Length > 0 ? GraphicsProbe.IsSoftware(gpu) : GraphicsProbe.SoftwareLikely();
        renderer.Scale = ChooseRenderScale(_options.RenderScale, software);
        RenderScale = renderer.Scale;
        _world.Log.Info($"3D drawn at {RenderScale:0.##} of the window's size");
        var draw2d = new RaylibDraw2D(renderer, _world.Log);
        var audio = _options.Audio ? WindowAudio.TryOpen(_world) : null;
        _world.Headless = false;
        try
        {
            int frame = 0;
            Action render = () => renderer.Render(_world); // made once: the frame loop allocates nothing
            while (!WindowShouldClose())
            {
                _world.ScreenWidth = GetScreenWidth();
                _world.ScreenHeight = GetScreenHeight();
                FeedInput();
                float dt = frame == 0 ? 1f / (capped ? _options.TargetFps : 60) : GetFrameTime();
                _world.Tick(dt);
                audio?.Update();

                BeginDrawing();
                _world.Guard("renderer", render);
                DrawInterface(draw2d);
                draw2d.Reset();
                FillCaptures();
                frame++;
                bool last = _world.QuitRequested || (_options.MaxFrames > 0 && frame >= _options.MaxFrames);
                if (last && _options.ScreenshotPath is { } path && !SaveScreenshot(path)) exit = HostExit.ScreenshotFailed;
                EndDrawing();
                renderer.EndFrame();
                if (last) break;
            }
        }
        finally
        {
            audio?.Dispose();
            draw2d.Dispose();
            renderer.Dispose();
            CloseWindow();
            MouseButtonEvents.Unhook();
            _world.Headless = true;
        }
        return exit;
    }

    /// <summary>The scene's share of the window's size when the renderer draws in software and none was asked for.</summary>
    public const float SoftwareRenderScale = 0.75f;

    /// <summary>The scene's share of the window: the one asked for, kept within a quarter and whole; else the renderer's default.</summary>
    public static float ChooseRenderScale(float? asked, bool software) =>
        asked is { } k && float.IsFinite(k) ? Math.Clamp(k, 0.25f, 1f) : software ? SoftwareRenderScale : 1f;

    /// <summary>The share of the window's size the 3D scene is drawn at (set once it is open).</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>Whether the open window multisamples (set once it is open).</summary>
    public bool Antialiasing { get; private set; }

    private bool Open(bool capped, bool msaa)
    {
        var flags = Rl.ConfigFlags.ResizableWindow;
        if (capped) flags |= Rl.ConfigFlags.VSyncHint;
        if (msaa) flags |= Rl.ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(Math.Max(64, _options.Width), Math.Max(64, _options.Height), _options.Title);
        if (IsWindowReady()) return true;
        Console.Error.WriteLine("could not open a window (no usable OpenGL 3.3 context?)");
        return false;
    }

    // The one place the 2D interface is drawn: canvases, then the OnGui labels on top.
    private void DrawInterface(IDraw2D draw) => _world.Ui().Draw(draw);

    private readonly HashSet<Rl.KeyboardKey> _pressedSincePoll = new();

    private void FeedInput()
    {
        var input = _world.Input;
        // raylib keeps a key's last state per poll but queues every press, so a tap within a frame still shows.
        _pressedSincePoll.Clear();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed()) _pressedSincePoll.Add((Rl.KeyboardKey)k);
        foreach (var (key, rl) in KeyMap.All)
        {
            bool down = IsKeyDown(rl) || (key == Key.Enter && IsKeyDown(Rl.KeyboardKey.KpEnter));
            bool pressed = _pressedSincePoll.Contains(rl) || (key == Key.Enter && _pressedSincePoll.Contains(Rl.KeyboardKey.KpEnter));
            input.FeedKey(key, down, pressed);
        }
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c >= 32 && c <= 0xFFFF) input.Type((char)c);
        var (presses, releases) = MouseButtonEvents.Take();
        input.FeedPointer(GetMousePosition(), IsMouseButtonDown(Rl.MouseButton.Left), presses, releases);
        float wheel = GetMouseWheelMove();
        if (wheel != 0) _world.Ui().PointerWheel += wheel;
    }

    // Screen captures asked for during the frame read it once it is drawn, before it is shown.
    private void FillCaptures()
    {
        if (_world.TryGetService<ScreenCapture>() is { HasPending: true } capture) Capture(capture);
    }

    // Apart from the check above: the pixel reader's closure would otherwise be made every frame.
    private static void Capture(ScreenCapture capture)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            // the screen image may be larger than the window on a scaled display
            float sx = img.Width / (float)Math.Max(1, GetScreenWidth()), sy = img.Height / (float)Math.Max(1, GetScreenHeight());
            capture.Complete(GetScreenWidth(), GetScreenHeight(), (x, y) =>
            {
                var c = GetImageColor(img, Math.Min(img.Width - 1, (int)(x * sx)), Math.Min(img.Height - 1, (int)(y * sy)));
                return Color.FromBytes(c.R, c.G, c.B, c.A);
            });
        }
        finally { UnloadImage(img); }
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            path = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rl.Rlgl.DrawRenderBatchActive(); // what is queued must be in the framebuffer before reading it
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"could not write screenshot '{path}'");
            else _world.Log.Info($"screenshot saved to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not write screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
