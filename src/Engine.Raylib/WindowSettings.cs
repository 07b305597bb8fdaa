using System.Text.Json;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;

namespace Townwright.Engine.Raylib;

/// <summary>
/// The window size the player left it at, kept in a small file in the data folder, with the
/// edge smoothing choice and the name of the renderer the last start found.
/// </summary>
sealed class WindowSettings
{
    /// <summary>Edge smoothing (4× multisampling): on a graphics card unless told otherwise, never on a software renderer.</summary>
    public const string SmoothingAuto = "auto", SmoothingOn = "on", SmoothingOff = "off";

    public const string FileName = "window.json";
    public const int MinWidth = 640, MinHeight = 360;
    /// <summary>Largest size believed; anything bigger in the file is a damaged value.</summary>
    const int MaxSide = 16384;

    public int width, height;
    public string edgeSmoothing = SmoothingAuto;
    /// <summary>The GL renderer of the last start; a software one keeps smoothing off from the start.</summary>
    public string renderer = "";

    /// <summary>Whether to ask for multisampling when the window opens.</summary>
    public bool WantsSmoothing(bool mayHaveGraphicsCard) => edgeSmoothing switch
    {
        SmoothingOn => true,
        SmoothingOff => false,
        _ => mayHaveGraphicsCard && !GlInfo.IsSoftware(renderer),
    };

    public static WindowSettings Load(string? dataDir, int defaultWidth, int defaultHeight)
    {
        var s = new WindowSettings { width = defaultWidth, height = defaultHeight };
        if (dataDir is null) return s;
        try
        {
            var data = new AppData(dataDir);
            if (!data.Exists(FileName)) return s;
            using var doc = JsonDocument.Parse(data.ReadAllText(FileName));
            var root = doc.RootElement;
            if (root.TryGetProperty(nameof(width), out var w) && w.TryGetInt32(out int wv)
                && root.TryGetProperty(nameof(height), out var h) && h.TryGetInt32(out int hv)
                && wv >= MinWidth && hv >= MinHeight && wv <= MaxSide && hv <= MaxSide)
            {
                s.width = wv;
                s.height = hv;
            }
            else
            {
                Log.Warning($"Ignoring the window size in {FileName}: it is not a usable size.");
            }
            if (root.TryGetProperty(nameof(edgeSmoothing), out var smoothing) && smoothing.ValueKind == JsonValueKind.String)
            {
                string value = smoothing.GetString()!;
                if (value is SmoothingAuto or SmoothingOn or SmoothingOff) s.edgeSmoothing = value;
                else Log.Warning($"Ignoring edgeSmoothing \"{value}\" in {FileName}: use \"{SmoothingAuto}\", \"{SmoothingOn}\" or \"{SmoothingOff}\".");
            }
            if (root.TryGetProperty(nameof(renderer), out var r) && r.ValueKind == JsonValueKind.String) s.renderer = r.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Could not read {FileName}: {e.Message}");
        }
        return s;
    }

    public void Save(string? dataDir)
    {
        if (dataDir is null) return;
        try
        {
            new AppData(dataDir).WriteAllText(FileName, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                [nameof(width)] = width, [nameof(height)] = height, [nameof(edgeSmoothing)] = edgeSmoothing, [nameof(renderer)] = renderer,
            }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window size: {e.Message}");
        }
    }
}
