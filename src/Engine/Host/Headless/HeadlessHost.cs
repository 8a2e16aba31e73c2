namespace Engine;

/// <summary>
/// Runs a world without window, GPU or sound: every frame is world.Tick(FrameTime), back to back,
/// as fast as the CPU allows. Tests, benchmarks and servers use it.
/// </summary>
public sealed class HeadlessHost
{
    public World World { get; }
    /// <summary>Pretend length of one frame in seconds of real time.</summary>
    public float FrameTime { get; set; }
    /// <summary>Frames run by this host so far.</summary>
    public long Frames { get; private set; }

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), "a frame must take some time");
        World = world;
        FrameTime = frameTime;
        world.Headless = true;
    }

    /// <summary>One frame.</summary>
    public void Step()
    {
        World.Tick(FrameTime);
        Frames++;
    }

    /// <summary>Runs n frames, or fewer when the game asks to quit; returns the frames run.</summary>
    public int RunFrames(int n)
    {
        int i = 0;
        while (i < n && !World.QuitRequested) { Step(); i++; }
        return i;
    }

    /// <summary>Runs frames until at least the given seconds of real time have passed (or quit).</summary>
    public int RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs until the condition holds (checked before each frame), quit, or maxFrames; true when the condition was met.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; ; i++)
        {
            if (condition()) return true;
            if (i >= maxFrames || World.QuitRequested) return false;
            Step();
        }
    }
}
