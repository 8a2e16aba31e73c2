using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace Game.Tuning;

/// <summary>A race to ride: the ride, the level, the difficulty step, and optionally the opponent's values.</summary>
public sealed record RaceJob(int Mopo, string Levels, int Level, int Step, float[]? Opponent = null)
{
    public RaceOutcome RunHere() => ReferenceRace.Run(MopedBuild.Parse(Mopo, Levels), Level, Step,
        Opponent is { Length: 3 } o ? (o[0], o[1], o[2]) : null);
}

/// <summary>
/// Races in worker processes of this tool, one race at a time each. Processes rather than threads: the game's
/// content caches (meshes, sounds) are plain static dictionaries, and each world is independent anyway.
/// </summary>
public sealed class RacePool : IAsyncDisposable
{
    private readonly Channel<(RaceJob job, TaskCompletionSource<RaceOutcome> done)> _jobs =
        Channel.CreateUnbounded<(RaceJob, TaskCompletionSource<RaceOutcome>)>();
    private readonly List<Task> _loops = [];
    private long _races;

    public long Races => Interlocked.Read(ref _races);
    public int Workers { get; }

    public RacePool(int workers)
    {
        Workers = Math.Max(1, workers);
        for (int i = 0; i < Workers; i++) _loops.Add(Task.Run(WorkerLoop));
    }

    public Task<RaceOutcome> Run(RaceJob job)
    {
        var done = new TaskCompletionSource<RaceOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_jobs.Writer.TryWrite((job, done))) throw new InvalidOperationException("pool closed");
        return done.Task;
    }

    public Task<RaceOutcome[]> RunAll(IEnumerable<RaceJob> jobs) => Task.WhenAll(jobs.Select(Run));

    private static ProcessStartInfo WorkerStart()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        string dll = typeof(RacePool).Assembly.Location;
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("worker");
        return psi;
    }

    private async Task WorkerLoop()
    {
        using var proc = Process.Start(WorkerStart()) ?? throw new InvalidOperationException("worker did not start");
        try
        {
            await foreach (var (job, done) in _jobs.Reader.ReadAllAsync())
            {
                try
                {
                    await proc.StandardInput.WriteLineAsync(JsonSerializer.Serialize(job));
                    await proc.StandardInput.FlushAsync();
                    string? line = await proc.StandardOutput.ReadLineAsync();
                    if (line == null) throw new InvalidOperationException($"worker ended during {job}");
                    done.SetResult(JsonSerializer.Deserialize<RaceOutcome>(line)!);
                    Interlocked.Increment(ref _races);
                }
                catch (Exception ex)
                {
                    done.SetException(ex);
                    throw;
                }
            }
        }
        finally
        {
            if (!proc.HasExited)
            {
                proc.StandardInput.Close();
                if (!proc.WaitForExit(5000)) proc.Kill();
            }
        }
    }

    /// <summary>The worker side: a job per input line, its outcome per output line, until the input ends.</summary>
    public static int Serve()
    {
        var stdout = Console.Out;
        // the game's own log lines must not mix with the answers
        Console.SetOut(TextWriter.Null);
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            var job = JsonSerializer.Deserialize<RaceJob>(line)!;
            stdout.WriteLine(JsonSerializer.Serialize(job.RunHere()));
            stdout.Flush();
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        await Task.WhenAll(_loops);
    }
}
