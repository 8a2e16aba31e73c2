using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>
/// The sound device, when there is one: a float stereo stream that the world's mixer fills on the main
/// thread whenever the device has used up a buffer.
/// </summary>
internal sealed class WindowAudio : IDisposable
{
    private const int SampleRate = 44100;
    // About 46 ms per half of the stream's double buffer: enough to ride out a slow frame or two.
    private const int BufferFrames = 2048;

    private readonly World _world;
    private readonly Rl.AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * 2];

    private WindowAudio(World world, Rl.AudioStream stream) { _world = world; _stream = stream; }

    /// <summary>Opens the sound device; null (silence) when there is none.</summary>
    public static WindowAudio? TryOpen(World world)
    {
        NativeLogs.QuietAudio(true);
        try { InitAudioDevice(); }
        finally { NativeLogs.QuietAudio(false); }
        if (!IsAudioDeviceReady())
        {
            world.Log.Info("no sound device: running silent");
            return null;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = LoadAudioStream(SampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            world.Log.Info("could not open an audio stream: running silent");
            CloseAudioDevice();
            return null;
        }
        PlayAudioStream(stream);
        return new WindowAudio(world, stream);
    }

    /// <summary>Per frame, after the world's tick: refills what the device has played.</summary>
    public unsafe void Update()
    {
        var mixer = _world.Audio();
        for (int i = 0; i < 2 && IsAudioStreamProcessed(_stream); i++)
        {
            int frames = mixer.Mix(_buffer, BufferFrames, SampleRate);
            fixed (float* p = _buffer) UpdateAudioStream(_stream, p, frames);
        }
    }

    public void Dispose()
    {
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}
