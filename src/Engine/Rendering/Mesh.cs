using System.Numerics;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

/// <summary>
/// Geometry held on the CPU. A backend uploads it once and again whenever <see cref="version"/>
/// changes (the ground's colours change as pollution moves).
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] indices = Array.Empty<int>();
    /// <summary>Vertex data changes after creation; the backend keeps it in a dynamic buffer.</summary>
    public bool dynamic;
    public int version;
    /// <summary>Rises when only the colours changed, so the backend re-sends just that buffer.</summary>
    public int colorVersion;
    public Bounds bounds;

    /// <summary>Backend's handle for the uploaded buffers.</summary>
    public object? backendHandle;
    /// <summary>Offered to the backend for an early upload once; see <see cref="FrameDrawList.Uploads"/>.</summary>
    internal bool uploadOffered;

    [Core.SharedAcrossScenes] static int lastBatchId;

    /// <summary>A number of its own, so draws of one mesh can be kept together.</summary>
    public int batchId { get; } = Interlocked.Increment(ref lastBatchId);

    public void MarkChanged() => version++;

    /// <summary>Colours changed but positions and indices did not (the ground's overlay).</summary>
    public void MarkColorsChanged() => colorVersion++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = Bounds.FromMinMax(min, max);
    }
}
