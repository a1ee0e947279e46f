using System.Numerics;

namespace Quelvo.Engine;

/// <summary>Triangle mesh data in an object's local space. Uploaded to the GPU once by the renderer.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex tint (optional, same length as Vertices when present).</summary>
    public Color[]? Colors { get; set; }
    public int[] Indices { get; set; } = Array.Empty<int>();
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }
    public object? GpuHandle { get; set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Recomputes the bounds and marks the mesh for upload.</summary>
    public void Apply()
    {
        if (Vertices.Length == 0) { Bounds = default; Version++; return; }
        var b = new Bounds(Vertices[0], Vertices[0]);
        for (int i = 1; i < Vertices.Length; i++) b.Encapsulate(Vertices[i]);
        Bounds = b;
        Version++;
    }
}
