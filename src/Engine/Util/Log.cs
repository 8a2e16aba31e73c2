using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

public interface ILog
{
    void Info(string msg);
    void Error(string msg);
}

public static class LogExtensions
{
    // Per-log memory of context keys, without asking every ILog to carry it.
    private static readonly ConditionalWeakTable<ILog, HashSet<string>> Seen = new();

    /// <summary>
    /// Logs the error only the first time the context key is seen on this log, so a handler
    /// that fails every frame reports once. Returns true when it was logged.
    /// </summary>
    public static bool ErrorOnce(this ILog log, string contextKey, string msg)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(contextKey);
        var seen = Seen.GetValue(log, _ => new HashSet<string>(StringComparer.Ordinal));
        lock (seen)
        {
            if (!seen.Add(contextKey))
                return false;
        }
        log.Error(msg);
        return true;
    }
}

/// <summary>Log to the console and to "game.log" in the data folder, flushed per line.</summary>
public sealed class Log : ILog, IDisposable
{
    public const string FileName = "game.log";
    public const string OldFileName = "game.old.log";
    // Roll over at start-up so the file cannot grow without bound over many sessions.
    private const long MaxBytes = 4 * 1024 * 1024;

    private readonly Lock _sync = new();
    private readonly bool _console;
    private StreamWriter? _file;

    /// <summary>Path of the log file, or null when it could not be opened (console only then).</summary>
    public string? FilePath { get; }

    public Log(string dataFolder, bool console = true)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _console = console;
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
                File.Move(path, Path.Combine(dataFolder, OldFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open log file '{path}', logging to console only: {e.Message}");
        }
    }

    public void Info(string msg) => Write("INFO ", msg, Console.Out);
    public void Error(string msg) => Write("ERROR", msg, Console.Error);

    private void Write(string level, string msg, TextWriter console)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = $"{stamp} {level} {msg}";
        lock (_sync)
        {
            if (_console)
                console.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not take the game down; carry on with the console.
                _file = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_sync)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>Log that keeps its lines in memory (tests). Lines read "INFO: msg" or "ERROR: msg".</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(bool IsError, string Message)> _entries = [];
    private readonly Lock _sync = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_sync) return _entries.Select(e => (e.IsError ? "ERROR: " : "INFO: ") + e.Message).ToArray(); }
    }

    /// <summary>Messages logged as errors, without the level prefix.</summary>
    public IReadOnlyList<string> Errors => Of(isError: true);

    /// <summary>Messages logged as info, without the level prefix.</summary>
    public IReadOnlyList<string> Infos => Of(isError: false);

    public void Info(string msg) => Add(false, msg);
    public void Error(string msg) => Add(true, msg);

    private void Add(bool isError, string msg)
    {
        lock (_sync) _entries.Add((isError, msg));
    }

    private string[] Of(bool isError)
    {
        lock (_sync) return _entries.Where(e => e.IsError == isError).Select(e => e.Message).ToArray();
    }
}
