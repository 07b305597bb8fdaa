using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.frontend;
using Townwright.Game.simulation;
using Townwright.Game.world;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// The vehicles the catalogue names, drawn in code: each path gets a template whose copies carry
/// a <see cref="Car"/> of the right kind over one shared vertex-coloured mesh.
/// </summary>
public static class CarTemplates
{
    public const string HatchbackPath = "Cars/Hatchback";
    public const string VanPath = "Cars/Van";
    public const string TaxiPath = "Cars/Taxi";
    public const string PolicePath = "Cars/Police";
    public const string AmbulancePath = "Cars/Ambulance";
    public const string BusPath = "Cars/Bus";

    sealed record Vehicle(string path, CarType kind, Action<ModelBuilder> draw);

    static readonly Vehicle[] table =
    {
        new(HatchbackPath, CarType.Normal, m => CarModels.Hatchback(m, Palette.FlowerRed)),
        new(VanPath, CarType.Normal, m => CarModels.Van(m, Palette.SkyBlue)),
        new(TaxiPath, CarType.Normal, CarModels.Taxi),
        new(PolicePath, CarType.Police, CarModels.Police),
        new(AmbulancePath, CarType.Ambulance, CarModels.Ambulance),
        new(BusPath, CarType.Bus, CarModels.Bus),
    };

    /// <summary>Built models by path; they never change, so every scene reuses them.</summary>
    [SharedAcrossScenes]
    static readonly Dictionary<string, Mesh> meshes = new();
    static Material? sharedMaterial;

    /// <summary>Every vehicle path drawn here.</summary>
    public static IEnumerable<string> Paths => table.Select(v => v.path);

    public static void RegisterAll()
    {
        foreach (var v in table) ContentStore.Register(v.path, () => Create(v));
    }

    static GameObject Create(Vehicle v)
    {
        var root = new GameObject(v.path[(v.path.LastIndexOf('/') + 1)..]);
        var model = new GameObject(BuildingArtTemplates.ModelChildName, parent: root.transform);
        var renderer = model.Add<MeshRenderer>();
        renderer.mesh = MeshOf(v);
        renderer.sharedMaterial = sharedMaterial ??= new Material { color = EngineColor.White };
        var car = root.Add<Car>();
        car.carType = v.kind;
        // Every vehicle gives a friendly honk now and then.
        car.oneshotSound = GameAudio.Clip("honk");
        return root;
    }

    static Mesh MeshOf(Vehicle v)
    {
        if (meshes.TryGetValue(v.path, out var mesh)) return mesh;
        var builder = new ModelBuilder();
        v.draw(builder);
        mesh = builder.ToMesh(v.path);
        meshes[v.path] = mesh;
        return mesh;
    }

    internal static void ResetStatics() => sharedMaterial = null;
}
