using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;

namespace Townwright.Game.frontend;

/// <summary>
/// The zone-coloured burst when a building opens. Ten copies of each zone's effect are made once
/// and replayed in turn; a new burst takes the oldest copy even if it is still showing.
/// </summary>
public class ParticleSpawner : Component, IBuildingListener
{
    public static ParticleSpawner? instance;

    public const int poolSize = 10;
    /// <summary>Bursts start this far above the building's origin point.</summary>
    public const float heightAboveBuilding = 1f;

    /// <summary>The effects' settings; the pools are copies of them.</summary>
    public ParticleEmitter? residentialParticle, commercialParticle, industrialParticle;
    public ParticleEmitter[] resiPool = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] industryPool = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] commercialPool = Array.Empty<ParticleEmitter>();
    public int resIndex, industryIndex, comIndex;
    bool poolsMade;

    protected override void OnCreate()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        else Destroy(this);
    }

    protected override void OnStart() => MakePools();

    /// <summary>Fills the three pools from the templates; later calls do nothing.</summary>
    public void MakePools()
    {
        if (poolsMade) return;
        poolsMade = true;
        resiPool = Pool(residentialParticle, "Residential Burst");
        commercialPool = Pool(commercialParticle, "Commercial Burst");
        industryPool = Pool(industrialParticle, "Industrial Burst");
    }

    ParticleEmitter[] Pool(ParticleEmitter? template, string name)
    {
        if (template is null) return Array.Empty<ParticleEmitter>();
        var pool = new ParticleEmitter[poolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var o = new GameObject(name + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent: transform);
            o.SetActive(false);
            pool[i] = EffectCopies.Emitter(template, o);
        }
        return pool;
    }

    /// <summary>Replays the zone's next burst over the building; zones without a burst show nothing. Returns the burst.</summary>
    public virtual ParticleEmitter? SpawnParticle(LiveBuilding building, Zone zone)
    {
        MakePools();
        var burst = zone switch
        {
            Zone.Residential => Next(resiPool, ref resIndex),
            Zone.Commercial => Next(commercialPool, ref comIndex),
            Zone.Industrial => Next(industryPool, ref industryIndex),
            _ => null,
        };
        if (burst is null) return null;
        var o = burst.gameObject;
        o.transform.position = building.originPoint + Vector3.UnitY * heightAboveBuilding;
        o.SetActive(false);
        o.SetActive(true);
        return burst;
    }

    static ParticleEmitter? Next(ParticleEmitter[] pool, ref int cursor)
    {
        if (pool.Length == 0) return null;
        if (cursor >= pool.Length) cursor = 0;
        return pool[cursor++];
    }

    public void BuildingOpened(LiveBuilding building, Zone zone) => SpawnParticle(building, zone);

    internal static void ResetStatics() => instance = null;
}
