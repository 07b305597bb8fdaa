using Townwright.Engine.Core;
using Townwright.Engine.Input;
using Townwright.Engine.Physics;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;
using Camera = Townwright.Engine.Math.Camera;
using Color = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// Lays the chosen data map over the city: every building takes its band's colour as an overlay
/// tint on its own renderers, so the map is drawn in the ordinary pass with no extra geometry.
/// Roads, trees, decorations and the ground are greyed so the coloured buildings stand out. Keys
/// 1–7 choose a map and the same key again puts it away; no key works while a text field is typed in.
/// </summary>
public sealed class DataMapView : Component, IUpdate
{
    public static DataMapView? instance;

    /// <summary>The colours follow the sweep this often, in seconds.</summary>
    public const float refreshSeconds = 0.5f;
    /// <summary>What is not a building of the map goes this grey.</summary>
    public static readonly Color neutralTint = new(0.62f, 0.62f, 0.66f);

    static readonly Key[] mapKeys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7 };

    public DataMapKind shown { get; private set; }
    /// <summary>The building under the pointer while a map is on, for the value card.</summary>
    public LiveBuilding? hovered { get; private set; }
    /// <summary>The map changed: the legend follows.</summary>
    public event Action<DataMapKind>? changed;

    readonly Dictionary<LiveBuilding, MeshRenderer[]> renderersOf = new();
    readonly List<MeshRenderer> scratch = new();
    float sinceRefresh;

    /// <summary>The map a new view starts with, for benchmarks and pictures of a map.</summary>
    public static DataMapKind startWith;

    protected override void OnCreate()
    {
        instance = this;
        shown = startWith;
        // The first update paints, once the city's buildings stand.
        sinceRefresh = refreshSeconds;
    }

    internal static void ResetStatics()
    {
        instance = null;
        startWith = DataMapKind.None;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows <paramref name="kind"/>, or puts the map away when it is already showing.</summary>
    public void Toggle(DataMapKind kind) => Show(kind == shown ? DataMapKind.None : kind);

    public void Show(DataMapKind kind)
    {
        if (kind == shown) return;
        shown = kind;
        hovered = null;
        Repaint();
        changed?.Invoke(kind);
    }

    public void OnUpdate()
    {
        if (!GameInput.textFieldFocused)
            for (int i = 0; i < mapKeys.Length; i++)
                if (GameInput.GetKeyDown(mapKeys[i])) Toggle(DataMaps.All[i].kind);
        if (shown == DataMapKind.None) return;
        sinceRefresh += Time.Delta;
        if (sinceRefresh >= refreshSeconds) Repaint();
        hovered = BuildingUnderPointer();
    }

    /// <summary>Colours every building for the map shown, or gives every renderer back its own look.</summary>
    public void Repaint()
    {
        sinceRefresh = 0f;
        var map = DataMaps.Of(shown);
        if (City.instance is { } city)
            foreach (var b in city.buildings)
                if (b is not null && Live.Is(b)) Tint(b, TintOf(map, b));
        // Buildings that went since the last paint are forgotten.
        if (renderersOf.Count > 0)
            foreach (var gone in renderersOf.Keys.Where(b => !Live.Is(b)).ToList()) renderersOf.Remove(gone);
        if (LevelTerrain.instance is { } terrain)
        {
            scratch.Clear();
            terrain.gameObject.GetAllInChildren(scratch, includeInactive: true);
            foreach (var r in scratch) r.overlayTint = map is null ? Color.White : neutralTint;
        }
    }

    /// <summary>The tint a building takes on <paramref name="map"/>: its value's band, grey for what the map does not rate, none without a map.</summary>
    public static Color TintOf(DataMap? map, LiveBuilding building)
    {
        if (map is null) return Color.White;
        if (building.isRoad || building.isTree || building.isDecoration) return neutralTint;
        return DataMaps.ColourOf(map, map.ValueOf(building.saveData));
    }

    void Tint(LiveBuilding building, Color tint)
    {
        if (!renderersOf.TryGetValue(building, out var renderers) || renderers.Length == 0 || !renderers.All(Live.Is))
        {
            renderers = building.gameObject.GetAllInChildren<MeshRenderer>(includeInactive: true).ToArray();
            renderersOf[building] = renderers;
        }
        foreach (var r in renderers) r.overlayTint = tint;
    }

    static LiveBuilding? BuildingUnderPointer()
    {
        var cam = Camera.Main;
        if (cam is null || GameLogic.IsPointerOverUIObject()) return null;
        var p = GameLogic.PointerPos;
        if (!Physics.Raycast(cam.ScreenRay(new System.Numerics.Vector2(p.X, p.Y)), out var hit, GameLogic.rayLength, GameLogic.notSignlayer)) return null;
        if (!hit.collider.gameObject.CompareTag(LiveBuilding.BuildingTag)) return null;
        var b = hit.collider.gameObject.Get<LiveBuilding>();
        return b is null || b.isRoad || b.isTree || b.isDecoration ? null : b;
    }
}
