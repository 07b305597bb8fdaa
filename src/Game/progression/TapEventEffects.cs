using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Shows the particles and pointer arrows over buildings with a tap event (not built yet).</summary>
public class TapEventEffects : Component
{
    public static TapEventEffects? instance;

    protected override void OnCreate() => instance = this;

    public virtual void SpawnParticle(LiveBuilding building, TapEvents tapEvent) { }
    public virtual void SpawnArrow(LiveBuilding building) { }
    public virtual void RemoveSpawnedParticles(LiveBuilding building, TapEvents tapEvent) { }
    public virtual void RemoveSpawnedArrows(LiveBuilding building) { }

    internal static void ResetStatics() => instance = null;
}
