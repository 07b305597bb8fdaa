using Townwright.Engine.UI;

namespace Townwright.Game.world;

/// <summary>The collision masks, the pop-scale easing and the bus switch of the game logic.</summary>
public partial class GameLogic
{
    /// <summary>The easing of a pop-scale; buttons pop with their own (their scaler's or the panel manager's shared curve).</summary>
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Layers of buildings; the masks are made once, when the game logic is created, and kept in <see cref="simulation.Global"/>.</summary>
    public int buildingLayerMask => simulation.Global.buildingLayer;
    /// <summary>The terrain's layer.</summary>
    public int terrainLayerMask => simulation.Global.terrainLayer;
    /// <summary>The placement tile's layer.</summary>
    public int tileLayerMask => simulation.Global.tileLayer;
    /// <summary>Buses may come to the city; on by default and not consulted: bus stops decide (every third brings one).</summary>
    public bool canSpawnBus = true;
}
