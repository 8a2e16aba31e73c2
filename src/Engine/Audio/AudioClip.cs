/*
 * Holds the sample data that voices play: the mixer reads Samples directly, and playheads are
 * compared with LengthSeconds to decide when a sound ends or wraps.
 */
namespace Engine;

/// <summary>A mono sound: samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; set; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds.</summary>
    public float Length => (float)LengthSeconds;
    /// <summary>
    /// Divides in double, like the playheads it is compared with; 66150 samples at 44100 give 1.5.
    /// </summary>
    internal double LengthSeconds => Samples.Length / (double)SampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
