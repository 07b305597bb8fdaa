using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// The scene's one directional light: it shines along its transform's forward. Lit surfaces get
/// Lambert shading plus a fixed ambient share, with no shadows. When several are enabled the one
/// enabled last lights the scene.
/// </summary>
public sealed class Light : Component
{
    public const float DefaultAmbient = 0.4f;

    static readonly List<Light> enabledLights = new();

    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;
    /// <summary>Share of the colour that reaches faces turned away from the light, 0..1.</summary>
    public float ambient = DefaultAmbient;

    /// <summary>The light that lights the scene, or null.</summary>
    public static Light? Main => enabledLights.Count > 0 ? enabledLights[^1] : null;

    public Vector3 direction => Vector3.Normalize(transform.forward);

    public LightState ToState() => new() { Direction = direction, Color = color * intensity, Ambient = ambient };

    protected internal override void OnEnable()
    {
        enabledLights.Remove(this);
        enabledLights.Add(this);
    }

    protected internal override void OnDisable() => enabledLights.Remove(this);

    internal static void ResetStatics() => enabledLights.Clear();
}
