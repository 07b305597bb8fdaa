using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// One road cell. It is a building of its own, so the road search of its neighbours finds it and
/// cars start from its waypoints. Shaping the art to the neighbouring roads and linking the
/// waypoints is added by the road network.
/// </summary>
public partial class Road : LiveBuilding
{
    public RoadArt? roadArt;
    /// <summary>Neighbouring roads: left at −z, up at −x, right at +z, down at +x.</summary>
    public Road? left, up, right, down;

    public override void InitSimulation(bool fromLoad)
    {
        base.InitSimulation(fromLoad);
        AlignRoad(true);
        isRoad = true;
    }

    public override void Simulate()
    {
        base.Simulate();
        CheckStats();
    }

    /// <summary>Puts the road's body in place at once, so buildings next to it find it straight away.</summary>
    public void AlignRoad(bool updateSurrounding)
    {
        LoadArt(true);
        roadArt ??= art?.GetInChildren<RoadArt>(true);
        if (roadArt is not null) roadArt.road = this;
        originPoint = trans.position + new System.Numerics.Vector3(simData.xSize * 0.5f, 0f, simData.zSize * 0.5f);
        AlignToNeighbours(updateSurrounding);
    }
}
