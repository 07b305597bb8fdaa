using Townwright.Engine.Math;

namespace Townwright.Engine.UI;

/// <summary>
/// The default look of the widgets: bright, rounded and big enough for young players to read and
/// hit. Sizes are canvas units on the 1080-pixel-tall reference layout.
/// </summary>
public static class UiPalette
{
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);
    public static readonly Color InkOnAccent = Color.White;
    public static readonly Color Accent = Color.FromBytes(0x3A, 0x86, 0xFF);
    public static readonly Color Positive = Color.FromBytes(0x2E, 0xC4, 0x6B);
    public static readonly Color Warning = Color.FromBytes(0xFF, 0xB7, 0x03);
    public static readonly Color Danger = Color.FromBytes(0xEF, 0x47, 0x6F);
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFB, 0xF2);
    public static readonly Color PanelEdge = Color.FromBytes(0xE3, 0xD9, 0xC6);
    public static readonly Color Field = Color.White;
    public static readonly Color FieldEdge = Color.FromBytes(0xB8, 0xC0, 0xCC);
    public static readonly Color Track = Color.FromBytes(0xDD, 0xE3, 0xEA);
    public static readonly Color Placeholder = Color.FromBytes(0x8D, 0x99, 0xAE);
    public static readonly Color Backdrop = new(0.1f, 0.12f, 0.2f, 0.35f);

    /// <summary>Multipliers on a widget's colour for each look.</summary>
    public static readonly Color HoverTint = new(1.12f, 1.12f, 1.12f);
    public static readonly Color PressedTint = new(0.82f, 0.82f, 0.86f);
    public static readonly Color DisabledTint = new(0.8f, 0.8f, 0.8f, 0.55f);

    public const float CornerRadius = 18f;
    public const float SmallCornerRadius = 10f;
    public const float OutlineWidth = 3f;
    public const float FontSize = 32f;
    public const float SmallFontSize = 26f;
    public const float TitleFontSize = 44f;
    /// <summary>Smallest comfortable height of anything tapped.</summary>
    public const float TapHeight = 72f;
}
