/*
 * Times a SQLite save store kept in a fresh folder under the temp path, first with alternating int
 * and float writes, then with a longer run of alternating reads. Both loops share one store, one
 * stopwatch and the same two key arrays, and the writes must come first because the reads look up
 * the keys they leave behind. Errors the store logged are printed at the end and do not stop the
 * run.
 */
using System.Diagnostics;
using Engine;

/// <summary>SQLite save store throughput: committed writes and cached reads.</summary>
public static class SaveStoreBench
{
    public static void Run()
    {
        const int Keys = 500;
        const int Writes = 20_000;
        const int Reads = 2_000_000;

        string dir = Path.Combine(Path.GetTempPath(), "mopeddrag-bench-" + Guid.NewGuid().ToString("N"));
        var log = new MemoryLog();
        try
        {
            var intKeys = Enumerable.Range(0, Keys).Select(i => $"{i % 19}partspaid{i}").ToArray();
            var floatKeys = Enumerable.Range(0, Keys).Select(i => $"{i}positionx").ToArray();

            using var store = SqliteSaveStore.Open(Path.Combine(dir, "save.db"), log);

            var sw = Stopwatch.StartNew();
            // Keys is even, so even i only reaches even slots of intKeys and odd i odd slots of
            // floatKeys: 250 keys of each kind, each written 40 times.
            for (int i = 0; i < Writes; i++)
            {
                // Values change on every write so none is skipped as unchanged.
                if ((i & 1) == 0)
                    store.SetInt(intKeys[i % Keys], i);
                else
                    store.SetFloat(floatKeys[i % Keys], i * 0.37f);
            }
            sw.Stop();
            Report("save store writes (int/float, each committed)", Writes, sw.Elapsed);

            long sink = 0;
            sw.Restart();
            for (int i = 0; i < Reads; i++)
            {
                if ((i & 1) == 0)
                    sink += store.GetInt(intKeys[i % Keys]);
                else
                    sink += (long)store.GetFloat(floatKeys[i % Keys]);
            }
            sw.Stop();
            Report("save store reads (int/float, cached)", Reads, sw.Elapsed);

            // Using the sum keeps the reads from being optimised away as dead work.
            GC.KeepAlive(sink);
            if (log.Errors.Count > 0)
                Console.WriteLine($"  save store errors: {string.Join("; ", log.Errors)}");
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before the folder is
            // deleted; an IOException here just leaves the folder behind.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Report(string what, int count, TimeSpan t) =>
        Console.WriteLine($"{what}: {count / t.TotalSeconds:N0}/s ({count} in {t.TotalMilliseconds:N0} ms)");
}
