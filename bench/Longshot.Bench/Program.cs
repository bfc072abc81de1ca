using Longshot.Bench;

// `dotnet run -c Release --project bench/Longshot.Bench -- GROUP` runs one group; no group runs them all.
// Every figure is printed as "BENCH <group>.<figure> <value> <unit>".
var groups = BenchGroups.All;
var wanted = args.Length == 0 ? groups.Keys.ToArray() : args;
int exit = 0;
foreach (var name in wanted)
{
    if (!groups.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown group \"{name}\"; groups: {string.Join(", ", groups.Keys)}");
        exit = 2;
        continue;
    }
    run();
}
return exit;
