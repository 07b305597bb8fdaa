using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>A picture (or a plain disc) at the object's position that always faces the camera.</summary>
public sealed class Billboard : Component
{
    /// <summary>Path of the picture; null draws a soft plain disc.</summary>
    public string? texture;
    public Color tint = Color.White;
    /// <summary>World units, width and height.</summary>
    public Vector2 size = Vector2.One;
    internal int registryIndex = -1;

    internal BillboardDraw ToDraw()
    {
        var s = transform.lossyScale;
        return new BillboardDraw { Position = transform.position, Size = new Vector2(size.X * s.X, size.Y * s.Y), Tint = tint, Texture = texture };
    }

    protected internal override void OnEnable() => RenderSystem.Current.Add(this);
    protected internal override void OnDisable() => RenderSystem.Current.Remove(this);
}
