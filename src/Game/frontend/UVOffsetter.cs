using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Rendering;

namespace Townwright.Game.frontend;

/// <summary>
/// Picks a part of a texture for its mesh once: every texture coordinate becomes uv × scale +
/// offset. It works on its own copy of the mesh, so other objects sharing the mesh keep theirs.
/// </summary>
public sealed class UVOffsetter : Component
{
    public MeshRenderer? mesh;
    public float scale = 0.5f;
    public Vector2 offset;

    protected override void OnStart()
    {
        mesh ??= Get<MeshRenderer>();
        if (mesh?.mesh is Mesh shared)
        {
            var own = Copy(shared);
            for (int i = 0; i < own.uvs.Length; i++) own.uvs[i] = own.uvs[i] * scale + offset;
            own.MarkChanged();
            mesh.mesh = own;
        }
        Destroy(this);
    }

    static Mesh Copy(Mesh m) => new()
    {
        name = m.name,
        vertices = (Vector3[])m.vertices.Clone(),
        normals = (Vector3[])m.normals.Clone(),
        colors = (Townwright.Engine.Math.Color[])m.colors.Clone(),
        uvs = (Vector2[])m.uvs.Clone(),
        indices = (int[])m.indices.Clone(),
        dynamic = m.dynamic,
        bounds = m.bounds,
    };
}
