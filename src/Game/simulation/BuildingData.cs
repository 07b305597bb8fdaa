namespace Townwright.Game.simulation;

/// <summary>
/// Saved state of one placed building. The field order is the order in city files.
/// Stats are sums of neighbours' modifiers, each clamped to the 16-bit range.
/// </summary>
public sealed class BuildingData
{
    /// <summary>Index of the definition in the building catalogue.</summary>
    public short buildingArrayID;
    /// <summary>Seed of the building's resident or business name.</summary>
    public ushort namingSeed;
    /// <summary>Tile of the footprint's lower corner.</summary>
    public byte xPos = 1;
    public byte zPos = 1;
    /// <summary>Quarter turns (0..3) about the footprint's centre.</summary>
    public byte rot;
    public byte currentResidents;
    public byte currentEmployees;
    public BuildingState currentState = BuildingState.Idle;
    public short education;
    public short landvale;
    public short congestion;
    public short crime;
    public short pollution;
    public short fire;
    public short medical;
    public short happiness;
    public bool hasRoadAccess;
    /// <summary>City age when placed; 0 marks a building that came with the city and counts as grown.</summary>
    public uint creationDay;
    /// <summary>1 once the one-time "built" effect has shown, or when none is needed.</summary>
    public byte initSimDone;
}
