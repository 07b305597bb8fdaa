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
    /// <summary>Tallest model on the sheet, for fitting the view.</summary>
    const float TallestModel = 5f;
    const float ViewPitch = 38f, ViewYaw = 18f, ViewFov = 26f;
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
        var placed = new List<(Template art, Vector2 corner, bool abandoned)>();
        float z = 0f, width = 0f;
        if (catalogue is not null)
        {
            foreach (var row in rows)
                z = LayOutRow(row.SelectMany(t => Entries(catalogue, t)).ToList(), z, placed, ref width, abandoned: false);
            z = LayOutRow(abandonedRow.Select(t => Entries(catalogue, t).First()).ToList(), z, placed, ref width, abandoned: true);
            var palm = ContentStore.LoadTemplate(BuildingArtTemplates.ScenicPalmPath);
            if (palm is not null) placed.Add((palm, new Vector2(-width - 1.5f, 0.5f), false));
            width += 2f;
        }
        float depth = z;

        foreach (var (art, corner, abandoned) in placed)
        {
            var o = art.Spawn();
            o.transform.localPosition = new Vector3(corner.X, 0f, corner.Y);
            if (abandoned) o.Get<BuildingArt>()?.SetAbandoned(true);
        }

        // Reading order runs right to left along −x, which is left to right on screen for a camera looking north.
        var lawn = new ModelBuilder();
        lawn.Plate(-width - LawnMargin, -LawnMargin, LawnMargin, depth + LawnMargin, -0.01f, Palette.Meadow);
        var lawnObject = new GameObject("Gallery lawn");
        var lawnRenderer = lawnObject.Add<MeshRenderer>();
        lawnRenderer.mesh = lawn.ToMesh("Gallery lawn");
        lawnRenderer.sharedMaterial = new Material(MaterialKind.Lit) { name = "Lawn" };

        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathX.Euler(55f, 30f, 0f);
        sun.Add<Light>();

        return FrameCamera(new Vector3(-width - LawnMargin, 0f, -LawnMargin), new Vector3(LawnMargin, TallestModel, depth + LawnMargin));
    }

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

    /// <summary>Places one row of entries from right to left, starting at depth <paramref name="z"/>; returns where the next row starts.</summary>
    static float LayOutRow(List<BuildingCatalogue.CatalogueEntry> entries, float z,
        List<(Template, Vector2, bool)> placed, ref float width, bool abandoned)
    {
        float x = 0f, rowDepth = 0f;
        foreach (var entry in entries)
        {
            var art = ContentStore.LoadTemplate(entry.details.buildingArt);
            if (art is null)
            {
                BuildingArt.WarnMissing(entry.details.buildingArt);
                art = BuildingArt.PlaceholderTemplate(entry.details);
            }
            int size = System.Math.Max((int)entry.details.xSize, entry.details.zSize);
            x += size;
            placed.Add((art, new Vector2(-x, z), abandoned));
            x += Gap;
            rowDepth = MathF.Max(rowDepth, size);
        }
        width = MathF.Max(width, x);
        return entries.Count == 0 ? z : z + rowDepth + Gap;
    }

    /// <summary>A camera that looks over the box from the south, backed off until every corner is on screen.</summary>
    static Camera FrameCamera(Vector3 min, Vector3 max)
    {
        var centre = ((min + max) / 2f) with { Y = 0f };
        float pitch = ViewPitch * MathX.Deg2Rad, yaw = ViewYaw * MathX.Deg2Rad;
        var look = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        var cameraObject = new GameObject("Gallery Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.localRotation = MathX.LookRotation(look, Vector3.UnitY);
        var camera = cameraObject.Add<Camera>();
        camera.Fov = ViewFov;

        var corners = new List<Vector3>();
        foreach (float cx in new[] { min.X, max.X })
            foreach (float cy in new[] { min.Y, max.Y })
                foreach (float cz in new[] { min.Z, max.Z })
                    corners.Add(new Vector3(cx, cy, cz));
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
