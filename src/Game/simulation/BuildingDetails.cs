namespace Townwright.Game.simulation;

/// <summary>
/// One authored building definition, shared by every building placed from it. Stats modifiers are
/// what a building of this definition adds to the matching stat of every building within reach;
/// negative values are bad for that stat. Read-only once loaded: what changes while a city runs
/// is kept beside it (<see cref="ServiceModifiers"/>).
/// </summary>
public sealed record BuildingDetails
{
    public string buildingName { get; init; } = "";
    public string buildingDesc { get; init; } = "";
    /// <summary>Resource path of the art template shown as the building's visible child.</summary>
    public string buildingArt { get; init; } = "";
    public bool canBeBulldozed { get; init; } = true;
    public bool needsRoadAccess { get; init; } = true;
    /// <summary>A newly placed building turns to face the road it finds.</summary>
    public bool orientsTowardRoad { get; init; } = true;
    public bool loadArtInstantly { get; init; }
    /// <summary>Simulated every tickRate days; at least 1.</summary>
    public byte tickRate { get; init; } = 1;
    /// <summary>Neighbourhood radius in tiles.</summary>
    public byte simRadius { get; init; } = (byte)Global.simRadius;
    public byte xSize { get; init; } = 1;
    public byte zSize { get; init; } = 1;
    public BuildingType buildingType { get; init; } = BuildingType.BuildableZone;
    public int buildCost { get; init; }
    /// <summary>Running cost per 360-day year.</summary>
    public int maintainenceCost { get; init; }
    public int bulldozeCost { get; init; }
    public byte maxOccupants { get; init; }
    public byte maxEmployees { get; init; }
    public byte startingOccupants { get; init; }
    public byte startingEmployees { get; init; }
    /// <summary>Base yearly wage per employee.</summary>
    public int revenueGenerated { get; init; }
    public byte daysUntilFullOccupancy { get; init; }
    public byte daysUntilFullEmployees { get; init; }
    public short fireRiskModifier { get; init; }
    public short crimeRiskModifier { get; init; }
    public short medicalModifier { get; init; }
    public short pollutionModifier { get; init; }
    public short happinessModifier { get; init; }
    public short landValueModifier { get; init; }
    public short trafficModifier { get; init; }
    public short educationModifier { get; init; }
    public bool showCrime { get; init; } = true;
    public bool showEducation { get; init; } = true;
    public bool showValue { get; init; } = true;
    public bool showHappiness { get; init; } = true;
}
