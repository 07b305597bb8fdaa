using Townwright.Engine.Math;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>The statistic a data map shows; None is the ordinary view.</summary>
public enum DataMapKind { None, LandValue, Pollution, Crime, Education, FireCover, MedicalCover, Traffic }

/// <summary>
/// One data map: which statistic of a building it reads and the scale its legend shows. The stats
/// are sums of the neighbours' modifiers (signed 16-bit, in points) where more is better, so the
/// maps of a nuisance (pollution, crime, traffic) turn the sign round: there the value is how much
/// of the nuisance a building suffers, 0 when none.
/// </summary>
public sealed record DataMap(DataMapKind kind, Func<BuildingData, int> read, int low, int high)
{
    /// <summary>Where <paramref name="value"/> sits on the scale: 0 at the low end, 1 at the high end, clamped.</summary>
    public float Fraction(int value) => System.Math.Clamp((value - low) / (float)(high - low), 0f, 1f);

    public int ValueOf(BuildingData data) => read(data);
}

/// <summary>The seven data maps, in the order of their keys 1–7, and the colour ramp they share.</summary>
public static class DataMaps
{
    /// <summary>The ramp is cut into this many bands, so buildings of like value share one draw batch.</summary>
    public const int bands = 8;

    /// <summary>
    /// Dark blue through teal to yellow: it reads by lightness as well as hue, so it stays clear
    /// for red–green colour blindness and in greyscale.
    /// </summary>
    static readonly Color[] ramp =
    {
        Color.FromBytes(0x44, 0x01, 0x54),
        Color.FromBytes(0x3B, 0x52, 0x8B),
        Color.FromBytes(0x21, 0x91, 0x8C),
        Color.FromBytes(0x5E, 0xC9, 0x62),
        Color.FromBytes(0xFD, 0xE7, 0x25),
    };

    /// <summary>Scales in points, set to the spread a grown town shows; values beyond an end take the end's colour.</summary>
    public static readonly DataMap[] All =
    {
        new(DataMapKind.LandValue, d => d.landvale, -60, 60),
        new(DataMapKind.Pollution, d => -d.pollution, 0, 24),
        new(DataMapKind.Crime, d => -d.crime, 0, 24),
        new(DataMapKind.Education, d => d.education, 0, 24),
        new(DataMapKind.FireCover, d => d.fire, -12, 12),
        new(DataMapKind.MedicalCover, d => d.medical, -12, 12),
        new(DataMapKind.Traffic, d => -d.congestion, 0, 24),
    };

    public static DataMap? Of(DataMapKind kind)
    {
        foreach (var m in All) if (m.kind == kind) return m;
        return null;
    }

    /// <summary>The band (0 .. bands−1) a fraction of the scale falls in.</summary>
    public static int Band(float fraction) => System.Math.Clamp((int)(fraction * bands), 0, bands - 1);

    /// <summary>The colour of a band: the ramp read at the band's middle.</summary>
    public static Color BandColour(int band) => RampAt((band + 0.5f) / bands);

    /// <summary>The ramp at a fraction 0..1.</summary>
    public static Color RampAt(float t)
    {
        t = System.Math.Clamp(t, 0f, 1f) * (ramp.Length - 1);
        int i = System.Math.Min((int)t, ramp.Length - 2);
        return Color.Lerp(ramp[i], ramp[i + 1], t - i);
    }

    /// <summary>The colour a building with this value shows on the map.</summary>
    public static Color ColourOf(DataMap map, int value) => BandColour(Band(map.Fraction(value)));
}
