// Runs benchmarks by name: loop, store, physics; no name runs them all.
var all = new (string Name, Action Run)[]
{
    ("loop", LoopBench.Run),
    ("store", SaveStoreBench.Run),
    ("physics", PhysicsBench.Run),
};

var wanted = args.Length == 0 ? all.Select(b => b.Name).ToArray() : args;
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
