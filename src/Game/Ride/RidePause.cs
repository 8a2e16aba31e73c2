using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The ride's pause and resume, shared by the back key and the race menu's pause button: the race menu,
/// the turbo whistle, the bike "mopo", the effect sounds and the game speed.
/// </summary>
public static class RidePause
{
    public static void Freeze(World world)
    {
        var menu = world.Find("scoremenu");
        if (menu != null) menu.LocalPosition = Vector3.Zero;
        SetWhistle(world, 0f, 0);
        world.Find("mopo")?.GetComponent<BikeControl>()?.PauseRide();
        SetEffectVolume(world, 0f);
        world.Time.Speed = 0f;
    }

    public static void Thaw(World world)
    {
        var menu = world.Find("gamemenu");
        if (menu != null) menu.LocalPosition = new Vector3(9990f, 0f, 0f);
        SetWhistle(world, 0.2f, 1);
        world.Find("mopo")?.GetComponent<BikeControl>()?.ResumeRide();
        SetEffectVolume(world, 1f);
        world.Time.Speed = 1f;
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
