/*
 * Supplies the building catalogues that the simulation tests place from. Catalogue builds one in
 * code, where an entry's position among the arguments is its ID. GoldenCatalogue parses the JSON
 * fixture that Read finds beside this source file, and the ID constants must follow the order of
 * that file.
 */
using System.Runtime.CompilerServices;
using Townwright.Game.simulation;

namespace Townwright.Game.Tests.simulation;

static class Fixtures
{
    /// <summary>Catalogue IDs of the golden catalogue, in file order.</summary>
    public const int RoadId = 0, HouseId = 1, ShopId = 2, FactoryId = 3, PoliceId = 4, WasteId = 5;

    public static string Read(string name, [CallerFilePath] string here = "")
        => File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "fixtures", name));

    /// <summary>A catalogue made in code, one entry per group, IDs in the order given.</summary>
    public static BuildingCatalogue Catalogue(params (string kind, BuildingDetails details)[] entries)
    {
        var catalogue = new BuildingCatalogue();
        int i = 0;
        foreach (var (kind, authored) in entries)
        {
            // An entry without art gets a path of its own, such as Test/House1; the with
            // expression makes a copy, so the caller's details stay as they were.
            var details = string.IsNullOrEmpty(authored.buildingArt) ? authored with { buildingArt = "Test/" + kind + i } : authored;
            var group = new BuildingCatalogue.CatalogueGroup { buildingType = details.buildingType };
            group.buildings.Add(new BuildingCatalogue.CatalogueEntry { name = kind + i, kind = kind, details = details });
            catalogue.groups.Add(group);
            i++;
        }
        return catalogue;
    }

    public static BuildingCatalogue GoldenCatalogue()
        => BuildingCatalogue.Parse(Read("golden-catalogue.json"), out string? error)
           ?? throw new InvalidOperationException(error);
}
