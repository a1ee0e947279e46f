using Quelvo.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Quelvo.Desktop;

/// <summary>The GPU copy of an engine mesh, kept in <see cref="Mesh.GpuHandle"/>.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version;
    // Weak: the GPU copy must not keep the engine mesh alive; once that is gone, so is the copy.
    public WeakReference<Mesh>? Owner;
    public bool Valid;
    public int Generation;
    /// <summary>The least vertex-colour alpha (1 without colours): whether the mesh can cut out pixels.</summary>
    public float MinAlpha = 1f;
    /// <summary>The longest triangle edge, in the mesh's own units (how far apart its corners' fog may be read).</summary>
    public float LongestEdge;
}

/// <summary>
/// Uploads engine meshes once (again when their <see cref="Mesh.Version"/> changes). Raylib draws
/// 16-bit indices, so a mesh with more vertices than that is uploaded unindexed.
/// </summary>
internal static unsafe class GpuMeshes
{
    /// <summary>
    /// Holds only valid copies, since Upload adds a record after a successful pass and leaves
    /// rejected ones out.
    /// </summary>
    private static readonly List<GpuMesh> Uploaded = new(512);
    // Bumped when the window closes: handles from an earlier window are stale.
    private static int _generation;

    public static int Count => Uploaded.Count;

    /// <summary>Uploads made since the program started (a frame that made one is no measure of a steady frame).</summary>
    public static long UploadsMade { get; private set; }

    /// <summary>The uploaded copy of <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public static GpuMesh? Get(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version && g.Generation == _generation) return g.Valid ? g : null;
        // A handle from an older generation is just dropped: ReleaseAll already unloaded it, and
        // its GPU ids may now belong to something in the new window.
        if (mesh.GpuHandle is GpuMesh old && old.Generation == _generation) Release(old);
        var fresh = Upload(mesh);
        mesh.GpuHandle = fresh;
        return fresh.Valid ? fresh : null;
    }

    private static void Release(GpuMesh g)
    {
        if (g.Valid) Raylib_cs.Raylib.UnloadMesh(g.Mesh);
        g.Valid = false;
        Uploaded.Remove(g);
    }

    /// <summary>Frees the GPU copies of engine meshes that have been collected (call after a GC, with the window's context current).</summary>
    public static int ReleaseCollected()
    {
        int freed = 0;
        for (int i = Uploaded.Count - 1; i >= 0; i--)
        {
            var g = Uploaded[i];
            if (g.Owner is null || g.Owner.TryGetTarget(out _)) continue;
            if (g.Valid) Raylib_cs.Raylib.UnloadMesh(g.Mesh);
            g.Valid = false;
            Uploaded.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public static void ReleaseAll()
    {
        for (int i = Uploaded.Count - 1; i >= 0; i--)
            if (Uploaded[i].Valid) { Raylib_cs.Raylib.UnloadMesh(Uploaded[i].Mesh); Uploaded[i].Valid = false; }
        Uploaded.Clear();
        _generation++;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        var g = new GpuMesh { Version = mesh.Version, Generation = _generation, Owner = new WeakReference<Mesh>(mesh) };
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (v.Length == 0 || idx.Length < 3) return g;
        for (int i = 0; i < idx.Length; i++)
        {
            if ((uint)idx[i] >= (uint)v.Length)
            {
                Log.Error($"mesh '{mesh.Name}' has an index out of range ({idx[i]} of {v.Length} vertices); not drawn");
                return g;
            }
        }
        int triangles = idx.Length / 3;
        bool indexed = v.Length <= ushort.MaxValue + 1;
        int count = indexed ? v.Length : triangles * 3;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.UV.Length == v.Length ? mesh.UV : null;
        var c = mesh.Colors is { } cols && cols.Length == v.Length ? cols : null;

        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = triangles,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4)),
        };
        if (c is not null)
            for (int k = 0; k < c.Length; k++) g.MinAlpha = MathF.Min(g.MinAlpha, c[k].A);
        float longest = 0;
        for (int k = 0; k + 2 < idx.Length; k += 3)
        {
            var a = v[idx[k]]; var b = v[idx[k + 1]]; var d = v[idx[k + 2]];
            longest = MathF.Max(longest, MathF.Max(System.Numerics.Vector3.DistanceSquared(a, b),
                MathF.Max(System.Numerics.Vector3.DistanceSquared(b, d), System.Numerics.Vector3.DistanceSquared(d, a))));
        }
        g.LongestEdge = MathF.Sqrt(longest);
        for (int k = 0; k < count; k++)
        {
            int s = indexed ? k : idx[k];
            var p = v[s];
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            var nn = n is null ? System.Numerics.Vector3.UnitY : n[s];
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
            var t = uv is null ? System.Numerics.Vector2.Zero : uv[s];
            m.TexCoords[k * 2] = t.X; m.TexCoords[k * 2 + 1] = t.Y;
            var col = c is null ? Quelvo.Engine.Color.White : c[s];
            m.Colors[k * 4] = ToByte(col.R); m.Colors[k * 4 + 1] = ToByte(col.G);
            m.Colors[k * 4 + 2] = ToByte(col.B); m.Colors[k * 4 + 3] = ToByte(col.A);
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            for (int k = 0; k < triangles * 3; k++) m.Indices[k] = (ushort)idx[k];
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        // The GPU holds the data now; only the index pointer must stay (it tells Raylib to draw indexed).
        Raylib_cs.Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib_cs.Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib_cs.Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib_cs.Raylib.MemFree(m.Colors); m.Colors = null;
        g.Mesh = m;
        g.Valid = true;
        Uploaded.Add(g);
        UploadsMade++;
        return g;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 gives 128; values outside 0 to 1 are clamped, so 1.2
    /// gives 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
