using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;
using Townwright.Game.world;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.scene.Templates;

/// <summary>
/// The art of every building, road and tree in the catalogue, drawn in code. Each art path gets a
/// template whose copies carry the model as one vertex-coloured mesh, shared by all copies, under a
/// <see cref="BuildingArt"/> that switches the abandoned look.
/// </summary>
public static class BuildingArtTemplates
{
    /// <summary>The art path the scenic palms along the shore are spawned from; they stand on their own origin.</summary>
    public const string ScenicPalmPath = "Terrain/palm_low";
    /// <summary>Name of the child that carries the model, under the art's root.</summary>
    public const string ModelChildName = "Model";

    /// <summary>How a model is placed under the art's root.</summary>
    enum Anchor
    {
        /// <summary>The model fills its footprint from the building's corner.</summary>
        Corner,
        /// <summary>The model stands on its own origin, offset to the middle of a 1×1 cell, so it can be turned about its trunk.</summary>
        CellCentre,
        /// <summary>The model stands on the art's origin (scenery placed at any point).</summary>
        Origin,
    }

    sealed record Art(string path, Action<ModelBuilder> draw, Anchor anchor = Anchor.Corner, bool road = false)
    {
        /// <summary>The last part of the path, the name every copy takes.</summary>
        public string name { get; } = path[(path.LastIndexOf('/') + 1)..];
    }

    static readonly Art[] table =
    {
        new("Art/Homes/CottageRed", m => HomeModels.Cottage(m, Palette.Cream, Palette.RoofRed, flowers: true)),
        new("Art/Homes/CottageBlue", m => HomeModels.Cottage(m, Palette.White, Palette.RoofBlue, flowers: false)),
        new("Art/Homes/CottageYellow", m => HomeModels.Cottage(m, Palette.Sunshine, Palette.RoofOrange, flowers: true)),
        new("Art/Homes/TownhouseBrick", m => HomeModels.Townhouse(m, Palette.Brick, Palette.RoofSlate, balcony: false)),
        new("Art/Homes/TownhouseMint", m => HomeModels.Townhouse(m, Palette.Mint, Palette.RoofRed, balcony: true)),
        new("Art/Homes/ApartmentsSky", m => HomeModels.Apartments(m, Palette.SkyBlue, Palette.White, roofGarden: false)),
        new("Art/Homes/ApartmentsCoral", m => HomeModels.Apartments(m, Palette.Coral, Palette.Cream, roofGarden: true)),

        new("Art/Shops/CornerShop", m => ShopModels.SmallShop(m, Palette.Cream, Palette.RoofGreen, Palette.White, Palette.RoofGreen, ShopModels.ShopTopper.Sign)),
        new("Art/Shops/Bakery", m => ShopModels.SmallShop(m, Palette.Peach, Palette.RoofRed, Palette.White, Palette.DarkWood, ShopModels.ShopTopper.Bread)),
        new("Art/Shops/IceCreamParlour", m => ShopModels.SmallShop(m, Palette.Mint, Palette.Lilac, Palette.White, Palette.Coral, ShopModels.ShopTopper.IceCream)),
        new("Art/Shops/Supermarket", m => ShopModels.BigStore(m, Palette.White, Palette.RoofOrange, Palette.RoofOrange, toyBlocks: false)),
        new("Art/Shops/ToyStore", m => ShopModels.BigStore(m, Palette.Lilac, Palette.Sunshine, Palette.FlagBlue, toyBlocks: true)),
        new("Art/Shops/OfficeTower", ShopModels.OfficeTower),

        new("Art/Industry/Workshop", m => IndustryModels.Workshop(m, sawmill: false)),
        new("Art/Industry/Sawmill", m => IndustryModels.Workshop(m, sawmill: true)),
        new("Art/Industry/Factory", m => IndustryModels.Factory(m, silos: false)),
        new("Art/Industry/BottlingPlant", m => IndustryModels.Factory(m, silos: true)),
        new("Art/Industry/Steelworks", IndustryModels.Steelworks),

        new("Art/Services/PoliceStation", ServiceModels.PoliceStation),
        new("Art/Services/FireStation", ServiceModels.FireStation),
        new("Art/Services/Hospital", ServiceModels.Hospital),
        new("Art/Services/DoctorsOffice", ServiceModels.DoctorsOffice),
        new("Art/Services/PrimarySchool", ServiceModels.PrimarySchool),
        new("Art/Services/HighSchool", ServiceModels.HighSchool),
        new("Art/Services/University", ServiceModels.University),
        new("Art/Services/LandFill", ServiceModels.LandFill),
        new("Art/Services/BusStop", ServiceModels.BusStop),

        new("Art/Landmarks/Lighthouse", LandmarkModels.Lighthouse),
        new("Art/Landmarks/Stadium", LandmarkModels.Stadium),

        new("Art/Parks/Park", ParkModels.Park),
        new("Art/Parks/CarPark", ParkModels.CarPark),
        new("Art/Parks/Playground", ParkModels.Playground),
        new("Art/Parks/BikePath", ParkModels.BikePath),

        new("Art/Nature/TreeRound", m => TreeModels.RoundTree(m, Vector3.Zero), Anchor.CellCentre),
        new("Art/Nature/TreePine", m => TreeModels.PineTree(m, Vector3.Zero), Anchor.CellCentre),
        new("Art/Nature/TreePalm", m => TreeModels.PalmTree(m, Vector3.Zero), Anchor.CellCentre),
        new(ScenicPalmPath, m => TreeModels.PalmTree(m, Vector3.Zero, 1.3f), Anchor.Origin),

        new("Art/Roads/SimpleRoad", m => RoadModels.Street(m, avenue: false), road: true),
        new("Art/Roads/FancyRoad", m => RoadModels.Street(m, avenue: true), road: true),
    };

    /// <summary>Built models by path; they never change, so every scene reuses them.</summary>
    [SharedAcrossScenes]
    static readonly Dictionary<string, Mesh> meshes = new();
    static Material? sharedMaterial;

    /// <summary>Every art path drawn here.</summary>
    public static IEnumerable<string> Paths => table.Select(a => a.path);

    /// <summary>
    /// Registers a template for every art path, and the vehicles the catalogue names. Shaped road
    /// pieces registered by the road network are kept: the plain road tiles here only fill in when
    /// there are none.
    /// </summary>
    public static void RegisterAll()
    {
        foreach (var art in table)
        {
            if (art.road && ContentStore.Has(art.path)) continue;
            ContentStore.Register(art.path, () => Create(art));
        }
        CarTemplates.RegisterAll();
    }

    /// <summary>The model of an art path, built once and shared by every copy; null for a path not drawn here.</summary>
    public static Mesh? MeshFor(string path)
    {
        var art = Array.Find(table, a => a.path == path);
        return art is null ? null : MeshOf(art);
    }

    static Mesh MeshOf(Art art)
    {
        if (meshes.TryGetValue(art.path, out var mesh)) return mesh;
        var builder = new ModelBuilder();
        art.draw(builder);
        mesh = builder.ToMesh(art.path);
        meshes[art.path] = mesh;
        return mesh;
    }

    /// <summary>
    /// The material every piece of art shares: plain lit vertex colours at full health. Writing the
    /// abandoned look through one renderer gives that renderer its own copy.
    /// </summary>
    static Material SharedMaterial()
    {
        if (sharedMaterial is not null) return sharedMaterial;
        sharedMaterial = new Material();
        sharedMaterial.SetColor(Material.ColorProperty, EngineColor.White);
        sharedMaterial.SetFloat(Material.DamageProperty, 1f);
        return sharedMaterial;
    }

    static GameObject Create(Art art)
    {
        var root = new GameObject(art.name);
        // A model that fills its footprint from the corner sits on the root itself; one turned
        // about its trunk needs a child at the middle of its cell to turn about.
        var model = art.anchor == Anchor.CellCentre ? new GameObject(ModelChildName, parent: root.transform) : root;
        if (model != root) model.transform.localPosition = new Vector3(0.5f, 0f, 0.5f);
        var renderer = model.Add<MeshRenderer>();
        renderer.mesh = MeshOf(art);
        renderer.sharedMaterial = SharedMaterial();
        var switcher = root.Add<BuildingArt>();
        switcher.renderers = new[] { renderer };
        return root;
    }

    internal static void ResetStatics() => sharedMaterial = null;
}
