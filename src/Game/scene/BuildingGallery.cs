using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;
using Townwright.Game.scene.Templates;
using Townwright.Game.simulation;
using Townwright.Game.world;

namespace Townwright.Game.scene;

/// <summary>
/// A sheet of every building, road and tree of the catalogue standing on a lawn, each in a slot
/// of its own with its name under it: for looking the art over in one picture. Homes and
/// businesses — the buildings a town can lose — stand in pairs of rows, the row behind showing
/// the same buildings abandoned. Every model is sized to its slot, so a cottage and a stadium
/// read equally well; the label gives the real footprint.
/// </summary>
public static class BuildingGallery
{
    public const string CataloguePath = "catalogue/BuildingPool_Coastal.json";

    /// <summary>World size of one slot across and from front to back; the back part of a slot holds the model, the front part its label.</summary>
    const float SlotWidth = 3f, SlotDepth = 3f;
    /// <summary>How wide and how tall a model may stand in its slot, and the most it is enlarged.</summary>
    const float ModelFit = 1.7f, ModelHeight = 1.6f, LargestScale = 1.5f;
    /// <summary>Depth at the front of a slot kept for the label.</summary>
    const float LabelDepth = SlotDepth - ModelFit;
    const float LawnMargin = 0.8f;
    const float ViewPitch = 60f, ViewYaw = 0f, ViewFov = 18f;
    /// <summary>Share of the screen left free round the sheet.</summary>
    const float ViewportMargin = 0.015f;
    const float FitStep = 1.01f;
    const float NearestFit = 5f, FarthestFit = 600f;
    /// <summary>Most slots in one row of the services and scenery at the back.</summary>
    const int RowLength = 10;
    const float LabelFontSize = 18f;
    /// <summary>Room beside the words inside a label, in canvas units.</summary>
    const float LabelPadding = 10f;
    /// <summary>The measured width is of plain letters; the name is bold and a little wider.</summary>
    const float BoldWidening = 1.1f;
    /// <summary>Label box height in canvas units: two lines of the label font.</summary>
    const float LabelHeight = 2f * LabelFontSize * UiText.LineHeightFactor + 4f;
    /// <summary>Canvas units between the front of a model and the top of its label.</summary>
    const float LabelDrop = 2f;
    const float LabelCorner = 8f;
    /// <summary>Share of its slot's width a label takes, so neighbouring labels stay apart.</summary>
    const float SlotShare = 0.94f;
    static readonly Color LabelBackdrop = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xD8);
    static readonly Color AbandonedInk = Color.FromBytes(0x6A, 0x5A, 0x4A);

    /// <summary>Families shown as built in one row and abandoned in the row behind it, front pair first.</summary>
    static readonly BuildingType[][] pairedRows =
    {
        new[] { BuildingType.ResidentialLow, BuildingType.ResidentialMedium, BuildingType.ResidentialHigh, BuildingType.CommercialLow },
        new[] { BuildingType.CommercialMedum, BuildingType.CommercialHigh, BuildingType.IndustrialLow, BuildingType.IndustrialMedium, BuildingType.IndustrialHigh },
    };

    /// <summary>Everything else, as built, flowing into rows behind the pairs.</summary>
    static readonly BuildingType[] servicesAndScenery =
    {
        BuildingType.Police, BuildingType.Fire, BuildingType.Hospital, BuildingType.DoctorsOffice, BuildingType.School,
        BuildingType.HighSchool, BuildingType.University, BuildingType.WasteFacility, BuildingType.BusStop, BuildingType.CarPark,
        BuildingType.Monument, BuildingType.Stadium, BuildingType.Park, BuildingType.Playground, BuildingType.Tree,
        BuildingType.SimpleRoad, BuildingType.FancyRoad, BuildingType.BikePath,
    };

    sealed record Slot(BuildingCatalogue.CatalogueEntry entry, bool abandoned);

    /// <summary>
    /// Builds the sheet into the running scene: art templates, the models, their labels, a lawn,
    /// the sun and a camera that frames them all for the current screen. Returns the camera.
    /// Nothing is built but the lawn when the catalogue cannot be read (logged).
    /// </summary>
    public static Camera Build()
    {
        BuildingArtTemplates.RegisterAll();
        var catalogue = LoadCatalogue();
        var sheet = catalogue is null ? new List<List<Slot>>() : Layout(catalogue);

        var canvas = UiFactory.Canvas("Gallery labels");
        var labels = canvas.gameObject.Add<GalleryLabels>();
        labels.canvas = canvas;

        // Rows run along −x, which reads left to right for a camera looking north, each centred
        // on x = 0, from the front row backwards.
        int widest = sheet.Count == 0 ? 1 : sheet.Max(r => r.Count);
        float halfWidth = widest * SlotWidth / 2f;
        var corners = new List<Vector3>();
        for (int row = 0; row < sheet.Count; row++)
        {
            float front = row * SlotDepth;
            float left = sheet[row].Count * SlotWidth / 2f;
            for (int i = 0; i < sheet[row].Count; i++)
            {
                var slot = sheet[row][i];
                float centreX = left - (i + 0.5f) * SlotWidth;
                var model = SpawnModel(slot, new Vector3(centreX, 0f, front + LabelDepth + ModelFit / 2f));
                foreach (var r in model.GetAllInChildren<MeshRenderer>()) AddCorners(corners, r.bounds);
                labels.Add(Label(canvas, slot), new Vector3(centreX, 0f, front + LabelDepth), new Vector3(centreX + SlotWidth / 2f, 0f, front + LabelDepth));
            }
        }
        float depth = sheet.Count * SlotDepth;

        var lawn = new ModelBuilder();
        lawn.Plate(-halfWidth - LawnMargin, -LawnMargin, halfWidth + LawnMargin, depth + LawnMargin, -0.01f, Palette.Meadow);
        var lawnObject = new GameObject("Gallery lawn");
        var lawnRenderer = lawnObject.Add<MeshRenderer>();
        lawnRenderer.mesh = lawn.ToMesh("Gallery lawn");
        lawnRenderer.sharedMaterial = new Material(MaterialKind.Lit) { name = "Lawn" };

        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathX.Euler(55f, 30f, 0f);
        sun.Add<Light>();

        // The front row's labels hang below the lawn's front edge of the models, so it is framed too.
        corners.Add(new Vector3(-halfWidth, 0f, -LawnMargin));
        corners.Add(new Vector3(halfWidth, 0f, -LawnMargin));
        return FrameCamera(new Vector3(0f, 0f, depth / 2f), corners);
    }

    /// <summary>The slots row by row from the front: each pair of families as built, then abandoned; then the rest.</summary>
    static List<List<Slot>> Layout(BuildingCatalogue catalogue)
    {
        var rows = new List<List<Slot>>();
        foreach (var families in pairedRows)
        {
            var entries = families.SelectMany(t => Entries(catalogue, t)).ToList();
            rows.Add(entries.Select(e => new Slot(e, false)).ToList());
            rows.Add(entries.Select(e => new Slot(e, true)).ToList());
        }
        var rest = servicesAndScenery.SelectMany(t => Entries(catalogue, t)).Select(e => new Slot(e, false)).ToList();
        for (int i = 0; i < rest.Count; i += RowLength) rows.Add(rest.Skip(i).Take(RowLength).ToList());
        return rows;
    }

    /// <summary>Puts a model in its slot, centred on the point given, turned to face the camera and sized to the slot.</summary>
    static GameObject SpawnModel(Slot slot, Vector3 centre)
    {
        var o = ArtOf(slot.entry).Spawn();
        if (slot.abandoned) o.Get<BuildingArt>()?.SetAbandoned(true);
        var size = Vector3.Zero;
        foreach (var r in o.GetAllInChildren<MeshRenderer>()) size = Vector3.Max(size, r.bounds.max);
        int footprint = Size(slot.entry);
        float scale = MathF.Min(LargestScale, MathF.Min(ModelFit / footprint, size.Y > 0f ? ModelHeight / size.Y : LargestScale));
        o.transform.localScale = new Vector3(scale);
        // The art fills its footprint from its corner; shift it so the footprint's middle sits on the slot's.
        o.transform.localPosition = centre - new Vector3(footprint, 0f, footprint) * (scale / 2f);
        return o;
    }

    static UiText Label(Canvas canvas, Slot slot)
    {
        var backdrop = UiFactory.Image(canvas.transform, slot.entry.name + " label", LabelBackdrop, new Vector2(UiRect.DefaultSize, LabelHeight), LabelCorner);
        backdrop.blocksPointer = false;
        var r = (UiRect)backdrop.transform;
        r.pivot = new Vector2(0.5f, 1f);
        var d = slot.entry.details;
        string second = slot.abandoned ? "abandoned" : $"{d.xSize}×{d.zSize}";
        var text = UiFactory.Text(backdrop.transform, "Text", $"<b>{d.buildingName}</b>\n{second}", Vector2.Zero, LabelFontSize, TextAlignment.MiddleCentre);
        ((UiRect)text.transform).Stretch();
        text.wrap = false;
        if (slot.abandoned) text.color = AbandonedInk;
        return text;
    }

    static void AddCorners(List<Vector3> corners, Bounds b)
    {
        foreach (float cx in new[] { b.min.X, b.max.X })
            foreach (float cy in new[] { b.min.Y, b.max.Y })
                foreach (float cz in new[] { b.min.Z, b.max.Z })
                    corners.Add(new Vector3(cx, cy, cz));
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

    /// <summary>
    /// Keeps each label under its model whatever the window size: every frame it is placed at the
    /// screen point of the front middle of its slot, as wide as the slot looks there.
    /// </summary>
    sealed class GalleryLabels : Component, IAfterUpdate
    {
        public Canvas? canvas;
        readonly List<(UiRect box, UiText text, Vector3 anchor, Vector3 edge)> labels = new();

        public void Add(UiText text, Vector3 anchor, Vector3 edge) => labels.Add(((UiRect)text.transform.parent!, text, anchor, edge));

        public void OnAfterUpdate()
        {
            var cam = Camera.Main;
            if (cam is null || canvas is null) return;
            foreach (var (box, text, anchor, edge) in labels)
            {
                var at = cam.WorldToScreen(anchor);
                var side = cam.WorldToScreen(edge);
                float width = 2f * MathF.Abs(side.X - at.X) / canvas.scaleFactor;
                // A long name is set smaller, so it stays inside its slot.
                float room = width * SlotShare;
                text.fontSize = LabelFontSize;
                float needed = text.preferredWidth * BoldWidening + 2f * LabelPadding;
                if (needed > room) text.fontSize = LabelFontSize * room / needed;
                box.sizeDelta = new Vector2(room, LabelHeight);
                box.position = canvas.ScreenToCanvas(new Vector2(at.X, at.Y)) - new Vector2(0f, LabelDrop);
            }
        }
    }
}
