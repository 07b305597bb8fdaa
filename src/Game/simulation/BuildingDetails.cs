namespace Townwright.Game.simulation;

/// <summary>
/// One authored building definition, shared by every building placed from it. Stats modifiers are
/// what a building of this definition adds to the matching stat of every building within reach;
/// negative values are bad for that stat.
/// </summary>
public sealed class BuildingDetails
{
    public string buildingName = "";
    public string buildingDesc = "";
    /// <summary>Resource path of the art template shown as the building's visible child.</summary>
    public string buildingArt = "";
    public bool canBeBulldozed = true;
    public bool needsRoadAccess = true;
    /// <summary>A newly placed building turns to face the road it finds.</summary>
    public bool orientsTowardRoad = true;
    public bool loadArtInstantly;
    /// <summary>Simulated every tickRate days; at least 1.</summary>
    public byte tickRate = 1;
    /// <summary>Neighbourhood radius in tiles.</summary>
    public byte simRadius = (byte)Global.simRadius;
    public byte xSize = 1;
    public byte zSize = 1;
    public BuildingType buildingType = BuildingType.BuildableZone;
    public int buildCost;
    /// <summary>Running cost per 360-day year.</summary>
    public int maintainenceCost;
    public int bulldozeCost;
    public byte maxOccupants;
    public byte maxEmployees;
    public byte startingOccupants;
    public byte startingEmployees;
    /// <summary>Base yearly wage per employee.</summary>
    public int revenueGenerated;
    public byte daysUntilFullOccupancy;
    public byte daysUntilFullEmployees;
    public short fireRiskModifier;
    public short crimeRiskModifier;
    public short medicalModifier;
    public short pollutionModifier;
    public short happinessModifier;
    public short landValueModifier;
    public short trafficModifier;
    public short educationModifier;
    public bool showCrime = true;
    public bool showEducation = true;
    public bool showValue = true;
    public bool showHappiness = true;
}
