using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Game.simulation;

namespace Townwright.Game.world;

/// <summary>
/// Finds the road beside a building: first in a box stretched along x, then in one stretched
/// along z. Sets the building's road access, and on request turns it to face the road and sends a
/// car onto it. The search keeps no state between buildings beyond its result buffers.
/// </summary>
public sealed class RoadAccess : IRoadAccess
{
    public static readonly RoadAccess Instance = new();

    /// <summary>Result buffers of the two road-search boxes hold this many colliders each.</summary>
    public const int roadSearchBufferSize = 10;
    const float roadSearchMargin = 0.5f;
    const int AllLayers = ~0;

    // Shared by every search, which is safe because the whole simulation runs on the one game thread.
    readonly Collider?[] hitColliders = new Collider?[roadSearchBufferSize];
    readonly Collider?[] secondHitColliders = new Collider?[roadSearchBufferSize];

    enum RoadSide { None, PlusX, MinusX, PlusZ, MinusZ }

    public void FindRoads(LiveBuilding building, bool rotateBuilding, bool spawnCar, CarType carType)
    {
        float a = building.simData.zSize + roadSearchMargin;
        var widthBoxOne = new Vector3(a, a, a / 2f);
        var widthBoxTwo = new Vector3(a / 2f, a, a);
        var origin = building.originPoint;

        var side = RoadSide.None;
        int hits = Physics.OverlapBox(origin, widthBoxOne / 2f, hitColliders, AllLayers);
        var road = FirstRoad(hitColliders, hits);
        ClearBuffer(hitColliders, hits);
        if (road is not null)
        {
            if (spawnCar) TrySpawnCar(building, road, carType);
            float heading = HeadingTo(building, road);
            side = heading < 180f ? RoadSide.PlusX : RoadSide.MinusX;
        }
        else
        {
            // The first box held no road (or nothing at all, when this building's own body is
            // not in place yet): a road on the z sides can still be found by the second box.
            int second = Physics.OverlapBox(origin, widthBoxTwo / 2f, secondHitColliders, AllLayers);
            road = FirstRoad(secondHitColliders, second);
            ClearBuffer(secondHitColliders, second);
            if (road is not null)
            {
                if (spawnCar) TrySpawnCar(building, road, carType);
                float heading = HeadingTo(building, road);
                side = heading < 90f || heading >= 270f ? RoadSide.PlusZ : RoadSide.MinusZ;
            }
        }

        if (side == RoadSide.None)
        {
            building.saveData.hasRoadAccess = false;
            return;
        }
        building.saveData.hasRoadAccess = true;
        if (!rotateBuilding) return;
        building.saveData.rot = side switch
        {
            RoadSide.PlusX => 3,
            RoadSide.MinusZ => 0,
            RoadSide.PlusZ => 2,
            _ => 1,
        };
        if (building.saveData.rot != 0) building.TurnQuarters(building.saveData.rot);
    }

    /// <summary>The road beside a building, looked for as <see cref="FindRoads"/> does, changing nothing; null when there is none.</summary>
    public Road? RoadBeside(LiveBuilding building)
    {
        float a = building.simData.zSize + roadSearchMargin;
        var origin = building.originPoint;
        int hits = Physics.OverlapBox(origin, new Vector3(a, a, a / 2f) / 2f, hitColliders, AllLayers);
        var road = FirstRoad(hitColliders, hits);
        ClearBuffer(hitColliders, hits);
        if (road is not null) return road;
        int second = Physics.OverlapBox(origin, new Vector3(a / 2f, a, a) / 2f, secondHitColliders, AllLayers);
        road = FirstRoad(secondHitColliders, second);
        ClearBuffer(secondHitColliders, second);
        return road;
    }

    static Road? FirstRoad(Collider?[] buffer, int count)
    {
        for (int i = 0; i < count; i++)
            if (buffer[i]?.gameObject.Get<Road>() is { } road) return road;
        return null;
    }

    static void ClearBuffer(Collider?[] buffer, int count) => Array.Clear(buffer, 0, System.Math.Min(count, buffer.Length));

    static float HeadingTo(LiveBuilding building, Road road)
    {
        building.directionOfRoad = road.originPoint - building.originPoint;
        return MathX.HeadingDeg(building.directionOfRoad);
    }

    public static void SpawnCar(LiveBuilding building, Road roadToSpawnOn, CarType carType) => TrySpawnCar(building, roadToSpawnOn, carType);

    /// <summary>Sends a car of the kind onto the road unless its kind is at its limit; true when one was sent.</summary>
    static bool TrySpawnCar(LiveBuilding building, Road road, CarType carType)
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
            Component.Destroy(carObject);
            return false;
        }
        // The bus template also serves as the dump truck; the copy is counted as what it is sent out as.
        car.carType = carType;
        if (carType == CarType.Bus) GameLogic.instance?.activeBuses.Add(car);
        else if (carType == CarType.DumpTruck) GameLogic.instance?.activeDumpTrucks.Add(car);
        car.Init(start);
        building.carSpawned = car;
        return true;
    }
}
