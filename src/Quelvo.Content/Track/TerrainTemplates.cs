using Quelvo.Engine;
using Quelvo.Game;
using static Quelvo.Content.EdgeKind;
using Level = Quelvo.Game.PathElement.PathLevel;

namespace Quelvo.Content;

/// <summary>
/// The ground templates of the three levels: straights and their stone variants, turns,
/// T-junctions, holes, narrow ledges and level caps. Each is registered under its full resource path.
/// </summary>
public static class TerrainTemplates
{
    private const float Half = TrackStyle.Half;

    /// <summary>Name (as the piece asks for it) → builder, for every plain terrain template.</summary>
    public static Dictionary<string, Func<GameObject>> Builders()
    {
        var d = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal);
        foreach (var (prefix, level) in new[] { ("plank", Level.kPathLevelPlank), ("stone", Level.kPathLevelStone), ("cliff", Level.kPathLevelCliff) })
        {
            var lv = level;
            d["Walls/" + prefix + "StraightVert"] = () => Straight("Walls/" + prefix + "StraightVert", lv, 0, 1);
            d["Walls/" + prefix + "StraightHorz"] = () => Straight("Walls/" + prefix + "StraightHorz", lv, 90, 1);
            foreach (var (turn, sides) in Turns)
            {
                var s = sides;
                string n = "Walls/" + prefix + turn;
                d[n] = () => Junction(n, lv, s);
            }
        }
        for (int v = 2; v <= 5; v++)
        {
            int variant = v;
            d["Walls/stoneStraightVert" + v] = () => Straight("Walls/stoneStraightVert" + variant, Level.kPathLevelStone, 0, variant);
            d["Walls/stoneStraightHorz" + v] = () => Straight("Walls/stoneStraightHorz" + variant, Level.kPathLevelStone, 90, variant);
        }
        d["Walls/stoneStraightTowerVert"] = () => Straight("Walls/stoneStraightTowerVert", Level.kPathLevelStone, 0, 6);
        d["Walls/stoneStraightTowerHorz"] = () => Straight("Walls/stoneStraightTowerHorz", Level.kPathLevelStone, 90, 6);

        // Holes: a short gap in the middle; long holes reach from the A piece's far end into the B piece's near end.
        d["Walls/stoneStraightHoleVert"] = () => Hole("Walls/stoneStraightHoleVert", Level.kPathLevelStone, 0, HoleKind.Short);
        d["Walls/stoneStraightHoleHorz"] = () => Hole("Walls/stoneStraightHoleHorz", Level.kPathLevelStone, 90, HoleKind.Short);
        d["Walls/stoneStraightHoleLongAVert"] = () => Hole("Walls/stoneStraightHoleLongAVert", Level.kPathLevelStone, 0, HoleKind.LongA);
        d["Walls/stoneStraightHoleLongBVert"] = () => Hole("Walls/stoneStraightHoleLongBVert", Level.kPathLevelStone, 0, HoleKind.LongB);
        d["Walls/stoneStraightHoleLongAHorz"] = () => Hole("Walls/stoneStraightHoleLongAHorz", Level.kPathLevelStone, 90, HoleKind.LongA);
        d["Walls/stoneStraightHoleLongBHorz"] = () => Hole("Walls/stoneStraightHoleLongBHorz", Level.kPathLevelStone, 90, HoleKind.LongB);
        d["Walls/plankStraightHoleVert"] = () => Hole("Walls/plankStraightHoleVert", Level.kPathLevelPlank, 0, HoleKind.Short);
        d["Walls/plankStraightHoleHorz"] = () => Hole("Walls/plankStraightHoleHorz", Level.kPathLevelPlank, 90, HoleKind.Short);

        // Narrow ledges (stone only). Horizontal "Up" is the vertical "Left" turned, "Down" is "Right".
        d["Walls/stoneStraightNarrowSmallRightVert"] = () => Narrow("Walls/stoneStraightNarrowSmallRightVert", 0, +1, LedgeKind.Small);
        d["Walls/stoneStraightNarrowSmallLeftVert"] = () => Narrow("Walls/stoneStraightNarrowSmallLeftVert", 0, -1, LedgeKind.Small);
        d["Walls/stoneStraightNarrowSmallDownHorz"] = () => Narrow("Walls/stoneStraightNarrowSmallDownHorz", 90, +1, LedgeKind.Small);
        foreach (var (side, sign, yaw) in new[] { ("LeftVert", -1, 0f), ("RightVert", 1, 0f), ("UpHorz", -1, 90f), ("DownHorz", 1, 90f) })
        {
            string stem = side[..^4], axis = side[^4..];
            int sg = sign; float yw = yaw;
            string mid = "Walls/stoneStraightNarrowLong" + stem + axis;
            string a = "Walls/stoneStraightNarrowLong" + stem + "A" + axis;
            string b = "Walls/stoneStraightNarrowLong" + stem + "B" + axis;
            d[mid] = () => Narrow(mid, yw, sg, LedgeKind.Middle);
            d[a] = () => Narrow(a, yw, sg, LedgeKind.StartA);
            d[b] = () => Narrow(b, yw, sg, LedgeKind.EndB);
        }

        // Level caps: A ends at the far (north/east) side, B at the near (south/west) side.
        foreach (var (axis, yaw) in new[] { ("Vert", 0f), ("Horz", 90f) })
        {
            float yw = yaw;
            string sa = "Walls/stoneToPlankCapA" + axis, sb = "Walls/stoneToPlankCapB" + axis;
            string ca = "Walls/cliffToStoneCapA" + axis, cb = "Walls/cliffToStoneCapB" + axis;
            d[sa] = () => Cap(sa, Level.kPathLevelStone, yw, true);
            d[sb] = () => Cap(sb, Level.kPathLevelStone, yw, false);
            d[ca] = () => Cap(ca, Level.kPathLevelCliff, yw, true);
            d[cb] = () => Cap(cb, Level.kPathLevelCliff, yw, false);
        }
        return d;
    }

    /// <summary>Turn and junction names with their open sides (N, E, S, W).</summary>
    private static readonly (string Name, bool[] Open)[] Turns =
    {
        ("TurnA", new[] { false, false, true, true }),
        ("TurnB", new[] { false, true, true, false }),
        ("TurnC", new[] { true, false, false, true }),
        ("TurnD", new[] { true, true, false, false }),
        ("TLeft", new[] { true, false, true, true }),
        ("TRight", new[] { true, true, true, false }),
        ("TUp", new[] { true, true, false, true }),
        ("TDown", new[] { false, true, true, true }),
    };

    // ---- straights ------------------------------------------------------------------------------

    /// <summary>A plain straight of a level; <paramref name="variant"/> 1 is plain, 2..5 the stone variants, 6 the tower.</summary>
    public static GameObject Straight(string name, Level level, float yaw, int variant) =>
        StraightBuilder(name, level, yaw, variant).Finish();

    public static PieceBuilder StraightBuilder(string name, Level level, float yaw, int variant)
    {
        var p = new PieceBuilder(name, level, yaw);
        float w = p.HalfWidth;
        p.Floor(new FloorRect(-w, w, -Half, Half, Side, Side, Open, Open));
        switch (level)
        {
            case Level.kPathLevelStone: Dressing.StoneStraight(p, variant); break;
            case Level.kPathLevelCliff: Dressing.CliffStraight(p); break;
            default: Dressing.PlankStraight(p); break;
        }
        return p;
    }

    // ---- turns and junctions --------------------------------------------------------------------

    /// <summary>A turn or T-junction: a centre square with an arm towards every open side.</summary>
    public static GameObject Junction(string name, Level level, bool[] open)
    {
        var p = new PieceBuilder(name, level, 0);
        float w = p.HalfWidth;
        bool n = open[0], e = open[1], s = open[2], wst = open[3];
        p.Floor(new FloorRect(-w, w, -w, w, wst ? Open : Side, e ? Open : Side, s ? Open : Side, n ? Open : Side));
        if (n) p.Floor(new FloorRect(-w, w, w, Half, Side, Side, Open, Open));
        if (s) p.Floor(new FloorRect(-w, w, -Half, -w, Side, Side, Open, Open));
        if (e) p.Floor(new FloorRect(w, Half, -w, w, Open, Open, Side, Side, AlongZ: false));
        if (wst) p.Floor(new FloorRect(-Half, -w, -w, w, Open, Open, Side, Side, AlongZ: false));
        Dressing.JunctionCorners(p, open);
        p.TurnWallCues(open);
        return p.Finish();
    }

    // ---- holes ---------------------------------------------------------------------------------

    public enum HoleKind { Short, LongA, LongB }

    public static GameObject Hole(string name, Level level, float yaw, HoleKind kind)
    {
        var p = new PieceBuilder(name, level, yaw);
        float w = p.HalfWidth;
        switch (kind)
        {
            case HoleKind.Short:
                float g = TrackStyle.ShortHoleLength / 2;
                p.Floor(new FloorRect(-w, w, -Half, -g, Side, Side, Open, Break));
                p.Floor(new FloorRect(-w, w, g, Half, Side, Side, Break, Open));
                break;
            case HoleKind.LongA:
                p.Floor(new FloorRect(-w, w, -Half, Half - TrackStyle.LongHoleReach, Side, Side, Open, Break));
                break;
            default:
                p.Floor(new FloorRect(-w, w, -Half + TrackStyle.LongHoleReach, Half, Side, Side, Break, Open));
                break;
        }
        Dressing.HoleMarkers(p, kind);
        return p.Finish();
    }

    // ---- narrow ledges -------------------------------------------------------------------------

    public enum LedgeKind { Small, StartA, Middle, EndB }

    /// <summary>
    /// A narrow ledge on one side (<paramref name="side"/> −1 is the canonical west/left, +1 east/right).
    /// Small ledges keep full ground at both ends; A keeps it at the near end, B at the far end.
    /// </summary>
    public static GameObject Narrow(string name, float yaw, int side, LedgeKind kind)
    {
        var p = new PieceBuilder(name, Level.kPathLevelStone, yaw);
        float w = p.HalfWidth, inner = TrackStyle.LedgeInner, appr = TrackStyle.LedgeApproach;
        bool fullNear = kind is LedgeKind.Small or LedgeKind.StartA;
        bool fullFar = kind is LedgeKind.Small or LedgeKind.EndB;
        float ledgeZ0 = fullNear ? -Half + appr : -Half;
        float ledgeZ1 = fullFar ? Half - appr : Half;
        // The ledge strip and the crumbled rest, mirrored for the right side.
        if (side < 0)
        {
            p.Floor(new FloorRect(-w, -inner, ledgeZ0, ledgeZ1, Side, Drop, Open, Open));
            if (fullNear)
            {
                p.Floor(new FloorRect(-w, -inner, -Half, ledgeZ0, Side, Open, Open, Open));
                p.Floor(new FloorRect(-inner, w, -Half, ledgeZ0, Open, Side, Open, Break));
            }
            if (fullFar)
            {
                p.Floor(new FloorRect(-w, -inner, ledgeZ1, Half, Side, Open, Open, Open));
                p.Floor(new FloorRect(-inner, w, ledgeZ1, Half, Open, Side, Break, Open));
            }
        }
        else
        {
            p.Floor(new FloorRect(inner, w, ledgeZ0, ledgeZ1, Drop, Side, Open, Open));
            if (fullNear)
            {
                p.Floor(new FloorRect(inner, w, -Half, ledgeZ0, Open, Side, Open, Open));
                p.Floor(new FloorRect(-w, inner, -Half, ledgeZ0, Side, Open, Open, Break));
            }
            if (fullFar)
            {
                p.Floor(new FloorRect(inner, w, ledgeZ1, Half, Open, Side, Open, Open));
                p.Floor(new FloorRect(-w, inner, ledgeZ1, Half, Side, Open, Break, Open));
            }
        }
        Dressing.LedgeDressing(p, side, ledgeZ0, ledgeZ1);
        return p.Finish();
    }

    // ---- level caps ----------------------------------------------------------------------------

    /// <summary>
    /// The end of a level. Stone caps keep their paving to the piece edge and drop there in a
    /// masonry face; cliff caps end in a rock edge short of the piece edge, so that two of them
    /// facing each other make a cliff hole. A ends at the far (north/east) side, B at the near side.
    /// </summary>
    public static GameObject Cap(string name, Level level, float yaw, bool endsFar)
    {
        var p = new PieceBuilder(name, level, yaw);
        float w = p.HalfWidth;
        float gap = level == Level.kPathLevelCliff ? TrackStyle.CliffCapGap : 0f;
        if (endsFar) p.Floor(new FloorRect(-w, w, -Half, Half - gap, Side, Side, Open, Break));
        else p.Floor(new FloorRect(-w, w, -Half + gap, Half, Side, Side, Break, Open));
        Dressing.CapDressing(p, endsFar, gap);
        return p.Finish();
    }
}
