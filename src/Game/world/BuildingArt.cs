using System.Numerics;
using Townwright.Engine.Content;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;
using Townwright.Game.simulation;
using EngineColor = Townwright.Engine.Math.Color;

namespace Townwright.Game.world;

/// <summary>
/// On the root of a building's art: switches its renderers between the normal and the abandoned
/// look. Also makes the plain box art used for any building whose art is not authored yet.
/// </summary>
public sealed class BuildingArt : Component
{
    /// <summary>Material property: 1 for the normal look, 0 for the damaged one.</summary>
    public const string DamageProperty = Material.DamageProperty;
    public const float placeholderHeight = 0.5f;
    const float placeholderInset = 0.05f;

    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    static readonly HashSet<string> warnedPaths = new();

    public void SetAbandoned(bool newState)
    {
        FindRenderers();
        float value = newState ? 0f : 1f;
        foreach (var r in renderers)
            if (Live.Is(r)) r.sharedMaterial = LookOf(r.sharedMaterial, value);
    }

    // Each material and its other look (normal or abandoned), both ways, made once: every
    // abandoned building of a model shares one material instead of carrying its own copy.
    static readonly Dictionary<Material, Material> otherLook = new(ReferenceEqualityComparer.Instance);

    /// <summary><paramref name="material"/> as it looks with the given damage value, shared by every renderer that asks.</summary>
    static Material LookOf(Material? material, float value)
    {
        material ??= new Material();
        if (material.GetFloat(DamageProperty) == value) return material;
        if (otherLook.TryGetValue(material, out var other) && other.GetFloat(DamageProperty) == value) return other;
        other = new Material(material);
        other.SetFloat(DamageProperty, value);
        otherLook[material] = other;
        otherLook[other] = material;
        return other;
    }

    public bool IsVisible()
    {
        FindRenderers();
        return renderers.Length > 0 && Live.Is(renderers[0]) && renderers[0].IsVisible;
    }

    /// <summary>Collects every renderer under the art when none are known or one has gone.</summary>
    void FindRenderers()
    {
        bool stale = renderers.Length == 0;
        foreach (var r in renderers) stale |= !Live.Is(r);
        if (stale) renderers = gameObject.GetAllInChildren<MeshRenderer>(includeInactive: true).ToArray();
    }

    /// <summary>Reports an art path that no template answers to, once per path.</summary>
    public static void WarnMissing(string path)
    {
        if (warnedPaths.Add(path)) Log.Warning("Missing art asset " + path);
    }

    /// <summary>A template for the plain box art of a definition.</summary>
    public static Template PlaceholderTemplate(BuildingDetails details)
    {
        byte x = details.xSize, z = details.zSize;
        var type = details.buildingType;
        return new Template(details.buildingArt, () => CreatePlaceholder(x, z, type));
    }

    /// <summary>Registers the box art under every catalogue art path that has no template yet.</summary>
    public static void RegisterPlaceholders(BuildingPool pool)
    {
        foreach (var entry in pool.buildingPool)
        {
            var d = entry.details;
            if (string.IsNullOrEmpty(d.buildingArt) || ContentStore.Has(d.buildingArt)) continue;
            ContentStore.Register(PlaceholderTemplate(d));
        }
    }

    /// <summary>A box filling the footprint, coloured by the kind of building, with the art switch on its root.</summary>
    public static GameObject CreatePlaceholder(int xSize, int zSize, BuildingType type)
    {
        var root = new GameObject("PlaceholderArt");
        var body = new GameObject("Box", parent: root.transform);
        var renderer = body.Add<MeshRenderer>();
        renderer.mesh = MeshFactory.Box(new Vector3(xSize - 2 * placeholderInset, placeholderHeight, zSize - 2 * placeholderInset));
        renderer.transform.localPosition = new Vector3(xSize / 2f, placeholderHeight / 2f, zSize / 2f);
        var material = new Material();
        material.color = PlaceholderColour(type);
        material.SetFloat(DamageProperty, 1f);
        renderer.sharedMaterial = material;
        var art = root.Add<BuildingArt>();
        art.renderers = new[] { renderer };
        return root;
    }

    /// <summary>The box colour of a kind's family; a type without a row is plain grey.</summary>
    static EngineColor PlaceholderColour(BuildingType type) => BuildingKinds.Of(type)?.art switch
    {
        ArtFamily.Homes => new EngineColor(0.35f, 0.75f, 0.35f),
        ArtFamily.Shops => new EngineColor(0.3f, 0.5f, 0.9f),
        ArtFamily.Industry => new EngineColor(0.9f, 0.75f, 0.25f),
        ArtFamily.Roads => new EngineColor(0.3f, 0.3f, 0.32f),
        ArtFamily.Nature => new EngineColor(0.15f, 0.5f, 0.2f),
        _ => new EngineColor(0.8f, 0.8f, 0.8f),
    };

    internal static void ResetStatics()
    {
        warnedPaths.Clear();
        otherLook.Clear();
    }
}
