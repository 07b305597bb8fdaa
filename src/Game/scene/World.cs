using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Physics;
using Townwright.Engine.Platform;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// The world the city is built in: the ground with its collider and pollution layer, the sea and
/// the land beyond the map, the plane that panning drags along, the sun, and the camera rig.
/// The pieces fit rules the game relies on:
/// <list type="bullet">
/// <item>every ray through the screen meets the ground within 100 units, the length of the game's rays;</item>
/// <item>the rig stands on the ground and the camera is its child, looking at the rig's foot;</item>
/// <item>the drag plane lies below the ground, so taps meet buildings and ground before it;</item>
/// <item>the ground has few enough vertices for the pollution layer's 26 a frame.</item>
/// </list>
/// </summary>
public sealed class World
{
    public const string DragLayerName = "DragLayer";

    /// <summary>Camera distance from the rig's foot along its view, in tiles.</summary>
    public const float CameraDistance = 60f;
    /// <summary>How far the camera looks down from level, in degrees.</summary>
    public const float CameraPitch = 50f;
    /// <summary>Compass turn of the view: looking north-east over the town, so fronts facing south show.</summary>
    public const float CameraYaw = 45f;
    /// <summary>The field of view the game opens with.</summary>
    public const float StartFov = 10f;
    /// <summary>Where the rig starts: over the first tutorial cells, by the main street.</summary>
    public static readonly Vector3 StartRigPosition = new(121f, 0f, 121f);

    /// <summary>
    /// The drag plane's top: at the sea's surface, so it is under every bit of dry ground, and how
    /// far it reaches beyond the map.
    /// </summary>
    public const float DragPlaneTop = TerrainBuilder.WaterLevel;
    const float DragPlaneThickness = 0.02f;
    /// <summary>The land beyond the map lies a hair under the map's own edge, which is at height 0.</summary>
    const float BackdropLandHeight = -0.02f;
    const float DragPlaneMargin = 256f;
    /// <summary>How far the sea and the land beyond the map reach past its edges.</summary>
    const float BackdropReach = 400f;
    /// <summary>Where the land beyond the map meets the sea, in tiles from the south edge.</summary>
    const float BackdropShore = 24f;
    /// <summary>The sea's surface reaches this far north, under the land, so it meets every bit of the shore.</summary>
    const float SeaReachOnMap = 32f;
    const float SunPitch = 55f, SunYaw = 30f;

    public readonly TerrainBuilder terrain;
    public readonly GameObject terrainObject;
    public readonly HeightfieldCollider groundCollider;
    public readonly Mesh groundMesh;
    public readonly LevelTerrain levelTerrain;
    public readonly GameObject dragPlane;
    public readonly Light sun;
    public readonly Transform rig;
    public readonly Camera camera;

    World(TerrainBuilder terrain, GameObject terrainObject, HeightfieldCollider groundCollider, Mesh groundMesh,
        LevelTerrain levelTerrain, GameObject dragPlane, Light sun, Transform rig, Camera camera)
    {
        this.terrain = terrain;
        this.terrainObject = terrainObject;
        this.groundCollider = groundCollider;
        this.groundMesh = groundMesh;
        this.levelTerrain = levelTerrain;
        this.dragPlane = dragPlane;
        this.sun = sun;
        this.rig = rig;
        this.camera = camera;
    }

    /// <summary>
    /// Builds the world into the running scene and registers the art of every building, road and
    /// tree. Call once per scene, after the game's statics are reset.
    /// </summary>
    public static World Build()
    {
        BuildingArtTemplates.RegisterAll();
        var terrain = TerrainBuilder.Coast();

        var terrainObject = new GameObject("Terrain") { layer = Layers.Index(GameLogic.TerrainLayerName) };
        terrainObject.Add<Terrain>();
        var collider = terrainObject.Add<HeightfieldCollider>();
        collider.SetHeights(terrain.heights, TerrainBuilder.CellsPerSide, TerrainBuilder.CellSize);

        var groundMesh = terrain.BuildGroundMesh();
        var ground = new GameObject("Ground", parent: terrainObject.transform);
        ground.transform.localRotation = MathX.YRotation(180f);
        var groundRenderer = ground.Add<MeshRenderer>();
        groundRenderer.mesh = groundMesh;
        groundRenderer.sharedMaterial = new Material(MaterialKind.Ground) { name = "Ground", color = TerrainBuilder.GrassColour };

        var cover = new GameObject("Ground cover", parent: terrainObject.transform);
        var coverRenderer = cover.Add<MeshRenderer>();
        coverRenderer.mesh = terrain.BuildGroundCover();
        coverRenderer.sharedMaterial = new Material(MaterialKind.Lit) { name = "Ground cover" };

        var levelTerrain = terrainObject.Add<LevelTerrain>();
        levelTerrain.meshFilter = groundMesh;
        levelTerrain.sizeX = TerrainBuilder.MapSize;
        levelTerrain.sizeZ = TerrainBuilder.MapSize;
        levelTerrain.disabled = false;

        BuildBackdrop();
        var dragPlane = BuildDragPlane();
        var sun = BuildSun();
        var (rig, camera) = BuildCameraRig();
        return new World(terrain, terrainObject, collider, groundMesh, levelTerrain, dragPlane, sun, rig, camera);
    }

    /// <summary>The sea off the south shore and the meadows beyond the other three edges, drawn only.</summary>
    static void BuildBackdrop()
    {
        const float size = TerrainBuilder.MapSize;
        var m = new ModelBuilder();
        // The sea runs in over the map's sea floor up to the shore; the land there rises out of it.
        m.Plate(-BackdropReach, -BackdropReach, size + BackdropReach, SeaReachOnMap, TerrainBuilder.WaterLevel, Palette.Sea);
        m.Plate(-BackdropReach, BackdropShore, 0f, size + BackdropReach, BackdropLandHeight, Palette.MeadowDeep);
        m.Plate(size, BackdropShore, size + BackdropReach, size + BackdropReach, BackdropLandHeight, Palette.MeadowDeep);
        m.Plate(0f, size, size, size + BackdropReach, BackdropLandHeight, Palette.MeadowDeep);
        var backdrop = new GameObject("Sea and far land");
        var renderer = backdrop.Add<MeshRenderer>();
        renderer.mesh = m.ToMesh("Backdrop");
        renderer.sharedMaterial = new Material(MaterialKind.Lit) { name = "Backdrop" };
    }

    /// <summary>A thin slab under the whole map and well beyond it, on the layer panning casts against.</summary>
    static GameObject BuildDragPlane()
    {
        const float size = TerrainBuilder.MapSize;
        var plane = new GameObject("Drag Plane") { layer = Layers.Index(DragLayerName) };
        var box = plane.Add<BoxCollider>();
        box.center = new Vector3(size / 2f, DragPlaneTop - DragPlaneThickness / 2f, size / 2f);
        box.size = new Vector3(size + 2f * DragPlaneMargin, DragPlaneThickness, size + 2f * DragPlaneMargin);
        return plane;
    }

    static Light BuildSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathX.Euler(SunPitch, SunYaw, 0f);
        return sun.Add<Light>();
    }

    /// <summary>The rig on the ground, unturned, with the camera as its child looking down at the rig's foot.</summary>
    static (Transform rig, Camera camera) BuildCameraRig()
    {
        var rig = new GameObject("Camera Rig");
        rig.transform.localPosition = StartRigPosition;
        var cameraObject = new GameObject("Main Camera", parent: rig.transform) { tag = Camera.MainCameraTag };
        cameraObject.transform.localPosition = CameraOffset;
        cameraObject.transform.localRotation = MathX.LookRotation(-CameraOffset, Vector3.UnitY);
        var camera = cameraObject.Add<Camera>();
        camera.Fov = StartFov;
        return (rig.transform, camera);
    }

    /// <summary>The camera's place relative to the rig's foot: back along the view, up by the pitch.</summary>
    public static Vector3 CameraOffset
    {
        get
        {
            float pitch = CameraPitch * MathX.Deg2Rad, yaw = CameraYaw * MathX.Deg2Rad;
            var lookAlongGround = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            return -lookAlongGround * (CameraDistance * MathF.Cos(pitch)) + Vector3.UnitY * (CameraDistance * MathF.Sin(pitch));
        }
    }

    // ---------------------------------------------------------------- the build tutorial's cells

    /// <summary>Content file holding the cells the build tutorial points at.</summary>
    public const string TutorialCellsFile = "world/tutorial.json";

    /// <summary>One cell as written in the tutorial file: its corner's x and z.</summary>
    public sealed class TutorialCell
    {
        public int x;
        public int z;
    }

    /// <summary>The tutorial file: three house cells, then six road cells (start and end of each of three roads).</summary>
    public sealed class TutorialCellsData
    {
        public List<TutorialCell> houseCells = new();
        public List<TutorialCell> roadCells = new();
    }

    /// <summary>
    /// The build tutorial's target cells as cell corners at ground height, in the order they are
    /// shown; null (logged) when the file is missing or damaged.
    /// </summary>
    public static (Vector3[] houses, Vector3[] roads)? LoadTutorialCells()
    {
        string? text = ContentStore.LoadText(TutorialCellsFile);
        if (text is null)
        {
            Log.Error("Missing tutorial cells " + TutorialCellsFile);
            return null;
        }
        if (!Json.TryDeserialize<TutorialCellsData>(text, out var data, out string error) || data is null)
        {
            Log.Error($"Tutorial cells {TutorialCellsFile} cannot be read: {error}");
            return null;
        }
        static Vector3[] Corners(List<TutorialCell> cells) => cells.Select(c => new Vector3(c.x, 0f, c.z)).ToArray();
        return (Corners(data.houseCells), Corners(data.roadCells));
    }
}
