using System.Collections;
using System.Globalization;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.UI;

namespace Townwright.Game.frontend;

/// <summary>The short-lived "+ $120" / "-20" label beside a HUD counter. The sign carries the meaning; the colour repeats it.</summary>
public static class ChangeLabel
{
    public const string CountPattern = "#,##0";
    public const float fadeSeconds = 1f;
    public static readonly Color RiseColour = UiPalette.Positive;
    public static readonly Color FallColour = UiPalette.Danger;

    public static string Count(long value) => value.ToString(CountPattern, CultureInfo.InvariantCulture);

    /// <summary>"+ $1,000" or "- $1,000".</summary>
    public static string Money(long delta) => (delta >= 0 ? "+ $" : "- $") + Count(System.Math.Abs(delta));

    /// <summary>"+20" or "-20", from the old and new counts (unsigned counts, so the fall is old − new).</summary>
    public static string People(uint before, uint after) => after >= before ? "+" + Count(after - before) : "-" + Count(before - after);

    public static void Hide(UiText? label)
    {
        if (label is not null) label.color = label.color.WithAlpha(0f);
    }

    /// <summary>Writes the label in its colour at full opacity and fades it away over a second.</summary>
    public static void Show(Component owner, UiText label, string text, bool rise)
    {
        label.text = text;
        label.color = rise ? RiseColour : FallColour;
        if (owner.isActiveAndEnabled) owner.StartRoutine(Fade(label));
        else Hide(label);
    }

    static IEnumerator Fade(UiText label)
    {
        var colour = label.color.WithAlpha(1f);
        label.color = colour;
        float t = 0f;
        while (t < fadeSeconds)
        {
            yield return null;
            t += Time.Delta;
            label.color = colour.WithAlpha(MathF.Max(0f, 1f - t / fadeSeconds));
        }
        label.color = colour.WithAlpha(0f);
    }
}
