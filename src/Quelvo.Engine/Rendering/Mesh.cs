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

    private MeshLod[]? _lods;

    /// <summary>
    /// Coarser stand-ins the renderer draws instead of this mesh from a distance on, nearest
    /// first (none: this mesh at every distance). Drawing only: bounds, regions and everything
    /// the game reads stay this mesh's.
    /// </summary>
    public ReadOnlySpan<MeshLod> Lods => _lods;

    /// <summary>Draws <paramref name="coarser"/> instead of this mesh from <paramref name="fromDistance"/> (world units from the camera) on.</summary>
    public void AddLod(float fromDistance, Mesh coarser)
    {
        if (ReferenceEquals(coarser, this) || !(fromDistance > 0)) return;
        var lods = _lods ?? Array.Empty<MeshLod>();
        int at = 0;
        while (at < lods.Length && lods[at].Distance < fromDistance) at++;
        var grown = new MeshLod[lods.Length + 1];
        Array.Copy(lods, grown, at);
        grown[at] = new MeshLod(fromDistance, coarser);
        Array.Copy(lods, at, grown, at + 1, lods.Length - at);
        _lods = grown;
    }

    /// <summary>The mesh to draw at a squared distance from the camera: the last stand-in whose distance it reaches, or this one.</summary>
    public Mesh ForDistanceSquared(float distanceSquared)
    {
        var lods = _lods;
        if (lods is null) return this;
        var pick = this;
        for (int i = 0; i < lods.Length && distanceSquared >= lods[i].DistanceSquared; i++) pick = lods[i].Mesh;
        return pick;
    }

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

/// <summary>A coarser stand-in of a mesh and the distance from which it is drawn.</summary>
public readonly struct MeshLod(float distance, Mesh mesh)
{
    public float Distance { get; } = distance;
    public float DistanceSquared { get; } = distance * distance;
    public Mesh Mesh { get; } = mesh;
}
