using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// What the crash, the finish and the pause reach besides the bike: the race menu and in-ride menu
/// (parked), their labels, the engine and effect sources, the turbo whistle, and the bike's and rider's
/// crash sounds with a clip, so "played" can be seen.
/// </summary>
internal sealed class RideMenus
{
    public static readonly Vector3 Parked = new(9990, 0, 0);

    public SceneObject ScoreMenu { get; }
    public SceneObject GameMenu { get; }
    public SceneObject LevelWindow { get; }
    public UiText RestartLabel { get; }
    public UiText ResultText { get; }
    public AudioSource Low { get; }
    public AudioSource High { get; }
    public AudioSource Effects { get; }
    public AudioSource? Whistle { get; }
    public turbosound? Turbo { get; }
    public AudioSource BikeCrash { get; }
    public AudioSource RiderCrash { get; }

    public RideMenus(BikeFixture f, bool whistle = true)
    {
        var w = f.World;
        ScoreMenu = w.CreateObject("scoremenu", f.Canvas);
        ScoreMenu.LocalPosition = Parked;
        GameMenu = w.CreateObject("gamemenu", f.Canvas);
        GameMenu.LocalPosition = Vector3.Zero;
        LevelWindow = w.CreateObject("levelwindow", f.Canvas);
        LevelWindow.LocalPosition = new Vector3(99990, 9990, 0);
        RestartLabel = w.CreateObject("menurestarttext", ScoreMenu).AddComponent<UiText>();
        RestartLabel.Text = "Start";
        ResultText = w.CreateObject("scoreinfoa", ScoreMenu).AddComponent<UiText>();
        w.CreateObject("Idle").AddComponent<AudioSource>();
        Low = w.CreateObject("Low").AddComponent<AudioSource>();
        High = w.CreateObject("High").AddComponent<AudioSource>();
        Effects = w.Find("sound1")!.AddComponent<AudioSource>();
        if (whistle)
        {
            var s4 = w.CreateObject("sound4");
            Whistle = s4.AddComponent<AudioSource>();
            // switched off so it keeps itself without a turbo moped in the save
            Turbo = s4.AddComponent(new turbosound { Enabled = false, ready = 1 }) as turbosound;
        }
        var clip = new AudioClip("thud", new float[4410]);
        BikeCrash = f.Bike.AddComponent<AudioSource>();
        BikeCrash.Clip = clip;
        f.Control.bikeSounds.lowCrash = BikeCrash;
        RiderCrash = f.Rider.Object.AddComponent<AudioSource>();
        RiderCrash.Clip = clip;
        f.Rider.crashSound = RiderCrash;
        foreach (var s in new[] { Low, High, Effects }) s.Volume = 1;
        if (Whistle != null) Whistle.Volume = 0.5f;
        f.World.Tick(0f);
    }
}
