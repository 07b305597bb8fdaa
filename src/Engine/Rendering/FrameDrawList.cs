using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// Everything a backend draws in one frame, already culled and ordered by the engine. The lists
/// are reused frame to frame.
/// </summary>
public sealed class FrameDrawList
{
    public CameraState Camera;
    public LightState Light;
    public Color ClearColor = new(0.53f, 0.78f, 0.92f);
    public readonly List<MeshDraw> Meshes = new();
    /// <summary>
    /// Meshes not drawn yet that the backend may upload now: those placed while a screen hides the
    /// world (a city being rebuilt), so its first frame in view does not upload them all at once.
    /// </summary>
    public readonly List<Mesh> Uploads = new();
    public readonly List<BillboardDraw> Billboards = new();
    public readonly List<UiDraw> Ui = new();
    public int ScreenWidth, ScreenHeight;

    public void Clear()
    {
        Meshes.Clear();
        Uploads.Clear();
        Billboards.Clear();
        Ui.Clear();
    }
}

public struct CameraState
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FovY;
    public float Near, Far;
}

public struct LightState
{
    /// <summary>Direction the light travels, unit length.</summary>
    public Vector3 Direction;
    public Color Color;
    public float Ambient;
}

public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Tint;
    /// <summary>1 = as built, 0 = fully worn (the abandoned look).</summary>
    public float Damage;
    public MaterialKind Kind;
}

public enum MaterialKind { Lit, Ground, Unlit, Particle }

public struct BillboardDraw
{
    public Vector3 Position;
    public Vector2 Size;
    public Color Tint;
    /// <summary>Path of a texture, or null for a plain disc.</summary>
    public string? Texture;
}

public enum UiDrawKind { Rect, RoundedRect, Image, RadialFill, Text, Line, Triangle, Circle, PushScissor, PopScissor }

/// <summary>
/// One UI drawing command. Coordinates are screen pixels with the origin at the bottom left and
/// y up, like all engine screen space; the backend flips them.
/// </summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    /// <summary>Left, bottom, width, height.</summary>
    public float X, Y, W, H;
    public Color Color;
    public Color OutlineColor;
    public float Thickness;
    public float Roundness;
    public string? Texture;
    /// <summary>Source rect in 0..1 texture space (left, bottom, width, height).</summary>
    public float U0, V0, U1, V1;
    /// <summary>Radial fills: the start angle and the swept angle in degrees.</summary>
    public float StartAngle, SweepAngle;
    public string? Text;
    public float FontSize;
    public bool Bold;
    /// <summary>Line and triangle points.</summary>
    public Vector2 A, B, C;
}
