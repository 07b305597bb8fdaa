using System.Numerics;

namespace Townwright.Game.simulation;

/// <summary>A player's sign on the map as stored with the city.</summary>
public sealed class MapSignData
{
    public int instanceID;
    public string text = "";
    public Vector3 position;
}
