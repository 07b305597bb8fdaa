using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>A player's text sign standing on the map (not built yet).</summary>
public class MapSign : Component
{
    /// <summary>The sign's record, shared with the city's list of signs.</summary>
    public MapSignData data = new();

    /// <summary>Stands the sign where its record says; <paramref name="isNew"/> is false for a sign loaded with its city.</summary>
    public virtual void Setup(MapSignData signData, bool isNew) => data = signData;
}
