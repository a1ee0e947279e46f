using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// Collects triangles for one mesh. Shapes are added in the builder's current placement
/// (<see cref="Placement"/>), with face normals, vertex colours and world-projected UVs so that
/// textures tile evenly across everything merged into the mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Vector2> _uvs = new(256);
    private readonly List<Color> _colors = new(256);
    private readonly List<int> _indices = new(512);

    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Color _tint = Color.White;

    /// <summary>Local-to-mesh placement applied to every shape added (row-vector matrices).</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set { _placement = value; if (Twin is { } t) t.Placement = value; }
    }

    /// <summary>Vertex colour of the shapes added next.</summary>
    public Color Tint
    {
        get => _tint;
        set { _tint = value; if (Twin is { } t) t.Tint = value; }
    }

    /// <summary>
    /// A coarse builder that gets a copy of every shape added here (in the same placement and
    /// colour), so a far stand-in is made alongside the mesh. Shapes that differ when coarse
    /// (rocks, round shapes) are passed on whole; the builder's own triangles of them are not.
    /// </summary>
    public MeshBuilder? Twin { get; set; }

    // Inside a shape that was passed on whole: its pieces are not passed on again.
    private int _passedOn;
    private MeshBuilder? PassOn => _passedOn == 0 ? Twin : null;

    /// <summary>World units per texture repeat for projected UVs.</summary>
    public float TexelScale { get; set; } = 8f;

    /// <summary>
    /// Shapes added next are made with fewer facets (rocks one subdivision less, round shapes
    /// with about two thirds of the sides, six at least): the stand-ins drawn in place of a mesh
    /// from far away.
    /// </summary>
    public bool Coarse { get; set; }

    /// <summary>The sides a round shape of <paramref name="segments"/> sides gets in this builder.</summary>
    private int Sides(int segments) => Coarse && segments > 6 ? Math.Max(6, (segments * 2 + 2) / 3) : Coarse ? Math.Max(4, segments - 2) : segments;

    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _indices.Count == 0;

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
        Placement = Matrix4x4.Identity;
        Tint = Color.White;
    }

    /// <summary>Runs <paramref name="draw"/> with an extra placement, then restores the old one.</summary>
    public void With(Matrix4x4 local, Action<MeshBuilder> draw)
    {
        var old = Placement;
        Placement = local * old;
        draw(this);
        Placement = old;
    }

    /// <summary>Runs <paramref name="draw"/> adding shapes to this builder only, not to its <see cref="Twin"/>.</summary>
    public void Alone(Action<MeshBuilder> draw)
    {
        _passedOn++;
        try { draw(this); }
        finally { _passedOn--; }
    }

    public void With(Vector3 position, float yawDegrees, Action<MeshBuilder> draw) =>
        With(Matrix4x4.CreateRotationY(yawDegrees * MathQ.Deg2Rad) * Matrix4x4.CreateTranslation(position), draw);

    // ---- primitives -------------------------------------------------------------------------

    /// <summary>One triangle, flat shaded. Its front (the side the normal cross(b − a, c − a) points to) is the visible side.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        PassOn?.AddTriangle(a, b, c);
        a = Vector3.Transform(a, Placement); b = Vector3.Transform(b, Placement); c = Vector3.Transform(c, Placement);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        Push(a, n); Push(b, n); Push(c, n);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>A planar quad a-b-c-d in order around its front face.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        PassOn?.AddQuad(a, b, c, d);
        a = Vector3.Transform(a, Placement); b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement); d = Vector3.Transform(d, Placement);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        Push(a, n); Push(b, n); Push(c, n); Push(d, n);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
    }

    /// <summary>A quad with a vertex colour per corner (shading faces that fall away into the depths).</summary>
    public void AddQuadColors(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        PassOn?.AddQuadColors(a, b, c, d, ca, cb, cc, cd);
        int first = _vertices.Count;
        var keep = Tint;
        _passedOn++;
        AddQuad(a, b, c, d);
        _passedOn--;
        Tint = keep;
        if (_vertices.Count - first != 4) return;
        _colors[first] = ca * keep; _colors[first + 1] = cb * keep; _colors[first + 2] = cc * keep; _colors[first + 3] = cd * keep;
    }

    /// <summary>A quad with explicit UVs (sprites, flames, the sky).</summary>
    public void AddQuadUV(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        PassOn?.AddQuadUV(a, b, c, d, uvA, uvB, uvC, uvD);
        a = Vector3.Transform(a, Placement); b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement); d = Vector3.Transform(d, Placement);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _vertices.Count;
        PushUV(a, n, uvA); PushUV(b, n, uvB); PushUV(c, n, uvC); PushUV(d, n, uvD);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        _indices.Add(i); _indices.Add(i + 2); _indices.Add(i + 3);
    }

    /// <summary>A flat quad in the x/z plane facing up, centred on <paramref name="center"/>.</summary>
    public void AddGroundQuad(Vector3 center, float sizeX, float sizeZ)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz),
                center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz));
    }

    /// <summary>An axis-aligned box (in the current placement) from its centre and size.</summary>
    public void AddBox(Vector3 center, Vector3 size, bool bottom = true) =>
        AddBoxFaces(center, size, bottom ? BoxFaces.All : BoxFaces.All & ~BoxFaces.Bottom);

    /// <summary>Some faces of an axis-aligned box (the others are hidden where it stands).</summary>
    public void AddBoxFaces(Vector3 center, Vector3 size, BoxFaces faces)
    {
        var h = size / 2;
        var p000 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var p100 = center + new Vector3(h.X, -h.Y, -h.Z);
        var p010 = center + new Vector3(-h.X, h.Y, -h.Z);
        var p110 = center + new Vector3(h.X, h.Y, -h.Z);
        var p001 = center + new Vector3(-h.X, -h.Y, h.Z);
        var p101 = center + new Vector3(h.X, -h.Y, h.Z);
        var p011 = center + new Vector3(-h.X, h.Y, h.Z);
        var p111 = center + new Vector3(h.X, h.Y, h.Z);
        if ((faces & BoxFaces.Top) != 0) AddQuad(p010, p011, p111, p110);
        if ((faces & BoxFaces.Bottom) != 0) AddQuad(p000, p100, p101, p001);
        if ((faces & BoxFaces.South) != 0) AddQuad(p000, p010, p110, p100); // -z
        if ((faces & BoxFaces.North) != 0) AddQuad(p101, p111, p011, p001); // +z
        if ((faces & BoxFaces.West) != 0) AddQuad(p001, p011, p010, p000); // -x
        if ((faces & BoxFaces.East) != 0) AddQuad(p100, p110, p111, p101); // +x
    }

    /// <summary>A box between two corners.</summary>
    public void AddBoxMinMax(Vector3 min, Vector3 max, bool bottom = true) => AddBox((min + max) / 2, max - min, bottom);

    /// <summary>A box turned about the vertical axis by <paramref name="yawDegrees"/> around its centre.</summary>
    public void AddBoxYaw(Vector3 center, Vector3 size, float yawDegrees, bool bottom = true) =>
        With(center, yawDegrees, m => m.AddBox(Vector3.Zero, size, bottom));

    /// <summary>
    /// A prism: the polygon <paramref name="points"/> (x/z)
    /// extruded from <paramref name="bottomY"/> to <paramref name="topY"/>, with top and optional bottom caps.
    /// The outline may run either way round; it must be convex.
    /// </summary>
    public void AddPrism(ReadOnlySpan<Vector2> points, float bottomY, float topY, bool bottom = false)
    {
        int n = points.Length;
        if (n < 3) return;
        Span<Vector2> outline = stackalloc Vector2[n];
        float area = 0;
        for (int i = 0; i < n; i++) { var a = points[i]; var b = points[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        for (int i = 0; i < n; i++) outline[i] = area > 0 ? points[n - 1 - i] : points[i];
        for (int i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            AddQuad(new Vector3(a.X, bottomY, a.Y), new Vector3(b.X, bottomY, b.Y),
                    new Vector3(b.X, topY, b.Y), new Vector3(a.X, topY, a.Y));
        }
        // Fan caps (outlines used here are convex).
        for (int i = 1; i < n - 1; i++)
        {
            AddTriangle(new Vector3(outline[0].X, topY, outline[0].Y), new Vector3(outline[i].X, topY, outline[i].Y),
                        new Vector3(outline[i + 1].X, topY, outline[i + 1].Y));
            if (bottom)
                AddTriangle(new Vector3(outline[0].X, bottomY, outline[0].Y), new Vector3(outline[i + 1].X, bottomY, outline[i + 1].Y),
                            new Vector3(outline[i].X, bottomY, outline[i].Y));
        }
    }

    /// <summary>A wedge: a ramp rising along +z from (minY at z0) to (maxY at z1), x from x0 to x1.</summary>
    public void AddWedge(float x0, float x1, float z0, float z1, float baseY, float lowTop, float highTop)
    {
        var a = new Vector3(x0, baseY, z0); var b = new Vector3(x1, baseY, z0);
        var c = new Vector3(x1, baseY, z1); var d = new Vector3(x0, baseY, z1);
        var a2 = new Vector3(x0, lowTop, z0); var b2 = new Vector3(x1, lowTop, z0);
        var c2 = new Vector3(x1, highTop, z1); var d2 = new Vector3(x0, highTop, z1);
        AddQuad(a2, d2, c2, b2);
        AddQuad(a, a2, b2, b);
        AddQuad(c, c2, d2, d);
        AddQuad(d, d2, a2, a);
        AddQuad(b, b2, c2, c);
    }

    /// <summary>
    /// An upright cylinder or cone frustum with its base centre at <paramref name="baseCenter"/>.
    /// Smooth side normals; flat caps.
    /// </summary>
    public void AddCylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int segments = 8, bool caps = true)
    {
        PassOn?.AddCylinder(baseCenter, radiusBottom, radiusTop, height, segments, caps);
        _passedOn++;
        try { Cylinder(baseCenter, radiusBottom, radiusTop, height, segments, caps); }
        finally { _passedOn--; }
    }

    private void Cylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int segments, bool caps)
    {
        segments = Math.Max(3, Sides(segments));
        float slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-4f);
        int start = _vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cx, slope, sz));
            var pb = baseCenter + new Vector3(cx * radiusBottom, 0, sz * radiusBottom);
            var pt = baseCenter + new Vector3(cx * radiusTop, height, sz * radiusTop);
            float u = (float)i / segments * MathF.Max(1f, MathF.Round(radiusBottom * MathF.Tau / TexelScale));
            PushPlaced(pb, n, new Vector2(u, baseCenter.Y / TexelScale));
            PushPlaced(pt, n, new Vector2(u, (baseCenter.Y + height) / TexelScale));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            _indices.Add(b0); _indices.Add(t0); _indices.Add(t1);
            _indices.Add(b0); _indices.Add(t1); _indices.Add(b1);
        }
        if (!caps) return;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            if (radiusTop > 1e-3f)
                AddTriangle(baseCenter + new Vector3(0, height, 0),
                            baseCenter + new Vector3(MathF.Cos(a1) * radiusTop, height, MathF.Sin(a1) * radiusTop),
                            baseCenter + new Vector3(MathF.Cos(a0) * radiusTop, height, MathF.Sin(a0) * radiusTop));
        }
    }

    /// <summary>A cylinder between two points (logs, roots, branches, rails).</summary>
    public void AddCylinderBetween(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments = 7, bool caps = true)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f) return;
        PassOn?.AddCylinderBetween(from, to, radiusFrom, radiusTo, segments, caps);
        _passedOn++;
        var up = axis / len;
        var side = MathF.Abs(up.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(side, up));
        var fwd = Vector3.Cross(right, up);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, fwd.X, fwd.Y, fwd.Z, 0, from.X, from.Y, from.Z, 1);
        segments = Sides(segments);
        bool coarse = Coarse;
        Coarse = false;
        With(m, b =>
        {
            b.AddCylinder(Vector3.Zero, radiusFrom, radiusTo, len, segments, false);
            if (caps)
            {
                b.AddCylinderCap(Vector3.Zero, radiusFrom, segments, false);
                b.AddCylinderCap(new Vector3(0, len, 0), radiusTo, segments, true);
            }
        });
        Coarse = coarse;
        _passedOn--;
    }

    private void AddCylinderCap(Vector3 center, float r, int segments, bool up)
    {
        if (r < 1e-3f) return;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = center + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = center + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            if (up) AddTriangle(center, p1, p0); else AddTriangle(center, p0, p1);
        }
    }

    /// <summary>A plank: a slightly irregular board lying along x (width along z), top at <paramref name="topY"/>.</summary>
    public void AddPlank(Vector3 center, float length, float width, float thickness, float yawDegrees, int seed)
    {
        float jitter = (Noise.Hash(seed, 3) - 0.5f) * 0.5f;
        float tilt = (Noise.Hash(seed, 7) - 0.5f) * 0.25f;
        var old = Tint;
        float shade = 0.85f + Noise.Hash(seed, 11) * 0.3f;
        Tint = old * shade;
        With(Matrix4x4.CreateRotationX(tilt * MathQ.Deg2Rad * 4) * Matrix4x4.CreateRotationY(yawDegrees * MathQ.Deg2Rad) *
             Matrix4x4.CreateTranslation(center + new Vector3(0, jitter * 0.2f, 0)),
             b => b.AddBox(Vector3.Zero, new Vector3(length + jitter, thickness, width), false));
        Tint = old;
    }

    /// <summary>
    /// A rock: a jittered, flat-shaded ellipsoid (an octahedron subdivided once), resting with its
    /// base at <paramref name="center"/>.Y − size.Y/2.
    /// </summary>
    public void AddRock(Vector3 center, Vector3 size, int seed, int detail = 1)
    {
        PassOn?.AddRock(center, size, seed, detail);
        _passedOn++;
        try { Rock(center, size, seed, detail); }
        finally { _passedOn--; }
    }

    private void Rock(Vector3 center, Vector3 size, int seed, int detail)
    {
        Span<Vector3> dirs = stackalloc Vector3[6]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        };
        // The eight faces of an octahedron, each split into four for detail 1.
        int[] faces = { 2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1 };
        if (Coarse) detail--;
        for (int f = 0; f < faces.Length; f += 3)
        {
            var a = dirs[faces[f]]; var b = dirs[faces[f + 1]]; var c = dirs[faces[f + 2]];
            if (detail <= 0) { RockTri(a, b, c, center, size, seed); continue; }
            var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
            RockTri(a, ab, ca, center, size, seed);
            RockTri(ab, b, bc, center, size, seed);
            RockTri(ca, bc, c, center, size, seed);
            RockTri(ab, bc, ca, center, size, seed);
        }
    }

    private void RockTri(Vector3 a, Vector3 b, Vector3 c, Vector3 center, Vector3 size, int seed)
    {
        AddTriangle(RockPoint(a, center, size, seed), RockPoint(b, center, size, seed), RockPoint(c, center, size, seed));
    }

    private static Vector3 RockPoint(Vector3 dir, Vector3 center, Vector3 size, int seed)
    {
        float k = 0.78f + 0.38f * Noise.Value3(dir.X * 1.7f + seed * 0.37f, dir.Y * 1.7f, dir.Z * 1.7f + seed * 0.11f);
        var p = dir * k;
        if (p.Y < -0.2f) p.Y = -0.2f - (p.Y + 0.2f) * 0.1f; // flattened base that sits on the ground
        return center + new Vector3(p.X * size.X / 2, p.Y * size.Y / 2, p.Z * size.Z / 2);
    }

    /// <summary>
    /// A round arch in the x/y plane (opening along z), legs standing at y = 0 and
    /// x = ±<paramref name="halfSpan"/>, made of voussoir blocks.
    /// </summary>
    public void AddArch(Vector3 baseCenter, float halfSpan, float legHeight, float thickness, float depth, float yawDegrees, int blocks = 9)
    {
        With(baseCenter, yawDegrees, m =>
        {
            float hd = depth / 2;
            m.AddBox(new Vector3(-halfSpan - thickness / 2, legHeight / 2, 0), new Vector3(thickness, legHeight, depth), false);
            m.AddBox(new Vector3(halfSpan + thickness / 2, legHeight / 2, 0), new Vector3(thickness, legHeight, depth), false);
            float rIn = halfSpan, rOut = halfSpan + thickness;
            for (int i = 0; i < blocks; i++)
            {
                float a0 = MathF.PI * i / blocks, a1 = MathF.PI * (i + 1) / blocks;
                var i0 = new Vector3(MathF.Cos(a0) * rIn, legHeight + MathF.Sin(a0) * rIn, 0);
                var i1 = new Vector3(MathF.Cos(a1) * rIn, legHeight + MathF.Sin(a1) * rIn, 0);
                var o0 = new Vector3(MathF.Cos(a0) * rOut, legHeight + MathF.Sin(a0) * rOut, 0);
                var o1 = new Vector3(MathF.Cos(a1) * rOut, legHeight + MathF.Sin(a1) * rOut, 0);
                var f = new Vector3(0, 0, -hd); var bk = new Vector3(0, 0, hd);
                var keep = m.Tint;
                m.Tint = keep * (0.9f + 0.15f * Noise.Hash(i, 5));
                m.AddQuad(i1 + f, o1 + f, o0 + f, i0 + f);      // front
                m.AddQuad(i0 + bk, o0 + bk, o1 + bk, i1 + bk);  // back
                m.AddQuad(o0 + f, o1 + f, o1 + bk, o0 + bk);    // outer
                m.AddQuad(i1 + f, i1 + bk, i0 + bk, i0 + f);    // underside
                m.Tint = keep;
            }
        });
    }

    /// <summary>
    /// A tree: a tapering trunk into <paramref name="bark"/> and a crown of lumpy blobs into
    /// <paramref name="leaves"/>, standing at <paramref name="foot"/>.
    /// </summary>
    public static void AddTree(MeshBuilder bark, MeshBuilder leaves, Vector3 foot, float height, float trunkRadius, int seed, bool conifer = false)
    {
        bark.AddCylinder(foot + new Vector3(0, -1, 0), trunkRadius * 1.35f, trunkRadius * 0.55f, height * 0.75f + 1, 7, false);
        var keep = leaves.Tint;
        if (conifer)
        {
            for (int i = 0; i < 3; i++)
            {
                float y = height * (0.3f + i * 0.2f);
                float r = height * (0.34f - i * 0.08f);
                leaves.Tint = keep * (0.85f + i * 0.08f);
                leaves.AddCylinder(foot + new Vector3(0, y, 0), r, 0.2f, height * 0.42f, 8, true);
            }
        }
        else
        {
            int n = 4;
            for (int i = 0; i < n; i++)
            {
                float a = (i + Noise.Hash(seed, i)) * MathF.Tau / n;
                float rr = height * 0.16f;
                var c = foot + new Vector3(MathF.Cos(a) * rr, height * (0.72f + 0.1f * Noise.Hash(seed, i + 9)), MathF.Sin(a) * rr);
                float s = height * (0.34f + 0.1f * Noise.Hash(seed, i + 20));
                leaves.Tint = keep * (0.8f + 0.3f * Noise.Hash(seed, i + 30));
                leaves.AddRock(c, new Vector3(s, s * 0.8f, s), seed * 13 + i, 1);
            }
            leaves.Tint = keep;
            leaves.AddRock(foot + new Vector3(0, height * 0.95f, 0), new Vector3(height * 0.4f, height * 0.32f, height * 0.4f), seed + 77, 1);
        }
        leaves.Tint = keep;
    }

    // ---- output -------------------------------------------------------------------------------

    /// <summary>
    /// The mesh of everything added. Corners that are alike in every way (place, normal, texture
    /// coordinate and colour: the middle of a fan, the shared edge of two flat quads) become one
    /// vertex, so the picture is the same with less work per vertex.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        int n = _vertices.Count;
        var remap = new int[n];
        var seen = new Dictionary<(Vector3, Vector3, Vector2, Color), int>(n);
        var vertices = new List<Vector3>(n);
        var normals = new List<Vector3>(n);
        var uvs = new List<Vector2>(n);
        var colors = new List<Color>(n);
        for (int i = 0; i < n; i++)
        {
            var key = (_vertices[i], _normals[i], _uvs[i], _colors[i]);
            if (!seen.TryGetValue(key, out int at))
            {
                at = vertices.Count;
                seen.Add(key, at);
                vertices.Add(_vertices[i]); normals.Add(_normals[i]); uvs.Add(_uvs[i]); colors.Add(_colors[i]);
            }
            remap[i] = at;
        }
        var indices = new int[_indices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = remap[_indices[i]];
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices,
        };
        mesh.Apply();
        return mesh;
    }

    private void Push(Vector3 p, Vector3 n)
    {
        // Box projection along the dominant normal axis keeps texel density even.
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        Vector2 uv = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, -p.Y) : new Vector2(p.X, -p.Y);
        PushUV(p, n, uv / TexelScale);
    }

    private void PushUV(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(Tint);
    }

    private void PushPlaced(Vector3 local, Vector3 localNormal, Vector2 uv)
    {
        var p = Vector3.Transform(local, Placement);
        var n = Vector3.TransformNormal(localNormal, Placement);
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        PushUV(p, n, uv);
    }
}

/// <summary>The faces of a box, by the side they face.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    South = 4,
    North = 8,
    West = 16,
    East = 32,
    All = 63,
}
