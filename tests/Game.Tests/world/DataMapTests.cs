/*
 * Checks the data maps as plain calculations, with no host or scene. A map turns a building's
 * statistic into a value, the value into a fraction of its scale, the fraction into a band and the
 * band into a colour. The tests follow that chain from reading the statistic to the final tint.
 */
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.Tests.worldplay;

/// <summary>What each data map reads from a building and how its scale turns that into a colour.</summary>
public sealed class DataMapTests
{
    /// <summary>
    /// No two fields share a magnitude, so a map that read the wrong one could not give the
    /// expected value: 30 can come only from pollution.
    /// </summary>
    static BuildingData Stats() => new()
    {
        landvale = -12, pollution = -30, crime = -8, education = 22, fire = 5, medical = -3, congestion = -41, happiness = 7,
    };

    [Theory]
    // The nuisance maps show how much of the nuisance there is: the stat with its sign turned.
    [InlineData(DataMapKind.LandValue, -12, 3)]
    [InlineData(DataMapKind.Pollution, 30, 7)]
    [InlineData(DataMapKind.Crime, 8, 2)]
    [InlineData(DataMapKind.Education, 22, 7)]
    [InlineData(DataMapKind.FireCover, 5, 5)]
    [InlineData(DataMapKind.MedicalCover, -3, 3)]
    [InlineData(DataMapKind.Traffic, 41, 7)]
    public void EachMapReadsItsOwnStatisticAndFindsItsBand(DataMapKind kind, int value, int band)
    {
        var map = DataMaps.Of(kind)!;
        Assert.Equal(value, map.ValueOf(Stats()));
        Assert.Equal(band, DataMaps.Band(map.Fraction(value)));
    }

    [Fact]
    public void EveryScaleRunsFromItsLowEndToItsHighEndAndHoldsTheExtremes()
    {
        Assert.Equal(7, DataMaps.All.Length);
        Assert.Equal(DataMaps.All.Length, DataMaps.All.Select(m => m.kind).Distinct().Count());
        foreach (var map in DataMaps.All)
        {
            Assert.True(map.low < map.high, map.kind.ToString());
            Assert.Equal(0, DataMaps.Band(map.Fraction(map.low)));
            // The top of the scale must fall in the last band. A fraction of 1 multiplied by the
            // number of bands would give an index one past it.
            Assert.Equal(DataMaps.bands - 1, DataMaps.Band(map.Fraction(map.high)));
            // The 16-bit extremes clamp to the ends instead of wrapping round.
            Assert.Equal(0, DataMaps.Band(map.Fraction(short.MinValue)));
            Assert.Equal(DataMaps.bands - 1, DataMaps.Band(map.Fraction(short.MaxValue)));
        }
    }

    [Fact]
    public void TheBandsGrowLighterFromLowToHighSoTheyReadWithoutTellingRedFromGreen()
    {
        // Starts below any luminance so that band 0 passes even if it is black: 0 is greater than
        // -0.97.
        float previous = -1f;
        for (int band = 0; band < DataMaps.bands; band++)
        {
            var c = DataMaps.BandColour(band);
            float luminance = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
            Assert.True(luminance > previous + 0.03f, $"band {band} is not clearly lighter than the one below");
            previous = luminance;
        }
    }

    [Fact]
    public void RoadsTreesAndDecorationsGoGreyAndNoMapLeavesEveryLookAsItWas()
    {
        var map = DataMaps.Of(DataMapKind.Pollution)!;
        // Pollution of -30 reads as 30, which the cases above place in band 7.
        var home = new LiveBuilding { saveData = Stats() };
        Assert.Equal(DataMaps.BandColour(7), DataMapView.TintOf(map, home));
        Assert.Equal(DataMapView.neutralTint, DataMapView.TintOf(map, new LiveBuilding { isRoad = true }));
        Assert.Equal(DataMapView.neutralTint, DataMapView.TintOf(map, new LiveBuilding { isTree = true }));
        Assert.Equal(Townwright.Engine.Math.Color.White, DataMapView.TintOf(null, home));
    }
}
