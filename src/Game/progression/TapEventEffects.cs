using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>Shows the particles and pointer arrows over buildings with a tap event (not built yet).</summary>
public class TapEventEffects : Component, CityLifecycle.IPerCityState, ICityFileListener
{
    public static TapEventEffects? instance;

    protected override void OnCreate() => instance = this;

    /// <summary>Drops the effects shown over the previous city's buildings.</summary>
    public virtual void BeginNewCity() { }

    /// <summary>Makes the pool of event effects for the loaded city.</summary>
    public virtual void CreateParticleEffectPool() { }

    public virtual void SpawnParticle(LiveBuilding building, TapEvents tapEvent) { }
    public virtual void SpawnArrow(LiveBuilding building) { }
    public virtual void RemoveSpawnedParticles(LiveBuilding building, TapEvents tapEvent) { }
    public virtual void RemoveSpawnedArrows(LiveBuilding building) { }

    public void LoadFinished(in CityLoaded loaded) => CreateParticleEffectPool();

    internal static void ResetStatics() => instance = null;
}
