using System.Globalization;

namespace Townwright.App.Tests;

/// <summary>
/// One reading of the file the game writes with --ui-map: the panel shown, the visible
/// interactables by path, and while a city runs its state, day, slot and name, the tutorial's
/// target and the screen points of the listed map cells. All points are window pixels, top-left origin.
/// </summary>
public sealed class UiMap
{
    public readonly record struct Rect(int X, int Y, int W, int H)
    {
        public (int x, int y) Centre => (X + W / 2, Y + H / 2);
        public bool Contains(int x, int y) => x >= X && x < X + W && y >= Y && y < Y + H;
    }

    public readonly record struct Cell(int ScreenX, int ScreenY, string Standing);

    public string Text { get; private init; } = "";
    public long Frame { get; private init; } = -1;
    public int ScreenWidth { get; private init; }
    public int ScreenHeight { get; private init; }
    public string Panel { get; private init; } = "";
    public string GameState { get; private init; } = "";
    public string TutorialState { get; private init; } = "";
    public int Day { get; private init; } = -1;
    public int CitySlot { get; private init; } = -1;
    public string CityName { get; private init; } = "";
    /// <summary>The text field taking keys and what it holds; null when none has the focus.</summary>
    public (string name, string text)? Focus { get; private init; }
    public (int x, int z)? Target { get; private init; }
    public IReadOnlyList<(string path, Rect rect)> Elements { get; private init; } = Array.Empty<(string, Rect)>();
    public IReadOnlyDictionary<(int x, int z), Cell> Cells { get; private init; } = new Dictionary<(int, int), Cell>();

    /// <summary>Reads the map; null while the game has not written one yet.</summary>
    public static UiMap? Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return null; }
        return Parse(text);
    }

    public static UiMap Parse(string text)
    {
        long frame = -1;
        int width = 0, height = 0, day = -1, slot = -1;
        string panel = "", state = "", tutorial = "", city = "";
        (int, int)? target = null;
        (string, string)? focus = null;
        var elements = new List<(string, Rect)>();
        var cells = new Dictionary<(int, int), Cell>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split(' ');
            switch (f[0])
            {
                case "frame": frame = long.Parse(f[1], CultureInfo.InvariantCulture); break;
                case "screen": (width, height) = (I(f[1]), I(f[2])); break;
                case "panel": panel = f[1]; break;
                case "state": (state, tutorial) = (f[1], f[2]); break;
                case "day": day = I(f[1]); break;
                case "city":
                    slot = I(f[1]);
                    city = f.Length > 2 ? line[(line.IndexOf(' ', "city ".Length) + 1)..] : "";
                    break;
                case "focus": focus = (f[1], f.Length > 2 ? line[(line.IndexOf(' ', "focus ".Length) + 1)..] : ""); break;
                case "target": target = (I(f[1]), I(f[2])); break;
                case "element": elements.Add((f[1], new Rect(I(f[2]), I(f[3]), I(f[4]), I(f[5])))); break;
                case "cell": cells[(I(f[1]), I(f[2]))] = new Cell(I(f[3]), I(f[4]), f[5]); break;
            }
        }
        return new UiMap
        {
            Text = text, Frame = frame, ScreenWidth = width, ScreenHeight = height, Panel = panel,
            GameState = state, TutorialState = tutorial, Day = day, CitySlot = slot, CityName = city,
            Focus = focus, Target = target, Elements = elements, Cells = cells,
        };
    }

    static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The first visible element whose path ends with the given name, e.g. "MainMenu/Card/Buttons/NewButton" or "NewButton".</summary>
    public Rect? Find(string pathEnd)
    {
        foreach (var (path, rect) in Elements)
            if (path == pathEnd || path.EndsWith("/" + pathEnd, StringComparison.Ordinal)) return rect;
        return null;
    }

    public bool Has(string pathEnd) => Find(pathEnd) is not null;

    /// <summary>The element whose rectangle holds the point, if any: a tap there would hit it instead of the map.</summary>
    public string? ElementAt(int x, int y)
    {
        foreach (var (path, rect) in Elements)
            if (rect.Contains(x, y)) return path;
        return null;
    }
}
