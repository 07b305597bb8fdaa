using Townwright.Bench;

// Each benchmark prints what it measures and ends with one line "NAME: MEDIAN UNIT".
var benchmarks = BenchmarkRegistry.All;

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench -- NAME [--runs N] [--screenshot FILE.png] [--app OTHER/townwright.dll] [--map 1-7] | --list");
    return args.Length == 0 ? 1 : 0;
}
if (args[0] == "--list")
{
    foreach (var b in benchmarks) Console.WriteLine($"{b.Name}\t{b.Description}");
    return 0;
}
var chosen = benchmarks.FirstOrDefault(b => b.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"No benchmark named \"{args[0]}\". Try --list.");
    return 1;
}
chosen.Run(args.Skip(1).ToArray());
return 0;
