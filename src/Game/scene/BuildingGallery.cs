using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;

namespace Townwright.Game.scene;

/// <summary>
/// A sheet of every building, road and tree of the catalogue standing on a lawn, family by family,
/// with a last row showing a few of them abandoned: for looking the art over in one picture.
/// </summary>
public static class BuildingGallery
{
    public const string CataloguePath = "catalogue/BuildingPool_Coastal.json";

    /// <summary>Free tiles between two models of a row, and between rows.</summary>
    const float Gap = 0.6f;
    const float LawnMargin = 1.5f;
    const float ViewPitch = 42f, ViewYaw = 12f, ViewFov = 24f;
    /// <summary>Share of the screen left free round the sheet.</summary>
    const float ViewportMargin = 0.03f;
    const float FitStep = 1.02f;
    const float NearestFit = 5f, FarthestFit = 400f;

    /// <summary>Families of the catalogue, one row each, in the order they are shown from front to back.</summary>
    static readonly BuildingType[][] rows =
    {
        new[] { BuildingType.ResidentialLow, BuildingType.ResidentialMedium, BuildingType.ResidentialHigh },
        new[] { BuildingType.CommercialLow, BuildingType.CommercialMedum, BuildingType.CommercialHigh },
        new[] { BuildingType.IndustrialLow, BuildingType.IndustrialMedium, BuildingType.IndustrialHigh, BuildingType.WasteFacility },
        new[] { BuildingType.Police, BuildingType.Fire, BuildingType.Hospital, BuildingType.DoctorsOffice, BuildingType.BusStop },
        new[] { BuildingType.School, BuildingType.HighSchool, BuildingType.University },
        new[] { BuildingType.Monument, BuildingType.Stadium, BuildingType.Park, BuildingType.CarPark, BuildingType.Playground },
        new[] { BuildingType.Tree, BuildingType.SimpleRoad, BuildingType.FancyRoad, BuildingType.BikePath },
    };

    /// <summary>Types shown once more in the back row with the abandoned look.</summary>
    static readonly BuildingType[] abandonedRow =
        { BuildingType.ResidentialLow, BuildingType.ResidentialMedium, BuildingType.CommercialLow, BuildingType.CommercialMedum, BuildingType.IndustrialLow };

    /// <summary>
    /// Builds the sheet into the running scene: art templates, the models, a lawn, the sun and a
    /// camera that frames them all for the current screen. Returns the camera. Nothing is built
    /// but the lawn when the catalogue cannot be read (logged).
    /// </summary>
    public static Camera Build()
    {
        BuildingArtTemplates.RegisterAll();
        var catalogue = LoadCatalogue();
        var sheet = new List<List<(Template art, int size, bool abandoned)>>();
        if (catalogue is not null)
        {
            foreach (var row in rows)
                sheet.Add(row.SelectMany(t => Entries(catalogue, t)).Select(e => (ArtOf(e), Size(e), false)).ToList());
            sheet.Add(abandonedRow.Select(t => Entries(catalogue, t).First()).Select(e => (ArtOf(e), Size(e), true)).ToList());
            if (ContentStore.LoadTemplate(BuildingArtTemplates.ScenicPalmPath) is Template palm) sheet[^1].Add((palm, 1, false));
        }

        // Rows run along −x, which reads left to right for a camera looking north, each centred
        // on x = 0, from the front row backwards.
        var spawned = new List<GameObject>();
        float z = 0f, halfWidth = 0f;
        foreach (var row in sheet)
        {
            float width = row.Sum(r => r.size) + Gap * (row.Count - 1);
            halfWidth = MathF.Max(halfWidth, width / 2f);
            float x = width / 2f;
            foreach (var (art, size, abandoned) in row)
            {
                x -= size;
                var o = art.Spawn();
                o.transform.localPosition = new Vector3(x, 0f, z);
                if (abandoned) o.Get<BuildingArt>()?.SetAbandoned(true);
                spawned.Add(o);
                x -= Gap;
            }
            z += (row.Count == 0 ? 0 : row.Max(r => r.size)) + Gap;
        }
        float depth = MathF.Max(z - Gap, 0f);

        var lawn = new ModelBuilder();
        lawn.Plate(-halfWidth - LawnMargin, -LawnMargin, halfWidth + LawnMargin, depth + LawnMargin, -0.01f, Palette.Meadow);
        var lawnObject = new GameObject("Gallery lawn");
        var lawnRenderer = lawnObject.Add<MeshRenderer>();
        lawnRenderer.mesh = lawn.ToMesh("Gallery lawn");
        lawnRenderer.sharedMaterial = new Material(MaterialKind.Lit) { name = "Lawn" };

        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathX.Euler(55f, 30f, 0f);
        sun.Add<Light>();

        // Fit the view to what was actually built, the lawn's front edge included.
        var corners = new List<Vector3> { new(-halfWidth, 0f, -LawnMargin), new(halfWidth, 0f, -LawnMargin) };
        foreach (var o in spawned)
            foreach (var r in o.GetAllInChildren<MeshRenderer>())
            {
                var b = r.bounds;
                foreach (float cx in new[] { b.min.X, b.max.X })
                    foreach (float cy in new[] { b.min.Y, b.max.Y })
                        foreach (float cz in new[] { b.min.Z, b.max.Z })
                            corners.Add(new Vector3(cx, cy, cz));
            }
        return FrameCamera(new Vector3(0f, 0f, depth / 2f), corners);
    }

    static Template ArtOf(BuildingCatalogue.CatalogueEntry entry)
    {
        var art = ContentStore.LoadTemplate(entry.details.buildingArt);
        if (art is not null) return art;
        BuildingArt.WarnMissing(entry.details.buildingArt);
        return BuildingArt.PlaceholderTemplate(entry.details);
    }

    static int Size(BuildingCatalogue.CatalogueEntry entry) => System.Math.Max((int)entry.details.xSize, entry.details.zSize);

    static BuildingCatalogue? LoadCatalogue()
    {
        string? text = ContentStore.LoadText(CataloguePath);
        if (text is null)
        {
            Log.Error("Missing building catalogue " + CataloguePath);
            return null;
        }
        var catalogue = BuildingCatalogue.Parse(text, out string? error);
        if (catalogue is null) Log.Error($"Building catalogue {CataloguePath} cannot be read: {error}");
        return catalogue;
    }

    static IEnumerable<BuildingCatalogue.CatalogueEntry> Entries(BuildingCatalogue catalogue, BuildingType type)
        => catalogue.groups.Where(g => g.buildingType == type).SelectMany(g => g.buildings);

    /// <summary>A camera that looks at a point from the south, backed off until every given point is on screen.</summary>
    static Camera FrameCamera(Vector3 centre, List<Vector3> corners)
    {
        float pitch = ViewPitch * MathX.Deg2Rad, yaw = ViewYaw * MathX.Deg2Rad;
        var look = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        var cameraObject = new GameObject("Gallery Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.localRotation = MathX.LookRotation(look, Vector3.UnitY);
        var camera = cameraObject.Add<Camera>();
        camera.Fov = ViewFov;

        for (float distance = NearestFit; distance < FarthestFit; distance *= FitStep)
        {
            cameraObject.transform.localPosition = centre - look * distance;
            if (corners.All(c => InView(camera.WorldToViewport(c)))) break;
        }
        return camera;
    }

    static bool InView(Vector3 viewport)
        => viewport.Z > 0f && viewport.X >= ViewportMargin && viewport.X <= 1f - ViewportMargin
            && viewport.Y >= ViewportMargin && viewport.Y <= 1f - ViewportMargin;
}
