using System.Globalization;
using Townwright.SaveLoop;

// Two programs in one. Without --kill-test it is the child: it saves a large city over and over
// through the game's own save path and can stop still in the middle of a chosen step of a save,
// so that it can be killed there. With --kill-test N it is the kill test: it runs the child N
// times, kills it each time inside a save (at each step in turn, or at a random moment), and
// checks what every kill left in the data folder.
//   SaveLoop --data-dir DIR [--slot K] [--buildings N] [--saves M] [--pause-at STEP --pause-save K]
//   SaveLoop --kill-test N [--data-dir DIR] [--seed S] [--buildings N]

var options = new Dictionary<string, string>();
for (int i = 0; i < args.Length; i++)
{
    if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\".");
        return 2;
    }
    options[args[i][2..]] = args[++i];
}

int Int(string name, int fallback) =>
    options.TryGetValue(name, out string? v) ? int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture) : fallback;

int buildings = Int("buildings", SaveChild.DefaultBuildings);
if (options.ContainsKey("kill-test"))
{
    string dir = options.GetValueOrDefault("data-dir") ?? Path.Combine(Path.GetTempPath(), "townwright-kill-" + Guid.NewGuid().ToString("N")[..12]);
    return KillTest.Run(Int("kill-test", 60), dir, Int("seed", KillTest.DefaultSeed), buildings, Console.Out);
}
if (!options.TryGetValue("data-dir", out string? dataDir))
{
    Console.Error.WriteLine("Usage: SaveLoop --data-dir DIR [--slot K] [--buildings N] [--saves M] [--pause-at STEP --pause-save K] | --kill-test N");
    return 2;
}
return SaveChild.Run(dataDir, Int("slot", 0), buildings, Int("saves", int.MaxValue),
    options.GetValueOrDefault("pause-at"), Int("pause-save", 1));
