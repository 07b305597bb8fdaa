using Townwright.Engine.Core;
using Townwright.Game.simulation;

namespace Townwright.Game.progression;

/// <summary>
/// Shows each tap event over its building: a marker with the kind's picture that bobs over the
/// roof inside a ring to tap, and, while the player has not yet learnt to tap them, one arrow
/// pointing at it. Markers come from one pool per kind, as many as the kind's cap, and go back to
/// it when the event ends. They are found by the building itself, never by its name, and they are
/// not parented to the building, so a demolition can never take one down with it.
/// </summary>
public class TapEventEffects : Component, CityLifecycle.IPerCityState, ICityFileListener
{
    public static TapEventEffects? instance;

    /// <summary>Makes one marker of a kind under the given parent; null shows nothing.</summary>
    public Func<Transform, TapEvents, GameObject>? markerTemplate;
    /// <summary>Makes the tutorial arrow under the given parent; null shows none.</summary>
    public Func<Transform, GameObject>? arrow;
    public GameObject? tapEventArrow;
    /// <summary>Where idle markers and the idle arrow wait; this object when not set.</summary>
    public Transform? poolParent;

    /// <summary>Idle markers of each kind.</summary>
    public readonly Dictionary<TapEvents, List<GameObject>> pools = new();
    /// <summary>The marker shown on each building with an event of the kind.</summary>
    public readonly Dictionary<TapEvents, Dictionary<LiveBuilding, GameObject>> spawned = new();
    /// <summary>The building the arrow points at, or null while it is parked.</summary>
    public LiveBuilding? arrowTarget;

    Transform Holder => poolParent ?? transform;

    protected override void OnCreate()
    {
        instance = this;
        for (var k = TapEvents.fire; k <= TapEvents.waste; k++)
        {
            pools[k] = new List<GameObject>();
            spawned[k] = new Dictionary<LiveBuilding, GameObject>();
        }
    }

    /// <summary>Drops the effects shown over the previous city's buildings.</summary>
    public virtual void BeginNewCity()
    {
        foreach (var (kind, map) in spawned)
        {
            foreach (var marker in map.Values) Park(kind, marker);
            map.Clear();
        }
        ParkArrow();
    }

    /// <summary>Fills each kind's pool up to its cap, and makes the arrow; later calls only top up.</summary>
    public virtual void CreateParticleEffectPool()
    {
        var events = TapEventSystem.instance;
        if (markerTemplate is not null)
        {
            for (var k = TapEvents.fire; k <= TapEvents.waste; k++)
            {
                int cap = events?.Cap(k) ?? 1;
                while (pools[k].Count + spawned[k].Count < cap) pools[k].Add(MakeMarker(k));
            }
        }
        if (tapEventArrow is null && arrow is not null)
        {
            tapEventArrow = arrow(Holder);
            tapEventArrow.SetActive(false);
        }
    }

    GameObject MakeMarker(TapEvents kind)
    {
        var marker = markerTemplate!(Holder, kind);
        marker.SetActive(false);
        return marker;
    }

    public void LoadFinished(in CityLoaded loaded) => CreateParticleEffectPool();

    /// <summary>Shows the kind's marker over the building; a fire also gets the residents talking.</summary>
    public virtual void SpawnParticle(LiveBuilding building, TapEvents tapEvent)
    {
        if (tapEvent == TapEvents.none) return;
        if (markerTemplate is not null)
        {
            var map = spawned[tapEvent];
            if (map.Remove(building, out var old)) Park(tapEvent, old);
            var pool = pools[tapEvent];
            GameObject marker;
            if (pool.Count > 0)
            {
                marker = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
            else marker = MakeMarker(tapEvent);
            Follow(marker, building);
            marker.SetActive(true);
            map[building] = marker;
        }
        if (tapEvent == TapEvents.fire) VurizadQueue.instance?.FireText();
    }

    public virtual void RemoveSpawnedParticles(LiveBuilding building, TapEvents tapEvent)
    {
        if (tapEvent == TapEvents.none || !spawned[tapEvent].Remove(building, out var marker)) return;
        Park(tapEvent, marker);
    }

    public virtual void SpawnArrow(LiveBuilding building)
    {
        if (tapEventArrow is null) return;
        Follow(tapEventArrow, building);
        tapEventArrow.SetActive(true);
        arrowTarget = building;
    }

    /// <summary>Parks the arrow if it points at this building; one pointing at another event stays.</summary>
    public virtual void RemoveSpawnedArrows(LiveBuilding building)
    {
        if (arrowTarget == building) ParkArrow();
    }

    /// <summary>Markers and arrows on screen now.</summary>
    public int ShownCount => spawned.Values.Sum(m => m.Count) + (tapEventArrow is { ActiveSelf: true } ? 1 : 0);

    void ParkArrow()
    {
        arrowTarget = null;
        if (tapEventArrow is null) return;
        Follow(tapEventArrow, null);
        tapEventArrow.SetActive(false);
    }

    void Park(TapEvents kind, GameObject marker)
    {
        if (marker.IsDestroyed) return;
        Follow(marker, null);
        marker.SetActive(false);
        pools[kind].Add(marker);
    }

    static void Follow(GameObject o, LiveBuilding? building)
    {
        if (o.Get<TapEventMarker>() is { } m) m.target = building;
    }

    internal static void ResetStatics() => instance = null;
}
