using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One analytics event: its name and its parameters in the order they were added.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>The event as one line of JSON: {"time":..., "event":..., "params":{...}}.</summary>
    public string ToJson(DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("event", Name);
            json.WriteStartObject("params");
            foreach (var (key, value) in Parameters)
            {
                if (value is int n) json.WriteNumber(key, n);
                else json.WriteString(key, value.ToString());
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

/// <summary>
/// Where the game's analytics events go: appended as JSON lines to a file in the data folder. A write that
/// fails is logged once and dropped; the game never waits for it and never sees it.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";
    /// <summary>How many recent events are kept in memory for the debug overlay and tests.</summary>
    public const int Kept = 200;

    private readonly World _world;
    private readonly List<AnalyticsEvent> _recent = new();
    private bool _failed;

    /// <summary>The file the events go to; null keeps them in memory only.</summary>
    public string? FilePath { get; }
    public IReadOnlyList<AnalyticsEvent> Recent => _recent;

    private Analytics(World world, string? path)
    {
        _world = world;
        FilePath = path;
    }

    public static Analytics Install(World world, string? dataFolder)
    {
        var a = new Analytics(world, dataFolder == null ? null : Path.Combine(dataFolder, FileName));
        world.SetService(a);
        return a;
    }

    /// <summary>The world's analytics; a world without a data folder keeps its events in memory.</summary>
    public static Analytics Of(World world) => world.GetService(w => new Analytics(w, null));

    public void Send(AnalyticsEvent e)
    {
        _recent.Add(e);
        if (_recent.Count > Kept) _recent.RemoveAt(0);
        if (FilePath == null) return;
        try
        {
            File.AppendAllText(FilePath, e.ToJson(DateTime.UtcNow) + "\n");
            _failed = false;
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            // a full disk or a read-only folder must not cost the player anything; say it once per run of failures
            if (!_failed) _world.Log.Error($"analytics: cannot write {FilePath}: {x.Message}");
            _failed = true;
        }
    }
}
