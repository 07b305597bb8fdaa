using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// How a renderer looks: a shader kind and a bag of named properties. Renderers share a material
/// until one asks for its own through <see cref="MeshRenderer.material"/>, which copies it.
/// </summary>
public sealed class Material
{
    /// <summary>Tint multiplied into the mesh's own colours.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>1 = as built, 0 = the abandoned look (greyed and darker); values between blend.</summary>
    public const string DamageProperty = "_DamageMultiplier";
    /// <summary>Path of the picture a billboard-like material shows.</summary>
    public const string MainTextureProperty = "_MainTexture";
    public const string BackgroundColourProperty = "_BackgroundColour";

    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, string> textures = new();

    public string name = "Material";
    public MaterialKind kind;

    public Material(MaterialKind kind = MaterialKind.Lit) { this.kind = kind; }

    /// <summary>A copy with the same kind and properties, independent from then on.</summary>
    public Material(Material source)
    {
        name = source.name;
        kind = source.kind;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>The stored value, or the property's natural default: 1 for the damage factor, 0 otherwise.</summary>
    public float GetFloat(string property)
        => floats.TryGetValue(property, out float v) ? v : property == DamageProperty ? 1f : 0f;

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>The stored colour, or white when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetTexture(string property, string? path)
    {
        if (path is null) textures.Remove(property);
        else textures[property] = path;
    }

    public string? GetTexture(string property) => textures.GetValueOrDefault(property);

    public bool HasProperty(string property)
        => floats.ContainsKey(property) || colors.ContainsKey(property) || textures.ContainsKey(property);

    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    public override string ToString() => $"{name} ({kind})";
}
