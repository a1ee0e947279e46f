using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// Geometry of the high-contrast cues: outline shells (a copy of a shape grown a little and turned
/// inside out, so that drawn behind it only its rim shows round the silhouette) and simple merges.
/// </summary>
public static class CueMeshes
{
    /// <summary>
    /// The shape of <paramref name="source"/> pushed out by <paramref name="width"/> and turned
    /// inside out. Corners shared by several faces move along the average of those faces' normals,
    /// so the shell stays closed where the flat-shaded source has split vertices.
    /// </summary>
    public static Mesh Shell(Mesh source, float width, string name)
    {
        var v = source.Vertices;
        var n = source.Normals.Length == v.Length ? source.Normals : null;
        var sums = new Dictionary<(int, int, int), Vector3>(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            var key = Key(v[i]);
            var add = n is null ? Vector3.Zero : n[i];
            sums[key] = sums.TryGetValue(key, out var s) ? s + add : add;
        }
        var verts = new Vector3[v.Length];
        var normals = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var dir = sums[Key(v[i])];
            // Faces meeting back to back cancel out; such a corner follows its own face.
            if (dir.LengthSquared() < 1e-6f) dir = n is null ? Vector3.UnitY : n[i];
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
            verts[i] = v[i] + dir * width;
            normals[i] = -dir;
        }
        var src = source.Indices;
        var idx = new int[src.Length - src.Length % 3];
        for (int t = 0; t < idx.Length; t += 3)
        {
            idx[t] = src[t];
            idx[t + 1] = src[t + 2];
            idx[t + 2] = src[t + 1];
        }
        var mesh = new Mesh
        {
            Name = name,
            Vertices = verts,
            Normals = normals,
            UV = source.UV.Length == v.Length ? (Vector2[])source.UV.Clone() : Array.Empty<Vector2>(),
            Colors = source.Colors is { } c && c.Length == v.Length ? (Color[])c.Clone() : null,
            Indices = idx,
        };
        mesh.Apply();
        return mesh;
    }

    /// <summary>One mesh holding all of <paramref name="parts"/>.</summary>
    public static Mesh Merge(string name, params Mesh[] parts)
    {
        int vc = 0, ic = 0;
        foreach (var p in parts) { vc += p.Vertices.Length; ic += p.Indices.Length; }
        var verts = new Vector3[vc];
        var normals = new Vector3[vc];
        var uv = new Vector2[vc];
        var colors = new Color[vc];
        var idx = new int[ic];
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            int count = p.Vertices.Length;
            p.Vertices.CopyTo(verts, vo);
            for (int i = 0; i < count; i++)
            {
                normals[vo + i] = p.Normals.Length == count ? p.Normals[i] : Vector3.UnitY;
                uv[vo + i] = p.UV.Length == count ? p.UV[i] : Vector2.Zero;
                colors[vo + i] = p.Colors is { } c && c.Length == count ? c[i] : Color.White;
            }
            for (int i = 0; i < p.Indices.Length; i++) idx[io + i] = p.Indices[i] + vo;
            vo += count;
            io += p.Indices.Length;
        }
        var mesh = new Mesh { Name = name, Vertices = verts, Normals = normals, UV = uv, Colors = colors, Indices = idx };
        mesh.Apply();
        return mesh;
    }

    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 512f), (int)MathF.Round(p.Y * 512f), (int)MathF.Round(p.Z * 512f));
}
