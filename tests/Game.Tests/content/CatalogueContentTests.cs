/*
 * Parses the shipped coastal catalogue once, flattens it into one list of entries and tests that
 * list against rules the game depends on. Most tests filter the shared list by building type or
 * walk it whole, naming the offending entry in the failure. A second class searches the raw file
 * text instead, because a parsed record cannot show whether a field was written or left at its
 * default. The tests only read the shared list, so they need no order among themselves.
 */
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The coastal catalogue keeps the rules the game's code silently relies on.</summary>
public class CatalogueContentTests
{
    /// <summary>
    /// Must stay above entries: static initialisers run in textual order, and the next one would
    /// otherwise be handed null. A catalogue that does not parse throws here, which fails the tests
    /// of this class together.
    /// </summary>
    static readonly BuildingCatalogue catalogue = Catalogue();
    static readonly List<(int id, BuildingType type, string kind, string name, BuildingDetails details)> entries = Entries(catalogue);

    /// <summary>
    /// Walks the enum by numeric value, so both end points matter. A type numbered after BikePath
    /// is not covered until the upper bound moves, and any number between the two must have a
    /// catalogue entry.
    /// </summary>
    public static TheoryData<BuildingType> PlaceableTypes()
    {
        var data = new TheoryData<BuildingType>();
        for (var t = BuildingType.ResidentialLow; t <= BuildingType.BikePath; t++) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlaceableTypes))]
    public void EveryTypeTheGameCanAskForHasEntriesAtOnePrice(BuildingType type)
    {
        // Several entries of one type are its variants. Prices of 100, 100 and 120 leave two
        // distinct values and fail, while a lone variant passes.
        var group = entries.Where(e => e.type == type).ToList();
        Assert.NotEmpty(group);
        // The build button shows the price of whichever variant is drawn, so they must agree.
        Assert.Single(group.Select(e => e.details.buildCost).Distinct());
    }

    [Theory]
    [InlineData(BuildingType.ResidentialLow, "House")]
    [InlineData(BuildingType.ResidentialMedium, "House")]
    [InlineData(BuildingType.ResidentialHigh, "House")]
    [InlineData(BuildingType.CommercialLow, "Commercial")]
    [InlineData(BuildingType.CommercialMedum, "Commercial")]
    [InlineData(BuildingType.CommercialHigh, "Commercial")]
    [InlineData(BuildingType.IndustrialLow, "Industrial")]
    [InlineData(BuildingType.IndustrialMedium, "Industrial")]
    [InlineData(BuildingType.IndustrialHigh, "Industrial")]
    [InlineData(BuildingType.Police, "PoliceStation")]
    [InlineData(BuildingType.Fire, "FireStation")]
    [InlineData(BuildingType.Hospital, "Hospital")]
    [InlineData(BuildingType.DoctorsOffice, "Hospital")]
    [InlineData(BuildingType.WasteFacility, "WasteFacility")]
    [InlineData(BuildingType.School, "School")]
    [InlineData(BuildingType.HighSchool, "School")]
    [InlineData(BuildingType.University, "School")]
    [InlineData(BuildingType.BusStop, "BusStop")]
    [InlineData(BuildingType.Tree, "Tree")]
    [InlineData(BuildingType.SimpleRoad, "Road")]
    [InlineData(BuildingType.FancyRoad, "Road")]
    [InlineData(BuildingType.Park, "Decoration")]
    [InlineData(BuildingType.Monument, "Decoration")]
    public void EachTypeGetsTheBehaviourThatSimulatesIt(BuildingType type, string kind)
    {
        // Assert.All accepts an empty sequence, so a type without entries passes this line. The
        // price test is the one that demands entries.
        Assert.All(entries.Where(e => e.type == type), e => Assert.Equal(kind, e.kind));
        Assert.NotNull(BuildingKinds.TypeOf(kind));
    }

    [Fact]
    public void DefinitionsAreSoundForTheRules()
    {
        var paths = BuildingArtTemplates.Paths.ToHashSet();
        // An entry's ID is its position in the flattened list, so the highest ID is one less than
        // the count.
        Assert.True(entries.Count <= short.MaxValue, "array IDs are stored in 16 bits");
        // Names must be unique across the whole catalogue, not just within a group. The comparison
        // is case-sensitive.
        Assert.Equal(entries.Count, entries.Select(e => e.name).Distinct().Count());
        foreach (var (_, type, kind, name, d) in entries)
        {
            Assert.True(BuildingKinds.IsKnown(kind), $"{name}: unknown behaviour {kind}");
            Assert.True(d.tickRate >= 1, $"{name}: tick rate {d.tickRate}");
            // Turning a building swaps an oblong footprint's cells, which placement never checked.
            Assert.True(d.xSize == d.zSize, $"{name}: footprint {d.xSize}×{d.zSize}");
            Assert.True(d.xSize >= 1, $"{name}: empty footprint");
            Assert.True(paths.Contains(d.buildingArt), $"{name}: no model is drawn for {d.buildingArt}");
            Assert.True(d.buildCost > 0 && d.bulldozeCost >= 0 && d.maintainenceCost >= 0, $"{name}: prices");
            // Starting at the maximum is allowed: 4 of 4 passes and 5 of 4 fails.
            Assert.True(d.startingOccupants <= d.maxOccupants && d.startingEmployees <= d.maxEmployees, $"{name}: starts above its maximum");
            if (kind == "House") Assert.True(d.maxOccupants > 0 && d.daysUntilFullOccupancy >= 1, $"{name}: a home that houses nobody");
            if (kind is "Commercial" or "Industrial")
                Assert.True(d.maxEmployees > 0 && d.daysUntilFullEmployees >= 1 && d.revenueGenerated > 0, $"{name}: a business without jobs");
            // The sign carries the meaning: industry must be below zero here, while the services
            // test wants trees above zero in the same field.
            if (kind == "Industrial") Assert.True(d.pollutionModifier < 0, $"{name}: industry that does not pollute");
            if (kind == "Road") Assert.True(d.xSize == 1 && !d.orientsTowardRoad, $"{name}: roads are single cells that never turn");
            if (type == BuildingType.Tree) Assert.Equal(TreeBrushPrice, d.buildCost);
        }
    }

    /// <summary>The price per tree the tree brush quotes.</summary>
    const int TreeBrushPrice = 20;

    [Fact]
    public void ServicesLiftWhatTheyAreFor()
    {
        // Taking the minimum makes the weakest variant decide: modifiers of 5 and 0 give 0 and
        // fail. Min also throws on an empty sequence, so a type with no entries cannot pass.
        int Modifier(BuildingType t, Func<BuildingDetails, short> m) => entries.Where(e => e.type == t).Min(e => m(e.details));
        Assert.True(Modifier(BuildingType.Police, d => d.crimeRiskModifier) > 0);
        Assert.True(Modifier(BuildingType.Fire, d => d.fireRiskModifier) > 0);
        Assert.True(Modifier(BuildingType.Hospital, d => d.medicalModifier) > 0);
        Assert.True(Modifier(BuildingType.DoctorsOffice, d => d.medicalModifier) > 0);
        Assert.True(Modifier(BuildingType.School, d => d.educationModifier) > 0);
        Assert.True(Modifier(BuildingType.Park, d => d.happinessModifier) > 0);
        Assert.True(Modifier(BuildingType.Tree, d => d.pollutionModifier) > 0);
    }
}

/// <summary>The catalogue authors only what the game reads; the definition record keeps the rest of its members at their defaults.</summary>
public class CatalogueUnreadFieldsTests
{
    [Theory]
    [InlineData("needsRoadAccess")]
    [InlineData("canBeBulldozed")]
    [InlineData("landValueModifier")]
    [InlineData("loadArtInstantly")]
    public void TheCatalogueDoesNotAuthorAFieldNothingReads(string field)
    {
        // Searches the raw JSON with the quotes included, so a longer key that merely contains the
        // field's name does not match.
        var text = ContentFiles.Text(City.CoastalPoolFile);
        Assert.DoesNotContain("\"" + field + "\"", text);
        // Guards against a stale name: if the property were renamed, the search above would pass
        // without testing anything.
        Assert.NotNull(typeof(BuildingDetails).GetProperty(field));
    }
}
