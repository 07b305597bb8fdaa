/*
 * Checks the models that BuildingArtTemplates registers: their mesh data, their footprint, the
 * abandoned look and how trees and roads are handled. Each test opens a Scene, which registers the
 * templates, then loads one from ContentStore by path and spawns copies to inspect. The footprint
 * test takes its paths and sizes from the catalogue, so new catalogue art is covered without
 * editing this class. Copies share meshes and materials, which is why several checks compare
 * object identity and not just values.
 */
using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Rendering;
using Townwright.Game.scene;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.world;
using static Townwright.Game.Tests.content.ContentFiles;

namespace Townwright.Game.Tests.content;

/// <summary>The art drawn for the catalogue: one merged model per path, standing in its footprint.</summary>
[Collection("Scene")]
public class ArtTemplateTests
{
    /// <summary>How far eaves, awnings and crowns may reach past the footprint's edge.</summary>
    const float Overhang = 0.02f;
    /// <summary>The tallest model, the steelworks' chimney, stays under this.</summary>
    const float TallestModel = 6f;

    /// <summary>
    /// Holds the host and the registered templates for one test; dispose it with using, so that the
    /// statics are reset even when an assertion fails.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host;

        public Scene()
        {
            // The reset comes before the host and the registration, so the test starts from fresh
            // game statics whatever ran earlier.
            GameStatics.Reset();
            Host = new TestHost();
            BuildingArtTemplates.RegisterAll();
        }

        public void Dispose()
        {
            // Teardown runs in the reverse order of setup: the host goes first, while the statics
            // it ran with are still in place.
            Host.Dispose();
            GameStatics.Reset();
        }
    }

    public static TheoryData<string, int> CatalogueArt()
    {
        var data = new TheoryData<string, int>();
        // Entries that share an art path give one case, with the size of the first such entry.
        // xSize serves for both sides, so the footprint is checked as a square.
        foreach (var e in Entries(Catalogue()).DistinctBy(e => e.details.buildingArt))
            data.Add(e.details.buildingArt, e.details.xSize);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueArt))]
    public void EachModelIsOneMeshInsideItsFootprint(string path, int size)
    {
        using var s = new Scene();
        var template = ContentStore.LoadTemplate(path);
        Assert.NotNull(template);
        var art = template.Spawn();
        var switcher = art.Get<BuildingArt>();
        Assert.NotNull(switcher);
        var renderers = art.GetAllInChildren<MeshRenderer>();
        // The search covers the children too, so a model split over several renderers fails here.
        var renderer = Assert.Single(renderers);
        var mesh = renderer.mesh!;
        Assert.NotEmpty(mesh.indices);
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        Assert.All(mesh.indices, i => Assert.InRange(i, 0, mesh.vertices.Length - 1));
        // Vertex colours must be fully opaque; the check above requires exactly one per vertex.
        Assert.All(mesh.colors, c => Assert.Equal(1f, c.a));

        // Where the model stands, in the art's own space: the footprint from the building's corner.
        var b = renderer.bounds;
        // A model of size 2 may reach from -0.02 to 2.02 on X and Z.
        Assert.True(b.min.X >= -Overhang && b.min.Z >= -Overhang && b.max.X <= size + Overhang && b.max.Z <= size + Overhang,
            $"{path} reaches from {b.min} to {b.max}, outside its {size}×{size} footprint");
        // The small negative limit allows for float rounding in a base that stands at height 0.
        Assert.True(b.min.Y >= -1e-4f && b.max.Y <= TallestModel, $"{path} runs from height {b.min.Y} to {b.max.Y}");
    }

    [Fact]
    public void CopiesShareTheirModelAndOnlyTheAbandonedOneLooksIt()
    {
        using var s = new Scene();
        var template = ContentStore.LoadTemplate("Art/Homes/CottageRed")!;
        var lived = template.Spawn();
        var left = template.Spawn();
        var livedRenderer = lived.GetInChildren<MeshRenderer>()!;
        var leftRenderer = left.GetInChildren<MeshRenderer>()!;
        Assert.Same(livedRenderer.mesh, leftRenderer.mesh);

        left.Get<BuildingArt>()!.SetAbandoned(true);
        // The property runs opposite to its name: 0 is the abandoned look and 1 the lived-in one.
        Assert.Equal(0f, leftRenderer.sharedMaterial!.GetFloat(Material.DamageProperty));
        Assert.Equal(1f, livedRenderer.sharedMaterial!.GetFloat(Material.DamageProperty));
        // A copy spawned after the change still reads 1, so SetAbandoned must switch the renderer
        // to another material and not write into the shared one, which would make every cottage
        // look abandoned.
        Assert.Equal(1f, template.Spawn().GetInChildren<MeshRenderer>()!.sharedMaterial!.GetFloat(Material.DamageProperty));
        // A second abandoned copy takes the same abandoned look instead of a material of its own.
        var alsoLeft = template.Spawn();
        alsoLeft.Get<BuildingArt>()!.SetAbandoned(true);
        Assert.Same(leftRenderer.sharedMaterial, alsoLeft.GetInChildren<MeshRenderer>()!.sharedMaterial);
        left.Get<BuildingArt>()!.SetAbandoned(false);
        Assert.Equal(1f, leftRenderer.sharedMaterial!.GetFloat(Material.DamageProperty));
        // Going back restores the very same material object; an equal copy would fail here.
        Assert.Same(livedRenderer.sharedMaterial, leftRenderer.sharedMaterial);
    }

    [Theory]
    [InlineData("Art/Nature/TreeRound")]
    [InlineData("Art/Nature/TreePine")]
    [InlineData("Art/Nature/TreePalm")]
    public void TreesStandOnTheirTrunkInTheMiddleOfTheirTile(string path)
    {
        using var s = new Scene();
        var tree = ContentStore.LoadTemplate(path)!.Spawn();
        // The model is a child of the spawned object, so its offset to the tile's middle is
        // separate from the object's own corner position.
        var model = tree.transform.Find(BuildingArtTemplates.ModelChildName)!;
        // Trees are turned about their trunk, so the model's own origin is the trunk's foot.
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), model.localPosition);
        var mesh = model.gameObject.Get<MeshRenderer>()!.mesh!;
        // Mesh bounds are in the model's own space, so a centre near zero on X and Z means the
        // crown stays roughly over the trunk when the tree is turned.
        Assert.True(MathF.Abs(mesh.bounds.center.X) < 0.2f && MathF.Abs(mesh.bounds.center.Z) < 0.2f);
    }

    [Fact]
    public void ShapedRoadPiecesAreNotReplaced()
    {
        using var s = new Scene();
        var shaped = new Template("Art/Roads/SimpleRoad", () => new GameObject("shaped"));
        ContentStore.Register(shaped);
        // The Scene has already registered everything once. This second call comes after the
        // shaped piece is in the store and must leave it there; Assert.Same accepts only that very
        // template object.
        BuildingArtTemplates.RegisterAll();
        Assert.Same(shaped, ContentStore.LoadTemplate("Art/Roads/SimpleRoad"));
    }
}
