/*
 * Turns the argument array into an AppOptions in one pass from left to right, then checks the
 * rules that span several options. Parse stops at the first problem and returns its text beside
 * the partly filled object; a null error means the options can be used. Arguments its switch does
 * not know are offered to City, which draws its values from the same position in the array.
 * Nullable fields stay null when their option was not given, which keeps "not asked for" apart
 * from zero.
 */
using System.Globalization;
using Townwright.Game.scene;
using Townwright.Game.world;

namespace Townwright.App;

/// <summary>The command line: options that drive the game without menus, for players, scripts and tests.</summary>
public sealed class AppOptions
{
    public bool Headless;
    public bool Dev;
    public string? DataDir;
    /// <summary>
    /// Zero is accepted, negative numbers are not; null means no limit was asked for.
    /// </summary>
    public int? Frames;
    public int? Seed;
    public string? Screenshot;
    /// <summary>
    /// Null when no gallery was asked for; otherwise one of the names in Galleries or one that
    /// MilestoneGallery.Has accepts.
    /// </summary>
    public string? Gallery;
    /// <summary>The engine's own demo scene instead of the game.</summary>
    public bool Demo;
    public string? Script;
    public string? UiMap;
    /// <summary>Map cells whose window points the UI map adds, for tests that tap the world.</summary>
    public readonly List<(int x, int z)> UiMapCells = new();
    /// <summary>--new-city, --slot, --load-slot and --days.</summary>
    public readonly CityCommandLine City = new();
    /// <summary>Benchmarks only: frames to time at the widest view once the city plays, with the frame cap lifted.</summary>
    public int? BenchFrames;
    /// <summary>Benchmarks only: the cell the timed view looks at.</summary>
    public (int x, int z)? BenchLook;
    /// <summary>Benchmarks only: the --load-slot city is opened from the slot list, as a player opens it.</summary>
    public bool BenchMenus;
    /// <summary>The data map (1–7) the city opens with.</summary>
    public int? DataMap;
    /// <summary>The language asked for, as typed; checked when the game starts (see TextTables.ChooseLanguage).</summary>
    public string? Language;

    public const string WidgetsGallery = "widgets";
    public const string BuildingsGallery = "buildings";
    /// <summary>
    /// The names offered in the error text. Milestone galleries are accepted as well, but are not
    /// listed there.
    /// </summary>
    static readonly string[] Galleries = { WidgetsGallery, BuildingsGallery };

    /// <summary>
    /// The text is kept by hand beside the switch in Parse, so a new option needs an entry in both.
    /// The city options bring their own text, added at the end.
    /// </summary>
    public const string Usage = """
        Usage: townwright [options]
          --headless          run without a window (no display needed)
          --data-dir DIR      keep saves and settings in DIR
          --frames N          quit after N frames
          --seed N            seed the game's random numbers
          --screenshot FILE   save the last frame as a PNG (window only)
          --gallery [NAME]    show a sheet: widgets (with effects, the default) or buildings
          --demo              show the engine's demo scene instead of the game
          --script FILE       play a script of input steps (see the README)
          --ui-map FILE       write the shown panel and its buttons' places every frame
          --ui-map-cells L    also write where these map cells are on screen: "x,z;x,z"
          --dev               developer aids
          --bench N           benchmarks: lift the frame cap, time the load and then N frames
                              at the widest view, print the figures and quit
          --bench-look X,Z    benchmarks: the cell that view looks at
          --bench-menus       benchmarks: open the --load-slot city from the slot list, as a
                              player does, instead of straight away
          --data-map N        open the city with data map N (1-7) laid over it
          --language CODE     show the game's texts in this language (such as fr) and keep
                              the choice; en is English, the default
        """ + "\n" + CityCommandLine.Usage;

    /// <summary>Parses arguments; returns an error text for a bad one.</summary>
    public static (AppOptions options, string? error) Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so a value taken here is not read again as an option.
            // At the end of the array it returns null, which the checks below turn into that
            // option's error.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (o, "--data-dir needs a folder.");
                    break;
                case "--frames":
                    // The parse result is tested first, because a failed parse leaves 0 in f,
                    // which the range test alone would let through.
                    if (!TryInt(Next(), out int f) || f < 0) return (o, "--frames needs a whole number of frames.");
                    o.Frames = f;
                    break;
                case "--seed":
                    if (!TryInt(Next(), out int s)) return (o, "--seed needs a whole number.");
                    o.Seed = s;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) return (o, "--screenshot needs a file name.");
                    if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (o, "--screenshot needs a file name ending in .png.");
                    break;
                case "--gallery":
                    // The name is optional: the next argument is taken only if it does not start
                    // with "--". "--gallery buildings" shows buildings, while "--gallery --dev"
                    // shows widgets and leaves --dev for the next turn of the loop.
                    o.Gallery = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : WidgetsGallery;
                    if (!Galleries.Contains(o.Gallery) && !Townwright.Game.scene.MilestoneGallery.Has(o.Gallery)) return (o, $"Unknown gallery \"{o.Gallery}\"; choose {string.Join(" or ", Galleries)}.");
                    break;
                case "--demo": o.Demo = true; break;
                case "--script":
                    o.Script = Next();
                    if (string.IsNullOrWhiteSpace(o.Script)) return (o, "--script needs a file.");
                    break;
                case "--ui-map":
                    o.UiMap = Next();
                    if (string.IsNullOrWhiteSpace(o.UiMap)) return (o, "--ui-map needs a file.");
                    break;
                case "--ui-map-cells":
                    // Cells are added to the list, so giving the option twice collects both sets,
                    // whereas a repeated single-value option keeps the last.
                    if (!TryCells(Next(), o.UiMapCells)) return (o, "--ui-map-cells needs cells as \"x,z;x,z\" in whole numbers.");
                    break;
                case "--bench":
                    // Zero is refused here, unlike for --frames, since a benchmark needs at least
                    // one frame to time.
                    if (!TryInt(Next(), out int bf) || bf <= 0) return (o, "--bench needs a number of frames.");
                    o.BenchFrames = bf;
                    break;
                case "--bench-look":
                    var benchCells = new List<(int x, int z)>();
                    // Parsed into a list of its own so that the count can be checked: "128,128"
                    // passes, "1,2;3,4" does not.
                    if (!TryCells(Next(), benchCells) || benchCells.Count != 1) return (o, "--bench-look needs one cell as \"x,z\" in whole numbers.");
                    o.BenchLook = benchCells[0];
                    break;
                case "--bench-menus":
                    o.BenchMenus = true;
                    break;
                case "--data-map":
                    // The number is kept counting from 1, as typed. The upper limit follows
                    // DataMaps.All, but the 1-7 in the usage text is fixed and must be changed
                    // with it.
                    if (!TryInt(Next(), out int dm) || dm < 1 || dm > DataMaps.All.Length) return (o, $"--data-map needs a map from 1 to {DataMaps.All.Length}.");
                    o.DataMap = dm;
                    break;
                case "--language":
                    o.Language = Next();
                    if (string.IsNullOrWhiteSpace(o.Language)) return (o, "--language needs a language code, such as fr.");
                    break;
                case "--help" or "-h":
                    // Ends parsing at once with a non-null error, so later arguments are not
                    // looked at and the checks after the loop do not run.
                    return (o, "");
                default:
                    // Passing Next lets the city options consume their values through the same
                    // index. True means the argument was recognised, even if its value was bad, so
                    // cityError must be checked before going on.
                    if (o.City.TryTake(a, Next, out string? cityError))
                    {
                        if (cityError is not null) return (o, cityError);
                        break;
                    }
                    return (o, $"Unknown option \"{a}\".");
            }
        }
        // These checks wait until the loop is over, so the order in which options are typed does
        // not matter.
        if (o.City.HasWork && o.City.Validate() is { } invalid) return (o, invalid);
        if (o.BenchFrames is not null && (o.Headless || !o.City.HasWork)) return (o, "--bench needs the window and a city (--load-slot K or --new-city NAME --slot K).");
        // Opening from the slot list needs a saved city, so --new-city alone will not do, and
        // --days is refused alongside it.
        if (o.BenchMenus && (o.BenchFrames is null || o.City.LoadSlot is null || o.City.Days is not null)) return (o, "--bench-menus goes with --bench N and --load-slot K.");
        return (o, null);
    }

    /// <summary>
    /// Reads cells separated by semicolons, ignoring spaces and empty entries: "3,4; 5,6;" adds
    /// (3,4) and (5,6). Cells before a bad one have already been added when it returns false, so
    /// callers must give up on false, as Parse does.
    /// </summary>
    static bool TryCells(string? text, List<(int x, int z)> into)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var cell in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var xz = cell.Split(',', StringSplitOptions.TrimEntries);
            if (xz.Length != 2 || !TryInt(xz[0], out int x) || !TryInt(xz[1], out int z)) return false;
            into.Add((x, z));
        }
        return into.Count > 0;
    }

    /// <summary>
    /// Accepts a leading sign and surrounding spaces. Null, "1.5", "1,000" and numbers too large
    /// for an int return false, and the invariant culture makes the result the same on every
    /// machine.
    /// </summary>
    static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
