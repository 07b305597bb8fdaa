using System.Numerics;
using Townwright.Engine.Core;

namespace Townwright.Engine.UI;

/// <summary>
/// A bar showing a value between a minimum and a maximum. It only displays: the player cannot
/// drag it. The fill rectangle spans its parent from the left up to the value.
/// </summary>
public sealed class UiSlider : Component
{
    float min, max = 1f, current;
    UiRect? fill;

    public float minValue { get => min; set { min = value; SetValue(current); } }
    public float maxValue { get => max; set { max = value; SetValue(current); } }

    /// <summary>Clamped between the minimum and the maximum.</summary>
    public float value { get => current; set => SetValue(value); }

    /// <summary>Where the value sits from the minimum (0) to the maximum (1).</summary>
    public float normalizedValue => max == min ? 0f : (current - min) / (max - min);

    public UiRect? fillRect { get => fill; set { fill = value; Refresh(); } }

    void SetValue(float v)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        current = float.IsNaN(v) ? lo : System.Math.Clamp(v, lo, hi);
        Refresh();
    }

    void Refresh()
    {
        if (fill is null) return;
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(normalizedValue, 1f);
        fill.sizeDelta = Vector2.Zero;
        fill.anchoredPosition = Vector2.Zero;
        fill.pivot = new Vector2(0f, 0.5f);
    }
}
