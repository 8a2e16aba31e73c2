using System.Diagnostics;
using System.Security.Cryptography;
using Engine;

namespace Game;

/// <summary>
/// Sets up the world's backend connection: the address given on the command line or in MOPEDDRAG_SERVER, or
/// else the default loopback one, where a backend is started from the game's own folder, with its data
/// beside the save file, when none answers.
/// </summary>
public static class Backend
{
    public const string AddressVar = "MOPEDDRAG_SERVER";
    public static readonly Uri DefaultLocal = new($"http://127.0.0.1:{Server.ServerOptions.DefaultPort}/");
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>Installs the client; configured null means the embedded default.</summary>
    public static BackendClient Install(World world, Uri? configured, string dataDir, Uri? localAddress = null, TimeSpan? timeout = null)
    {
        var local = localAddress ?? DefaultLocal;
        var locator = new BackendLocator(configured, local, Server.BackendServer.HealthText,
            () => StartCommand(local.Port, Path.Combine(dataDir, "server")), world.Log);
        var client = new BackendClient(world, locator, timeout ?? Timeout);
        world.SetService(client);
        return client;
    }

    /// <summary>The address from the command line (--server URL) or the environment; null for the default.</summary>
    public static Uri? Configured(string? fromArgs, Func<string, string?> env)
    {
        string? s = string.IsNullOrWhiteSpace(fromArgs) ? env(AddressVar) : fromArgs;
        if (string.IsNullOrWhiteSpace(s)) return null;
        if (!Uri.TryCreate(s.Trim().TrimEnd('/') + "/", UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            throw new ArgumentException($"the server address must be an http or https URL, not '{s}'");
        return uri;
    }

    /// <summary>The backend from the game's folder, in its own process; it stops by itself after an idle hour.</summary>
    public static ProcessStartInfo StartCommand(int port, string dataFolder)
    {
        string dir = AppContext.BaseDirectory;
        string dll = Path.Combine(dir, "MopedDrag.Server.dll");
        string? host = Environment.ProcessPath;
        var info = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? new ProcessStartInfo(host) { ArgumentList = { dll } }
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { dll } };
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", dataFolder, "--idle-exit", "60" })
            info.ArgumentList.Add(a);
        info.UseShellExecute = false;
        info.WorkingDirectory = dir;
        return info;
    }

    /// <summary>A random secret kept in the save store under the key, made on first use.</summary>
    public static string Secret(ISaveStore store, string key)
    {
        string s = store.GetString(key);
        if (s.Length >= 32) return s;
        s = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        store.SetString(key, s);
        return s;
    }
}
