// Runs benchmarks by name: loop, store, physics, race, bike, window; no name runs the headless ones.
var all = new (string Name, Action Run)[]
{
    ("loop", LoopBench.Run),
    ("store", SaveStoreBench.Run),
    ("physics", PhysicsBench.Run),
    ("race", RaceBench.Run),
    ("bike", BikeBench.Run),
    ("results", ResultsBench.Run),
    ("alloc", AllocBench.Run),
    ("draws", DrawsBench.Run),
    ("window", WindowBench.Run), // needs a display, so only when named
};

var wanted = args.Length == 0 ? ["loop", "store", "physics", "race", "bike"] : args;
foreach (var name in wanted)
{
    var bench = all.FirstOrDefault(b => b.Name == name);
    if (bench.Run == null)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", all.Select(b => b.Name))}");
        return 1;
    }
    bench.Run();
}
return 0;
