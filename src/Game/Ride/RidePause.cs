using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The ride's pause and resume, shared by the back key and the race menu's pause and resume buttons: the
/// race menu, the turbo whistle, the bike "mopo", the effect sounds and the game speed. A resume puts back
/// what the pause changed, so a pause before the first "Start" or after "Next level" resumes to the same
/// waiting race menu, and a pause mid-race resumes to the race without the menu over it.
/// </summary>
public static class RidePause
{
    /// <summary>From a pause until its resume (or a start or restart, which resume first).</summary>
    public static bool IsPaused(World world) => world.FindComponent<RidePauseState>()?.Paused == true;

    /// <summary>True in the frame of a resume: the key that resumed must not pause again in that frame.</summary>
    public static bool ResumedThisFrame(World world) =>
        world.FindComponent<RidePauseState>() is { } s && s.ResumedFrame == world.Time.FrameCount;

    public static void Freeze(World world)
    {
        var state = State(world);
        var menu = world.Find("scoremenu");
        var label = world.Find("menurestarttext")?.GetComponent<UiText>();
        if (!state.Paused)
        {
            // a second pause keeps what the first one saw
            state.Paused = true;
            state.MenuWas = menu?.LocalPosition;
            state.LabelWas = label?.Text;
            state.SpeedWas = world.Time.Speed;
        }
        if (menu != null) menu.LocalPosition = Vector3.Zero;
        SetWhistle(world, 0f, 0);
        world.Find("mopo")?.GetComponent<BikeControl>()?.PauseRide();
        SetEffectVolume(world, 0f);
        world.Time.Speed = 0f;
        state.resume?.SetActive(true);
    }

    public static void Thaw(World world)
    {
        var state = world.FindComponent<RidePauseState>();
        bool paused = state?.Paused == true;
        var menu = world.Find("gamemenu");
        if (menu != null) menu.LocalPosition = new Vector3(9990f, 0f, 0f);
        if (paused) PutBackRaceMenu(world, state!);
        SetWhistle(world, 0.2f, 1);
        var bike = world.Find("mopo")?.GetComponent<BikeControl>();
        if (bike != null)
        {
            bike.ResumeRide();
            // The pause let go of the throttle; a gas control still held through it opens it again.
            if (paused && world.Find("Gas")?.GetComponent<UiButton>() is { IsPressed: true }) bike.accelFwd = 1f;
        }
        SetEffectVolume(world, 1f);
        world.Time.Speed = paused ? state!.SpeedWas : 1f;
        if (state == null) return;
        state.Paused = false;
        state.ResumedFrame = world.Time.FrameCount;
        state.resume?.SetActive(false);
    }

    /// <summary>The race menu where it stood before the pause, with its main label.</summary>
    private static void PutBackRaceMenu(World world, RidePauseState state)
    {
        var scoreMenu = world.Find("scoremenu");
        if (scoreMenu != null && state.MenuWas is { } at) scoreMenu.LocalPosition = at;
        var label = world.Find("menurestarttext")?.GetComponent<UiText>();
        if (label != null && state.LabelWas != null) label.Text = state.LabelWas;
    }

    private static RidePauseState State(World world)
    {
        var state = world.FindComponent<RidePauseState>();
        if (state != null) return state;
        var holder = world.Find("scoremenu") ?? world.CreateObject("ridepause");
        return holder.AddComponent<RidePauseState>();
    }

    // The whistle removes itself on a bike without turbo.
    private static void SetWhistle(World world, float volume, int ready)
    {
        var whistle = world.Find("sound4");
        if (whistle == null) return;
        var source = whistle.GetComponent<AudioSource>();
        if (source != null) source.Volume = volume;
        var turbo = whistle.GetComponent<turbosound>();
        if (turbo != null) turbo.ready = ready;
    }

    private static void SetEffectVolume(World world, float volume)
    {
        var source = world.Find("sound1")?.GetComponent<AudioSource>();
        if (source != null) source.Volume = volume;
    }
}
