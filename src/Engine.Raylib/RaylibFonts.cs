using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Backend;
using Townwright.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// The TTF fonts text is drawn and measured with, so layout and drawing always agree. Each face
/// is rasterised at a few sizes on first use; a size is drawn from the smallest one at least as
/// big, which keeps small text crisp. Without a TTF, raylib's own font is used (ASCII only).
/// </summary>
sealed class RaylibFonts : ITextMeasure, IDisposable
{
    public const string FontEnvironmentVariable = "TOWNWRIGHT_FONT";
    public const string BoldFontEnvironmentVariable = "TOWNWRIGHT_FONT_BOLD";
    const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu";
    const string DejaVuRegular = "DejaVuSans.ttf";
    const string DejaVuBold = "DejaVuSans-Bold.ttf";
    /// <summary>Sizes the faces are rasterised at, in pixels.</summary>
    static readonly int[] AtlasSizes = { 18, 28, 42, 64, 96 };
    /// <summary>Latin-1 in full, plus the punctuation, currency and arrows game texts use.</summary>
    static readonly int[] Codepoints = BuildCodepoints();
    /// <summary>Extra space between glyphs in pixels; TTF advances already include spacing.</summary>
    const float Spacing = 0f;

    readonly string? regularPath, boldPath;
    readonly Dictionary<(bool bold, int size), Font> loaded = new();

    public string Description { get; }

    public RaylibFonts(string? fontPath, string? boldPath)
    {
        regularPath = FirstExisting(fontPath, Environment.GetEnvironmentVariable(FontEnvironmentVariable), Path.Combine(DejaVuFolder, DejaVuRegular));
        this.boldPath = FirstExisting(boldPath, Environment.GetEnvironmentVariable(BoldFontEnvironmentVariable), Path.Combine(DejaVuFolder, DejaVuBold)) ?? regularPath;
        if (regularPath is null)
        {
            Description = "raylib's built-in font";
            Log.Warning("No TTF font found (install fonts-dejavu-core or set " + FontEnvironmentVariable + "); text falls back to a font without accents.");
        }
        else
        {
            Description = regularPath;
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c); // dashes, quotes, bullet, ellipsis
        list.AddRange(new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2717 });
        return list.ToArray();
    }

    static string? FirstExisting(params string?[] paths)
    {
        foreach (var p in paths)
            if (!string.IsNullOrWhiteSpace(p) && File.Exists(p)) return p;
        return null;
    }

    public Font Get(float size, bool bold)
    {
        string? path = bold ? boldPath : regularPath;
        if (path is null) return RL.GetFontDefault();
        int atlas = AtlasSizes[^1];
        foreach (int s in AtlasSizes)
            if (s >= size) { atlas = s; break; }
        if (loaded.TryGetValue((bold, atlas), out var font)) return font;

        font = RL.LoadFontEx(path, atlas, Codepoints, Codepoints.Length);
        if (!RL.IsFontValid(font))
        {
            Log.Warning($"Could not load the font {path}; using raylib's built-in font.");
            font = RL.GetFontDefault();
        }
        else
        {
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        loaded[(bold, atlas)] = font;
        return font;
    }

    public Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, text.Length == 0 ? 0f : fontSize);
        var font = Get(fontSize, bold);
        float width = 0f;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) width = MathF.Max(width, RL.MeasureTextEx(font, line, fontSize, Spacing).X);
        }
        return new Vector2(width, lines * fontSize);
    }

    public void Draw(string text, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color color)
        => RL.DrawTextEx(Get(fontSize, bold), text, topLeft, fontSize, Spacing, color);

    public void Dispose()
    {
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var f in loaded.Values)
            if (f.Texture.Id != defaultId) RL.UnloadFont(f);
        loaded.Clear();
    }
}
