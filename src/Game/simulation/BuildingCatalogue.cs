using System.Text.Json;
using System.Text.Json.Serialization;

namespace Townwright.Game.simulation;

/// <summary>
/// The authored building catalogue as it is written in a JSON file: groups of definitions, each
/// group one building type, plus the car templates used by traffic. Array IDs are given to the
/// definitions in file order, group after group.
/// </summary>
public sealed class BuildingCatalogue
{
    public CityType cityType = CityType.Coastal;
    public List<CatalogueGroup> groups = new();
    /// <summary>Template paths of ordinary cars.</summary>
    public List<string> cars = new();
    public string policeCar = "";
    public string ambulance = "";
    public string bus = "";

    public sealed class CatalogueGroup
    {
        public BuildingType buildingType;
        public List<CatalogueEntry> buildings = new();
    }

    public sealed class CatalogueEntry
    {
        /// <summary>Object name of the entry; placed buildings are named after it.</summary>
        public string name = "";
        /// <summary>Behaviour name ("House", "Road", …); empty for the plain building behaviour.</summary>
        public string kind = "";
        public BuildingDetails details = new();
    }

    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Reads a catalogue; returns null and sets <paramref name="error"/> when the text is not one.</summary>
    public static BuildingCatalogue? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            var catalogue = JsonSerializer.Deserialize<BuildingCatalogue>(json, options);
            if (catalogue is null) { error = "the catalogue is empty"; return null; }
            catalogue.groups ??= new();
            catalogue.cars ??= new();
            foreach (var g in catalogue.groups)
            {
                if (g is null) { error = "a group is empty"; return null; }
                g.buildings ??= new();
                if (g.buildings.Any(b => b is null || b.details is null)) { error = $"a {g.buildingType} entry has no details"; return null; }
            }
            return catalogue;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, options);
}
