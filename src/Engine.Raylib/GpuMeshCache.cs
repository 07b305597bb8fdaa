using System.Numerics;
using Raylib_cs;
using EMesh = Townwright.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Townwright.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's meshes. A mesh is uploaded the first time it is drawn, sent
/// again whole when its <see cref="EMesh.version"/> changes, and only its colours are re-sent
/// when <see cref="EMesh.colorVersion"/> changes. raylib indexes with 16 bits, so a bigger mesh
/// (the 256 × 256 ground) is split into parts. Buffers of meshes nobody holds any more are freed
/// every so often.
/// </summary>
sealed class GpuMeshCache : IDisposable
{
    /// <summary>Most vertices one part can index.</summary>
    const int MaxPartVertices = ushort.MaxValue;
    const int ColorBufferIndex = 3;
    const int SweepEveryFrames = 600;

    sealed class Part
    {
        public RMesh mesh;
        /// <summary>Source vertex of each part vertex; null when the part is the whole mesh in order.</summary>
        public int[]? source;
        public byte[] colorScratch = Array.Empty<byte>();
    }

    sealed class Entry
    {
        public readonly WeakReference<EMesh> owner;
        public readonly List<Part> parts = new();
        public int version, colorVersion;
        public Entry(EMesh m) { owner = new WeakReference<EMesh>(m); }
    }

    readonly List<Entry> entries = new();
    int framesSinceSweep;

    public int UploadedCount => entries.Count;

    /// <summary>The parts to draw for a mesh, uploading or refreshing them as needed.</summary>
    public List<RMesh> Get(EMesh mesh, List<RMesh> into)
    {
        into.Clear();
        var e = mesh.backendHandle as Entry;
        if (e is null || !e.owner.TryGetTarget(out var owner) || owner != mesh)
        {
            e = new Entry(mesh);
            entries.Add(e);
            mesh.backendHandle = e;
            Upload(e, mesh);
        }
        else if (e.version != mesh.version)
        {
            Unload(e);
            Upload(e, mesh);
        }
        else if (e.colorVersion != mesh.colorVersion)
        {
            foreach (var p in e.parts) SendColors(p, mesh);
            e.colorVersion = mesh.colorVersion;
        }
        foreach (var p in e.parts) into.Add(p.mesh);
        return into;
    }

    /// <summary>Once in a while, frees the buffers of meshes that were collected.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].owner.TryGetTarget(out _)) continue;
            Unload(entries[i]);
            entries.RemoveAt(i);
        }
    }

    static void Upload(Entry e, EMesh m)
    {
        e.version = m.version;
        e.colorVersion = m.colorVersion;
        int n = m.vertices.Length;
        if (n == 0) return;
        int[] indices = m.indices.Length > 0 ? m.indices : Enumerable.Range(0, n - n % 3).ToArray();
        var normals = m.normals.Length == n ? m.normals : SmoothNormals(m.vertices, indices);

        if (n <= MaxPartVertices)
        {
            e.parts.Add(MakePart(m, normals, null, indices));
            return;
        }
        // Split by triangles, renumbering the vertices each part uses.
        var map = new int[n];
        Array.Fill(map, -1);
        var source = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (source.Count + 3 > MaxPartVertices)
            {
                e.parts.Add(MakePart(m, normals, source.ToArray(), local.ToArray()));
                foreach (int s in source) map[s] = -1;
                source.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (map[v] < 0) { map[v] = source.Count; source.Add(v); }
                local.Add(map[v]);
            }
        }
        if (local.Count > 0) e.parts.Add(MakePart(m, normals, source.ToArray(), local.ToArray()));
    }

    static unsafe Part MakePart(EMesh m, Vector3[] normals, int[]? source, int[] indices)
    {
        int count = source?.Length ?? m.vertices.Length;
        var rm = new RMesh(count, indices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocColors();
        rm.AllocIndices();
        var pos = rm.VerticesAs<Vector3>();
        var nor = rm.NormalsAs<Vector3>();
        var uv = rm.TexCoordsAs<Vector2>();
        for (int i = 0; i < count; i++)
        {
            int s = source?[i] ?? i;
            pos[i] = m.vertices[s];
            nor[i] = normals[s];
            uv[i] = s < m.uvs.Length ? m.uvs[s] : Vector2.Zero;
        }
        var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        var part = new Part { source = source, colorScratch = new byte[count * 4] };
        FillColors(part, m, count);
        part.colorScratch.CopyTo(rm.ColorsAs<byte>());
        RL.UploadMesh(ref rm, m.dynamic);
        part.mesh = rm;
        return part;
    }

    static void FillColors(Part p, EMesh m, int count)
    {
        var bytes = p.colorScratch;
        for (int i = 0; i < count; i++)
        {
            int s = p.source?[i] ?? i;
            var c = s < m.colors.Length ? m.colors[s].ToRaylib() : Raylib_cs.Color.White;
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
    }

    static void SendColors(Part p, EMesh m)
    {
        FillColors(p, m, p.mesh.VertexCount);
        // Keep raylib's CPU copy in step too, so a later upload of this part sends the same colours.
        p.colorScratch.CopyTo(p.mesh.ColorsAs<byte>());
        RL.UpdateMeshBuffer(p.mesh, ColorBufferIndex, (ReadOnlySpan<byte>)p.colorScratch, 0);
    }

    static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    static void Unload(Entry e)
    {
        foreach (var p in e.parts) RL.UnloadMesh(p.mesh);
        e.parts.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries)
        {
            Unload(e);
            if (e.owner.TryGetTarget(out var m) && m.backendHandle == e) m.backendHandle = null;
        }
        entries.Clear();
    }
}

