using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Platform;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>
/// The player's interface size, in per cent of the usual size. The usual size (100 %) is the one
/// the canvas has always had: the layout fills the window's height, so a bigger window already
/// shows bigger words. A larger setting multiplies that, but never so far that the screen holds
/// less than <see cref="LeastRoom"/> canvas units, the least room every layout is made to fit in.
/// The largest size is offered only in a window big enough for it to be worth having.
/// </summary>
public static class UiScaleSetting
{
    /// <summary>Preference key: the chosen size in per cent, an integer; absent reads as 100.</summary>
    public const string PreferenceKey = "uiScale";
    public const int Usual = 100;

    /// <summary>A size on offer, in per cent, and the least window (pixels) it is offered in.</summary>
    public readonly record struct Choice(int percent, int leastWidth, int leastHeight);

    public static readonly Choice[] Choices =
    {
        new(100, 0, 0),
        new(125, 0, 0),
        new(150, 0, 0),
        new(200, 1600, 900),
    };

    /// <summary>
    /// Canvas units (1920 × 1080 is the usual screen) an enlarged interface always leaves:
    /// 150 % of a 16:9 window leaves 1280 × 720, and 200 % is held here.
    /// </summary>
    public static readonly Vector2 LeastRoom = new(1200f, 675f);

    /// <summary>The size the player chose; a stored value that is not one of the choices reads as 100.</summary>
    public static int Chosen
    {
        get
        {
            int stored = Prefs.GetInt(PreferenceKey, Usual);
            return IsChoice(stored) ? stored : Usual;
        }
        set
        {
            if (!IsChoice(value)) Log.Warning($"There is no interface size of {value} %; the setting is kept as it was.");
            else Prefs.SetInt(PreferenceKey, value);
        }
    }

    public static bool IsChoice(int percent) => Array.Exists(Choices, c => c.percent == percent);

    /// <summary>Whether a size is offered in a window of this many pixels.</summary>
    public static bool IsOffered(int percent, int width, int height) =>
        Array.Exists(Choices, c => c.percent == percent && width >= c.leastWidth && height >= c.leastHeight);

    /// <summary>The sizes offered in a window of this many pixels, smallest first.</summary>
    public static IEnumerable<int> Offered(int width, int height)
    {
        foreach (var c in Choices)
            if (IsOffered(c.percent, width, height)) yield return c.percent;
    }

    /// <summary>The chosen size where the window offers it; otherwise the largest offered below it.</summary>
    public static int Fitting(int chosen, int width, int height)
    {
        int best = Usual;
        foreach (int p in Offered(width, height))
            if (p <= chosen) best = p;
        return best;
    }

    /// <summary>
    /// The canvas's multiplier for a size: the per cent as a factor, cut back where it would leave
    /// less than <see cref="LeastRoom"/>, and never below the usual size.
    /// </summary>
    public static float CanvasScale(int percent, int width, int height)
    {
        float usual = MathF.Max(1, height) / Canvas.ReferenceHeight;
        float roomFits = MathF.Min(MathF.Max(1, width) / LeastRoom.X, MathF.Max(1, height) / LeastRoom.Y);
        return MathF.Max(1f, MathF.Min(percent / 100f, roomFits / usual));
    }

    /// <summary>Puts the chosen size, as the window allows it, on every canvas.</summary>
    public static void Apply(int width, int height) => Canvas.UiScale = CanvasScale(Fitting(Chosen, width, height), width, height);

    public static void Apply() => Apply(Screen.width, Screen.height);
}
