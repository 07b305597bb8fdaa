/*
 * Follows a building catalogue from JSON text through BuildingCatalogue.Parse to the pool made by
 * BuildingPool.Create, and on through the pool's lookups. An entry's ID is its position in the
 * pool, counted through the groups in file order, so the expected numbers rest on the order of the
 * shared text. Create also sets the static BuildingPool.instance, which tests running in parallel
 * would overwrite for one another; the Scene collection keeps them apart.
 */
using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.simulation;

[Collection("Scene")]
public class BuildingPoolTests
{
    /// <summary>
    /// IDs run Cottage 0, Bungalow 1, Mill 2, Green 3, Statue 4. A buildingType may be a name or a
    /// number, and 8 is read as IndustrialLow. Cottage's tick rate of 0 and Statue's unknown kind
    /// feed the checks on faulty entries.
    /// </summary>
    const string TwoGroupsSharingAnEntry = """
        {
          "groups": [
            { "buildingType": "ResidentialLow", "buildings": [
              { "name": "Cottage", "kind": "House", "details": { "tickRate": 0 } },
              { "name": "Bungalow", "kind": "House", "details": {} } ] },
            { "buildingType": 8, "buildings": [
              { "name": "Mill", "kind": "Industrial", "details": {} } ] },
            { "buildingType": "Park", "buildings": [
              { "name": "Green", "kind": "Decoration", "details": {} },
              { "name": "Statue", "kind": "Sculpture", "details": {} } ] },
            { "buildingType": "Stadium", "buildings": [] }
          ]
        }
        """;

    [Fact]
    public void TheCatalogueFileBuildsEntriesGroupsAndBehaviours()
    {
        using var world = new SimWorld();
        var catalogue = BuildingCatalogue.Parse(TwoGroupsSharingAnEntry, out string? error);
        Assert.Null(error);
        var pool = BuildingPool.Create(catalogue!);

        Assert.Same(pool, BuildingPool.instance);
        Assert.Equal(new[] { "Cottage", "Bungalow", "Mill", "Green", "Statue" }, pool.buildingPool.Select(b => b.name));
        Assert.Equal(new[] { 0, 1 }, pool.buildingGroups[0].buildingIDs);
        Assert.Equal(typeof(House), pool.buildingPool[0].liveBuidingType);
        Assert.Equal(typeof(Industrial), pool.buildingPool[2].liveBuidingType);
        Assert.Equal(BuildingType.IndustrialLow, pool.buildingPool[2].details.buildingType);
        // Authoring faults are reported and softened instead of stopping the city.
        Assert.Equal(1, pool.buildingPool[0].details.tickRate);
        Assert.Contains(world.Host.Log.Warnings, e => e.Message.Contains("Cottage") && e.Message.Contains("tick rate"));
        // An unknown kind leaves the type null, and AddBehaviour then attaches a plain
        // LiveBuilding; IsType would reject a subclass.
        Assert.Null(pool.buildingPool[4].liveBuidingType);
        Assert.Contains(world.Host.Log.Errors, e => e.Message.Contains("Sculpture"));
        Assert.IsType<LiveBuilding>(pool.buildingPool[4].AddBehaviour(new GameObject("b")));
        Assert.IsType<Decoration>(pool.buildingPool[3].AddBehaviour(new GameObject("c")));
    }

    [Fact]
    public void LookupsByTypeAndByID()
    {
        using var world = new SimWorld();
        var pool = BuildingPool.Create(BuildingCatalogue.Parse(TwoGroupsSharingAnEntry, out _)!);
        // The park group also lists the first group's cottage: the first listing wins.
        pool.buildingGroups[2].buildingIDs.Add(0);

        Assert.Equal(BuildingType.ResidentialLow, pool.GetBuildingType(0));
        Assert.Equal(BuildingType.IndustrialLow, pool.GetBuildingType(2));
        Assert.Equal(BuildingType.None, pool.GetBuildingType(99));

        // Either home may be returned, so twenty picks check only that none falls outside the
        // group.
        for (int i = 0; i < 20; i++) Assert.Contains(pool.GetID(BuildingType.ResidentialLow), new[] { 0, 1 });
        Assert.Equal(2, pool.GetID(BuildingType.IndustrialLow));
        Assert.Equal(BuildingType.IndustrialLow, pool.lastBuildingType);
        // RefreshID picks again for the type asked last; Mill is the only IndustrialLow entry, so
        // the result is certain.
        Assert.Equal(2, pool.RefreshID());
    }

    [Theory]
    [InlineData(BuildingType.Monument)]   // no group at all
    [InlineData(BuildingType.Stadium)]    // a group with no entries
    public void ATypeWithNothingToPlaceIsReported(BuildingType type)
    {
        using var world = new SimWorld();
        var pool = BuildingPool.Create(BuildingCatalogue.Parse(TwoGroupsSharingAnEntry, out _)!);
        // A missing group and an empty one give the same answer: -1 and the same message.
        Assert.Equal(-1, pool.GetID(type));
        Assert.Contains(world.Host.Log.Errors, e => e.Message == "No building group exists for type " + type);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("""{ "groups": [ { "buildingType": "NoSuchType", "buildings": [] } ] }""")]
    public void AnUnreadableCatalogueIsRefusedWithAReason(string text)
    {
        // Parse returns null with a reason instead of throwing, for empty text, broken JSON and an
        // unknown type name alike.
        Assert.Null(BuildingCatalogue.Parse(text, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
