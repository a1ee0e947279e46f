using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Level = Quelvo.Game.PathElement.PathLevel;

namespace Quelvo.Content;

/// <summary>
/// Hazard pieces: the tree pieces put on plain straights (roots to hop, trunks to jump, trunks to
/// duck under) and the flame towers. Each is a whole straight with the hazard on it; the hazard
/// is a child object carrying its <see cref="Obstacle"/> part and the <see cref="Region2D"/> band
/// the runner must clear. Shapes are big and high-contrast so they read from a few pieces away.
/// </summary>
public static class ObstacleTemplates
{
    private const float Half = TrackStyle.Half;

    /// <summary>Height the runner's feet must reach to clear the roots.</summary>
    public const float RootClearHeight = 2.5f;
    /// <summary>Height the runner's feet must reach to clear a fallen trunk.</summary>
    public const float TrunkClearHeight = 5.5f;
    /// <summary>Underside of the trunks to slide under.</summary>
    public const float SlideTrunkBottom = 5.2f;
    /// <summary>The flame band: from this height up to the clear height; jump over it or slide under it.</summary>
    public const float FlameBottom = 2.6f;
    public const float FlameClearHeight = 7.5f;
    /// <summary>Depth (along the path) of every hazard band.</summary>
    public const float BandDepth = 5f;

    public static Dictionary<string, Func<GameObject>> Builders()
    {
        var d = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal);
        foreach (var (axis, yaw, left, right) in new[] { ("Vert", 0f, "Left", "Right"), ("Horz", 90f, "Up", "Down") })
        {
            float yw = yaw;
            string tl = "Walls/stoneStraightTreeTrip" + left + axis, tr = "Walls/stoneStraightTreeTrip" + right + axis;
            string jl = "Walls/stoneStraightTreeJump" + left + axis, jr = "Walls/stoneStraightTreeJump" + right + axis;
            d[tl] = () => Trip(tl, yw, -1);
            d[tr] = () => Trip(tr, yw, +1);
            d[jl] = () => Jump(jl, yw, -1);
            d[jr] = () => Jump(jr, yw, +1);
            string ss = "Walls/stoneStraightTreeSlide" + axis, cs = "Walls/cliffStraightTree" + axis;
            d[ss] = () => Slide(ss, Level.kPathLevelStone, yw);
            d[cs] = () => Slide(cs, Level.kPathLevelCliff, yw);
            string sf = "Walls/stoneStraightFlameTowerHigh" + axis, pf = "Walls/plankStraightTower" + axis;
            d[sf] = () => FlameTower(sf, Level.kPathLevelStone, yw);
            d[pf] = () => FlameTower(pf, Level.kPathLevelPlank, yw);
        }
        return d;
    }

    private static PieceBuilder PlainStraight(string name, Level level, float yaw)
    {
        var p = new PieceBuilder(name, level, yaw);
        float w = p.HalfWidth;
        p.Floor(new FloorRect(-w, w, -Half, Half, EdgeKind.Side, EdgeKind.Side, EdgeKind.Open, EdgeKind.Open));
        return p;
    }

    /// <summary>The hazard object: its part and its band across the walkable width, in the piece's local frame.</summary>
    private static GameObject Hazard(PieceBuilder p, string name, bool jump, bool slide, bool kill, float height, float z = 0)
    {
        var go = new GameObject(name);
        var o = go.AddComponent<Obstacle>();
        o.MustJumpOver = jump;
        o.MustSlideUnder = slide;
        o.DoesKill = kill;
        float w = p.HalfWidth, hd = BandDepth / 2;
        var pts = new[] { p.ToLocal(-w, z - hd), p.ToLocal(-w, z + hd), p.ToLocal(w, z + hd), p.ToLocal(w, z - hd) };
        // The band is authored in the piece's frame; the hazard object sits at the piece origin.
        RegionKit.Attach(go, pts, p.H + height);
        return go;
    }

    /// <summary>Width of the striped outline round a trunk in the high-contrast look (thinner shapes take less).</summary>
    public const float OutlineWidth = 1.0f;

    /// <summary>
    /// The high-contrast cues of a hazard (drawn only while that look is on): a striped outline
    /// round the shapes in <paramref name="body"/> and warning stripes on the ground across the
    /// path through the hazard's band, so it reads by pattern and outline, not by colour.
    /// </summary>
    private static void Cues(PieceBuilder p, GameObject hazard, MeshBuilder body, float width = OutlineWidth)
    {
        if (!body.IsEmpty)
        {
            var outline = new GameObject("Outline", hazard.Transform);
            MeshRenderer.Add(outline, CueMeshes.Shell(body.ToMesh(p.Name + "/hazard"), width, p.Name + "/outline"), MaterialLibrary.CueOutline);
        }
        // Wider than the band, so that the part before a low trunk shows too.
        float w = p.HalfWidth, depth = BandDepth + 4f;
        p[MaterialLibrary.CueStripes].AddGroundQuad(new Vector3(0, p.H + 0.06f, 0), 2 * w, depth);
    }

    /// <summary>A giant tree beside the road on one side whose roots arch across it: hop over them.</summary>
    public static GameObject Trip(string name, float yaw, int side)
    {
        var p = PlainStraight(name, Level.kPathLevelStone, yaw);
        float w = p.HalfWidth;
        var bark = p[MaterialLibrary.Bark];
        var leaves = p[MaterialLibrary.Leaves];
        var roots = p[MaterialLibrary.Root];
        float tx = side * (w + 8f);
        // The trunk rises from the valley; the crown spreads high beside the road.
        bark.AddCylinder(new Vector3(tx, TrackStyle.ValleyY, 0), 4.2f, 2.6f, p.H + 22f - TrackStyle.ValleyY, 9, false);
        bark.AddCylinderBetween(new Vector3(tx, p.H + 18f, 0), new Vector3(tx - side * 9f, p.H + 27f, 4f), 1.8f, 0.9f, 6, true);
        leaves.Tint = new Color(0.9f, 0.95f, 0.9f);
        leaves.AddRock(new Vector3(tx, p.H + 28f, 0), new Vector3(20f, 12f, 20f), p.Seed + 1, 1);
        leaves.AddRock(new Vector3(tx - side * 9f, p.H + 29f, 4f), new Vector3(13f, 9f, 13f), p.Seed + 2, 1);
        leaves.Tint = Color.White;
        // Roots: a tangle of humps arching across the paving from the trunk's foot, knee high and
        // thick, lighter than the stone, with the earth they lift: low, wide and knobbly, unlike a
        // smooth trunk lying across the road.
        roots.Tint = new Color(1.25f, 1.12f, 0.95f);
        var cue = p.Loose();
        for (int i = 0; i < 4; i++)
        {
            float z = (i - 1.5f) * 1.2f;
            float far = -side * (w + 0.5f);
            var a = new Vector3(tx - side * 2f, p.H + 2.5f, z * 0.5f);
            var m1 = new Vector3(side * (w - 2.5f), p.H + 1.5f + 0.3f * (i & 1), z);
            var m2 = new Vector3(side * (1.5f - i), p.H + 1.3f + 0.3f * i, z + 0.7f);
            var e = new Vector3(far, p.H + 0.5f, z - 0.5f);
            float r = 1.15f - 0.1f * i;
            roots.AddCylinderBetween(a, m1, r * 1.4f, r, 6, true);
            roots.AddCylinderBetween(m1, m2, r, r * 0.9f, 6, true);
            roots.AddCylinderBetween(m2, e, r * 0.9f, r * 0.55f, 6, true);
            // Knuckles where the roots bend.
            roots.AddRock(m1, new Vector3(r * 2.8f, r * 2.2f, r * 2.6f), p.Seed + 20 + i, 0);
            roots.AddRock(m2, new Vector3(r * 2.4f, r * 2f, r * 2.2f), p.Seed + 30 + i, 0);
            cue.AddCylinderBetween(m1, m2, r, r * 0.9f, 6, true);
            cue.AddCylinderBetween(m2, e, r * 0.9f, r * 0.55f, 6, true);
        }
        roots.Tint = Color.White;
        // Earth heaved up along the roots.
        var earth = p[MaterialLibrary.Moss];
        earth.Tint = new Color(0.75f, 0.7f, 0.55f);
        earth.AddRock(new Vector3(side * (w - 3f), p.H + 0.3f, 0), new Vector3(6f, 1.4f, 5f), p.Seed + 40, 1);
        earth.Tint = Color.White;
        var hazard = Hazard(p, "Roots", jump: true, slide: false, kill: false, RootClearHeight);
        Cues(p, hazard, cue, 0.5f);
        p.Extras.Add((hazard, Vector3.Zero));
        return p.Finish();
    }

    /// <summary>
    /// A fallen trunk lying on the road from wall to wall, its broken root plate standing on one
    /// wall and a stub of branch on top: low, thick and touching the ground (its shadow under it),
    /// so it reads as something to jump.
    /// </summary>
    public static GameObject Jump(string name, float yaw, int side)
    {
        var p = PlainStraight(name, Level.kPathLevelStone, yaw);
        float w = p.HalfWidth;
        var bark = p[MaterialLibrary.Bark];
        var roots = p[MaterialLibrary.Root];
        float r = 2.1f;
        // Both ends rest on the wall band (w .. w + wall thickness), nothing hangs out over the drop.
        float band = w + TrackStyle.StoneWallThickness / 2;
        var from = new Vector3(side * band, p.H + r + 0.6f, 0.6f);
        var to = new Vector3(-side * band, p.H + r - 0.1f, -0.6f);
        bark.AddCylinderBetween(from, to, r * 1.1f, r * 0.85f, 10, true);
        var cue = p.Loose();
        cue.AddCylinderBetween(from, to, r * 1.1f, r * 0.85f, 10, true);
        bark.AddCylinderBetween(new Vector3(-side * 4f, p.H + r * 1.6f, 0), new Vector3(-side * 6f, p.H + r * 3.6f, 1.5f), 0.7f, 0.3f, 5, true);
        // The root plate: a disc of earth and roots upright on the wall at the thick end.
        roots.Tint = new Color(0.85f, 0.8f, 0.75f);
        roots.AddRock(new Vector3(side * band, p.H + 4.6f, 0.6f), new Vector3(2.2f, 8.5f, 8f), p.Seed + 3, 1);
        roots.Tint = Color.White;
        var moss = p[MaterialLibrary.Moss];
        moss.AddRock(new Vector3(0, p.H + 2 * r - 0.3f, 0), new Vector3(5f, 1.0f, 2.4f), p.Seed + 4, 1);
        // Its shadow on the paving, under and just behind it.
        var pave = p[MaterialLibrary.Paving];
        pave.Tint = new Color(0.45f, 0.43f, 0.42f);
        pave.AddGroundQuad(new Vector3(0, p.H + 0.04f, 1.2f), 2 * w, 4.6f);
        pave.Tint = Color.White;
        var hazard = Hazard(p, "Trunk", jump: true, slide: false, kill: true, TrunkClearHeight);
        Cues(p, hazard, cue);
        p.Extras.Add((hazard, Vector3.Zero));
        return p.Finish();
    }

    /// <summary>
    /// A trunk laid high across a gate of two tall pillars (stone) or leaning over from the rock
    /// (cliff), leaves hanging from it and open road under it: a tall gate shape to duck through,
    /// unlike the low trunk on the ground that is jumped.
    /// </summary>
    public static GameObject Slide(string name, Level level, float yaw)
    {
        var p = PlainStraight(name, level, yaw);
        float w = p.HalfWidth;
        var bark = p[MaterialLibrary.Bark];
        var leaves = p[MaterialLibrary.Leaves];
        float r = 1.9f, cy = p.H + SlideTrunkBottom + r;
        var cue = p.Loose();
        if (level == Level.kPathLevelStone)
        {
            var s = p[MaterialLibrary.StoneWall];
            // The pillars stand on the wall band and rise well above the trunk, with lanterns on top.
            float pillar = SlideTrunkBottom + 2 * r + 6f;
            Dressing.Pillar(s, new Vector3(-w - 1f, p.H, 0), pillar, 3.2f);
            Dressing.Pillar(s, new Vector3(w + 1f, p.H, 0), pillar, 3.2f);
            p[MaterialLibrary.Ember].AddBox(new Vector3(-w - 1f, p.H + pillar + 2.2f, 0), new Vector3(1.3f, 1.3f, 1.3f));
            p[MaterialLibrary.Ember].AddBox(new Vector3(w + 1f, p.H + pillar + 2.2f, 0), new Vector3(1.3f, 1.3f, 1.3f));
            bark.AddCylinderBetween(new Vector3(-w - 2.6f, cy, 0), new Vector3(w + 2.6f, cy, 0), r, r * 0.9f, 10, true);
            cue.AddCylinderBetween(new Vector3(-w - 2.6f, cy, 0), new Vector3(w + 2.6f, cy, 0), r, r * 0.9f, 10, true);
        }
        else
        {
            // A tree growing out of the cliff side, bent over the ledge and resting on a boulder.
            float tx = -(w + 6f);
            bark.AddCylinderBetween(new Vector3(tx, p.H - 12f, 0), new Vector3(tx + 1.5f, cy, 0), 2.6f, r * 1.1f, 8, false);
            bark.AddCylinderBetween(new Vector3(tx + 1.5f, cy, 0), new Vector3(w + 4f, cy - 0.4f, 0), r * 1.1f, r * 0.8f, 10, true);
            cue.AddCylinderBetween(new Vector3(tx + 1.5f, cy, 0), new Vector3(w + 4f, cy - 0.4f, 0), r * 1.1f, r * 0.8f, 10, true);
            p[MaterialLibrary.Cliff].AddRock(new Vector3(w + 4f, p.H + 3f, 0), new Vector3(6f, 7f, 6f), p.Seed + 5, 1);
            leaves.AddRock(new Vector3(tx + 1f, cy + 6f, 0), new Vector3(14f, 9f, 14f), p.Seed + 6, 1);
        }
        // Hanging leaves mark the trunk against the sky.
        leaves.Tint = new Color(0.95f, 1f, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            float x = -w + 3f + i * (2 * w - 6f) / 3f;
            leaves.AddRock(new Vector3(x, cy + r * 0.9f, 0.3f * i), new Vector3(3.5f, 2.2f, 3.2f), p.Seed + 10 + i, 0);
        }
        leaves.Tint = Color.White;
        // The trunk's shadow falls on the road beyond it: the ground under it stays light and open.
        var ground = p[PieceBuilder.GroundMaterial(level)];
        ground.Tint = new Color(0.55f, 0.53f, 0.52f);
        ground.AddGroundQuad(new Vector3(0, p.H + 0.04f, 4.2f), 2 * w, 3.2f);
        ground.Tint = Color.White;
        var hazard = Hazard(p, "Trunk", jump: false, slide: true, kill: true, SlideTrunkBottom);
        Cues(p, hazard, cue);
        p.Extras.Add((hazard, Vector3.Zero));
        return p.Finish();
    }

    /// <summary>Two towers spitting a sheet of flame across the path: jump over it or slide under it.</summary>
    public static GameObject FlameTower(string name, Level level, float yaw)
    {
        var p = PlainStraight(name, level, yaw);
        float w = p.HalfWidth;
        float tx = w + (level == Level.kPathLevelPlank ? 3.5f : 4.5f);
        var metal = p[MaterialLibrary.Metal];
        var soot = p[MaterialLibrary.Dark];
        foreach (float sx in new[] { -tx, tx })
        {
            if (level == Level.kPathLevelPlank)
            {
                var post = p[MaterialLibrary.Post];
                foreach (float dz in new[] { -2.2f, 2.2f })
                    post.AddCylinder(new Vector3(sx, TrackStyle.ValleyY, dz), 1f, 0.8f, p.H + 15f - TrackStyle.ValleyY, 6, false);
                post.AddBox(new Vector3(sx, p.H + 10f, 0), new Vector3(2.2f, 1f, 5.6f));
            }
            else
            {
                var s = p[MaterialLibrary.StoneWall];
                s.AddBox(new Vector3(sx, (TrackStyle.ValleyY + p.H + 14f) / 2, 0), new Vector3(6f, p.H + 14f - TrackStyle.ValleyY, 6f), false);
                s.AddBox(new Vector3(sx, p.H + 14.6f, 0), new Vector3(7.2f, 1.2f, 7.2f));
            }
            // The iron burner: a band, a nozzle pointing across the path, and a brazier on top.
            metal.AddBox(new Vector3(sx, p.H + (FlameBottom + FlameClearHeight) / 2, 0), new Vector3(level == Level.kPathLevelPlank ? 3f : 6.6f, 5.6f, 4f), false);
            metal.AddCylinderBetween(new Vector3(sx, p.H + 5f, 0), new Vector3(sx - MathF.Sign(sx) * 4.2f, p.H + 5f, 0), 1.5f, 1.9f, 8, true);
            soot.AddCylinder(new Vector3(sx - MathF.Sign(sx) * 4.3f, p.H + 3.3f, 0), 0.1f, 0.1f, 0.1f, 3, false);
            metal.AddCylinder(new Vector3(sx, p.H + 15.2f, 0), 1.6f, 3f, 2f, 8, true);
        }
        // Scorch marks on the ground under the flame band.
        soot.Tint = new Color(1, 1, 1);
        soot.AddGroundQuad(new Vector3(0, p.H + 0.05f, 0), 2 * w, BandDepth - 1f);

        var hazard = Hazard(p, "Flames", jump: true, slide: true, kill: true, FlameClearHeight);
        // High contrast: the burners outlined and striped bars along the flame sheet's foot and top,
        // the band to jump over or slide under.
        var cue = p.Loose();
        foreach (float sx in new[] { -tx, tx })
            cue.AddCylinderBetween(new Vector3(sx, p.H + 5f, 0), new Vector3(sx - MathF.Sign(sx) * 4.2f, p.H + 5f, 0), 1.5f, 1.9f, 8, true);
        Cues(p, hazard, cue, 0.6f);
        var bars = p[MaterialLibrary.CueStripes];
        bars.AddBox(new Vector3(0, p.H + FlameBottom - 0.35f, 0), new Vector3(2 * w + 2f, 0.6f, 0.6f));
        bars.AddBox(new Vector3(0, p.H + FlameClearHeight + 0.35f, 0), new Vector3(2 * w + 2f, 0.6f, 0.6f));
        // Flames: a sheet across the path (two crossed planes), tongues licking up, and braziers on top.
        var flame = new GameObject("Flame", hazard.Transform);
        float y0 = p.H + FlameBottom, y1 = p.H + FlameClearHeight + 0.8f;
        // Authored from the flame's foot so that the flicker stretches it upwards.
        flame.Transform.LocalPosition = new Vector3(0, y0, 0);
        var fb = new MeshBuilder { Placement = Matrix4x4.CreateTranslation(0, -y0, 0) };
        int tongues = 5;
        for (int i = 0; i < tongues; i++)
        {
            float x0 = -w - 1f + i * (2 * w + 2f) / tongues, x1 = x0 + (2 * w + 2f) / tongues * 1.35f;
            float u0 = i * 0.23f % 1f;
            var a = p.ToLocal(new Vector3(x0, y0, 0)); var b = p.ToLocal(new Vector3(x1, y0, 0));
            var c = p.ToLocal(new Vector3(x1, y1, 0)); var dd = p.ToLocal(new Vector3(x0, y1, 0));
            fb.AddQuadUV(a, b, c, dd, new Vector2(u0, 1), new Vector2(u0 + 1, 1), new Vector2(u0 + 1, 0), new Vector2(u0, 0));
            var a2 = p.ToLocal(new Vector3(x0, (y0 + y1) / 2, -1.6f)); var b2 = p.ToLocal(new Vector3(x1, (y0 + y1) / 2, -1.6f));
            var c2 = p.ToLocal(new Vector3(x1, (y0 + y1) / 2 + 0.5f, 1.6f)); var d2 = p.ToLocal(new Vector3(x0, (y0 + y1) / 2 + 0.5f, 1.6f));
            fb.AddQuadUV(a2, b2, c2, d2, new Vector2(u0, 1), new Vector2(u0 + 0.5f, 1), new Vector2(u0 + 0.5f, 0), new Vector2(u0, 0));
        }
        foreach (float sx in new[] { -tx, tx })
        {
            var a = p.ToLocal(new Vector3(sx - 2.5f, p.H + 16f, 0)); var b = p.ToLocal(new Vector3(sx + 2.5f, p.H + 16f, 0));
            var c = p.ToLocal(new Vector3(sx + 2.5f, p.H + 22f, 0)); var dd = p.ToLocal(new Vector3(sx - 2.5f, p.H + 22f, 0));
            fb.AddQuadUV(a, b, c, dd, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
            var a2 = p.ToLocal(new Vector3(sx, p.H + 16f, -2.5f)); var b2 = p.ToLocal(new Vector3(sx, p.H + 16f, 2.5f));
            var c2 = p.ToLocal(new Vector3(sx, p.H + 22f, 2.5f)); var d2 = p.ToLocal(new Vector3(sx, p.H + 22f, -2.5f));
            fb.AddQuadUV(a2, b2, c2, d2, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        }
        MeshRenderer.Add(flame, fb.ToMesh(name + "/flame"), MaterialLibrary.Flame);
        flame.AddComponent<FlameFlicker>();
        p.Extras.Add((hazard, Vector3.Zero));
        return p.Finish();
    }
}
