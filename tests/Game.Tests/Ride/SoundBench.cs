using System.Reflection;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// An effect-sound player on "sound1" whose clips are steady tones of distinct powers of two, so one
/// mixed sample tells exactly which clips are sounding. The source's own clip is "own".
/// </summary>
internal sealed class SoundBench
{
    private const int Rate = 44100;
    private readonly List<string> _bits = new();

    public World World { get; }
    public AudioSource Source { get; }
    public sound1 Player { get; }
    /// <summary>A clip that sound1 does not own, to play something beforehand.</summary>
    public AudioClip Earlier { get; }

    public SoundBench(int seed = 5)
    {
        World = new World(new MemorySaveStore(), seed: seed);
        var obj = World.CreateObject("sound1");
        Source = obj.AddComponent<AudioSource>();
        Source.Clip = Tone("own");
        Player = obj.AddComponent<sound1>();
        foreach (var f in typeof(sound1).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(AudioClip)) f.SetValue(Player, Tone(f.Name));
        Earlier = Tone("earlier");
        // Read every mix at the game's playheads.
        World.Audio().SyncTolerance = 0;
        World.Tick(0f);
    }

    /// <summary>One second of a steady level that stands for this clip alone.</summary>
    public AudioClip Tone(string name, float seconds = 1f)
    {
        int bit = _bits.Count;
        _bits.Add(name);
        float level = MathF.ScaleB(1f, bit - 23);
        return new AudioClip(name, Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), Rate);
    }

    /// <summary>Names of the clips sounding now, sorted; at full volume each adds its exact level.</summary>
    public string[] Heard()
    {
        var frame = new float[2];
        World.Audio().Mix(frame, 1, Rate);
        int mask = (int)MathF.Round(MathF.ScaleB(frame[0], 23));
        var names = new List<string>();
        for (int bit = 0; bit < _bits.Count; bit++)
            if ((mask & (1 << bit)) != 0) names.Add(_bits[bit]);
        names.Sort(StringComparer.Ordinal);
        return names.ToArray();
    }

    public static string[] Names(string spaced) =>
        spaced.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(s => s, StringComparer.Ordinal).ToArray();
}
