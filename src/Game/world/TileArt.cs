using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Physics;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// The placement tile's look: a framed square tinted by the tile's colour, with a cross that
/// shows on red so the verdict reads without colour, and a body on the tile layer that touches hit.
/// </summary>
public static class TileArt
{
    public const string ColorProperty = "_Color";
    public const string VisualPath = "World/SelectionTile";
    public const string CrossName = "Cross";

    const float frameWidth = 0.08f, fillShade = 0.7f;
    const float bodyHeight = 0.1f;
    const float crossLength = 0.7f, crossWidth = 0.09f, crossLift = 0.01f;
    static readonly EngineColor crossColour = new(1f, 1f, 1f);

    static Material? tileMaterial, crossMaterial;
    static Mesh? tileMesh, crossMesh;

    /// <summary>The template the visual and every road preview copy are made from.</summary>
    public static Template VisualTemplate
    {
        get
        {
            var t = ContentStore.LoadTemplate(VisualPath);
            if (t is not null) return t;
            ContentStore.Register(VisualPath, CreateVisual);
            return ContentStore.LoadTemplate(VisualPath)!;
        }
    }

    /// <summary>The visual, one cell big and centred on its origin; the tile scales it to the footprint.</summary>
    static GameObject CreateVisual()
    {
        int tileLayer = Layers.Index(GameLogic.TileLayerName);
        var root = new GameObject("SelectionVisual") { layer = tileLayer };
        var renderer = root.Add<MeshRenderer>();
        renderer.mesh = tileMesh ??= TileMesh();
        renderer.sharedMaterial = tileMaterial ??= Tinted(new EngineColor(0.25f, 0.85f, 0.3f, 0.8f));
        var body = root.Add<BoxCollider>();
        body.size = new Vector3(1f, bodyHeight, 1f);

        var cross = new GameObject(CrossName, parent: root.transform) { layer = tileLayer };
        var crossRenderer = cross.Add<MeshRenderer>();
        crossRenderer.mesh = crossMesh ??= CrossMesh();
        crossRenderer.sharedMaterial = crossMaterial ??= Tinted(crossColour);
        cross.SetActive(false);
        return root;
    }

    static Material Tinted(EngineColor c)
    {
        var m = new Material();
        m.SetColor(ColorProperty, c);
        return m;
    }

    static Mesh TileMesh()
    {
        var m = new ModelBuilder();
        var fill = new EngineColor(fillShade, fillShade, fillShade);
        float a = -0.5f, b = 0.5f, f = frameWidth;
        m.Plate(a + f, a + f, b - f, b - f, 0f, fill);
        m.Plate(a, a, b, a + f, 0f, EngineColor.White);
        m.Plate(a, b - f, b, b, 0f, EngineColor.White);
        m.Plate(a, a + f, a + f, b - f, 0f, EngineColor.White);
        m.Plate(b - f, a + f, b, b - f, 0f, EngineColor.White);
        return m.ToMesh("SelectionTile");
    }

    static Mesh CrossMesh()
    {
        var m = new ModelBuilder();
        float h = crossLength / 2f, w = crossWidth / 2f;
        foreach (float yaw in new[] { 45f, -45f })
        {
            m.PushFrame(Vector3.Zero, yaw);
            m.Plate(-h, -w, h, w, crossLift, EngineColor.White);
            m.PopFrame();
        }
        return m.ToMesh("SelectionCross");
    }

    internal static void ResetStatics()
    {
        tileMaterial = crossMaterial = null;
        tileMesh = crossMesh = null;
    }
}
