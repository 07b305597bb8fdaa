using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;

namespace Townwright.Game.simulation;

/// <summary>
/// The component on every placed building, road and tree: its saved record and definition, its
/// place in the world, and the simulation steps the building kinds combine. Its art, its road
/// search and its tap events belong to their own folders, which the city's events reach.
/// </summary>
public class LiveBuilding : Component
{
    public const string BuildingTag = "Building";

    /// <summary>A stat at or below this offers the building for its fire or crime event.</summary>
    public const short riskEventThreshold = -10;
    /// <summary>A house's education at or below this offers it for the school event.</summary>
    public const short educationEventThreshold = 5;

    const float quarterTurnDegrees = 90f;

    public BuildingData saveData = new();
    /// <summary>World position of the footprint's lower corner.</summary>
    public Vector3 currentPosition;
    public Transform trans = null!;
    public GameObject? art;
    public BoxCollider? collider;
    // Until the catalogue entry is known: one empty definition for all, as definitions never change.
    static readonly BuildingDetails noDefinition = new();
    BuildingDetails definition = noDefinition;
    ServiceModifiers? serviceModifiers;
    /// <summary>The building's catalogue definition, shared with every building of its entry and never changed.</summary>
    public BuildingDetails simData
    {
        get => definition;
        set
        {
            definition = value;
            serviceModifiers = BuildingPool.instance?.ServiceModifiersOf(value) ?? new ServiceModifiers(value);
        }
    }
    /// <summary>The service modifiers this building gives its neighbours today, shared with its definition's other buildings.</summary>
    public ServiceModifiers service => serviceModifiers ??= new ServiceModifiers(definition);
    /// <summary>Middle of the footprint.</summary>
    public Vector3 originPoint;
    public bool isRoad;
    public bool isTree;
    public bool isDecoration;
    /// <summary>
    /// The road search's "try the second box" mark. The search tries the second box by itself
    /// whenever the first holds no road and clears the mark as it ends, so it reads false between searches.
    /// </summary>
    public bool runSecondBox;

    // Shared by every building: a neighbour list is only good until the next building's query,
    // which is safe because the whole simulation runs on the one game thread.
    static readonly Collider?[] simColliders = new Collider?[Global.maxBuildingsInRadius];
    public static readonly LiveBuilding?[] nearbyBuildings = new LiveBuilding?[Global.maxBuildingsInRadius];

    public bool alreadyFoundRoad;
    /// <summary>From this building's middle to the middle of the road found last.</summary>
    public Vector3 directionOfRoad;

    /// <summary>The car this building sent onto its road, which goes when the building goes.</summary>
    public Component? carSpawned;
    public TapEvents tapEvent;
    public bool isVisible;
    public TapEvents prevTapEvent;

    /// <summary>The city slot holding this building, so removal can free it; −1 until stored.</summary>
    public int slotIndex = -1;

    /// <summary>The art loader is still fetching this building's art.</summary>
    public bool artLoadPending;

    public virtual bool canBeAbandoned => true;

    public bool IsAbandoned => saveData.currentState == BuildingState.Abandoned;

    protected override void OnCreate()
    {
        trans = transform;
        gameObject.layer = Layers.Index(Global.BuildingsLayerName);
    }

    public void InitFromData(BuildingData data)
    {
        saveData = data;
        SetRefID(data.buildingArrayID);
    }

    public void SetRefID(int id)
    {
        var details = BuildingPool.instance?.DetailsOf(id);
        if (details is null)
        {
            Log.Error($"Building {name} refers to catalogue entry {id}, which does not exist");
            return;
        }
        simData = details;
    }

    public void PositionInWorld(bool fromLoad)
    {
        currentPosition = new Vector3(saveData.xPos, Global.buildingYOffset, saveData.zPos);
        originPoint = currentPosition + HalfFootprint;
        trans.position = currentPosition;
    }

    Vector3 HalfFootprint => new(simData.xSize / 2f, 0f, simData.zSize / 2f);

    // ---------------------------------------------------------------- art

    /// <summary>Sends for the building's art: at once, or over the next frames.</summary>
    public void LoadArt(bool loadInstantly)
    {
        if (Live.Is(art)) return;
        CityEvents.art()?.LoadArt(this, loadInstantly);
    }

    public void LoadArtInstant() => LoadArt(true);

    // ---------------------------------------------------------------- start-up and the day

    public virtual void InitSimulation(bool fromLoad)
    {
        originPoint = trans.position + HalfFootprint;
        if (!fromLoad)
        {
            alreadyFoundRoad = true;
            FindRoads(simData.orientsTowardRoad, false, CarType.Normal);
        }
        else if (saveData.rot != 0)
        {
            TurnQuarters(saveData.rot);
        }

        var city = City.instance;
        if (city is null) return;
        // A city whose counters were not stored rebuilds them from its buildings as they load.
        if (!city.cityData.hasDefaultValues) city.AddBuildingToCounter(simData.buildingType);
        if (!fromLoad) city.AddBuildingToCounter(simData.buildingType);
    }

    /// <summary>Base behaviour: the day's share of the yearly maintenance.</summary>
    public virtual void Simulate() => PayMaintenance();

    protected void PayMaintenance()
    {
        var city = City.instance;
        if (city is null) return;
        int perDay = simData.maintainenceCost / Global.daysPerYear;
        city.AddFunds(-(perDay * TickRate));
    }

    /// <summary>Service upkeep scaled by the city's spending level on that service.</summary>
    protected void PaySpendingUpkeep(float spending)
    {
        var city = City.instance;
        if (city is null) return;
        city.AddFunds(-(int)(spending * simData.maintainenceCost / Global.daysPerYear * TickRate));
    }

    protected int TickRate => System.Math.Max((int)simData.tickRate, 1);

    // ---------------------------------------------------------------- neighbours and stats

    // This building's own answer to its last neighbour query, kept while nothing the query could
    // reach has changed in the physics index since (see Physics.LastChangeNear).
    LiveBuilding?[]? keptNeighbours;
    int keptCount;
    long keptChange = -1;
    Vector3 keptCentre;
    float keptRadius;

    /// <summary>
    /// Fills <see cref="nearbyBuildings"/> with the buildings, roads and trees whose bodies touch a
    /// sphere around this building's corner, this building included, and returns how many.
    /// Colliders that belong to no building are left out. In a crowded town the nearest are kept,
    /// so a service built late still counts for the buildings beside it. The answer is kept
    /// between sweeps and asked again only once a collider within reach was placed, moved,
    /// switched on or off or removed, so it is always what a fresh query would give.
    /// </summary>
    public virtual int SphereCast(float radius)
    {
        long change = Physics.LastChangeNear(currentPosition, radius);
        if (change == keptChange && radius == keptRadius && currentPosition == keptCentre && keptNeighbours is not null)
        {
            Array.Copy(keptNeighbours, nearbyBuildings, keptCount);
            return keptCount;
        }
        int count = QueryNeighbours(radius);
        if (keptNeighbours is null || keptNeighbours.Length < count) keptNeighbours = new LiveBuilding?[System.Math.Max(count, 8)];
        Array.Copy(nearbyBuildings, keptNeighbours, count);
        Array.Clear(keptNeighbours, count, keptNeighbours.Length - count);
        keptCount = count;
        keptChange = change;
        keptRadius = radius;
        keptCentre = currentPosition;
        return count;
    }

    /// <summary>The neighbour query itself, never kept: what <see cref="SphereCast"/> gives when nothing changed.</summary>
    public int QueryNeighbours(float radius)
    {
        int hits = Physics.OverlapSphereNearest(currentPosition, radius, simColliders, Global.buildingLayer | Global.treeLayer);
        // Spans over the two shared arrays: storing a house into a list of buildings through a
        // span skips the element type check an array store makes.
        var found = simColliders.AsSpan(0, hits);
        var neighbours = nearbyBuildings.AsSpan(0, hits);
        int count = 0;
        for (int i = 0; i < found.Length; i++)
        {
            var b = found[i]?.gameObject.Get<LiveBuilding>();
            if (b is not null) neighbours[count++] = b;
        }
        found.Clear();
        neighbours[count..].Clear();
        return count;
    }

    /// <summary>The stats of this building: each the sum of its neighbours' modifiers.</summary>
    public void CalculateAllModifiers(int surroundingBuildingCount)
    {
        int education = 0, pollution = 0, crime = 0, congestion = 0, fire = 0, medical = 0, happiness = 0;
        for (int i = 0; i < surroundingBuildingCount; i++)
        {
            var n = nearbyBuildings[i];
            if (n is null) continue;
            var d = n.simData;
            var s = n.service;
            education += d.educationModifier;
            pollution += d.pollutionModifier;
            crime += s.crimeRiskModifier;
            congestion += d.trafficModifier;
            fire += s.fireRiskModifier;
            medical += s.medicalModifier;
            happiness += d.happinessModifier;
        }
        saveData.education = ClampStat(education);
        saveData.pollution = ClampStat(pollution);
        saveData.crime = ClampStat(crime);
        saveData.congestion = ClampStat(congestion);
        saveData.fire = ClampStat(fire);
        saveData.medical = ClampStat(medical);
        saveData.happiness = ClampStat(happiness);
    }

    public void CalculateEducation(int surroundingBuildingCount)
        => saveData.education = SumOf(surroundingBuildingCount, b => b.simData.educationModifier);

    public void CalculateCrime(int surroundingBuildingCount)
        => saveData.crime = SumOf(surroundingBuildingCount, b => b.service.crimeRiskModifier);

    public void CalculatePollution(int surroundingBuildingCount)
        => saveData.pollution = SumOf(surroundingBuildingCount, b => b.simData.pollutionModifier);

    static short SumOf(int count, Func<LiveBuilding, short> modifier)
    {
        int sum = 0;
        for (int i = 0; i < count; i++)
            if (nearbyBuildings[i] is { } n) sum += modifier(n);
        return ClampStat(sum);
    }

    /// <summary>Land value is the sum of the seven stats, held to the stats' 16-bit range so
    /// that a dreadful neighbourhood can never read as a splendid one.</summary>
    public void TallyLandvalue()
    {
        var s = saveData;
        saveData.landvale = ClampStat(s.congestion + s.pollution + s.happiness + s.education + s.fire + s.crime + s.medical);
    }

    public static short ClampStat(int value)
        => (short)System.Math.Clamp(value, short.MinValue, short.MaxValue);

    // ---------------------------------------------------------------- roads

    /// <summary>
    /// Looks for a road next to the building and sets its road access; optionally turns the
    /// building to face the road and sends a car onto it. The road network does the looking.
    /// </summary>
    public void FindRoads(bool rotateBuilding, bool spawnCar, CarType carType)
        => CityEvents.roads()?.FindRoads(this, rotateBuilding, spawnCar, carType);

    /// <summary>Turns the building about its middle by quarter turns, as its saved rotation says.</summary>
    public void TurnQuarters(int quarters)
        => trans.RotateAround(originPoint, Vector3.UnitY, quarters * quarterTurnDegrees);

    // ---------------------------------------------------------------- abandonment

    public void SetAbandoned()
    {
        saveData.currentState = BuildingState.Abandoned;
        saveData.currentResidents = 0;
        CityEvents.building.Tell(l => l.BuildingAbandoned(this));
    }

    public void SetLive()
    {
        saveData.currentState = BuildingState.Live;
        CityEvents.building.Tell(l => l.BuildingRevived(this));
    }

    // ---------------------------------------------------------------- tap events

    /// <summary>Offers the building to the tap events for the events its stats call for.</summary>
    public void CheckStats() => CityEvents.tapOffers()?.OfferForStats(this);

    /// <summary>Offers the building for its service's own event while it is in view.</summary>
    public void CheckStatsSpecial(TapEvents special) => CityEvents.tapOffers()?.OfferSpecial(this, special);

    // ---------------------------------------------------------------- steps the kinds share

    /// <summary>Connected buildings look at their road again every this many simulated days.</summary>
    public const int roadRecheckDays = 5;

    /// <summary>The neighbour query and the stats that follow from it.</summary>
    protected void UpdateStats() => CalculateAllModifiers(SphereCast(simData.simRadius));

    /// <summary>A connected building rechecks its road every sixth simulated day, a disconnected one daily.</summary>
    protected void RecheckRoad(ref byte ticksSinceLastRoadCheck)
    {
        ticksSinceLastRoadCheck++;
        if (ticksSinceLastRoadCheck > roadRecheckDays || !saveData.hasRoadAccess)
        {
            ticksSinceLastRoadCheck = 0;
            FindRoads(false, false, CarType.Normal);
        }
    }

    /// <summary>The one-time burst of a newly built building, at its first simulated day.</summary>
    protected void ShowBuiltEffect(Zone zone)
    {
        if (saveData.initSimDone == 1 || saveData.creationDay == 0 || IsAbandoned) return;
        CityEvents.building.Tell(l => l.BuildingOpened(this, zone));
        saveData.initSimDone = 1;
    }

    /// <summary>Happy faces fly from a new service to the buildings it serves.</summary>
    protected void EmitHappyFaces(int neighbourCount)
    {
        for (int i = 0; i < neighbourCount; i++)
        {
            var n = nearbyBuildings[i];
            if (n is null || n.isRoad || n.isTree) continue;
            Emote(EmojiType.Happy, n.originPoint);
        }
    }

    /// <summary>A mood shown over the building, or flying from it to <paramref name="to"/>.</summary>
    protected void Emote(EmojiType emoji, Vector3? to = null)
    {
        var from = originPoint;
        CityEvents.building.Tell(l => l.Emote(emoji, from, to));
    }

    /// <summary>Asks for an advisor tip; the tutorials show each one once.</summary>
    protected static void AdvisorTip(AdvisorHelpTutorialTypes tip) => CityEvents.building.Tell(l => l.AdvisorTipDue(tip));

    // ---------------------------------------------------------------- removal

    /// <summary>
    /// Removal: the car this building sent out goes too, the city's count of its kind goes
    /// down, and every list that points at it lets go.
    /// </summary>
    protected override void OnDestroy()
    {
        if (artLoadPending) CityEvents.art()?.Forget(this);
        if (Live.Is(carSpawned)) Destroy(carSpawned!.gameObject);
        var city = City.instance;
        if (city is not null)
        {
            city.RemoveBuildingFromCounter(simData.buildingType);
            city.ReleaseSlot(this);
        }
        CityEvents.building.Tell(l => l.BuildingRemoved(this));
    }

    internal static void ResetStatics()
    {
        Array.Clear(simColliders);
        Array.Clear(nearbyBuildings);
    }
}
