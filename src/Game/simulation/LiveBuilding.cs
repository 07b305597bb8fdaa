using System.Collections;
using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.frontend;
using Townwright.Game.progression;
using Townwright.Game.world;

namespace Townwright.Game.simulation;

/// <summary>
/// The component on every placed building, road and tree: its saved record and definition, its
/// place in the world and its art, and the simulation steps the building kinds combine.
/// </summary>
public class LiveBuilding : Component
{
    public const string BuildingTag = "Building";

    /// <summary>Result buffers of the two road-search boxes hold this many colliders each.</summary>
    public const int roadSearchBufferSize = 10;
    /// <summary>A stat at or below this offers the building for its fire or crime event.</summary>
    public const short riskEventThreshold = -10;
    /// <summary>A house's education at or below this offers it for the school event.</summary>
    public const short educationEventThreshold = 5;

    const float colliderHeight = 0.5f;
    const float quarterTurnDegrees = 90f;
    const float roadSearchMargin = 0.5f;

    public BuildingData saveData = new();
    /// <summary>World position of the footprint's lower corner.</summary>
    public Vector3 currentPosition;
    public Transform trans = null!;
    public GameObject? art;
    public BoxCollider? collider;
    public BuildingDetails simData = new();
    /// <summary>Middle of the footprint.</summary>
    public Vector3 originPoint;
    public BuildingArt? buildingArt;
    public bool isRoad;
    public bool isTree;
    public bool isDecoration;

    // Shared by every building: a neighbour list is only good until the next building's query,
    // which is safe because the whole simulation runs on the one game thread.
    static readonly Collider?[] simColliders = new Collider?[Global.maxBuildingsInRadius];
    public static readonly LiveBuilding?[] nearbyBuildings = new LiveBuilding?[Global.maxBuildingsInRadius];

    public bool alreadyFoundRoad;
    /// <summary>From this building's middle to the middle of the road found last.</summary>
    public Vector3 directionOfRoad;
    public Vector3 widthBoxOne, widthBoxTwo;
    public bool runSecondBox;
    readonly Collider?[] hitColliders = new Collider?[roadSearchBufferSize];
    readonly Collider?[] secondHitColliders = new Collider?[roadSearchBufferSize];

    public Car? carSpawned;
    public TapEvents tapEvent;
    public bool isVisible;
    public TapEvents prevTapEvent;

    /// <summary>The city slot holding this building, so removal can free it; −1 until stored.</summary>
    public int slotIndex = -1;

    bool artLoadPending;

    public virtual bool canBeAbandoned => true;

    public bool IsAbandoned => saveData.currentState == BuildingState.Abandoned;

    protected override void OnCreate()
    {
        trans = transform;
        gameObject.layer = Layers.Index(GameLogic.BuildingsLayerName);
    }

    /// <summary>
    /// Makes a building the way placement and loading do: an object named after its catalogue
    /// entry and slot, tagged as a building, with the entry's behaviour; then it is put in the
    /// world, its art is sent for, it starts up and it is stored in its city slot. Null (logged)
    /// when the record names no catalogue entry.
    /// </summary>
    public static LiveBuilding? Create(BuildingData data, int slot, bool fromLoad)
    {
        var pool = BuildingPool.instance;
        if (pool is null || data.buildingArrayID < 0 || data.buildingArrayID >= pool.buildingPool.Length)
        {
            Log.Error($"No catalogue entry {data.buildingArrayID} to build a building from");
            return null;
        }
        var entry = pool.buildingPool[data.buildingArrayID];
        var obj = new GameObject(entry.name + "_" + slot) { tag = BuildingTag };
        var b = entry.AddBehaviour(obj);
        b.InitFromData(data);
        b.PositionInWorld(fromLoad);
        b.LoadArt(false);
        b.InitSimulation(fromLoad);
        City.instance?.AddBuilding(b, slot);
        return b;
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

    public void LoadArt(bool loadInstantly)
    {
        if (Live.Is(art)) return;
        if (loadInstantly) LoadArtInstant();
        else StartRoutine(LoadArtAsync());
    }

    public void LoadArtInstant()
    {
        if (Live.Is(art)) return;
        AttachArt(ResolveArt(ContentStore.LoadTemplate(simData.buildingArt)));
    }

    IEnumerator LoadArtAsync()
    {
        if (Live.Is(art)) yield break;
        BeginArtLoad();
        var request = ContentStore.LoadTemplateAsync(simData.buildingArt);
        yield return request;
        if (!Live.Is(art)) AttachArt(ResolveArt(request.Asset));
        EndArtLoad();
    }

    void BeginArtLoad()
    {
        artLoadPending = true;
        SelectionTile.pendingArtLoads++;
    }

    void EndArtLoad()
    {
        if (!artLoadPending) return;
        artLoadPending = false;
        if (SelectionTile.pendingArtLoads > 0) SelectionTile.pendingArtLoads--;
    }

    /// <summary>A missing art template is reported and replaced by a plain box, so the building
    /// still has a body that neighbours, the road search and the bulldozer can find.</summary>
    Template ResolveArt(Template? loaded)
    {
        if (loaded is not null) return loaded;
        BuildingArt.WarnMissing(simData.buildingArt);
        return BuildingArt.PlaceholderTemplate(simData);
    }

    void AttachArt(Template template)
    {
        art = template.Spawn(trans);
        art.transform.localPosition = Vector3.Zero;
        art.transform.localRotation = Quaternion.Identity;
        if (collider is null)
        {
            collider = gameObject.Add<BoxCollider>();
            collider.center = new Vector3(simData.xSize / 2f, colliderHeight / 2f, simData.zSize / 2f);
            collider.size = new Vector3(simData.xSize, colliderHeight, simData.zSize);
        }
        buildingArt = art.Get<BuildingArt>();
        if (IsAbandoned) buildingArt?.SetAbandoned(true);
    }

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

    /// <summary>
    /// Fills <see cref="nearbyBuildings"/> with the buildings, roads and trees whose bodies touch a
    /// sphere around this building's corner, this building included, and returns how many.
    /// Colliders that belong to no building are left out. In a crowded town the nearest are kept,
    /// so a service built late still counts for the buildings beside it.
    /// </summary>
    public virtual int SphereCast(float radius)
    {
        int hits = Physics.OverlapSphereNearest(currentPosition, radius, simColliders, Global.buildingLayer | Global.treeLayer);
        int count = 0;
        for (int i = 0; i < hits; i++)
        {
            var c = simColliders[i];
            simColliders[i] = null;
            var b = c?.gameObject.Get<LiveBuilding>();
            if (b is not null) nearbyBuildings[count++] = b;
        }
        for (int i = count; i < hits; i++) nearbyBuildings[i] = null;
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
            education += d.educationModifier;
            pollution += d.pollutionModifier;
            crime += d.crimeRiskModifier;
            congestion += d.trafficModifier;
            fire += d.fireRiskModifier;
            medical += d.medicalModifier;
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
        => saveData.education = SumOf(surroundingBuildingCount, d => d.educationModifier);

    public void CalculateCrime(int surroundingBuildingCount)
        => saveData.crime = SumOf(surroundingBuildingCount, d => d.crimeRiskModifier);

    public void CalculatePollution(int surroundingBuildingCount)
        => saveData.pollution = SumOf(surroundingBuildingCount, d => d.pollutionModifier);

    static short SumOf(int count, Func<BuildingDetails, short> modifier)
    {
        int sum = 0;
        for (int i = 0; i < count; i++)
            if (nearbyBuildings[i] is { } n) sum += modifier(n.simData);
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

    enum RoadSide { None, PlusX, MinusX, PlusZ, MinusZ }

    /// <summary>
    /// Looks for a road next to the building: first in a box stretched along x, then in one
    /// stretched along z. Sets road access, and optionally turns the building to face the road
    /// and sends a car onto it.
    /// </summary>
    public void FindRoads(bool rotateBuilding, bool spawnCar, CarType carType)
    {
        float a = simData.zSize + roadSearchMargin;
        widthBoxOne = new Vector3(a, a, a / 2f);
        widthBoxTwo = new Vector3(a / 2f, a, a);

        var side = RoadSide.None;
        int hits = Physics.OverlapBox(originPoint, widthBoxOne / 2f, hitColliders, AllLayers);
        var road = FirstRoad(hitColliders, hits);
        ClearBuffer(hitColliders, hits);
        if (road is not null)
        {
            runSecondBox = false;
            if (spawnCar) TrySpawnCar(road, carType);
            float heading = HeadingTo(road);
            side = heading < 180f ? RoadSide.PlusX : RoadSide.MinusX;
        }
        else
        {
            // The first box held no road (or nothing at all, when this building's own body is
            // not in place yet): a road on the z sides can still be found by the second box.
            runSecondBox = false;
            int second = Physics.OverlapBox(originPoint, widthBoxTwo / 2f, secondHitColliders, AllLayers);
            road = FirstRoad(secondHitColliders, second);
            ClearBuffer(secondHitColliders, second);
            if (road is not null)
            {
                if (spawnCar) TrySpawnCar(road, carType);
                float heading = HeadingTo(road);
                side = heading < 90f || heading >= 270f ? RoadSide.PlusZ : RoadSide.MinusZ;
            }
        }

        if (side == RoadSide.None)
        {
            saveData.hasRoadAccess = false;
            return;
        }
        saveData.hasRoadAccess = true;
        if (!rotateBuilding) return;
        saveData.rot = side switch
        {
            RoadSide.PlusX => 3,
            RoadSide.MinusZ => 0,
            RoadSide.PlusZ => 2,
            _ => 1,
        };
        if (saveData.rot != 0) TurnQuarters(saveData.rot);
    }

    const int AllLayers = ~0;

    Road? FirstRoad(Collider?[] buffer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var c = buffer[i];
            if (c is null) continue;
            var road = c.gameObject.Get<Road>();
            if (road is null)
            {
                runSecondBox = true;
                continue;
            }
            return road;
        }
        return null;
    }

    static void ClearBuffer(Collider?[] buffer, int count) => Array.Clear(buffer, 0, System.Math.Min(count, buffer.Length));

    float HeadingTo(Road road)
    {
        directionOfRoad = road.originPoint - originPoint;
        return MathX.HeadingDeg(directionOfRoad);
    }

    void TurnQuarters(int quarters)
        => trans.RotateAround(originPoint, Vector3.UnitY, quarters * quarterTurnDegrees);

    public void SpawnCar(Road roadToSpawnOn, CarType carType) => TrySpawnCar(roadToSpawnOn, carType);

    /// <summary>Sends a car of the kind onto the road unless its kind is at its limit; true when one was sent.</summary>
    bool TrySpawnCar(Road road, CarType carType)
    {
        bool underLimit = carType switch
        {
            CarType.Normal => Car.carCount < Global.maxCars,
            CarType.Police => Car.policeCount < Global.maxPoliceCars,
            CarType.Bus => Car.busCount < Global.maxBusses,
            CarType.DumpTruck => Car.dumpTruckCount < Global.maxDumpTrucks,
            _ => true,
        };
        if (!underLimit) return false;

        var start = road.roadArt?.wpContainer?.startWaypoint;
        if (start is null) return false;

        var pool = BuildingPool.instance;
        if (pool is null) return false;
        Template? template = carType switch
        {
            CarType.Normal => pool.cars.Length > 0 ? pool.cars[GameRandom.Range(0, pool.cars.Length)] : null,
            CarType.Police => pool.policeCar,
            CarType.Ambulance => pool.ambulance,
            CarType.Bus or CarType.DumpTruck => pool.bus,
            _ => null,
        };
        if (template is null) return false;

        var carObject = template.Spawn();
        var car = carObject.Get<Car>();
        if (car is null)
        {
            Log.Error($"Car template {template.path} has no car on it");
            Destroy(carObject);
            return false;
        }
        if (carType == CarType.Bus) GameLogic.instance?.activeBuses.Add(car);
        else if (carType == CarType.DumpTruck) GameLogic.instance?.activeDumpTrucks.Add(car);
        car.Init(start);
        carSpawned = car;
        return true;
    }

    // ---------------------------------------------------------------- abandonment

    public void SetAbandoned()
    {
        buildingArt?.SetAbandoned(true);
        saveData.currentState = BuildingState.Abandoned;
        saveData.currentResidents = 0;
        EmojiEmitter.instance?.EmitSadEmoji(originPoint);
        var tutorials = TutorialManager.instance;
        if (tutorials is not null && !tutorials.hasShownedAbandonedTutorial && !tutorials.hasSetAbandonedBuildingId)
        {
            tutorials.abandonedTutorialID = saveData.buildingArrayID;
            tutorials.SpawnTutArrow(this);
        }
        VurizadQueue.instance?.AbandonText();
    }

    public void SetLive()
    {
        buildingArt?.SetAbandoned(false);
        saveData.currentState = BuildingState.Live;
        EmojiEmitter.instance?.EmitHappyEmoji(originPoint);
    }

    // ---------------------------------------------------------------- tap events

    /// <summary>Whether the building's position projects inside the main camera's view.</summary>
    protected bool InView()
    {
        var cam = GameLogic.cam ?? Camera.Main;
        if (cam is null || !cam.isActiveAndEnabled) return false;
        var p = cam.WorldToViewport(trans.position);
        return p.Z > 0f && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f;
    }

    /// <summary>Offers the building to the tap-event system for the events its stats call for.</summary>
    public void CheckStats()
    {
        isVisible = InView();
        var events = TapEventSystem.instance;
        if (events is null) return;
        if (IsAbandoned)
        {
            events.RemoveTapBuilding(this, TapEvents.fire);
            events.RemoveTapBuilding(this, TapEvents.crime);
            events.RemoveTapBuilding(this, TapEvents.road);
            events.RemoveTapBuilding(this, TapEvents.education);
            return;
        }
        Offer(events, TapEvents.fire, saveData.fire <= riskEventThreshold && !isRoad && isVisible);
        Offer(events, TapEvents.crime, saveData.crime <= riskEventThreshold && !isRoad && isVisible);
        Offer(events, TapEvents.road, isRoad && isVisible);
        Offer(events, TapEvents.education,
            saveData.education <= educationEventThreshold && !isRoad && GetType() == typeof(House) && isVisible);

        if (!isVisible || isRoad) events.visiableBuildings.Remove(this);
        else if (!events.visiableBuildings.Contains(this)) events.visiableBuildings.Add(this);
    }

    public void CheckStatsSpecial(TapEvents special)
    {
        var events = TapEventSystem.instance;
        if (events is null) return;
        Offer(events, special, InView());
    }

    void Offer(TapEventSystem events, TapEvents e, bool offered)
    {
        if (offered) events.AddTapBuilding(this, e);
        else events.RemoveTapBuilding(this, e);
    }

    public void SetTapEvent(TapEvents eventType, bool expired)
    {
        tapEvent = eventType;
        CheckTapEvent(eventType, expired);
    }

    public TapEvents GetTapEvent() => tapEvent;

    public void CheckTapEvent(TapEvents shown, bool expired)
    {
        var effects = TapEventEffects.instance;
        if (shown == TapEvents.none)
        {
            if (!expired) TapEventRewards();
            effects?.RemoveSpawnedParticles(this, prevTapEvent);
            effects?.RemoveSpawnedArrows(this);
            return;
        }
        prevTapEvent = shown;
        effects?.SpawnParticle(this, shown);
        if (TutorialManager.instance is { hasShownTapEventeId: false }) effects?.SpawnArrow(this);
    }

    public void TapEventRewards()
    {
        var city = City.instance;
        var events = TapEventSystem.instance;
        if (city is null || events is null) return;
        int amount = (int)(events.rewardCurve(city.cityData.population) * events.tapEventReward);
        city.AddFunds(amount);
        UIEffects.instance?.SpawnEffect(UIEffectType.Money, originPoint, amount);
        CoinDisplay.instance?.ForceUpdate();
    }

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
        ParticleSpawner.instance?.SpawnParticle(this, zone);
        saveData.initSimDone = 1;
    }

    /// <summary>Happy faces fly from a new service to the buildings it serves.</summary>
    protected void EmitHappyFaces(int neighbourCount)
    {
        var emitter = EmojiEmitter.instance;
        if (emitter is null) return;
        for (int i = 0; i < neighbourCount; i++)
        {
            var n = nearbyBuildings[i];
            if (n is null || n.isRoad || n.isTree) continue;
            emitter.EmitEmoji(EmojiType.Happy, originPoint, n.originPoint);
        }
    }

    /// <summary>Starts an advisor tip the first time a building of its kind is placed.</summary>
    protected static void StartAdvisorOnce(Func<TutorialManager, bool> alreadyShown, AdvisorHelpTutorialTypes tip)
    {
        var tutorials = TutorialManager.instance;
        if (tutorials is not null && !alreadyShown(tutorials)) tutorials.StartAdvisorTutorial(tip);
    }

    // ---------------------------------------------------------------- removal

    /// <summary>
    /// Removal: the car this building sent out goes too, the city's count of its kind goes
    /// down, and every list that points at it lets go.
    /// </summary>
    protected override void OnDestroy()
    {
        EndArtLoad();
        if (Live.Is(carSpawned)) Destroy(carSpawned!.gameObject);
        var city = City.instance;
        if (city is not null)
        {
            city.RemoveBuildingFromCounter(simData.buildingType);
            city.ReleaseSlot(this);
        }
        var events = TapEventSystem.instance;
        if (events is not null)
        {
            for (var e = TapEvents.fire; e <= TapEvents.waste; e++) events.RemoveTapBuilding(this, e);
            events.visiableBuildings.Remove(this);
        }
        TapEventEffects.instance?.RemoveSpawnedParticles(this, prevTapEvent);
        TapEventEffects.instance?.RemoveSpawnedArrows(this);
    }

    internal static void ResetStatics()
    {
        Array.Clear(simColliders);
        Array.Clear(nearbyBuildings);
    }
}
