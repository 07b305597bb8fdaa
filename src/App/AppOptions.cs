using System.Globalization;

namespace Townwright.App;

/// <summary>The command line: options that drive the game without menus, for players, scripts and tests.</summary>
public sealed class AppOptions
{
    public bool Headless;
    public bool Dev;
    public string? DataDir;
    public int? Frames;
    public int? Seed;
    public string? Screenshot;
    public string? Gallery;
    public readonly List<string> Unknown = new();

    public const string WidgetsGallery = "widgets";
    public const string BuildingsGallery = "buildings";
    static readonly string[] Galleries = { WidgetsGallery, BuildingsGallery };

    public const string Usage = """
        Usage: townwright [options]
          --headless          run without a window (no display needed)
          --data-dir DIR      keep saves and settings in DIR
          --frames N          quit after N frames
          --seed N            seed the game's random numbers
          --screenshot FILE   save the last frame as a PNG (window only)
          --gallery [NAME]    show a sheet: widgets (with effects, the default) or buildings
          --dev               developer aids
        """;

    /// <summary>Parses arguments; returns an error text for a bad one.</summary>
    public static (AppOptions options, string? error) Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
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
                    o.Gallery = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : WidgetsGallery;
                    if (!Galleries.Contains(o.Gallery)) return (o, $"Unknown gallery \"{o.Gallery}\"; choose {string.Join(" or ", Galleries)}.");
                    break;
                case "--help" or "-h":
                    return (o, "");
                default:
                    return (o, $"Unknown option \"{a}\".");
            }
        }
        return (o, null);
    }

    static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
