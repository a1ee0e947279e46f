using System.Numerics;
using Quelvo.Engine;
using Level = Quelvo.Game.PathElement.PathLevel;

namespace Quelvo.Content;

/// <summary>
/// Props that give each level its look: pillars, arches, towers and lanterns on the stone road,
/// posts on the walkway, boulders and shrubs on the cliff. Everything stands outside the
/// walkable outlines, so the ground the runner can use is always plain to see.
/// </summary>
public static class Dressing
{
    private const float Half = TrackStyle.Half;

    // ---- stone ---------------------------------------------------------------------------------

    /// <summary>A square pillar with a plinth and a cap, standing on the wall band.</summary>
    public static void Pillar(MeshBuilder m, Vector3 foot, float height, float size = 3f)
    {
        var keep = m.Tint;
        m.AddBox(foot + new Vector3(0, 0.6f, 0), new Vector3(size + 0.8f, 1.2f, size + 0.8f), false);
        m.AddBox(foot + new Vector3(0, height / 2, 0), new Vector3(size, height, size), false);
        m.Tint = keep * 1.08f;
        m.AddBox(foot + new Vector3(0, height + 0.4f, 0), new Vector3(size + 0.9f, 0.8f, size + 0.9f));
        m.AddBox(foot + new Vector3(0, height + 1.1f, 0), new Vector3(size * 0.6f, 0.6f, size * 0.6f));
        m.Tint = keep;
    }

    /// <summary>A stone lantern: a post with a glowing ember box under a cap.</summary>
    private static void Lantern(PieceBuilder p, Vector3 foot)
    {
        var s = p[MaterialLibrary.StoneWall];
        s.AddBox(foot + new Vector3(0, 2.5f, 0), new Vector3(1.6f, 5f, 1.6f), false);
        s.AddBox(foot + new Vector3(0, 7.6f, 0), new Vector3(3f, 0.7f, 3f));
        s.AddCylinder(foot + new Vector3(0, 7.9f, 0), 1.9f, 0.2f, 1.6f, 4, true);
        var e = p[MaterialLibrary.Ember];
        e.AddBox(foot + new Vector3(0, 6.1f, 0), new Vector3(1.9f, 2.2f, 1.9f), false);
    }

    /// <summary>A round watchtower rising from the valley beside the road, with a pointed roof.</summary>
    private static void Tower(PieceBuilder p, Vector3 foot)
    {
        var s = p[MaterialLibrary.StoneWall];
        float top = p.H + 30f;
        s.AddCylinder(new Vector3(foot.X, TrackStyle.ValleyY, foot.Z), 8.5f, 6.5f, top - TrackStyle.ValleyY, 12, false);
        s.Tint = new Color(1.08f, 1.06f, 1.02f);
        s.AddCylinder(new Vector3(foot.X, top, foot.Z), 7.8f, 7.8f, 1.2f, 12, true);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            s.AddBox(new Vector3(foot.X + MathF.Cos(a) * 6.8f, top + 2.2f, foot.Z + MathF.Sin(a) * 6.8f), new Vector3(2f, 2.2f, 2f), false);
        }
        s.Tint = Color.White;
        var e = p[MaterialLibrary.Ember];
        e.AddBox(new Vector3(foot.X - 6.4f * MathF.Sign(foot.X), p.H + 18f, foot.Z), new Vector3(1.2f, 2.6f, 1.6f), false);
        var roof = p[MaterialLibrary.Roof];
        roof.AddCylinder(new Vector3(foot.X, top + 4f, foot.Z), 8.8f, 0.2f, 10f, 12, true);
    }

    public static void StoneStraight(PieceBuilder p, int variant)
    {
        var s = p[MaterialLibrary.StoneWall];
        float px = TrackStyle.StoneHalfWidth + 1.5f;
        switch (variant)
        {
            case 2: // an arch over the road
                s.Tint = new Color(0.96f, 0.94f, 0.9f);
                s.AddArch(new Vector3(0, p.H, 0), TrackStyle.StoneHalfWidth + 0.2f, 9f, 2.6f, 3.2f, 0, 11);
                s.Tint = Color.White;
                break;
            case 3: // a ruined stretch: broken pillar, fallen blocks and moss
                Pillar(s, new Vector3(-px, p.H, -6), 3.5f);
                Pillar(s, new Vector3(px, p.H, 14), 8.5f);
                var moss = p[MaterialLibrary.Moss];
                moss.AddRock(new Vector3(-px - 1.5f, p.H + 2.6f, 8), new Vector3(4, 2.2f, 7), p.Seed + 3, 1);
                moss.AddRock(new Vector3(px + 1.2f, p.H + 2.4f, -14), new Vector3(3.5f, 2f, 6), p.Seed + 4, 1);
                s.AddRock(new Vector3(-px - 3.5f, p.H + 0.6f, -12), new Vector3(3, 2.4f, 3), p.Seed + 5, 0);
                break;
            case 4: // lanterns
                Lantern(p, new Vector3(-px, p.H, -15));
                Lantern(p, new Vector3(px, p.H, 15));
                Pillar(s, new Vector3(px, p.H, -15), 6f);
                Pillar(s, new Vector3(-px, p.H, 15), 6f);
                break;
            case 5: // tall obelisks with bands
                foreach (float sx in new[] { -px, px })
                {
                    s.AddBox(new Vector3(sx, p.H + 0.8f, 0), new Vector3(4.4f, 1.6f, 4.4f), false);
                    s.AddCylinder(new Vector3(sx, p.H + 1.6f, 0), 2.0f, 1.2f, 13f, 4, false);
                    s.AddCylinder(new Vector3(sx, p.H + 14.6f, 0), 1.2f, 0.05f, 2.6f, 4, false);
                    var m = p[MaterialLibrary.Metal];
                    m.AddCylinder(new Vector3(sx, p.H + 6f, 0), 1.9f, 1.8f, 0.8f, 4, false);
                    m.AddCylinder(new Vector3(sx, p.H + 10f, 0), 1.6f, 1.55f, 0.8f, 4, false);
                }
                break;
            case 6: // the watchtower
                Tower(p, new Vector3(TrackStyle.StoneHalfWidth + 10f, p.H, 4));
                Pillar(s, new Vector3(-px, p.H, 0), 7f);
                break;
            default:
                Pillar(s, new Vector3(-px, p.H, 0), 7f);
                Pillar(s, new Vector3(px, p.H, 0), 7f);
                break;
        }
    }

    // ---- plank ---------------------------------------------------------------------------------

    public static void PlankStraight(PieceBuilder p)
    {
        // Lashings where the rails meet their posts are enough; the walkway itself is the look.
        var rope = p[MaterialLibrary.Rope];
        float x = TrackStyle.PlankHalfWidth + 0.6f;
        rope.AddCylinder(new Vector3(-x, p.H + 1.4f, 0), 0.45f, 0.45f, 0.6f, 5, true);
        rope.AddCylinder(new Vector3(x, p.H + 1.4f, 0), 0.45f, 0.45f, 0.6f, 5, true);
    }

    // ---- cliff ---------------------------------------------------------------------------------

    public static void CliffStraight(PieceBuilder p)
    {
        // A shrub clinging to the rim on alternate sides.
        float side = (p.Seed & 1) == 0 ? -1 : 1;
        var leaves = p[MaterialLibrary.Leaves];
        leaves.AddRock(new Vector3(side * (TrackStyle.CliffHalfWidth + 3.5f), p.H + 1.4f, 10), new Vector3(4.5f, 3.2f, 5f), p.Seed + 1, 1);
    }

    // ---- junctions -----------------------------------------------------------------------------

    /// <summary>Corner posts where the walls of a turn or junction meet.</summary>
    public static void JunctionCorners(PieceBuilder p, bool[] open)
    {
        float w = p.HalfWidth;
        bool n = open[0], e = open[1], s = open[2], wst = open[3];
        // Each corner of the centre square: outer when both adjoining sides are closed, inner when both are open.
        (bool a, bool b, float x, float z)[] corners =
        {
            (n, e, 1, 1), (e, s, 1, -1), (s, wst, -1, -1), (wst, n, -1, 1),
        };
        foreach (var (a, b, sx, sz) in corners)
        {
            bool outer = !a && !b, inner = a && b;
            if (!outer && !inner) continue;
            // Both kinds of corner sit on the square where the two wall bands meet.
            var foot = new Vector3(sx * (w + 1f), p.H, sz * (w + 1f));
            switch (p.Level)
            {
                case Level.kPathLevelStone:
                    Pillar(p[MaterialLibrary.StoneWall], foot, outer ? 8f : 5.5f, outer ? 3.4f : 2.6f);
                    break;
                case Level.kPathLevelPlank:
                    var post = p[MaterialLibrary.Post];
                    post.AddCylinder(new Vector3(foot.X, TrackStyle.ValleyY, foot.Z), 1.2f, 0.9f, p.H + 6f - TrackStyle.ValleyY, 6, true);
                    p[MaterialLibrary.Metal].AddCylinder(new Vector3(foot.X, p.H + 6f, foot.Z), 1.1f, 1.4f, 1.2f, 6, true);
                    break;
                default:
                    p[MaterialLibrary.Cliff].AddRock(foot + new Vector3(0, 1.5f, 0), new Vector3(5f, 5f, 5f), p.Seed + (int)(sx * 3 + sz * 7), 1);
                    break;
            }
        }
    }

    // ---- holes, ledges and caps ----------------------------------------------------------------

    /// <summary>Warning posts at the brink of a hole so it reads from afar.</summary>
    public static void HoleMarkers(PieceBuilder p, TerrainTemplates.HoleKind kind)
    {
        float w = p.HalfWidth + (p.Level == Level.kPathLevelPlank ? 0.6f : 1.5f);
        float g = TrackStyle.ShortHoleLength / 2;
        var brinks = kind switch
        {
            TerrainTemplates.HoleKind.Short => new[] { -g - 1.5f, g + 1.5f },
            TerrainTemplates.HoleKind.LongA => new[] { Half - TrackStyle.LongHoleReach - 1.5f },
            _ => new[] { -Half + TrackStyle.LongHoleReach + 1.5f },
        };
        foreach (float z in brinks)
        {
            foreach (float sx in new[] { -w, w })
            {
                if (p.Level == Level.kPathLevelPlank)
                {
                    var post = p[MaterialLibrary.Post];
                    post.AddCylinder(new Vector3(sx, p.H - 1.2f, z), 0.5f, 0.4f, 6f, 6, true);
                    p[MaterialLibrary.Ember].AddBox(new Vector3(sx, p.H + 5.4f, z), new Vector3(1.1f, 1.1f, 1.1f));
                }
                else
                {
                    Pillar(p[MaterialLibrary.StoneWall], new Vector3(sx, p.H, z), 4.5f, 2.6f);
                    p[MaterialLibrary.Ember].AddBox(new Vector3(sx, p.H + 6.6f, z), new Vector3(1.2f, 1f, 1.2f));
                }
            }
        }
    }

    /// <summary>Broken paving tumbling off the crumbled side of a ledge.</summary>
    public static void LedgeDressing(PieceBuilder p, int side, float z0, float z1)
    {
        var s = p[MaterialLibrary.StoneWall];
        float x = side * (TrackStyle.LedgeInner - 0.2f);
        int n = Math.Max(2, (int)((z1 - z0) / 9));
        for (int i = 0; i < n; i++)
        {
            float z = z0 + (i + 0.5f) * (z1 - z0) / n;
            float sz = 2f + 2f * Noise.Hash(p.Seed, i);
            s.AddRock(new Vector3(x - side * 1.5f, p.H - 8f - sz, z), new Vector3(sz * 1.4f, sz * 1.6f, sz * 1.8f), p.Seed + i, 0);
        }
        var moss = p[MaterialLibrary.Moss];
        moss.AddRock(new Vector3(side * (TrackStyle.StoneHalfWidth + 1.2f), p.H + 2.6f, (z0 + z1) / 2), new Vector3(3f, 1.4f, 8f), p.Seed + 9, 1);
    }

    public static void CapDressing(PieceBuilder p, bool endsFar, float gap)
    {
        float z = endsFar ? Half - gap - 2.5f : -Half + gap + 2.5f;
        float w = p.HalfWidth;
        if (p.Level == Level.kPathLevelStone)
        {
            var s = p[MaterialLibrary.StoneWall];
            Pillar(s, new Vector3(-w - 1.5f, p.H, z), 9f);
            Pillar(s, new Vector3(w + 1.5f, p.H, z), 9f);
            p[MaterialLibrary.Ember].AddBox(new Vector3(-w - 1.5f, p.H + 10.9f, z), new Vector3(1.3f, 1.2f, 1.3f));
            p[MaterialLibrary.Ember].AddBox(new Vector3(w + 1.5f, p.H + 10.9f, z), new Vector3(1.3f, 1.2f, 1.3f));
            // A cornice along the edge so the drop reads as built, not broken.
            s.AddBox(new Vector3(0, p.H - 1.2f, endsFar ? Half - gap - 0.4f : -Half + gap + 0.4f), new Vector3(2 * w + 4f, 1.6f, 1.2f));
        }
        else
        {
            var r = p[MaterialLibrary.Cliff];
            r.AddRock(new Vector3(-w - 2f, p.H + 2.5f, z), new Vector3(6f, 7f, 6f), p.Seed + 1, 1);
            r.AddRock(new Vector3(w + 2f, p.H + 2f, z), new Vector3(5f, 6f, 6f), p.Seed + 2, 1);
        }
    }
}
