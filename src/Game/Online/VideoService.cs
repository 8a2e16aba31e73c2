using System.Numerics;
using Engine;

namespace Game;

/// <summary>How a video show ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What the game's video buttons use of a video service.</summary>
public interface IVideoService
{
    /// <summary>True when a video can be shown now for the placement.</summary>
    bool IsReady(string placement);
    /// <summary>Starts a show; the handler, when given, gets the result once, on the main loop, on a later frame.</summary>
    void Show(string placement, Action<ShowResult>? onResult = null);
}

/// <summary>
/// Video service of the game: a stand-in for an advertising network. A show covers the screen with a panel
/// that counts down a few real seconds and offers "Skip"; it keeps showing across scene loads. The result
/// is delivered once, on the main loop, at the start of a later frame. Readiness and the result can be
/// forced (tests, demos); a forced result ends the show in the next frame without a panel.
/// </summary>
public sealed class VideoService : IVideoService
{
    /// <summary>Length of a video in real seconds.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>After a show ends, the next video needs this long (real seconds) to become ready.</summary>
    public const float ReloadSeconds = 2f;
    public const string PanelName = "videopanel";

    private readonly World _world;
    private readonly Queue<(Action<ShowResult> handler, ShowResult result)> _pending = new();
    private Action<ShowResult>? _handler;
    private string _placement = "";
    private float _remaining;
    private float _reload;
    private bool _showing;
    private SceneObject? _panel;
    private UiText? _countdown;

    /// <summary>When set, every readiness test answers this.</summary>
    public bool? ForceReady { get; set; }
    /// <summary>When set, every show ends with this result in the next frame.</summary>
    public ShowResult? ForceResult { get; set; }

    public bool IsShowing => _showing;
    public string ShowingPlacement => _showing ? _placement : "";
    /// <summary>Shows started, for the debug overlay and tests.</summary>
    public int ShowCount { get; private set; }

    private VideoService(World world)
    {
        _world = world;
        world.BeforeFrameHooks += Frame;
    }

    /// <summary>The world's video service, made on first use; it outlives scene loads.</summary>
    public static VideoService Of(World world) => world.GetService(w => new VideoService(w));

    /// <summary>The service the video buttons talk to: one set on the world, else the stand-in.</summary>
    public static IVideoService For(World world) => world.TryGetService<IVideoService>() ?? Of(world);

    /// <summary>The modes of the --videos setting.</summary>
    public static readonly string[] Modes = { "normal", "ready", "never", "fail", "finish", "skip" };

    /// <summary>
    /// Forces readiness and outcome: "ready" (always ready, the panel plays), "never" (never ready), "fail",
    /// "finish" and "skip" (ready, and every show ends so at once); "normal" undoes it. False for anything else.
    /// </summary>
    public bool Force(string mode)
    {
        (bool? ready, ShowResult? result) = mode switch
        {
            "normal" => ((bool?)null, (ShowResult?)null),
            "ready" => (true, null),
            "never" => (false, null),
            "fail" => (true, ShowResult.Failed),
            "finish" => (true, ShowResult.Finished),
            "skip" => (true, ShowResult.Skipped),
            _ => (null, null),
        };
        if (Array.IndexOf(Modes, mode) < 0) return false;
        ForceReady = ready;
        ForceResult = result;
        return true;
    }

    /// <summary>True when a video can be shown now for the placement.</summary>
    public bool IsReady(string placement) => ForceReady ?? (!_showing && _reload <= 0f);

    /// <summary>Starts a show; the handler, when given, gets the result once on a later frame.</summary>
    public void Show(string placement, Action<ShowResult>? onResult = null)
    {
        if (_showing || !IsReady(placement))
        {
            if (onResult != null) _pending.Enqueue((onResult, ShowResult.Failed));
            return;
        }
        ShowCount++;
        if (ForceResult is { } forced)
        {
            if (onResult != null) _pending.Enqueue((onResult, forced));
            return;
        }
        _showing = true;
        _placement = placement ?? "";
        _handler = onResult;
        _remaining = VideoSeconds;
        BuildPanel();
    }

    /// <summary>The panel's skip button.</summary>
    public void Skip()
    {
        if (_showing) End(ShowResult.Skipped);
    }

    private void End(ShowResult result)
    {
        _showing = false;
        _reload = ReloadSeconds;
        if (_panel is { } p && p.IsAlive) _world.Destroy(p);
        _panel = null;
        _countdown = null;
        if (_handler != null) _pending.Enqueue((_handler, result));
        _handler = null;
    }

    private void Frame()
    {
        float dt = _world.Time.RealDeltaTime;
        while (_pending.Count > 0)
        {
            var (handler, result) = _pending.Dequeue();
            _world.Guard("video result", () => handler(result));
        }
        if (!_showing)
        {
            if (_reload > 0f) _reload -= dt;
            return;
        }
        // A scene load takes the panel with it; the video goes on over the new scene.
        if (_panel == null || !_panel.IsAlive) BuildPanel();
        _remaining -= dt;
        if (_remaining <= 0f)
        {
            End(ShowResult.Finished);
            return;
        }
        if (_countdown != null) _countdown.Text = Countdown();
    }

    /// <summary>The seconds left of the video, in the stored language.</summary>
    private string Countdown() => Texts.Line("Video\n{0}", language.Current(_world.Store), (int)MathF.Ceiling(_remaining));

    private void BuildPanel()
    {
        var root = _world.CreateObject(PanelName);
        root.AddComponent<Canvas>().SortOrder = 10000;
        float w = _world.ScreenWidth, h = _world.ScreenHeight;

        var cover = root.AddChild("cover");
        var image = cover.AddComponent<UiImage>();
        image.Size = new Vector2(w * 2f, h * 2f);
        image.Color = new Color(0.05f, 0.05f, 0.08f);

        var text = root.AddChild("countdown");
        text.LocalPosition = new Vector3(0f, 40f, 0f);
        _countdown = text.AddComponent<UiText>();
        _countdown.Size = new Vector2(600f, 160f);
        _countdown.FontSize = 48;
        _countdown.Text = Countdown();

        var skip = root.AddChild("skip");
        skip.LocalPosition = new Vector3(w * 0.5f - 120f, -h * 0.5f + 60f, 0f);
        var button = skip.AddComponent<UiButton>();
        button.Size = new Vector2(180f, 64f);
        button.Color = new Color(0.85f, 0.85f, 0.85f);
        button.OnClick.Add(new UiBinding(Skip));
        var label = skip.AddChild("label").AddComponent<UiText>();
        label.Size = button.Size;
        label.FontSize = 28;
        label.Color = Color.Black;
        label.Text = Texts.Line("Skip", language.Current(_world.Store));

        _panel = root;
    }
}
