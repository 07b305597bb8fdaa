using Townwright.Engine.Core;

namespace Townwright.Game.world;

/// <summary>A player's text sign standing on the map (not built yet).</summary>
public class MapSign : Component
{
}
