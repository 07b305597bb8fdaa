using Townwright.Engine.Content;
using Townwright.Engine.Core;

namespace Townwright.Game.simulation;

/// <summary>
/// The building catalogue of the running game: every definition, the groups that pick a variant
/// of a type, and the car templates. Its entries are the children of its object.
/// </summary>
public sealed class BuildingPool : Component
{
    public static BuildingPool? instance;

    /// <summary>The catalogue entries; the index is the array ID stored in every building record.</summary>
    public Building[] buildingPool = Array.Empty<Building>();
    /// <summary>Today's service modifiers of each definition, by array ID; the definitions stay as loaded.</summary>
    ServiceModifiers[] serviceModifiers = Array.Empty<ServiceModifiers>();
    readonly Dictionary<BuildingDetails, ServiceModifiers> serviceByDefinition = new(ReferenceEqualityComparer.Instance);
    public CityType cityType;
    public BuildingGroup[] buildingGroups = Array.Empty<BuildingGroup>();
    public Template[] cars = Array.Empty<Template>();
    public Template? policeCar, ambulance, bus;
    /// <summary>The type most recently asked for, so its variant can be drawn again.</summary>
    public BuildingType lastBuildingType;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A random variant of a type, or −1 (logged) when the catalogue has none.</summary>
    public int GetID(BuildingType buildingType)
    {
        lastBuildingType = buildingType;
        foreach (var group in buildingGroups)
        {
            if (group.buildingType != buildingType) continue;
            int id = group.GetRandomID();
            if (id >= 0) return id;
            break;
        }
        Log.Error("No building group exists for type " + buildingType);
        return -1;
    }

    /// <summary>A fresh random variant of the type last asked for.</summary>
    public int RefreshID() => GetID(lastBuildingType);

    /// <summary>The type of the first group that lists the ID, or None.</summary>
    public BuildingType GetBuildingType(int id)
    {
        foreach (var group in buildingGroups)
            foreach (int listed in group.buildingIDs)
                if (listed == id) return group.buildingType;
        return BuildingType.None;
    }

    /// <summary>
    /// The service modifiers shared by every building of a definition, or null for a definition
    /// that is not in this catalogue.
    /// </summary>
    public ServiceModifiers? ServiceModifiersOf(BuildingDetails details) => serviceByDefinition.GetValueOrDefault(details);

    /// <summary>Every definition's service modifiers back to their authored values, for the next city.</summary>
    public void ResetServiceModifiers()
    {
        for (int i = 0; i < serviceModifiers.Length; i++) serviceModifiers[i].Reset(buildingPool[i].details);
    }

    /// <summary>The definition of an array ID, or null when the ID is outside the catalogue.</summary>
    public BuildingDetails? DetailsOf(int id) => id >= 0 && id < buildingPool.Length ? buildingPool[id].details : null;

    /// <summary>
    /// Builds the catalogue object from an authored catalogue. Unknown behaviour names and tick
    /// rates of 0 are authoring faults: they are logged and replaced by the plain behaviour and a
    /// daily tick, so one bad entry cannot stop every day of the city.
    /// </summary>
    public static BuildingPool Create(BuildingCatalogue catalogue, string objectName = "BuildingPool")
    {
        var root = new GameObject(objectName);
        var pool = root.Add<BuildingPool>();
        pool.cityType = catalogue.cityType;

        var entries = new List<Building>();
        var groups = new List<BuildingGroup>();
        foreach (var g in catalogue.groups)
        {
            var group = new BuildingGroup { buildingType = g.buildingType };
            foreach (var e in g.buildings)
            {
                var child = new GameObject(e.name, parent: root.transform);
                var entry = child.Add<Building>();
                var details = e.details with { buildingType = g.buildingType };
                if (details.tickRate == 0)
                {
                    Log.Warning($"Catalogue entry {e.name} has a tick rate of 0; it ticks daily");
                    details = details with { tickRate = 1 };
                }
                entry.details = details;
                if (!BuildingKinds.IsKnown(e.kind))
                    Log.Error($"Catalogue entry {e.name} names an unknown behaviour \"{e.kind}\"; it gets the plain one");
                entry.liveBuidingType = BuildingKinds.TypeOf(e.kind);
                group.buildingIDs.Add(entries.Count);
                entries.Add(entry);
            }
            groups.Add(group);
        }
        pool.buildingPool = entries.ToArray();
        pool.serviceModifiers = pool.buildingPool.Select(b => new ServiceModifiers(b.details)).ToArray();
        for (int i = 0; i < pool.buildingPool.Length; i++) pool.serviceByDefinition[pool.buildingPool[i].details] = pool.serviceModifiers[i];
        pool.buildingGroups = groups.ToArray();
        pool.cars = catalogue.cars.Select(LoadCar).OfType<Template>().ToArray();
        pool.policeCar = LoadCar(catalogue.policeCar);
        pool.ambulance = LoadCar(catalogue.ambulance);
        pool.bus = LoadCar(catalogue.bus);
        return pool;
    }

    /// <summary>Reads a catalogue file under the content folder and builds it; null (logged) when it cannot be read.</summary>
    public static BuildingPool? Load(string contentPath, string objectName = "BuildingPool")
    {
        string? text = ContentStore.LoadText(contentPath);
        if (text is null)
        {
            Log.Error("Missing building catalogue " + contentPath);
            return null;
        }
        var catalogue = BuildingCatalogue.Parse(text, out string? error);
        if (catalogue is null)
        {
            Log.Error($"Building catalogue {contentPath} cannot be read: {error}");
            return null;
        }
        return Create(catalogue, objectName);
    }

    static Template? LoadCar(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = ContentStore.LoadTemplate(path);
        if (t is null) Log.Warning("Missing car template " + path);
        return t;
    }

    internal static void ResetStatics() => instance = null;
}
