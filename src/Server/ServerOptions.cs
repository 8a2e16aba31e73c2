using System.Globalization;
using System.Net;

namespace Server;

/// <summary>How one backend runs: where it listens, where it keeps its data, when it gives up waiting for players.</summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 47917;

    /// <summary>0 picks a free port (tests); the bound one is on <see cref="BackendServer.BaseAddress"/>.</summary>
    public int Port { get; set; } = DefaultPort;
    public IPAddress Listen { get; set; } = IPAddress.Loopback;
    /// <summary>Folder of the SQLite file; used when no PostgreSQL connection string is given.</summary>
    public string DataFolder { get; set; } = "server-data";
    /// <summary>A PostgreSQL connection string; null keeps the SQLite file.</summary>
    public string? Postgres { get; set; }
    /// <summary>A Redis configuration string; with it the rooms live in Redis and hub servers sharing it share them. Null keeps them in this process.</summary>
    public string? Redis { get; set; }
    /// <summary>What the rooms' Redis keys and channels start with, so several deployments can share one Redis.</summary>
    public string RedisPrefix { get; set; } = "mopeddrag";
    /// <summary>Stop after this long without a request; null runs until stopped.</summary>
    public TimeSpan? IdleExit { get; set; }
    /// <summary>How long a login ticket stays good.</summary>
    public TimeSpan TicketLife { get; set; } = TimeSpan.FromHours(12);
    /// <summary>The rooms' clock (server time, members' time-to-live); tests give one they move by hand.</summary>
    public TimeProvider? Clock { get; set; }

    public const string Usage =
        "usage: MopedDrag.Server [--port N] [--listen ADDRESS] [--data DIR] [--postgres CONNECTION] [--redis CONFIG] [--idle-exit MINUTES]\n" +
        "  --port N             port to listen on (default " + "47917" + "; 0 picks a free one)\n" +
        "  --listen ADDRESS     address to listen on (default 127.0.0.1, this machine only)\n" +
        "  --data DIR           folder of the SQLite database (default ./server-data)\n" +
        "  --postgres CONN      use PostgreSQL with this connection string instead of SQLite\n" +
        "                       (or set MOPEDDRAG_SERVER_POSTGRES)\n" +
        "  --redis CONFIG       keep the rooms in Redis (host:port[,options]), shared by every hub server on it\n" +
        "                       (or set MOPEDDRAG_SERVER_REDIS)\n" +
        "  --idle-exit MINUTES  stop after this many minutes without a request";

    /// <summary>Reads the command line; throws ArgumentException on bad input.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var o = new ServerOptions { Postgres = NonEmpty(env("MOPEDDRAG_SERVER_POSTGRES")), Redis = NonEmpty(env("MOPEDDRAG_SERVER_REDIS")) };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--port":
                    string p = Value();
                    if (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535)
                        throw new ArgumentException($"--port needs a port number 0..65535, not '{p}'");
                    o.Port = port;
                    break;
                case "--listen":
                    string l = Value();
                    o.Listen = l == "localhost" ? IPAddress.Loopback
                        : IPAddress.TryParse(l, out var ip) ? ip : throw new ArgumentException($"--listen needs an IP address, not '{l}'");
                    break;
                case "--data": o.DataFolder = NonEmpty(Value()) ?? throw new ArgumentException("--data needs a folder"); break;
                case "--postgres": o.Postgres = NonEmpty(Value()) ?? throw new ArgumentException("--postgres needs a connection string"); break;
                case "--redis": o.Redis = NonEmpty(Value()) ?? throw new ArgumentException("--redis needs a configuration string"); break;
                case "--idle-exit":
                    string m = Value();
                    if (!double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) || !(minutes > 0))
                        throw new ArgumentException($"--idle-exit needs minutes above 0, not '{m}'");
                    o.IdleExit = TimeSpan.FromMinutes(minutes);
                    break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        return o;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
