using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>The catalogue variants of one building type; placing the type picks one of them.</summary>
public sealed class BuildingGroup
{
    public BuildingType buildingType;
    /// <summary>Indexes into <see cref="BuildingPool.buildingPool"/>.</summary>
    public List<int> buildingIDs = new();

    /// <summary>A uniformly drawn variant, or −1 when the group lists none.</summary>
    public int GetRandomID()
        => buildingIDs.Count == 0 ? -1 : buildingIDs[GameRandom.Range(0, buildingIDs.Count)];
}
