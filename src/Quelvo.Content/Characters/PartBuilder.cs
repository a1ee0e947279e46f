using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>A rectangle of the character skin atlas, in UV units (v = 0 at the top row).</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public Vector2 Map(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);
}

/// <summary>
/// Builds the rigid body parts of the characters: surfaces of revolution (limbs, torsos, heads,
/// hat brims, skirts) and boxes, each mapped onto one rectangle of the skin atlas, with smooth
/// normals. Several shapes on the same joint merge into one mesh.
/// </summary>
public sealed class PartBuilder
{
    private readonly List<Vector3> _v = new(512);
    private readonly List<Vector3> _n = new(512);
    private readonly List<Vector2> _uv = new(512);
    private readonly List<int> _i = new(1536);

    public bool IsEmpty => _i.Count == 0;

    /// <summary>
    /// A surface of revolution about the local y axis. Profile points are (radius, y) from the top
    /// (v = 0) down to the bottom (v = 1); radii scale by sx across and sz front to back. Around the
    /// axis u = 0.5 faces forward (+z), so a face or a jersey number painted at the middle of the
    /// region ends up in front. uFrom..uTo limits the sweep to part of the way round (open shapes).
    /// </summary>
    public PartBuilder Lathe(ReadOnlySpan<Vector2> profile, float sx, float sz, UvRect region, Matrix4x4 place, int segments = 12, float uFrom = 0, float uTo = 1)
    {
        int rings = profile.Length;
        if (rings < 2) return this;
        float total = 0;
        Span<float> along = stackalloc float[rings];
        for (int r = 1; r < rings; r++)
        {
            total += Vector2.Distance(profile[r], profile[r - 1]);
            along[r] = total;
        }
        int start = _v.Count;
        for (int r = 0; r < rings; r++)
        {
            var p = profile[r];
            // Profile slope by neighbours, for the normal.
            var prev = profile[Math.Max(r - 1, 0)];
            var next = profile[Math.Min(r + 1, rings - 1)];
            float dr = next.X - prev.X, dy = next.Y - prev.Y;
            float v = total > 0 ? along[r] / total : 0;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float th = (uFrom + (uTo - uFrom) * u - 0.5f) * MathF.Tau;
                float sin = MathF.Sin(th), cos = MathF.Cos(th);
                var pos = new Vector3(sx * p.X * sin, p.Y, sz * p.X * cos);
                // Outward normal of the ellipse-scaled surface.
                var radial = new Vector3(sin / MathF.Max(sx, 1e-4f), 0, cos / MathF.Max(sz, 1e-4f));
                float rl = radial.Length();
                radial /= rl;
                // The profile's outward normal (-dy, dr), turned about the axis.
                float slope = MathF.Sqrt(dr * dr + dy * dy);
                Vector3 nrm = slope < 1e-6f ? radial : Vector3.Normalize(radial * (-dy / slope) + new Vector3(0, dr / slope, 0));
                Push(place, pos, nrm, region.Map(u, v));
            }
        }
        int w = segments + 1;
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * w + s, b = a + 1, c = a + w, d = c + 1;
                // Profiles run top to bottom, so this winding faces outward.
                Tri(a, c, b);
                Tri(b, c, d);
            }
        return this;
    }

    /// <summary>A limb from the joint down: a capsule of the given length and end radii.</summary>
    public PartBuilder Limb(float length, float rTop, float rBottom, UvRect region, float sx = 1, float sz = 1, Matrix4x4? place = null, int segments = 10)
    {
        Span<Vector2> prof = stackalloc Vector2[9];
        // cap over the top, straight side, cap under the bottom
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * (i / 3f);
            prof[i] = new Vector2(rTop * MathF.Sin(a), rTop * MathF.Cos(a) * 0.8f);
        }
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 * (i / 4f);
            prof[4 + i] = new Vector2(rBottom * MathF.Cos(a), -length - rBottom * MathF.Sin(a) * 0.8f);
        }
        return Lathe(prof, sx, sz, region, place ?? Matrix4x4.Identity, segments);
    }

    /// <summary>An ellipsoid of the given radii around a centre.</summary>
    public PartBuilder Ellipsoid(Vector3 center, Vector3 radii, UvRect region, Matrix4x4? local = null, int rings = 8, int segments = 14)
    {
        Span<Vector2> prof = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            prof[i] = new Vector2(MathF.Max(MathF.Sin(a), 1e-3f), MathF.Cos(a) * radii.Y);
        }
        var place = (local ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(center);
        return Lathe(prof, radii.X, radii.Z, region, place, segments);
    }

    /// <summary>A box mapped onto one region (every face shows the whole region).</summary>
    public PartBuilder Box(Vector3 center, Vector3 size, UvRect region, Matrix4x4? local = null)
    {
        var place = (local ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(center);
        var h = size / 2;
        Face(place, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), h, region);
        Face(place, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), h, region);
        Face(place, new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), h, region);
        Face(place, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), h, region);
        Face(place, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), h, region);
        Face(place, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), h, region);
        return this;
    }

    private void Face(Matrix4x4 place, Vector3 n, Vector3 right, Vector3 up, Vector3 h, UvRect region)
    {
        var c = n * h;
        var r = right * h;
        var u = up * h;
        int s = _v.Count;
        Push(place, c - r + u, n, region.Map(0, 0));
        Push(place, c + r + u, n, region.Map(1, 0));
        Push(place, c + r - u, n, region.Map(1, 1));
        Push(place, c - r - u, n, region.Map(0, 1));
        // Counter-clockwise seen from outside in the game's left-handed view: a, b, c order checked by the normal.
        Tri(s, s + 1, s + 2);
        Tri(s, s + 2, s + 3);
    }

    private void Push(Matrix4x4 place, Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(Vector3.Transform(p, place));
        var tn = Vector3.TransformNormal(n, place);
        _n.Add(tn.LengthSquared() > 1e-12f ? Vector3.Normalize(tn) : Vector3.UnitY);
        _uv.Add(uv);
    }

    // Triangles are kept with a consistent outward winding: if the geometric normal disagrees
    // with the vertex normals the triangle is flipped, so every generator agrees with the renderer.
    private void Tri(int a, int b, int c)
    {
        var pa = _v[a]; var pb = _v[b]; var pc = _v[c];
        var g = Vector3.Cross(pb - pa, pc - pa);
        var avg = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(g, avg) < 0) (b, c) = (c, b);
        _i.Add(a); _i.Add(b); _i.Add(c);
    }

    public Mesh ToMesh(string name)
    {
        var colors = new Color[_v.Count];
        Array.Fill(colors, Color.White);
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            UV = _uv.ToArray(),
            Colors = colors,
            Indices = _i.ToArray(),
        };
        mesh.Apply();
        return mesh;
    }
}
