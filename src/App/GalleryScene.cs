using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;
using Townwright.Engine.UI;

namespace Townwright.App;

/// <summary>
/// The sheet shown by --gallery: every widget, and in the free space under the columns the 3D
/// effects — smoke and sparkle particles, billboards, and a house as built beside the same
/// house abandoned. The sheet's backdrop is hidden so the 3D view shows through; its colour
/// becomes the clear colour.
/// </summary>
public static class GalleryScene
{
    const float CameraDistance = 60f, CameraPitch = 28f, CameraFov = 20f;
    /// <summary>Page coordinates (from the bottom-left of the 1920 × 1080 page) of the two free areas.</summary>
    static readonly Vector2 EffectsCorner = new(690f, 10f), EffectsSize = new(560f, 240f);
    static readonly Vector2 BuildingsCorner = new(1320f, 10f), BuildingsSize = new(560f, 300f);
    const float CaptionHeight = 44f;
    const float LabelHeight = 36f;
    /// <summary>Canvas units kept clear between a label and the 3D stage above it.</summary>
    const float LabelGap = 16f;
    const float LawnDepth = 3f, LawnWidth = 3.6f;
    /// <summary>How far the house's front wall (and door) stands before its centre.</summary>
    const float HouseFront = 1.2f;
    static readonly Color FallbackBackdrop = Color.FromBytes(0xEA, 0xF4, 0xFF);

    public static void Build()
    {
        var sheet = WidgetGallery.Build();
        var backdrop = sheet.transform.Find("Backdrop")?.gameObject;
        Runtime.Current!.DrawList.ClearColor = backdrop?.Get<UiImage>()?.color ?? FallbackBackdrop;
        backdrop?.SetActive(false);
        var page = sheet.transform.Find("Page") ?? sheet.transform;

        DemoScene.AddCamera(Vector3.Zero, CameraDistance, CameraPitch, 0f, CameraFov);
        DemoScene.AddSun();

        var effects = Slot(page, "Effects", EffectsCorner, EffectsSize, "Particles and billboards", "Smoke", "Sparkles", "Billboards");
        AddSmoke(Stage(effects[0], new Vector2(2f, 3.2f)));
        AddSparkles(Stage(effects[1], new Vector2(3f, 3.2f)));
        AddBillboards(Stage(effects[2], new Vector2(3f, 3.2f)));

        var buildings = Slot(page, "Buildings", BuildingsCorner, BuildingsSize, "Damage: as built and abandoned", "As built", "Abandoned");
        // The same house twice; the second shows the abandoned look (damage factor 0).
        AddHouse(Stage(buildings[0], new Vector2(LawnWidth, 3.4f)), 1f);
        AddHouse(Stage(buildings[1], new Vector2(LawnWidth, 3.4f)), 0f);
    }

    /// <summary>
    /// A captioned free area of the page split into labelled columns; returns each column's
    /// rect, from just above its label to the bottom of the caption.
    /// </summary>
    static UiRect[] Slot(Transform page, string name, Vector2 corner, Vector2 size, string caption, params string[] labels)
    {
        var area = UiFactory.Rect(page, name, size);
        area.Place(Vector2.Zero, corner, size);
        var title = UiFactory.Text(area, "Caption", caption, new Vector2(size.X, CaptionHeight), UiPalette.SmallFontSize, TextAlignment.BottomLeft, bold: true);
        title.rectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(size.X, CaptionHeight));
        title.color = UiPalette.Placeholder;
        float w = size.X / labels.Length;
        var columns = new UiRect[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            var t = UiFactory.Text(area, labels[i], labels[i], new Vector2(w, LabelHeight), UiPalette.SmallFontSize, TextAlignment.MiddleCentre);
            t.rectTransform.Place(Vector2.Zero, new Vector2(i * w, 0f), new Vector2(w, LabelHeight));
            var columnSize = new Vector2(w, size.Y - LabelHeight - LabelGap - CaptionHeight);
            columns[i] = UiFactory.Rect(area, labels[i] + " view", columnSize).Place(Vector2.Zero, new Vector2(i * w, LabelHeight + LabelGap), columnSize);
        }
        return columns;
    }

    static Transform Stage(UiRect column, Vector2 contentSize)
    {
        var stage = new GameObject(column.gameObject.name + " stage");
        var anchor = stage.Add<StageAnchor>();
        anchor.column = column;
        anchor.contentSize = contentSize;
        return stage.transform;
    }

    static void AddSmoke(Transform stage)
    {
        var chimney = new GameObject("Smoke", parent: stage);
        chimney.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        var e = DemoScene.AddSmoke(chimney);
        e.worldSpace = false;
        e.rate = 8f;
        e.lifetime = 2.4f;
    }

    static void AddSparkles(Transform stage)
    {
        var sparkles = new GameObject("Sparkles", parent: stage);
        sparkles.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var s = sparkles.Add<ParticleEmitter>();
        s.worldSpace = false;
        s.rate = 40f;
        s.burstOnEnable = 30;
        s.lifetime = 1f;
        s.speed = 1.8f;
        s.spread = 1f;
        s.gravity = 1.5f;
        s.size = 0.3f;
        s.endSize = 0.1f;
        s.startColor = UiPalette.Warning;
        s.endColor = UiPalette.Danger.WithAlpha(0f);
    }

    static void AddBillboards(Transform stage)
    {
        Color[] colours = { UiPalette.Accent, UiPalette.Positive, UiPalette.Danger };
        for (int i = 0; i < colours.Length; i++)
        {
            var b = new GameObject("Billboard " + (i + 1), parent: stage);
            // Screen left is world +x: the view looks along +z.
            b.transform.localPosition = new Vector3((1 - i) * 0.9f, 0.6f + i * 0.9f, 0f);
            var board = b.Add<Billboard>();
            board.tint = colours[i];
            board.size = new Vector2(1.1f, 1.1f);
        }
    }

    static void AddHouse(Transform stage, float damage)
    {
        var lawn = new GameObject("Lawn", parent: stage);
        // Its front edge sits on the foot line, so the label below stays clear.
        lawn.transform.localPosition = new Vector3(0f, -0.1f, LawnDepth / 2f);
        var r = lawn.Add<MeshRenderer>();
        r.mesh = MeshFactory.Box(new Vector3(LawnWidth, 0.2f, LawnDepth));
        r.sharedMaterial = new Material { color = DemoScene.Grass };

        var house = DemoScene.AddHouse(damage > 0f ? "As built" : "Abandoned", Vector3.Zero, Color.ParseHtml("#FFD1DC"), Color.ParseHtml("#7D5BA6"), damage);
        house.transform.SetParent(stage, false);
        house.transform.localPosition = new Vector3(0f, 0f, HouseFront);
    }

    /// <summary>
    /// Keeps a 3D stage standing in a column of the page whatever the window size: each frame it
    /// moves to where the view ray through the column's foot meets the ground plane, and scales
    /// so that its content fits the column.
    /// </summary>
    sealed class StageAnchor : Component, IAfterUpdate
    {
        /// <summary>Share of the column the content may fill.</summary>
        const float FillShare = 0.9f;

        public UiRect? column;
        /// <summary>World units the content spans across and up, before scaling.</summary>
        public Vector2 contentSize = Vector2.One;

        public void OnAfterUpdate()
        {
            var cam = Camera.Main;
            if (cam is null || column is null) return;
            var r = column.rect;
            var ray = cam.ScreenRay(new Vector2(r.center.X, r.y));
            if (MathF.Abs(ray.direction.Y) < 1e-4f) return;
            var p = ray.origin + ray.direction * (-ray.origin.Y / ray.direction.Y);
            float depth = Vector3.Dot(p - cam.Position, cam.Forward);
            float unitsPerPixel = 2f * depth * MathF.Tan(cam.Fov * 0.5f * MathX.Deg2Rad) / MathF.Max(1, Screen.height);
            float k = FillShare * MathF.Min(r.width / contentSize.X, r.height / contentSize.Y) * unitsPerPixel;
            transform.position = p;
            transform.localScale = new Vector3(k, k, k);
        }
    }
}
