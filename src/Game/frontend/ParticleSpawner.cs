using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>Plays the zone-coloured burst when a building is first built (not built yet).</summary>
public class ParticleSpawner : Component
{
    public static ParticleSpawner? instance;

    protected override void OnCreate() => instance = this;

    public virtual void SpawnParticle(LiveBuilding building, Zone zone) { }

    internal static void ResetStatics() => instance = null;
}
