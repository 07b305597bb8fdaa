using Townwright.Engine.Platform;
using Townwright.Game.scene;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.content;

/// <summary>The authored content files as the game reads them, from the content folder next to the tests.</summary>
static class ContentFiles
{
    public static string Text(string relative)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", relative);
        Assert.True(File.Exists(path), "missing content file " + path);
        return File.ReadAllText(path);
    }

    public static BuildingCatalogue Catalogue()
        => BuildingCatalogue.Parse(Text(City.CoastalPoolFile), out string? error) ?? throw new InvalidOperationException(error);

    /// <summary>Every definition of the catalogue with its array ID, group type and behaviour name.</summary>
    public static List<(int id, BuildingType type, string kind, string name, BuildingDetails details)> Entries(BuildingCatalogue catalogue)
    {
        var list = new List<(int, BuildingType, string, string, BuildingDetails)>();
        foreach (var g in catalogue.groups)
            foreach (var e in g.buildings)
                list.Add((list.Count, g.buildingType, e.kind, e.name, e.details));
        return list;
    }

    public static CityData DefaultCity() => Json.Deserialize<CityData>(Text(City.DefaultCityFile));

    public static World.TutorialCellsData TutorialCells() => Json.Deserialize<World.TutorialCellsData>(Text(World.TutorialCellsFile));

    /// <summary>The tiles a saved building covers.</summary>
    public static IEnumerable<(int x, int z)> Cells(BuildingData b, BuildingDetails d)
    {
        for (int dx = 0; dx < d.xSize; dx++)
            for (int dz = 0; dz < d.zSize; dz++)
                yield return (b.xPos + dx, b.zPos + dz);
    }
}
