using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>What lies beyond one edge of a floor rectangle.</summary>
public enum EdgeKind
{
    /// <summary>The ground goes on (into the next piece or the next rectangle): nothing is drawn.</summary>
    Open,
    /// <summary>The side of the path: low walls, rope rails or a rock rim, then the drop.</summary>
    Side,
    /// <summary>The open side of a narrow ledge: a sheer drop with no wall.</summary>
    Drop,
    /// <summary>A gap across the path (holes, cliff caps): a broken edge and the drop.</summary>
    Break,
}

/// <summary>A floor rectangle in the piece's canonical frame (x across the path, z along it).</summary>
public readonly record struct FloorRect(float X0, float X1, float Z0, float Z1, EdgeKind West, EdgeKind East, EdgeKind South, EdgeKind North, bool AlongZ = true);

/// <summary>
/// Builds one terrain template: the ground of its level as merged meshes and the walkable
/// <see cref="Region2D"/> outlines that match it. Geometry is authored in a canonical frame
/// (travel along +z) and turned by <see cref="Yaw"/> (0 or 90) into the template's local frame,
/// regions and meshes alike, so that a horizontal piece is exactly its vertical twin turned.
/// </summary>
public sealed class PieceBuilder
{
    private readonly MeshSet _set = new();
    // The far stand-in of each material, made alongside (see MeshBuilder.Twin).
    private readonly MeshSet _far = new() { Coarse = true };

    /// <summary>
    /// From this far off (world units from a piece's centre to the camera) a piece is drawn from
    /// its far stand-in: rocks and round shapes with fewer facets, and walls without the faces
    /// between their blocks that only show up close (the seams are under a pixel wide there).
    /// </summary>
    public const float FarFrom = 180f;
    private readonly List<Vector2[]> _regions = new(4);
    private readonly Matrix4x4 _frame;

    public PathElement.PathLevel Level { get; }
    public float H { get; }
    public float Yaw { get; }
    public string Name { get; }
    public int Seed { get; }

    /// <summary>Children (hazards) hung under the root after the meshes; their contents are already in local terms.</summary>
    public List<(GameObject Child, Vector3 CanonicalPosition)> Extras { get; } = new();

    public PieceBuilder(string name, PathElement.PathLevel level, float yaw)
    {
        Name = name;
        Level = level;
        H = LevelHeight(level);
        Yaw = yaw;
        _frame = Matrix4x4.CreateRotationY(yaw * MathQ.Deg2Rad);
        Seed = StableHash(name);
        // The ground material is created first so that it becomes the primary renderer.
        _ = this[GroundMaterial(level)];
    }

    public static float LevelHeight(PathElement.PathLevel level) => level switch
    {
        PathElement.PathLevel.kPathLevelPlank => -15f,
        PathElement.PathLevel.kPathLevelCliff => 15f,
        _ => 0f,
    };

    public static Material GroundMaterial(PathElement.PathLevel level) => level switch
    {
        PathElement.PathLevel.kPathLevelPlank => MaterialLibrary.Plank,
        PathElement.PathLevel.kPathLevelCliff => MaterialLibrary.CliffTop,
        _ => MaterialLibrary.Paving,
    };

    public float HalfWidth => Level switch
    {
        PathElement.PathLevel.kPathLevelPlank => TrackStyle.PlankHalfWidth,
        PathElement.PathLevel.kPathLevelCliff => TrackStyle.CliffHalfWidth,
        _ => TrackStyle.StoneHalfWidth,
    };

    /// <summary>The builder of a material, placed in the canonical frame.</summary>
    public MeshBuilder this[Material m]
    {
        get
        {
            var b = _set[m];
            b.Twin ??= _far[m];
            if (b.IsEmpty && b.VertexCount == 0) b.Placement = _frame;
            return b;
        }
    }

    /// <summary>A builder outside the piece's merged meshes, placed in the canonical frame (for cue shapes made from it).</summary>
    public MeshBuilder Loose(float texelScale = 6f) => new() { Placement = _frame, TexelScale = texelScale };

    /// <summary>Canonical ground point to the template's local x/z.</summary>
    public Vector2 ToLocal(float x, float z)
    {
        var p = Vector3.Transform(new Vector3(x, 0, z), _frame);
        return new Vector2(p.X, p.Z);
    }

    public Vector3 ToLocal(Vector3 canonical) => Vector3.Transform(canonical, _frame);

    /// <summary>Adds a walkable rectangle (canonical) as a region.</summary>
    public void Walkable(float x0, float x1, float z0, float z1)
    {
        _regions.Add(new[] { ToLocal(x0, z0), ToLocal(x0, z1), ToLocal(x1, z1), ToLocal(x1, z0) });
    }

    public IReadOnlyList<Vector2[]> Regions => _regions;

    // ---- floors -------------------------------------------------------------------------------

    /// <summary>Lays a floor rectangle of this level with its edges, and makes it walkable.</summary>
    public void Floor(FloorRect r)
    {
        Walkable(r.X0, r.X1, r.Z0, r.Z1);
        switch (Level)
        {
            case PathElement.PathLevel.kPathLevelPlank: PlankFloor(r); break;
            case PathElement.PathLevel.kPathLevelCliff: CliffFloor(r); break;
            default: StoneFloor(r); break;
        }
        EdgeCues(r);
    }

    /// <summary>
    /// For the high-contrast look (drawn only while it is on): warning stripes on the ground along
    /// the brink of every gap and ledge drop, and down the lip a gap shows to the runner.
    /// </summary>
    private void EdgeCues(FloorRect r)
    {
        Span<(Vector2 A, Vector2 B)> e = stackalloc (Vector2, Vector2)[4];
        Edges(r.X0, r.X1, r.Z0, r.Z1, e);
        for (int i = 0; i < 4; i++)
        {
            var k = KindOf(r, i);
            if (k != EdgeKind.Break && k != EdgeKind.Drop) continue;
            var cue = this[MaterialLibrary.CueStripes];
            var (a, c) = e[i];
            GroundStripe(cue, a, c, k == EdgeKind.Break ? 2.4f : 1.5f);
            if (k != EdgeKind.Break) continue;
            var lip = Out(e[i]) * 0.06f;
            float low = H - 1.8f, y = H + 0.06f;
            cue.AddQuad(new Vector3(a.X + lip.X, low, a.Y + lip.Y), new Vector3(a.X + lip.X, y, a.Y + lip.Y),
                        new Vector3(c.X + lip.X, y, c.Y + lip.Y), new Vector3(c.X + lip.X, low, c.Y + lip.Y));
        }
    }

    // A band of warning stripes on the ground along a canonical edge, reaching inwards.
    private void GroundStripe(MeshBuilder cue, Vector2 a, Vector2 c, float depth)
    {
        var inward = -Out((a, c)) * depth;
        float y = H + 0.06f;
        cue.AddQuad(new Vector3(a.X, y, a.Y), new Vector3(a.X + inward.X, y, a.Y + inward.Y),
                    new Vector3(c.X + inward.X, y, c.Y + inward.Y), new Vector3(c.X, y, c.Y));
    }

    /// <summary>
    /// High-contrast look: the closed sides of a turn's or junction's middle square (<paramref name="open"/>
    /// N, E, S, W), the walls a runner who does not turn runs into, striped on the ground and up
    /// their inner face.
    /// </summary>
    public void TurnWallCues(bool[] open)
    {
        float w = HalfWidth;
        // Each side running so that its outside is on its left, as the floors' edges run.
        Span<(Vector2 A, Vector2 B)> sides = stackalloc (Vector2, Vector2)[4];
        sides[0] = (new Vector2(w, w), new Vector2(-w, w));
        sides[1] = (new Vector2(w, -w), new Vector2(w, w));
        sides[2] = (new Vector2(-w, -w), new Vector2(w, -w));
        sides[3] = (new Vector2(-w, w), new Vector2(-w, -w));
        float face = Level switch
        {
            PathElement.PathLevel.kPathLevelStone => TrackStyle.StoneWallHeight,
            PathElement.PathLevel.kPathLevelCliff => RimLow,
            _ => 0f,
        };
        var cue = this[MaterialLibrary.CueStripes];
        for (int i = 0; i < 4; i++)
        {
            if (open[i]) continue;
            var (a, c) = sides[i];
            GroundStripe(cue, a, c, 2.4f);
            if (face <= 0) continue;
            var f = -Out(sides[i]) * 0.06f;
            float y0 = H + 0.06f, y1 = H + face;
            cue.AddQuad(new Vector3(c.X + f.X, y0, c.Y + f.Y), new Vector3(c.X + f.X, y1, c.Y + f.Y),
                        new Vector3(a.X + f.X, y1, a.Y + f.Y), new Vector3(a.X + f.X, y0, a.Y + f.Y));
        }
    }

    private static readonly Color Deep = new(0.28f, 0.3f, 0.34f);

    /// <summary>A vertical face from the top down to the valley along a canonical edge, facing out of the rectangle.</summary>
    private void Face(MeshBuilder b, Vector2 a, Vector2 c, float top)
    {
        var t0 = new Vector3(a.X, top, a.Y); var t1 = new Vector3(c.X, top, c.Y);
        var b0 = new Vector3(a.X, TrackStyle.ValleyY, a.Y); var b1 = new Vector3(c.X, TrackStyle.ValleyY, c.Y);
        b.AddQuadColors(b0, t0, t1, b1, Deep, Shade, Shade, Deep);
    }

    private static readonly Color Shade = new(0.82f, 0.8f, 0.78f);

    /// <summary>Depth of the lit lip at a gap's edge (the thickness of the deck seen in the gap).</summary>
    public const float GapLipDepth = 3.5f;
    private static readonly Color LipLight = new(1.12f, 1.1f, 1.05f);

    /// <summary>
    /// The edge of a gap across the path: a bright lip as thick as the deck and nothing below it,
    /// so that looking down into the gap from the chase camera shows the lit brink and, under it,
    /// the drop to the water far below instead of a wall rising out of the gap.
    /// </summary>
    private void BreakFace(MeshBuilder b, Vector2 a, Vector2 c, float top)
    {
        float lip = top - GapLipDepth;
        var t0 = new Vector3(a.X, top, a.Y); var t1 = new Vector3(c.X, top, c.Y);
        var l0 = new Vector3(a.X, lip, a.Y); var l1 = new Vector3(c.X, lip, c.Y);
        b.AddQuadColors(l0, t0, t1, l1, Shade, LipLight, LipLight, Shade);
    }

    /// <summary>A band of lighter ground along a gap's brink, so both edges of a gap stand out in the light.</summary>
    private void Brink(MeshBuilder ground, Vector2 a, Vector2 c, float width)
    {
        var inward = -Out((a, c)) * width;
        var keep = ground.Tint;
        ground.Tint = new Color(1.25f, 1.22f, 1.14f);
        ground.AddQuad(new Vector3(a.X, H + 0.03f, a.Y), new Vector3(a.X + inward.X, H + 0.03f, a.Y + inward.Y),
                       new Vector3(c.X + inward.X, H + 0.03f, c.Y + inward.Y), new Vector3(c.X, H + 0.03f, c.Y));
        ground.Tint = keep;
    }
    private const float SkirtDrop = 6f;

    /// <summary>
    /// The body under a floor: sheer faces at gaps and ledges, and along the path's sides a face
    /// that drops a little and then spreads outwards down to the valley (a battered wall, a
    /// mountain flank), so the height shows from the chase camera above. Corners are closed.
    /// </summary>
    private void Skirt(MeshBuilder b, FloorRect r, float x0, float x1, float z0, float z1, float top, float spread)
    {
        Span<(Vector2 A, Vector2 B)> e = stackalloc (Vector2, Vector2)[4];
        Edges(x0, x1, z0, z1, e);
        float mid = top - SkirtDrop, v = TrackStyle.ValleyY;
        for (int i = 0; i < 4; i++)
        {
            var k = KindOf(r, i);
            if (k == EdgeKind.Open) continue;
            if (k == EdgeKind.Break) { BreakFace(b, e[i].A, e[i].B, top); continue; }
            if (k != EdgeKind.Side) { Face(b, e[i].A, e[i].B, top); continue; }
            var o = Out(e[i]) * spread;
            var t0 = new Vector3(e[i].A.X, top, e[i].A.Y); var t1 = new Vector3(e[i].B.X, top, e[i].B.Y);
            var m0 = new Vector3(e[i].A.X, mid, e[i].A.Y); var m1 = new Vector3(e[i].B.X, mid, e[i].B.Y);
            var b0 = new Vector3(e[i].A.X + o.X, v, e[i].A.Y + o.Y); var b1 = new Vector3(e[i].B.X + o.X, v, e[i].B.Y + o.Y);
            b.AddQuadColors(m0, t0, t1, m1, Shade, Color.White, Color.White, Shade);
            b.AddQuadColors(b0, m0, m1, b1, Deep, Shade, Shade, Deep);
        }
        // Corners, going round: edge i ends where edge next(i) starts.
        int[] next = { 2, 3, 1, 0 }; // W ends at SW (S starts), E ends at NE (N starts), S ends at SE (E starts), N ends at NW (W starts)
        for (int i = 0; i < 4; i++)
        {
            int j = next[i];
            var ki = KindOf(r, i); var kj = KindOf(r, j);
            if (ki == EdgeKind.Open || kj == EdgeKind.Open) continue;
            if (ki != EdgeKind.Side && kj != EdgeKind.Side) continue;
            // A gap leaves the body open under its lip (the drop shows through it).
            if (ki == EdgeKind.Break || kj == EdgeKind.Break) continue;
            var corner = e[i].B;
            var p = new Vector3(corner.X, mid, corner.Y);
            var foot = new Vector3(corner.X, v, corner.Y);
            var oi = Out(e[i]); var oj = Out(e[j]);
            var si = new Vector3(corner.X + oi.X * spread, v, corner.Y + oi.Y * spread);
            var sj = new Vector3(corner.X + oj.X * spread, v, corner.Y + oj.Y * spread);
            if (ki == EdgeKind.Side && kj == EdgeKind.Side) TriangleFacing(b, p, si, sj, oi + oj);
            else if (ki == EdgeKind.Side) TriangleFacing(b, p, si, foot, oj);
            else TriangleFacing(b, p, sj, foot, oi);
        }
    }

    private static Vector2 Out((Vector2 A, Vector2 B) e)
    {
        var u = Vector2.Normalize(e.B - e.A);
        return new Vector2(u.Y, -u.X);
    }

    private static void TriangleFacing(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector2 facing)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (n.X * facing.X + n.Z * facing.Y < 0) (q, r) = (r, q);
        var keep = b.Tint;
        b.Tint = keep * Deep;
        b.AddTriangle(p, q, r);
        b.Tint = keep;
    }

    /// <summary>The four edges of a rectangle, each running so that (−dir.y, dir.x) points inside.</summary>
    private static void Edges(float x0, float x1, float z0, float z1, Span<(Vector2 A, Vector2 B)> e)
    {
        e[0] = (new Vector2(x0, z1), new Vector2(x0, z0)); // west, running south
        e[1] = (new Vector2(x1, z0), new Vector2(x1, z1)); // east, running north
        e[2] = (new Vector2(x0, z0), new Vector2(x1, z0)); // south, running east
        e[3] = (new Vector2(x1, z1), new Vector2(x0, z1)); // north, running west
    }

    private static EdgeKind KindOf(FloorRect r, int i) => i switch { 0 => r.West, 1 => r.East, 2 => r.South, _ => r.North };

    private void StoneFloor(FloorRect r)
    {
        float t = TrackStyle.StoneWallThickness;
        float x0 = r.X0 - (r.West == EdgeKind.Side ? t : 0), x1 = r.X1 + (r.East == EdgeKind.Side ? t : 0);
        float z0 = r.Z0 - (r.South == EdgeKind.Side ? t : 0), z1 = r.Z1 + (r.North == EdgeKind.Side ? t : 0);
        // Paving only where the runner may go; the walls stand on the band outside it.
        var pave = this[MaterialLibrary.Paving];
        pave.AddGroundQuad(new Vector3((r.X0 + r.X1) / 2, H, (r.Z0 + r.Z1) / 2), r.X1 - r.X0, r.Z1 - r.Z0);
        var wall = this[MaterialLibrary.StoneWall];
        Skirt(wall, r, x0, x1, z0, z1, H, 14f);
        Span<(Vector2 A, Vector2 B)> e = stackalloc (Vector2, Vector2)[4];
        Edges(x0, x1, z0, z1, e);
        for (int i = 0; i < 4; i++)
        {
            var k = KindOf(r, i);
            if (k == EdgeKind.Open) continue;
            if (k == EdgeKind.Side) StoneWallAlong(e[i].A, e[i].B);
            else
            {
                BrokenLip(wall, e[i].A, e[i].B, i);
                if (k == EdgeKind.Break) Brink(pave, e[i].A, e[i].B, 1.6f);
            }
        }
    }

    /// <summary>A low wall with capstones standing on the outer band of a side edge.</summary>
    private void StoneWallAlong(Vector2 a, Vector2 b)
    {
        var wall = this[MaterialLibrary.StoneWall];
        var dir = b - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var inward = new Vector2(-u.Y, u.X);
        float t = TrackStyle.StoneWallThickness;
        int blocks = Math.Max(1, (int)MathF.Round(len / 7.5f));
        // The far stand-in gets the blocks' long sides and the capstones' tops and sides only:
        // their ends face each other across a narrow seam, and each block's top is under its cap.
        var far = wall.Twin;
        for (int i = 0; i < blocks; i++)
        {
            float s0 = len * i / blocks, s1 = len * (i + 1) / blocks;
            var c = a + u * ((s0 + s1) / 2) + inward * (t / 2);
            float hh = TrackStyle.StoneWallHeight * (0.92f + 0.16f * Noise.Hash(Seed, i + (int)(a.X * 3 + a.Y * 7)));
            float yaw = MathF.Atan2(u.X, u.Y) * MathQ.Rad2Deg;
            var ends = (i == 0 ? BoxFaces.South : BoxFaces.None) | (i == blocks - 1 ? BoxFaces.North : BoxFaces.None);
            var body = new Vector3(c.X, H + hh / 2, c.Y);
            var bodySize = new Vector3(t, hh, s1 - s0 - 0.15f);
            var cap = new Vector3(c.X, H + hh + 0.2f, c.Y);
            var capSize = new Vector3(t + 0.5f, 0.4f, s1 - s0 + 0.05f);
            wall.Tint = new Color(1, 1, 1) * (0.86f + 0.14f * Noise.Hash(Seed + 5, i));
            wall.Alone(m => m.AddBoxYaw(body, bodySize, yaw, false));
            // Far off the seams close up (through one under a pixel wide the ground behind would flicker).
            var farBody = bodySize with { Z = s1 - s0 };
            far?.With(body, yaw, m => m.AddBoxFaces(Vector3.Zero, farBody, BoxFaces.West | BoxFaces.East | ends));
            wall.Tint = new Color(1.05f, 1.04f, 1.0f);
            wall.Alone(m => m.AddBoxYaw(cap, capSize, yaw));
            far?.With(cap, yaw, m => m.AddBoxFaces(Vector3.Zero, capSize, BoxFaces.Top | BoxFaces.West | BoxFaces.East | ends));
        }
        wall.Tint = Color.White;
    }

    /// <summary>Rubble hanging under a broken edge so that a gap reads as broken, not cut.</summary>
    private void BrokenLip(MeshBuilder b, Vector2 a, Vector2 c, int salt)
    {
        var dir = c - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var outward = new Vector2(u.Y, -u.X);
        int n = Math.Max(2, (int)(len / 6));
        for (int i = 0; i < n; i++)
        {
            float s = (i + 0.5f) / n * len;
            var p = a + u * s - outward * 1.2f;
            float sz = 2.2f + 1.8f * Noise.Hash(Seed + salt, i);
            b.Tint = new Color(0.8f, 0.78f, 0.74f);
            b.AddRock(new Vector3(p.X, H - 2.5f - sz * 0.5f, p.Y), new Vector3(sz * 1.3f, sz, sz * 1.1f), Seed + salt * 17 + i, 0);
        }
        b.Tint = Color.White;
    }

    private void PlankFloor(FloorRect r)
    {
        var wood = this[MaterialLibrary.Plank];
        var post = this[MaterialLibrary.Post];
        float boardDepth = 2.7f, gap = 0.3f, thick = 0.7f;
        // A dark deck under the boards shows through the cracks and keeps the walkway solid.
        post.AddGroundQuad(new Vector3((r.X0 + r.X1) / 2, H - 0.55f, (r.Z0 + r.Z1) / 2), r.X1 - r.X0, r.Z1 - r.Z0);
        if (r.AlongZ)
        {
            float len = r.Z1 - r.Z0;
            int n = Math.Max(1, (int)MathF.Round(len / (boardDepth + gap)));
            float step = len / n;
            for (int i = 0; i < n; i++)
            {
                float z = r.Z0 + step * (i + 0.5f);
                wood.AddPlank(new Vector3((r.X0 + r.X1) / 2, H - thick / 2, z), r.X1 - r.X0, step - gap, thick, 0,
                              Seed * 31 + i + (int)(z * 5));
            }
            Stringers(post, r.X0 + 2, r.X1 - 2, r.Z0, r.Z1, true);
        }
        else
        {
            float len = r.X1 - r.X0;
            int n = Math.Max(1, (int)MathF.Round(len / (boardDepth + gap)));
            float step = len / n;
            for (int i = 0; i < n; i++)
            {
                float x = r.X0 + step * (i + 0.5f);
                wood.AddPlank(new Vector3(x, H - thick / 2, (r.Z0 + r.Z1) / 2), r.Z1 - r.Z0, step - gap, thick, 90,
                              Seed * 37 + i + (int)(x * 5));
            }
            Stringers(post, r.Z0 + 2, r.Z1 - 2, r.X0, r.X1, false);
        }
        Span<(Vector2 A, Vector2 B)> e = stackalloc (Vector2, Vector2)[4];
        Edges(r.X0, r.X1, r.Z0, r.Z1, e);
        for (int i = 0; i < 4; i++)
        {
            var k = KindOf(r, i);
            if (k == EdgeKind.Side) RopeRail(e[i].A, e[i].B);
            else if (k == EdgeKind.Break) Splinters(e[i].A, e[i].B, i);
        }
    }

    /// <summary>Two beams under the boards and posts going down into the valley.</summary>
    private void Stringers(MeshBuilder post, float a0, float a1, float s0, float s1, bool alongZ)
    {
        float y = H - 0.7f - 0.8f;
        foreach (float a in new[] { a0, a1 })
        {
            if (alongZ) post.AddBoxMinMax(new Vector3(a - 0.7f, y - 0.8f, s0), new Vector3(a + 0.7f, y + 0.8f, s1), false);
            else post.AddBoxMinMax(new Vector3(s0, y - 0.8f, a - 0.7f), new Vector3(s1, y + 0.8f, a + 0.7f), false);
        }
        // Posts where the beams cross a 20-unit rhythm of the grid, so neighbours line up.
        float first = MathF.Ceiling((s0 + 0.5f + 10f) / 20f) * 20f - 10f;
        for (float s = first; s < s1 - 0.5f; s += 20f)
        {
            foreach (float a in new[] { a0, a1 })
            {
                var top = alongZ ? new Vector3(a, y - 0.8f, s) : new Vector3(s, y - 0.8f, a);
                post.AddCylinder(new Vector3(top.X, TrackStyle.ValleyY, top.Z), 1.0f, 0.8f, top.Y - TrackStyle.ValleyY, 6, false);
            }
            // A cross brace between the pair.
            var p0 = alongZ ? new Vector3(a0, y - 2, s) : new Vector3(s, y - 2, a0);
            var p1 = alongZ ? new Vector3(a1, y - 12, s) : new Vector3(s, y - 12, a1);
            post.AddCylinderBetween(p0, p1, 0.35f, 0.35f, 5, false);
            var p2 = alongZ ? new Vector3(a1, y - 2, s) : new Vector3(s, y - 2, a1);
            var p3 = alongZ ? new Vector3(a0, y - 12, s) : new Vector3(s, y - 12, a0);
            post.AddCylinderBetween(p2, p3, 0.35f, 0.35f, 5, false);
        }
    }

    private void RopeRail(Vector2 a, Vector2 b)
    {
        var post = this[MaterialLibrary.Post];
        var rope = this[MaterialLibrary.Rope];
        var dir = b - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var outward = new Vector2(u.Y, -u.X);
        int n = Math.Max(1, (int)MathF.Round(len / 10f));
        Vector3 prev = default;
        for (int i = 0; i <= n; i++)
        {
            var p = a + u * (len * i / n) + outward * 0.6f;
            var foot = new Vector3(p.X, H - 1.2f, p.Y);
            post.AddCylinder(foot, 0.32f, 0.28f, 4.6f, 5, true);
            var top = foot + new Vector3(0, 4.2f, 0);
            if (i > 0)
            {
                var mid = (prev + top) / 2 - new Vector3(0, 0.6f, 0);
                rope.AddCylinderBetween(prev, mid, 0.14f, 0.14f, 4, false);
                rope.AddCylinderBetween(mid, top, 0.14f, 0.14f, 4, false);
            }
            prev = top;
        }
    }

    /// <summary>Broken boards hanging into a plank hole.</summary>
    private void Splinters(Vector2 a, Vector2 c, int salt)
    {
        var wood = this[MaterialLibrary.Plank];
        var dir = c - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var outward = new Vector2(u.Y, -u.X);
        for (int i = 0; i < 3; i++)
        {
            float s = len * (0.2f + 0.3f * i + 0.1f * Noise.Hash(Seed, salt * 7 + i));
            var p = a + u * s + outward * 1.2f;
            var from = new Vector3(p.X - outward.X * 1.2f, H - 0.4f, p.Y - outward.Y * 1.2f);
            var to = new Vector3(p.X + outward.X * 0.2f, H - 5.5f - 2f * Noise.Hash(Seed, i + salt), p.Y + outward.Y * 0.2f);
            wood.AddCylinderBetween(from, to, 0.5f, 0.3f, 4, true);
        }
    }

    private void CliffFloor(FloorRect r)
    {
        var top = this[MaterialLibrary.CliffTop];
        var rock = this[MaterialLibrary.Cliff];
        float rim = 3f;
        float x0 = r.X0 - (r.West == EdgeKind.Side ? rim : 0), x1 = r.X1 + (r.East == EdgeKind.Side ? rim : 0);
        float z0 = r.Z0 - (r.South == EdgeKind.Side ? rim : 0), z1 = r.Z1 + (r.North == EdgeKind.Side ? rim : 0);
        top.AddGroundQuad(new Vector3((r.X0 + r.X1) / 2, H, (r.Z0 + r.Z1) / 2), r.X1 - r.X0, r.Z1 - r.Z0);
        Span<(Vector2 A, Vector2 B)> e = stackalloc (Vector2, Vector2)[4];
        Edges(x0, x1, z0, z1, e);
        Span<(Vector2 A, Vector2 B)> inner = stackalloc (Vector2, Vector2)[4];
        Edges(r.X0, r.X1, r.Z0, r.Z1, inner);
        Skirt(rock, r, x0, x1, z0, z1, H, 62f);
        for (int i = 0; i < 4; i++)
        {
            var k = KindOf(r, i);
            if (k == EdgeKind.Open) continue;
            if (k == EdgeKind.Side) RimLip(rock, inner[i].A, inner[i].B, rim);
            if (k == EdgeKind.Break) Brink(top, e[i].A, e[i].B, 1.6f);
            RockEdge(rock, e[i].A, e[i].B, i, k == EdgeKind.Side);
        }
    }

    private const float RimLow = 0.7f, RimHigh = 1.9f;

    /// <summary>The rough rock lip outside a cliff path's edge: a step up from the ledge, sloping higher outwards.</summary>
    private void RimLip(MeshBuilder rock, Vector2 a, Vector2 b, float width)
    {
        var dir = b - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var outward = new Vector2(u.Y, -u.X);
        var a2 = a + outward * width; var b2 = b + outward * width;
        var ia = new Vector3(a.X, H + RimLow, a.Y); var ib = new Vector3(b.X, H + RimLow, b.Y);
        var oa = new Vector3(a2.X, H + RimHigh, a2.Y); var ob = new Vector3(b2.X, H + RimHigh, b2.Y);
        rock.AddQuad(ia, oa, ob, ib);
        rock.AddQuad(ib, new Vector3(b.X, H, b.Y), new Vector3(a.X, H, a.Y), ia);
    }

    /// <summary>Boulders on the rim (side edges) or under the lip (breaks), and buttresses down the face.</summary>
    private void RockEdge(MeshBuilder rock, Vector2 a, Vector2 c, int salt, bool rimAbove)
    {
        var dir = c - a;
        float len = dir.Length();
        if (len < 0.1f) return;
        var u = dir / len;
        var outward = new Vector2(u.Y, -u.X);
        int n = Math.Max(2, (int)MathF.Round(len / 8f));
        for (int i = 0; i < n; i++)
        {
            float h1 = Noise.Hash(Seed + salt * 13, i), h2 = Noise.Hash(Seed + salt * 29, i + 3);
            float s = (i + 0.3f + 0.4f * h1) / n * len;
            var p = a + u * s;
            if (rimAbove)
            {
                var q = p - outward * 1.2f;
                float sz = 3.2f + 2.4f * h2;
                rock.Tint = new Color(0.95f, 0.92f, 0.88f);
                rock.AddRock(new Vector3(q.X, H + RimHigh + sz * 0.2f, q.Y), new Vector3(sz, sz * 0.75f, sz * 1.3f), Seed + salt * 101 + i, 1);
            }
            if (rimAbove)
            {
                // Outcrops on the flank below the rim.
                var f = p + outward * (9f + 14f * h2);
                float big = 7f + 6f * h1;
                rock.Tint = new Color(0.8f, 0.77f, 0.74f);
                rock.AddRock(new Vector3(f.X, H - 12f - (9f + 14f * h2) * 1.1f, f.Y), new Vector3(big * 1.4f, big, big * 1.4f), Seed + salt * 53 + i, 1);
            }
            else
            {
                var f = p + outward * 1.5f;
                float big = 5f + 4f * h1;
                rock.Tint = new Color(0.78f, 0.75f, 0.72f);
                rock.AddRock(new Vector3(f.X, H - 6f - big * 0.9f, f.Y), new Vector3(big, big * 1.5f, big), Seed + salt * 53 + i, 1);
            }
        }
        rock.Tint = Color.White;
    }

    // ---- finishing ----------------------------------------------------------------------------

    /// <summary>Bakes the meshes and regions into the template's object tree.</summary>
    public GameObject Finish()
    {
        var root = new GameObject(Name);
        var meshes = _set.ToMeshes(Name);
        var far = _far.ToMeshes(Name + " far");
        foreach (var (mat, mesh) in meshes)
            foreach (var (farMat, farMesh) in far)
                if (ReferenceEquals(mat, farMat) && farMesh.Vertices.Length < mesh.Vertices.Length) mesh.AddLod(FarFrom, farMesh);
        MeshSet.Attach(root, meshes);
        for (int i = 0; i < _regions.Count; i++)
        {
            var go = new GameObject("Walkable " + i, root.Transform);
            RegionKit.Attach(go, _regions[i], H);
        }
        foreach (var (child, pos) in Extras)
        {
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = ToLocal(pos);
        }
        return root;
    }

    public static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char ch in s) h = h * 31 + ch;
            return h & 0x7FFFFFFF;
        }
    }
}
