using System.Globalization;
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// The cells the build tutorial points at: three homes, then the start and end of three roads.
/// Each has a marker on the map that the tutorial shows while the cell is the target.
/// </summary>
public class BuildTutorialManager : Component
{
    public static BuildTutorialManager? instance;

    public GameObject[] buildTutorialTiles = Array.Empty<GameObject>();
    public GameObject[] roadTutorialTiles = Array.Empty<GameObject>();
    public Vector3[] buildTilePositions = Array.Empty<Vector3>();
    public Vector3[] roadTilePositions = Array.Empty<Vector3>();

    /// <summary>What an unknown tile answers: no placement lands on it.</summary>
    public static readonly Vector3 noTile = new(-1f, -1f, -1f);

    const float frameWidth = 0.12f, frameLift = 0.04f;
    const float beaconHalf = 0.18f, beaconLow = 1.2f, beaconHigh = 1.6f;
    static readonly EngineColor markerColour = new(1f, 0.82f, 0.15f);

    protected override void OnCreate() => instance = this;

    /// <summary>Makes the manager with a hidden marker on every cell corner given.</summary>
    public static BuildTutorialManager Create(IReadOnlyList<Vector3> houses, IReadOnlyList<Vector3> roads)
    {
        var root = new GameObject("BuildTutorialManager");
        var manager = root.Add<BuildTutorialManager>();
        manager.buildTilePositions = houses.Select(WholeCell).ToArray();
        manager.roadTilePositions = roads.Select(WholeCell).ToArray();
        var mesh = MarkerMesh();
        var material = new Material(MaterialKind.Unlit) { name = "TutorialMarker" };
        manager.buildTutorialTiles = manager.buildTilePositions.Select((p, i) => Marker(root, "HouseTarget" + i, p, mesh, material)).ToArray();
        manager.roadTutorialTiles = manager.roadTilePositions.Select((p, i) => Marker(root, "RoadTarget" + i, p, mesh, material)).ToArray();
        return manager;
    }

    /// <summary>
    /// The placement tile stands on whole cell corners and the tutorial compares exactly, so a
    /// target off the grid could never be reached: it is put on its cell's corner.
    /// </summary>
    static Vector3 WholeCell(Vector3 p)
    {
        var whole = new Vector3(MathF.Floor(p.X), p.Y, MathF.Floor(p.Z));
        if (whole.X != p.X || whole.Z != p.Z)
            Log.Warning("Tutorial target " + p.X.ToString(CultureInfo.InvariantCulture) + ", " + p.Z.ToString(CultureInfo.InvariantCulture)
                + " is not on a cell corner; it is moved to " + whole.X.ToString(CultureInfo.InvariantCulture) + ", " + whole.Z.ToString(CultureInfo.InvariantCulture));
        return whole;
    }

    static GameObject Marker(GameObject root, string name, Vector3 corner, Mesh mesh, Material material)
    {
        var marker = new GameObject(name, parent: root.transform);
        marker.transform.position = corner;
        var renderer = marker.Add<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A bright frame round the cell and a beacon floating over it, so the target shows even behind a building.</summary>
    static Mesh MarkerMesh()
    {
        var m = new ModelBuilder();
        float a = 0f, b = 1f, f = frameWidth;
        m.Plate(a, a, b, a + f, frameLift, markerColour);
        m.Plate(a, b - f, b, b, frameLift, markerColour);
        m.Plate(a, a + f, a + f, b - f, frameLift, markerColour);
        m.Plate(b - f, a + f, b, b - f, frameLift, markerColour);
        var mid = new Vector3(0.5f, 0f, 0.5f);
        m.Box(mid + new Vector3(-beaconHalf, beaconLow, -beaconHalf), mid + new Vector3(beaconHalf, beaconHigh, beaconHalf), markerColour, withBottom: true);
        return m.ToMesh("TutorialMarker");
    }

    GameObject[] Tiles(TutorialBuildType type) => type == TutorialBuildType.house ? buildTutorialTiles : roadTutorialTiles;

    Vector3[] Positions(TutorialBuildType type) => type == TutorialBuildType.house ? buildTilePositions : roadTilePositions;

    /// <summary>How many targets a list holds.</summary>
    public int Count(TutorialBuildType type) => Positions(type).Length;

    bool InRange(int index, int length)
    {
        if (index >= 0 && index < length) return true;
        Log.Error("ERROR: Tyle index " + index.ToString(CultureInfo.InvariantCulture) + " out of range " + length.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    public void SetTileActive(TutorialBuildType type, int index, bool state)
    {
        var tiles = Tiles(type);
        if (InRange(index, tiles.Length)) tiles[index].SetActive(state);
    }

    public void HideAllTiles()
    {
        foreach (var t in buildTutorialTiles) t.SetActive(false);
        foreach (var t in roadTutorialTiles) t.SetActive(false);
    }

    public GameObject? GetTyle(TutorialBuildType type, int index)
    {
        var tiles = Tiles(type);
        return InRange(index, tiles.Length) ? tiles[index] : null;
    }

    public Vector3 GetTilePos(TutorialBuildType type, int index)
    {
        var positions = Positions(type);
        return InRange(index, positions.Length) ? positions[index] : noTile;
    }

    internal static void ResetStatics() => instance = null;
}
