using Townwright.Game.frontend;

namespace Townwright.Game.world;

/// <summary>The words of the data maps and of the placement undo.</summary>
public sealed class MapToolTexts : ITextTable
{
    public static string ContentPath => "world/maptools.json";
    public static MapToolTexts Current => TextTables.Of<MapToolTexts>();

    public string mapsButton { get; set; } = "";
    public string mapsOff { get; set; } = "";
    /// <summary>A chooser button: "{0}" its key, "{1}" the map's name.</summary>
    public string chooserLabel { get; set; } = "";
    public string landValueMap { get; set; } = "";
    public string pollutionMap { get; set; } = "";
    public string crimeMap { get; set; } = "";
    public string educationMap { get; set; } = "";
    public string fireCoverMap { get; set; } = "";
    public string medicalCoverMap { get; set; } = "";
    public string trafficMap { get; set; } = "";
    /// <summary>The legend's ends: "{0}" is the number at that end.</summary>
    public string legendLow { get; set; } = "";
    public string legendHigh { get; set; } = "";
    public string legendUnit { get; set; } = "";
    /// <summary>The card under the pointer: "{0}" the map's name, "{1}" the building's value.</summary>
    public string hoverValue { get; set; } = "";
    public string undoPlacementButton { get; set; } = "";

    /// <summary>The name of a map as its button and legend show it.</summary>
    public string NameOf(DataMapKind kind) => kind switch
    {
        DataMapKind.LandValue => landValueMap,
        DataMapKind.Pollution => pollutionMap,
        DataMapKind.Crime => crimeMap,
        DataMapKind.Education => educationMap,
        DataMapKind.FireCover => fireCoverMap,
        DataMapKind.MedicalCover => medicalCoverMap,
        DataMapKind.Traffic => trafficMap,
        _ => mapsOff,
    };
}
