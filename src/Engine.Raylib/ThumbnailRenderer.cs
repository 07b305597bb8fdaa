using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Townwright.Engine.Raylib;

/// <summary>
/// Draws registered models (<see cref="Thumbnails"/>) into small textures, each once, the first
/// time a picture asks for it: the model seen from above at the game's three-quarter angle,
/// lit by a fixed sun and framed to fill the square.
/// </summary>
sealed class ThumbnailRenderer : IDisposable
{
    /// <summary>Edge of a thumbnail in pixels: sharp on a button of about a hundred.</summary>
    public const int Size = 192;
    /// <summary>From the model towards the eye: from the south-west and above, as the game's camera looks.</summary>
    static readonly Vector3 viewDirection = Vector3.Normalize(new Vector3(-1f, 1.15f, -1f));
    static readonly LightState light = new()
    {
        Direction = Vector3.Normalize(new Vector3(0.45f, -1f, 0.7f)),
        Color = new Math.Color(1f, 0.98f, 0.94f),
        Ambient = 0.5f,
    };
    const float fovY = 20f;
    /// <summary>Room around the model, as a share of the frame.</summary>
    const float framing = 1.0f;

    readonly Dictionary<string, Texture2D?> byPath = new();
    readonly GpuMeshCache meshes = new();
    readonly List<RMesh> parts = new();
    LitShader? shader;

    public ThumbnailRenderer() => Thumbnails.CanRender = true;

    /// <summary>The picture of a thumbnail path; null when its model cannot be built (the caller draws a plain shape).</summary>
    public Texture2D? Get(string path)
    {
        if (byPath.TryGetValue(path, out var known)) return known;
        Texture2D? result = null;
        var model = Thumbnails.ModelOf(path);
        if (model is not null && model.Meshes.Count > 0) result = Render(model);
        if (result is null) Core.Log.Warning($"No picture for \"{path}\"; drawing a plain shape instead.");
        byPath[path] = result;
        return result;
    }

    Texture2D? Render(ThumbnailModel model)
    {
        if (!Bounds(model, out var min, out var max)) return null;
        shader ??= new LitShader();
        var target = RL.LoadRenderTexture(Size, Size);
        if (!RL.IsRenderTextureValid(target)) return null;

        // Framed by the box's corners as the eye sees them across and up, so the model fills the square.
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.01f);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, viewDirection));
        var up = Vector3.Cross(viewDirection, right);
        float half = 0.01f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - centre;
            half = MathF.Max(half, MathF.Max(MathF.Abs(Vector3.Dot(corner, right)), MathF.Abs(Vector3.Dot(corner, up))));
        }
        float distance = half * framing / MathF.Tan(fovY * 0.5f * MathF.PI / 180f) + radius;
        var camera = new Camera3D
        {
            Position = centre + viewDirection * distance,
            Target = centre,
            Up = Vector3.UnitY,
            FovY = fovY,
            Projection = CameraProjection.Perspective,
        };

        // Drawn between the frame's own passes: the batch is flushed first and the screen's state comes back after.
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(target);
        RL.ClearBackground(model.Background.ToRaylib());
        Rlgl.SetClipPlanes(System.Math.Max(distance - radius * 2f, 0.01), distance + radius * 2f);
        RL.BeginMode3D(camera);
        shader.SetLight(light);
        foreach (var d in model.Meshes)
        {
            if (d.Mesh is null) continue;
            shader.Single.SetDraw(d);
            var world = Matrix4x4.Transpose(d.World);
            foreach (var p in meshes.Get(d.Mesh, parts)) RL.DrawMesh(p, shader.Single.Material, world);
        }
        RL.EndMode3D();
        RL.EndTextureMode();
        Rlgl.SetClipPlanes(0.1, 1000.0);

        // A render target's rows run bottom-up; a plain texture reads like every other picture.
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFlipVertical(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.UnloadRenderTexture(target);
        if (!RL.IsTextureValid(texture)) return null;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    static bool Bounds(ThumbnailModel model, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var d in model.Meshes)
        {
            if (d.Mesh is null) continue;
            foreach (var v in d.Mesh.vertices)
            {
                var w = Vector3.Transform(v, d.World);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any;
    }

    public void Dispose()
    {
        foreach (var t in byPath.Values)
            if (t is Texture2D tex) RL.UnloadTexture(tex);
        byPath.Clear();
        meshes.Dispose();
        shader?.Dispose();
        Thumbnails.CanRender = false;
    }
}
