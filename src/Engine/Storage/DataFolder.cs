namespace Engine;

/// <summary>
/// Where the save file and the log live: "--data DIR", else $MOPEDDRAG_DATA,
/// else $XDG_DATA_HOME/mopeddrag, else ~/.local/share/mopeddrag.
/// </summary>
public static class DataFolder
{
    public const string ArgName = "--data";
    public const string EnvVar = "MOPEDDRAG_DATA";
    public const string AppName = "mopeddrag";

    /// <summary>The value of "--data DIR" or "--data=DIR", or null when absent. The last one wins.</summary>
    public static string? ParseArg(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dir = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == ArgName)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException($"{ArgName} needs a folder, e.g. {ArgName} ./savedata");
                dir = args[++i];
            }
            else if (a.StartsWith(ArgName + "=", StringComparison.Ordinal))
            {
                dir = a[(ArgName.Length + 1)..];
                if (string.IsNullOrWhiteSpace(dir))
                    throw new ArgumentException($"{ArgName}= needs a folder");
            }
        }
        return dir;
    }

    /// <summary>Resolves the data folder from the real environment and creates it.</summary>
    public static string Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Resolves the data folder with the given environment lookup and home folder, and creates it.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> env, string home)
    {
        ArgumentNullException.ThrowIfNull(env);
        string dir = ParseArg(args)
            ?? NonEmpty(env(EnvVar))
            ?? XdgDataHome(env)
            ?? Path.Combine(home, ".local", "share", AppName);
        dir = Path.GetFullPath(dir);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(dir, Why(dir, e));
        }
        return dir;
    }

    // The runtime's own message names only a missing "part of the path"; the usual cause is a file in the way.
    private static string Why(string dir, Exception e)
    {
        for (string? p = dir; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
                return p == dir ? "it is a file, not a folder" : $"'{p}' is a file, not a folder";
            if (Directory.Exists(p))
                break;
        }
        return e is UnauthorizedAccessException ? "permission denied" : $"it could not be made ({e.Message.TrimEnd('.')})";
    }

    private static string? XdgDataHome(Func<string, string?> env)
    {
        // XDG says a relative value is invalid and must be ignored.
        string? xdg = NonEmpty(env("XDG_DATA_HOME"));
        return xdg != null && Path.IsPathRooted(xdg) ? Path.Combine(xdg, AppName) : null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}

/// <summary>The data folder cannot be made or used; Message is one line for the player.</summary>
public sealed class DataFolderException(string folder, string reason)
    : IOException($"cannot use the data folder '{folder}': {reason}")
{
    public string Folder { get; } = folder;
}
