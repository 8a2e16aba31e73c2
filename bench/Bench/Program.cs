// Runs benchmarks by name (see the list below, and soak [races]); no name runs the headless ones.
var all = new (string Name, Action Run)[]
{
    ("loop", LoopBench.Run),
    ("store", SaveStoreBench.Run),
    ("physics", PhysicsBench.Run),
    ("world", WorldBench.Run), // the physics step with traffic, police and bystanders
    ("race", RaceBench.Run),
    ("bike", BikeBench.Run),
    ("results", ResultsBench.Run),
    ("alloc", AllocBench.Run),
    ("draws", DrawsBench.Run),
    ("garage", GarageBench.Run),
    ("series", SeriesBench.Run),
    ("server", ServerLoadBench.Run), // 200 clients against the backend on loopback
    ("rooms", RoomsBench.Run), // pose round trip and rooms streaming through the hub on loopback
    ("rooms-redis", RoomsBench.RunRedis), // the same over two hubs on one Redis (MOPEDDRAG_BENCH_REDIS)
    ("report", ReportBench.Run), // the figures side by side; the window part needs a display
    ("window", WindowBench.Run), // needs a display, so only when named
    ("shadows", ShadowBench.Run), // the race with graphics Low and High; needs a display
    ("windowalloc", AllocBench.RunWindow), // likewise
};

var wanted = args.Length == 0 ? ["loop", "store", "physics", "race", "bike"] : args;
for (int i = 0; i < wanted.Length; i++)
{
    var name = wanted[i];
    // "soak" takes an optional race count: soak 200
    if (name == "soak")
    {
        int races = i + 1 < wanted.Length && int.TryParse(wanted[i + 1], out int n) ? n : 1000;
        if (i + 1 < wanted.Length && int.TryParse(wanted[i + 1], out _)) i++;
        SoakBench.Run(races);
        continue;
    }
    // "scale" sets the 3D scene's share of the window for the window benchmarks after it: scale 0.75 window
    if (name == "scale" && i + 1 < wanted.Length && float.TryParse(wanted[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float k))
    {
        WindowBench.RenderScale = k;
        i++;
        continue;
    }
    // "shots" takes a folder and optional levels (1-based): shots /tmp/looks 1 4 7
    if (name == "shots")
    {
        var dir = i + 1 < wanted.Length ? wanted[++i] : "shots";
        var levels = new List<int>();
        while (i + 1 < wanted.Length && int.TryParse(wanted[i + 1], out int lv)) { levels.Add(Math.Max(1, lv) - 1); i++; }
        WindowBench.Shots(dir, levels.Count > 0 ? [.. levels] : [0]);
        continue;
    }
    var bench = all.FirstOrDefault(b => b.Name == name);
    if (bench.Run == null)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", all.Select(b => b.Name))}");
        return 1;
    }
    bench.Run();
}
return 0;
