/*
 * Checks the track templates that TrackContent registers: that each one exists, how it is split
 * into renderers, and that its walkable regions match its visible ground. The tests reset the
 * engine, register the content and instantiate copies by name. Two probes then answer for a ground
 * point: Walkable asks the Region2D outlines, and SurfaceY intersects a vertical line with the
 * mesh triangles. LevelOf supplies the path height the two are compared at. Hazard pieces are
 * tested by running line segments through their obstacle bands.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Tests.Content;

public class TrackTemplateTests
{
    /// <summary>
    /// Works only after TrackContent.RegisterAll. The name is asserted before instantiating so that
    /// a missing template fails with its name rather than as a null reference.
    /// </summary>
    private static GameObject Make(string name)
    {
        var prefab = Resources.Load(DynamicElement.GetTemplatePath(name));
        Assert.True(prefab is not null, "not registered: " + name);
        return prefab!.Instantiate();
    }

    private static List<string> AllPieceNames()
    {
        var names = new List<string>(PathElement.AllTerrainTemplateNames);
        names.AddRange(PathElement.TreeTemplateNames);
        return names;
    }

    /// <summary>
    /// A piece may have several outlines, and one containing the point is enough. Regions are
    /// two-dimensional, so the Y of the Vector2 carries the world z.
    /// </summary>
    private static bool Walkable(GameObject go, float x, float z)
    {
        var regions = new List<Region2D>();
        go.GetComponentsInChildren(regions);
        foreach (var r in regions)
            if (r.IsPointInside(new Vector2(x, z))) return true;
        return false;
    }

    /// <summary>Highest upward-facing surface of the template's meshes over a ground point (NaN when none).</summary>
    private static float SurfaceY(GameObject go, float x, float z, float below = float.MaxValue)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers);
        float best = float.NaN;
        foreach (var r in renderers)
        {
            var mat = r.SharedMaterial!;
            // See-through surfaces and the high-contrast marks drawn over the ground are no ground of their own.
            if (mat.Blend != BlendMode.Opaque || mat.HighContrastOnly) continue;
            // Vertices are moved into world space because the probe point and the path height are
            // given there.
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh!.Vertices;
            var idx = r.Mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3)
            {
                var a = Vector3.Transform(v[idx[i]], m); var b = Vector3.Transform(v[idx[i + 1]], m); var c = Vector3.Transform(v[idx[i + 2]], m);
                var n = Vector3.Cross(b - a, c - a);
                // The cross product points up only for triangles wound to face upwards, so walls
                // and undersides are dropped here.
                if (n.Y <= 1e-6f) continue;
                // Barycentric test in the ground plane.
                float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
                // The value d is twice the signed area of the triangle seen from above. It divides
                // the weights below, so a sliver with almost no area has to be skipped first.
                if (MathF.Abs(d) < 1e-9f) continue;
                // Weights of the corners at the point. With a, b, c at (x, z) = (0,0), (0,2),
                // (2,0), d is -4, and the point (0.5, 0.5) gets l1 = 0.5, l2 = 0.25 and l3 = 0.25.
                float l1 = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
                float l2 = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
                float l3 = 1 - l1 - l2;
                // A negative weight means the point is outside. The small tolerance keeps a point
                // on an edge shared by two triangles from being rejected by both through rounding.
                if (l1 < -1e-4f || l2 < -1e-4f || l3 < -1e-4f) continue;
                float y = l1 * a.Y + l2 * b.Y + l3 * c.Y;
                // Surfaces above the limit are ignored, so that something hanging over the path is
                // not taken for its ground.
                if (y > below) continue;
                // The NaN test is needed for the first hit, because comparing a number with NaN is
                // false and best would otherwise never be set.
                if (float.IsNaN(best) || y > best) best = y;
            }
        }
        return best;
    }

    /// <summary>
    /// The match is case-sensitive, so a mixed piece takes the level of the terrain its name begins
    /// with: cliffToStoneCapAVert gives 15, while stoneToPlankCapAVert has only a capital Plank and
    /// gives 0.
    /// </summary>
    private static float LevelOf(string name) =>
        name.Contains("plank") ? -15f : name.Contains("cliff") ? 15f : 0f;

    [Fact]
    public void Every_template_the_pieces_ask_for_exists_and_draws_one_mesh_per_material()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        TrackContent.RegisterAll(); // idempotent
        foreach (var name in AllPieceNames())
        {
            var go = Make(name);
            var renderers = new List<MeshRenderer>();
            go.GetComponentsInChildren(renderers);
            Assert.True(renderers.Count > 0, name);
            var mats = new HashSet<Material>();
            // Renderers under an Obstacle may reuse a material of the piece. The others must each
            // have their own, since two with the same material could have been one mesh.
            foreach (var r in renderers)
                if (r.GameObject.GetComponentInParent<Obstacle>() is null)
                    Assert.True(mats.Add(r.SharedMaterial!), name + " repeats material " + r.SharedMaterial!.Name);
            // The limit counts the obstacle's renderers too, unlike the material check above.
            Assert.True(renderers.Count <= 10, name + " draws in " + renderers.Count + " calls");
            // The first renderer is the ground, and its bounds cover the piece.
            var b = renderers[0].WorldBounds;
            // (a hole's or cap's ground ends short of a side; a narrow ledge is narrow)
            Assert.True(b.Min.X <= -10 && b.Max.X >= 10 && b.Min.Z <= -10 && b.Max.Z >= 10 || name.Contains("Narrow") || name.Contains("HoleLong") || name.Contains("Cap"), name);
            var regions = new List<Region2D>();
            go.GetComponentsInChildren(regions);
            Assert.True(regions.Count > 0, name + " has no walkable outline");
        }
        var piece = Resources.Load(PathElement.PathElementTemplatePath)!.Instantiate();
        Assert.NotNull(piece.GetComponent<PathElement>());
        var net = Resources.Load(TrackContent.SafteyNetPath)!.Instantiate();
        Assert.NotNull(net.GetComponentInChildren<MeshRenderer>());
        // The net is something to see, not to run on, so it must not add a walkable outline.
        Assert.Null(net.GetComponentInChildren<Region2D>());
    }

    [Fact]
    public void Copies_share_the_masters_meshes()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        var a = Make("Walls/stoneTurnA").GetComponentInChildren<MeshRenderer>()!;
        var b = Make("Walls/stoneTurnA").GetComponentInChildren<MeshRenderer>()!;
        // Two separate renderers prove that these are real copies, which gives the shared mesh and
        // material below their meaning.
        Assert.NotSame(a, b);
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
    }

    [Fact]
    public void Coins_and_power_ups_carry_their_type_and_differ_in_look()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        var seen = new HashSet<Material>();
        // Holds the height of the previous coin. It works because the loop follows the enum order,
        // in which each later coin must be taller than the one before.
        float lastSize = 0;
        // Walks the enum by value, so a type placed between the coin and the boost is tested as
        // well and needs a registered template.
        for (var t = ItemType.kBonusItemCoin; t <= ItemType.kBonusItemBoost; t++)
        {
            var go = Resources.Load(BonusItem.GetTemplatePath(t))!.Instantiate();
            var item = go.GetComponent<BonusItem>();
            Assert.NotNull(item);
            Assert.Equal(t, item!.BonusType);
            var r = go.GetComponentInChildren<MeshRenderer>()!;
            Assert.True(seen.Add(r.SharedMaterial!), t + " shares its colour");
            if (BonusItem.IsTypeACoin(t))
            {
                float size = r.Mesh!.Bounds.Size.Y;
                Assert.True(size > lastSize, t + " is not bigger than the lower value");
                lastSize = size;
            }
            else Assert.NotEqual(0f, item.AngularVelocity);
        }
    }

    /// <summary>
    /// Rows for Regions_and_ground_agree. Points are written as x,z pairs separated by spaces. The
    /// walkable ones are checked against both outline and ground, the last column against the
    /// outline only.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // name, walkable ground points (canonical x across, z along), points that must not be walkable.
        new object[] { "Walls/stoneStraightVert", "0,-29 0,0 0,29 9.5,0 -9.5,0", "20,0 -20,0 14,0" },
        new object[] { "Walls/plankStraightHorz", "-29,0 0,0 29,0", "0,16 0,-16" },
        new object[] { "Walls/cliffStraightVert", "0,-29 0,29 9,0", "-16,0 16,0" },
        new object[] { "Walls/stoneStraightHoleVert", "0,-29 0,-25 0,25 0,29", "0,0 5,-5 -5,5 0,-22 0,22" },
        new object[] { "Walls/plankStraightHoleHorz", "-29,0 29,0", "0,0" },
        new object[] { "Walls/stoneStraightHoleLongAVert", "0,-29 0,1", "0,5 0,20 0,29" },
        new object[] { "Walls/stoneStraightHoleLongBVert", "0,29 0,-1", "0,-5 0,-20 0,-29" },
        new object[] { "Walls/stoneStraightHoleLongAHorz", "-29,0 1,0", "5,0 20,0 29,0" },
        new object[] { "Walls/cliffToStoneCapAVert", "0,-29 0,3", "0,7 0,20 0,29" },
        new object[] { "Walls/cliffToStoneCapBHorz", "29,0 -3,0", "-7,0 -20,0 -29,0" },
        new object[] { "Walls/stoneToPlankCapAVert", "0,-29 0,29", "20,0" },
        new object[] { "Walls/stoneStraightNarrowSmallRightVert", "0,-29 0,29 7.5,0 7.5,-29 7.5,29", "0,0 -7,0 -7,10" },
        new object[] { "Walls/stoneStraightNarrowSmallLeftVert", "0,-29 -7.5,0", "0,0 7,0" },
        new object[] { "Walls/stoneStraightNarrowSmallDownHorz", "-29,0 0,-7.5", "0,0 0,7" },
        new object[] { "Walls/stoneStraightNarrowLongLeftAVert", "0,-29 -7.5,0 -7.5,29", "0,0 0,29 7,20" },
        new object[] { "Walls/stoneStraightNarrowLongLeftVert", "-7.5,-29 -7.5,29", "0,-29 0,29 0,0" },
        new object[] { "Walls/stoneStraightNarrowLongLeftBVert", "-7.5,-29 -7.5,0 0,29", "0,-29 0,0" },
        new object[] { "Walls/stoneStraightNarrowLongRightBVert", "7.5,-29 0,29", "0,-29 -7,0" },
        new object[] { "Walls/stoneStraightNarrowLongUpAHorz", "-29,0 0,7.5 29,7.5", "0,0 29,0" },
        new object[] { "Walls/stoneStraightNarrowLongDownBHorz", "-29,-7.5 29,0", "-29,0 0,0" },
        new object[] { "Walls/stoneTurnA", "0,-29 0,0 -29,0", "29,0 0,29 -20,-20" },
        new object[] { "Walls/plankTurnD", "0,29 29,0", "-29,0 0,-29" },
        new object[] { "Walls/cliffTUp", "0,29 29,0 -29,0", "0,-29" },
        new object[] { "Walls/stoneTDown", "0,-29 29,0 -29,0", "0,29 20,20" },
        new object[] { "Walls/stoneStraightFlameTowerHighHorz", "-29,0 0,0 29,0", "0,20" },
        new object[] { "Walls/stoneStraightTreeSlideVert", "0,-29 0,0 0,29", "20,0" },
        new object[] { "Stone/stone", "0,-29 0,0 0,29", "20,0 -20,0" },
    };

    /// <summary>
    /// Turns "0,-29 9.5,0" into (0, -29) and (9.5, 0), with z stored in the Y of each vector.
    /// </summary>
    private static IEnumerable<Vector2> Points(string s)
    {
        foreach (var p in s.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xz = p.Split(',');
            yield return new Vector2(float.Parse(xz[0]), float.Parse(xz[1]));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Regions_and_ground_agree(string name, string walkable, string gaps)
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        var go = Make(name);
        float h = LevelOf(name);
        foreach (var p in Points(walkable))
        {
            Assert.True(Walkable(go, p.X, p.Y), $"{name}: ({p.X}, {p.Y}) should be walkable");
            // The ceiling sits half a unit above the path. For a cliff at 15, only surfaces up to
            // 15.5 are seen, and the next check accepts those above 13.8. No ground at all gives
            // NaN, which fails that comparison too.
            float y = SurfaceY(go, p.X, p.Y, h + 0.5f);
            Assert.True(MathF.Abs(y - h) < 1.2f, $"{name}: ground at ({p.X}, {p.Y}) is {y}, path height {h}");
        }
        foreach (var p in Points(gaps))
        {
            Assert.False(Walkable(go, p.X, p.Y), $"{name}: ({p.X}, {p.Y}) should not be walkable");
        }
    }

    [Fact]
    public void Every_region_point_has_ground_under_it_and_holes_show_a_gap()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        foreach (var name in AllPieceNames())
        {
            var go = Make(name);
            float h = LevelOf(name);
            // Scan the piece on a grid: walkable points have ground at the path height; points of a
            // gap inside the path's width have no ground anywhere near it.
            for (float x = -28.75f; x <= 29f; x += 2.5f)
            for (float z = -28.75f; z <= 29f; z += 2.5f)
            {
                // Both axes run from -28.75 to 28.75 in 24 values, so 576 points are probed per
                // piece. The offset keeps the samples off the centre lines; the nearest lie at
                // 1.25 to either side.
                bool walk = Walkable(go, x, z);
                float y = SurfaceY(go, x, z, h + 0.5f);
                // Where there is no outline, only points within 3 of a centre line are judged, as
                // ground beside the path may be scenery. There the surface must be missing, more
                // than 4 below the path or more than 0.4 above it, so that a gap looks like one.
                if (walk) Assert.True(MathF.Abs(y - h) < 1.2f, $"{name}: walkable ({x}, {z}) has ground at {y}");
                else if (MathF.Abs(x) < 3 || MathF.Abs(z) < 3)
                    Assert.True(float.IsNaN(y) || y < h - 4f || y > h + 0.4f, $"{name}: ({x}, {z}) is not walkable but shows ground at {y}");
            }
        }
    }

    [Fact]
    public void Hazard_pieces_carry_their_obstacle_with_a_band_across_the_path()
    {
        EngineState.Reset();
        TrackContent.RegisterAll();
        // The flags are the expected MustJumpOver, MustSlideUnder and DoesKill. Both of the first
        // two are set on the tower pieces, and the trip pieces are the ones that do not kill.
        var cases = new (string Name, bool Jump, bool Slide, bool Kill)[]
        {
            ("Walls/stoneStraightTreeTripLeftVert", true, false, false),
            ("Walls/stoneStraightTreeTripDownHorz", true, false, false),
            ("Walls/stoneStraightTreeJumpRightVert", true, false, true),
            ("Walls/stoneStraightTreeJumpUpHorz", true, false, true),
            ("Walls/stoneStraightTreeSlideHorz", false, true, true),
            ("Walls/cliffStraightTreeVert", false, true, true),
            ("Walls/stoneStraightFlameTowerHighVert", true, true, true),
            ("Walls/plankStraightTowerHorz", true, true, true),
        };
        foreach (var (name, jump, slide, kill) in cases)
        {
            var go = Make(name);
            var o = go.GetComponentInChildren<Obstacle>();
            Assert.True(o is not null, name);
            Assert.Equal((jump, slide, kill), (o!.MustJumpOver, o.MustSlideUnder, o.DoesKill));
            var band = o.GetComponent<Region2D>();
            Assert.NotNull(band);
            // The suffix gives the running direction: Horz pieces are crossed along x, the others
            // along z.
            bool horz = name.EndsWith("Horz");
            // The runner's straight run along the centre line crosses the band; running beside the piece does not.
            var from = horz ? new Vector2(-29, 0) : new Vector2(0, -29);
            var to = horz ? new Vector2(29, 0) : new Vector2(0, 29);
            Assert.True(o.DoesLineSegementIntersect(from, to), name);
            // The shift is at right angles to the run. A band that reached 20 units to the side
            // would also catch a runner who is not on this piece.
            var off = horz ? new Vector2(0, 20) : new Vector2(20, 0);
            Assert.False(o.DoesLineSegementIntersect(from + off, to + off), name);
            // The band's height is compared with the level of the piece, so on a plank piece it
            // has to be above -15 rather than above 0.
            Assert.True(band!.Height > LevelOf(name), name);
        }
    }
}
