using System.Numerics;
using Raylib_cs;
using Townwright.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Townwright.Engine.Raylib;

/// <summary>Draws the 3D half of a frame: meshes with the lit shader, then billboards and particles blended on top.</summary>
sealed class RaylibScene : IDisposable
{
    readonly GpuMeshCache meshes = new();
    readonly TextureCache textures;
    readonly List<RMesh> parts = new();
    readonly List<int> order = new();
    Matrix4x4[] instances = new Matrix4x4[64];
    /// <summary>A group of copies of one mesh with one look is drawn at once from this many.</summary>
    const int MinInstances = 2;
    LitShader? shader;

    /// <summary>
    /// A software renderer shades the corners of every triangle on the game's thread as it is
    /// handed each mesh, and fills the pixels on its worker threads only when GL is flushed,
    /// which is otherwise at the swap. With a flush part of the way through the meshes, the
    /// workers fill the first share while the game's thread goes on with the rest. Null on a
    /// graphics card, which works alongside anyway.
    /// </summary>
    readonly Action? handOver;
    /// <summary>
    /// The share of the frame's mesh corners after which the work is handed over: about where
    /// filling what came before takes as long as preparing what comes after. One hand-over: each
    /// costs the workers a reload of the whole picture.
    /// </summary>
    const float HandOverShare = 0.6f;
    /// <summary>
    /// Below this many corners a frame is not handed over: the reload costs more than it saves
    /// (a new city has some 15 000 corners in view, a town of 500 buildings some 90 000).
    /// </summary>
    const long MinHandOverCorners = 40_000;

    public RaylibScene(TextureCache textures, Action? handOver = null)
    {
        this.textures = textures;
        this.handOver = handOver;
    }

    LitShader Shader
    {
        get
        {
            if (shader is null)
            {
                shader = new LitShader();
                if (!shader.Valid) Core.Log.Error("The mesh shader did not compile; meshes are drawn unlit.");
            }
            return shader;
        }
    }

    public static Camera3D ToCamera(in CameraState c) => new()
    {
        Position = c.Position,
        Target = c.Target,
        Up = c.Up.LengthSquared() > 0f ? c.Up : Vector3.UnitY,
        FovY = c.FovY,
        Projection = CameraProjection.Perspective,
    };

    public void Draw(FrameDrawList list)
    {
        var cam = ToCamera(list.Camera);
        // Near and far planes from the engine camera; deeper ranges cost depth precision on the ground.
        Rlgl.SetClipPlanes(list.Camera.Near > 0f ? list.Camera.Near : 0.1, list.Camera.Far > list.Camera.Near ? list.Camera.Far : 1000.0);
        RL.BeginMode3D(cam);
        var s = Shader;
        s.SetLight(list.Light);
        foreach (var m in list.Uploads)
            if (m.vertices.Length > 0) meshes.Get(m, parts);
        var draws = list.Meshes;
        long handOverAt = long.MaxValue, corners = 0;
        if (handOver is not null && CornerCount(draws) is var all && all >= MinHandOverCorners) handOverAt = (long)(all * HandOverShare);
        for (int i = 0; i < draws.Count;)
        {
            var d = draws[i];
            if (d.Mesh is null) { i++; continue; }
            // The engine hands over copies of one mesh with one look side by side.
            int run = 1;
            while (i + run < draws.Count && SameBatch(d, draws[i + run])) run++;
            if (corners >= handOverAt)
            {
                handOver!();
                handOverAt = long.MaxValue;
            }
            corners += (long)d.Mesh.vertices.Length * run;
            var gpu = meshes.Get(d.Mesh, parts);
            if (run >= MinInstances && gpu.Count == 1 && s.Instanced.Valid && d.Kind != MaterialKind.Ground) DrawInstanced(s.Instanced, gpu[0], draws, i, run);
            else
            {
                for (int k = i; k < i + run; k++)
                {
                    var program = s.For(draws[k].Kind);
                    program.SetDraw(draws[k]);
                    // raylib keeps matrices for column vectors; System.Numerics writes them for rows.
                    var world = Matrix4x4.Transpose(draws[k].World);
                    foreach (var p in gpu) RL.DrawMesh(p, program.Material, world);
                }
            }
            i += run;
        }
        DrawBillboards(list, cam);
        RL.EndMode3D();
        meshes.EndFrame();
    }

    static long CornerCount(List<MeshDraw> draws)
    {
        long n = 0;
        foreach (var d in draws)
            if (d.Mesh is not null) n += d.Mesh.vertices.Length;
        return n;
    }

    static bool SameBatch(in MeshDraw a, in MeshDraw b)
        => a.Mesh == b.Mesh && a.Kind == b.Kind && a.Damage == b.Damage && a.Tint.Equals(b.Tint);

    void DrawInstanced(LitShader.Program program, RMesh mesh, List<MeshDraw> draws, int first, int count)
    {
        if (instances.Length < count) instances = new Matrix4x4[System.Math.Max(count, instances.Length * 2)];
        for (int k = 0; k < count; k++) instances[k] = Matrix4x4.Transpose(draws[first + k].World);
        program.SetDraw(draws[first]);
        RL.DrawMeshInstanced(mesh, program.Material, instances, count);
    }

    void DrawBillboards(FrameDrawList list, Camera3D cam)
    {
        var bb = list.Billboards;
        if (bb.Count == 0) return;
        // Back to front, so soft edges blend over what lies behind them.
        order.Clear();
        for (int i = 0; i < bb.Count; i++) order.Add(i);
        var eye = cam.Position;
        order.Sort((a, b) => Vector3.DistanceSquared(bb[b].Position, eye).CompareTo(Vector3.DistanceSquared(bb[a].Position, eye)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        RL.BeginBlendMode(BlendMode.Alpha);
        foreach (int i in order)
        {
            var b = bb[i];
            var tex = textures.Get(b.Texture) ?? textures.Disc;
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            RL.DrawBillboardPro(cam, tex, src, b.Position, cam.Up, b.Size, b.Size * 0.5f, 0f, b.Tint.ToRaylib());
        }
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader?.Dispose();
    }
}
