using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>Marks the ground object.</summary>
public sealed class Terrain : Component
{
}
