using System.Diagnostics;

namespace Engine;

/// <summary>
/// Finds the backend to talk to. A configured address is used as it is. Without one, a backend already
/// answering on the default loopback address is used (a second game on the machine shares the first one's);
/// when none answers, the given command starts one in its own process and the locator waits for it.
/// </summary>
public sealed class BackendLocator : IDisposable
{
    public const string HealthPath = "health";

    private readonly Uri? _configured;
    private readonly Uri _local;
    private readonly string _healthText;
    private readonly Func<ProcessStartInfo>? _startLocal;
    private readonly ILog _log;
    private readonly HttpClient _probe = new() { Timeout = TimeSpan.FromSeconds(2) };
    private readonly object _gate = new();
    private Task<Uri>? _found;

    /// <summary>How long a started backend gets to answer.</summary>
    public TimeSpan StartWait { get; set; } = TimeSpan.FromSeconds(20);
    /// <summary>The process this locator started, if any.</summary>
    public Process? Started { get; private set; }

    public BackendLocator(Uri? configured, Uri defaultLocal, string healthText, Func<ProcessStartInfo>? startLocal, ILog log)
    {
        _configured = configured;
        _local = defaultLocal;
        _healthText = healthText;
        _startLocal = startLocal;
        _log = log;
    }

    /// <summary>The backend's base address; a failure is forgotten, so the next call looks again.</summary>
    public Task<Uri> Resolve()
    {
        if (_configured != null) return Task.FromResult(_configured);
        lock (_gate)
        {
            if (_found is { IsFaulted: false, IsCanceled: false } f) return f;
            return _found = Task.Run(Find);
        }
    }

    /// <summary>After a refused connection: the local backend may have stopped, so look again next time.</summary>
    public void Forget()
    {
        lock (_gate) { if (_found is { IsCompleted: true }) _found = null; }
    }

    private async Task<Uri> Find()
    {
        var state = await Probe();
        if (state == ProbeResult.Ours) return _local;
        if (state == ProbeResult.Foreign)
            throw new BackendException($"something that is not the game's backend answers on {_local}", 0);
        if (_startLocal == null) throw new BackendException($"no backend answers on {_local}", 0);

        var info = _startLocal();
        _log.Info($"no backend on {_local}: starting one");
        try
        {
            Started = Process.Start(info) ?? throw new BackendException("the backend process did not start", 0);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new BackendException($"cannot start the backend: {e.Message}", 0);
        }
        var until = DateTime.UtcNow + StartWait;
        while (DateTime.UtcNow < until)
        {
            await Task.Delay(100);
            if (await Probe() == ProbeResult.Ours) return _local;
            // another game may have won the race for the port: its backend serves us just as well
            if (Started.HasExited && await Probe() != ProbeResult.Ours)
                throw new BackendException($"the backend process stopped at once (exit code {Started.ExitCode})", 0);
        }
        throw new BackendException($"the started backend did not answer on {_local} in time", 0);
    }

    private enum ProbeResult { None, Ours, Foreign }

    private async Task<ProbeResult> Probe()
    {
        try
        {
            using var r = await _probe.GetAsync(new Uri(_local, HealthPath));
            string body = await r.Content.ReadAsStringAsync();
            return r.IsSuccessStatusCode && body.Trim() == _healthText ? ProbeResult.Ours : ProbeResult.Foreign;
        }
        catch (HttpRequestException) { return ProbeResult.None; }
        catch (TaskCanceledException) { return ProbeResult.None; }
    }

    public void Dispose() => _probe.Dispose();
}

/// <summary>A backend request that failed: Message is the error report; Status the HTTP status, 0 when none came.</summary>
public sealed class BackendException(string message, int status) : Exception(message)
{
    public int Status { get; } = status;
}
