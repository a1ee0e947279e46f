/*
 * Checks the flat geometry helpers and the regions built on outlines of points. The first class
 * calls Geometry with plain lines and polygons and pins down which Intersection value each
 * touching, crossing or degenerate case gives. The second attaches Region2D to game objects, where
 * world points must be carried into the object's local space before they are compared with the
 * outline. Regions lie in the ground plane, so the Y of a Vector2 stands for world z.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Track;

public class GeometryTests
{
    /// <summary>
    /// The closing edge from the last corner back to the first is implied, so the first corner is
    /// not repeated.
    /// </summary>
    private static readonly Vector2[] Square = { new(0, 0), new(10, 0), new(10, 10), new(0, 10) };

    /// <summary>
    /// The first value of a row is only the message shown on failure. Collinear segments count as
    /// crossing when they share an end point at most, and a zero-length segment meets nothing, not
    /// even a point it shares with the other.
    /// </summary>
    public static TheoryData<string, Line, Line, Intersection> SegmentCases => new()
    {
        { "crossing", new Line(0, 0, 10, 10), new Line(0, 10, 10, 0), Intersection.Intersection },
        { "shared end point only", new Line(0, 0, 10, 0), new Line(10, 0, 20, 5), Intersection.Intersection },
        { "collinear overlap, no shared end", new Line(0, 0, 10, 0), new Line(5, 0, 15, 0), Intersection.None },
        { "parallel", new Line(0, 0, 10, 0), new Line(0, 1, 10, 1), Intersection.None },
        { "would cross beyond the end", new Line(0, 0, 10, 0), new Line(12, -5, 12, 5), Intersection.None },
        { "would cross before the start", new Line(0, 0, 10, 0), new Line(-2, -5, -2, 5), Intersection.None },
        { "second segment stops short", new Line(0, 0, 10, 0), new Line(5, 1, 5, 5), Intersection.None },
        { "zero-length first", new Line(3, 3, 3, 3), new Line(0, 0, 10, 10), Intersection.None },
        { "zero-length second at a shared point", new Line(0, 0, 10, 0), new Line(0, 0, 0, 0), Intersection.None },
        // An end resting on the line counts from one side only, as tuned.
        { "end touches from below", new Line(0, 0, 10, 0), new Line(5, -5, 5, 0), Intersection.Intersection },
        { "end touches from above", new Line(0, 0, 10, 0), new Line(5, 5, 5, 0), Intersection.None },
    };

    [Theory]
    [MemberData(nameof(SegmentCases))]
    public void SegmentAgainstSegment(string name, Line a, Line b, Intersection expected)
    {
        Assert.True(expected == Geometry.IntersectionOf(a, b), name);
    }

    /// <summary>
    /// A point has no inside to speak of against a segment, so a hit is reported as Tangent. (0,
    /// 11) is in line with the vertical segment but 1 past its end, which gives None.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0, 0, 10, Intersection.Tangent)]    // on a vertical segment
    [InlineData(1, 5, 0, 0, 0, 10, Intersection.None)]       // beside it
    [InlineData(0, 11, 0, 0, 0, 10, Intersection.None)]      // past its end
    [InlineData(2, 2, 0, 0, 4, 4, Intersection.Tangent)]     // on a diagonal
    [InlineData(2, 3, 0, 0, 4, 4, Intersection.None)]
    public void PointAgainstSegment(float px, float py, float x1, float y1, float x2, float y2, Intersection expected)
    {
        Assert.Equal(expected, Geometry.IntersectionOf(new Vector2(px, py), new Line(x1, y1, x2, y2)));
    }

    /// <summary>
    /// Containment is kept for points strictly inside. A corner is on the outline and gives
    /// Tangent.
    /// </summary>
    [Theory]
    [InlineData(5, 5, Intersection.Containment)]
    [InlineData(10, 10, Intersection.Tangent)]               // a vertex
    [InlineData(0, 0, Intersection.Tangent)]                 // the first vertex
    [InlineData(11, 5, Intersection.None)]
    [InlineData(-1, 5, Intersection.None)]
    [InlineData(5, 10.5f, Intersection.None)]
    public void PointAgainstSquare(float x, float y, Intersection expected)
    {
        Assert.Equal(expected, Geometry.IntersectionOf(new Vector2(x, y), (Polygon)Square));
    }

    /// <summary>
    /// Few points change the meaning: none matches nothing, one matches only an equal point, and
    /// two act as a segment. (1, 1) is halfway from (0, 0) to (2, 2), hence Tangent.
    /// </summary>
    [Fact]
    public void PointAgainstDegeneratePolygons()
    {
        var p = new Vector2(1, 1);
        Assert.Equal(Intersection.None, Geometry.IntersectionOf(p, new Polygon(Array.Empty<Vector2>())));
        Assert.Equal(Intersection.Tangent, Geometry.IntersectionOf(p, new Polygon(new[] { p })));
        Assert.Equal(Intersection.None, Geometry.IntersectionOf(p, new Polygon(new[] { Vector2.Zero })));
        // Two points are tested as a segment.
        Assert.Equal(Intersection.Tangent, Geometry.IntersectionOf(p, new Polygon(new[] { Vector2.Zero, new Vector2(2, 2) })));
    }

    /// <summary>
    /// Containment needs the whole segment inside. Crossing one edge or two both give Intersection,
    /// and the direction of the segment makes no difference.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 8, 8, Intersection.Containment)]       // wholly inside
    [InlineData(5, 5, 15, 5, Intersection.Intersection)]     // leaves through an edge
    [InlineData(-5, 5, 15, 5, Intersection.Intersection)]    // passes through
    [InlineData(12, 0, 12, 10, Intersection.None)]           // outside
    [InlineData(15, 5, 5, 5, Intersection.Intersection)]     // enters from outside
    public void SegmentAgainstSquare(float x1, float y1, float x2, float y2, Intersection expected)
    {
        Assert.Equal(expected, Geometry.IntersectionOf(new Line(x1, y1, x2, y2), (Polygon)Square));
    }

    /// <summary>
    /// The single point (0, 4) lies on the segment from (0, 0) to (0, 10), so the polygon is
    /// treated as a point and gives Tangent.
    /// </summary>
    [Fact]
    public void SegmentAgainstDegeneratePolygons()
    {
        var line = new Line(0, 0, 0, 10);
        Assert.Equal(Intersection.None, Geometry.IntersectionOf(line, new Polygon(Array.Empty<Vector2>())));
        Assert.Equal(Intersection.Tangent, Geometry.IntersectionOf(line, new Polygon(new[] { new Vector2(0, 4) })));
    }

    /// <summary>
    /// Conversion in either direction shares the array without copying, so a write through the
    /// polygon changes the caller's points. A default polygon, which was never given an array,
    /// still reports length 0.
    /// </summary>
    [Fact]
    public void PolygonWrapsItsArray()
    {
        var pts = new[] { new Vector2(1, 2), new Vector2(3, 4) };
        Polygon poly = pts;
        poly[1] = new Vector2(5, 6);
        Assert.Equal(2, poly.Length);
        Assert.Same(pts, (Vector2[])poly);
        Assert.Equal(new Vector2(5, 6), pts[1]);
        var seen = new List<Vector2>();
        foreach (var p in poly) seen.Add(p);
        Assert.Equal(pts, seen);
        Assert.Equal(0, default(Polygon).Length);
        Assert.Equal(Line.Empty.P1, Line.Empty.P2);
    }
}

public class GeometryRegionTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so engine state is reset before every one and
    /// objects from an earlier test do not carry over.
    /// </summary>
    public GeometryRegionTests() => EngineState.Reset();

    /// <summary>
    /// Points are in the local space of the object and are joined in the order given.
    /// </summary>
    private static Region2D MakeRegion(GameObject go, params (float x, float y)[] pts)
    {
        var r = go.AddComponent<Region2D>();
        foreach (var (x, y) in pts) r.AddPoint(x, y);
        return r;
    }

    [Fact]
    public void SquareContainsItsCentreAndNothingJustOutside()
    {
        var r = MakeRegion(new GameObject("r"), (-5, -5), (5, -5), (5, 5), (-5, 5));
        Assert.True(r.IsPointInside(Vector2.Zero));
        Assert.True(r.IsPointInside(new Vector3(0, 99, 0)));       // height plays no part
        // Each probe is 0.01 beyond a different edge, so an error on any one side shows up.
        foreach (var p in new[] { new Vector2(5.01f, 0), new Vector2(-5.01f, 0), new Vector2(0, 5.01f), new Vector2(0, -5.01f) })
            Assert.False(r.IsPointInside(p), p.ToString());
    }

    /// <summary>
    /// An outline without area holds no point, not even one lying on it such as (5, 5) or its own
    /// corner (0, 0).
    /// </summary>
    [Fact]
    public void CollinearAndShortRegionsContainNothing()
    {
        var line = MakeRegion(new GameObject("line"), (0, 0), (5, 5), (10, 10));
        var two = MakeRegion(new GameObject("two"), (0, 0), (10, 0));
        foreach (var p in new[] { new Vector2(5, 5), new Vector2(2, 2), new Vector2(5, 4), new Vector2(0, 0) })
        {
            Assert.False(line.IsPointInside(p), p.ToString());
            Assert.False(two.IsPointInside(p), p.ToString());
        }
        // The segment does cross the drawn line at (5, 0), but a region of two points still
        // reports no intersection.
        Assert.False(two.DoesLineSegementIntersect(new Vector2(5, -5), new Vector2(5, 5)));
    }

    [Fact]
    public void RegionFollowsItsObjectsPlacement()
    {
        // A 10 x 2 strip along local x, on a child turned a quarter (local +x becomes world -z)
        // and moved to (100, 7, 200): in the world it runs from z 200 down to z 190.
        var parent = new GameObject("piece");
        parent.Transform.Position = new Vector3(100, 7, 200);
        var child = new GameObject("area", parent.Transform);
        child.Transform.LocalRotation = MathQ.Euler(0, 90, 0);
        var r = MakeRegion(child, (0, -1), (10, -1), (10, 1), (0, 1));

        // The offset from the object is (0, -5), which the quarter turn maps to local x 5, halfway
        // along the strip.
        Assert.True(r.IsPointInside(new Vector2(100, 195)));
        // Would be inside if the rotation were ignored, since the offset (5, 0) fits the unturned
        // strip.
        Assert.False(r.IsPointInside(new Vector2(105, 200)));
        // Would be inside if the strip were turned the wrong way; its local x is -5, before the
        // start.
        Assert.False(r.IsPointInside(new Vector2(100, 205)));

        // Crossing the strip in the world crosses it in local space.
        Assert.True(r.DoesLineSegementIntersect(new Vector2(90, 195), new Vector2(110, 195)));
        Assert.True(r.DoesLineSegementIntersect(new Vector2(100, 194), new Vector2(100, 196)));   // wholly inside
        Assert.False(r.DoesLineSegementIntersect(new Vector2(90, 205), new Vector2(110, 205)));

        // The preview point lands back in the world at the region object's height.
        var probe = new GameObject("probe");
        r.TestPoint = probe.Transform;
        // Called for the preview values it leaves behind. The result follows the point passed in,
        // not the probe's own position, and its height is the region's 7 instead of the 0 given.
        r.IsPointInside(new Vector3(100.5f, 0, 195));
        Assert.True(r.testIsIn);
        Assert.Equal(100.5f, r.testProjectedPoint.X, 3);
        Assert.Equal(7f, r.testProjectedPoint.Y, 3);
        Assert.Equal(195f, r.testProjectedPoint.Z, 3);
    }

    /// <summary>
    /// Three corners come from the float overload and the fourth from the Vector2 one, and both add
    /// to the same list. The origin lies inside this square until Clear removes the outline.
    /// </summary>
    [Fact]
    public void ClearEmptiesTheOutline()
    {
        var r = MakeRegion(new GameObject("r"), (-5, -5), (5, -5), (5, 5));
        r.AddPoint(new Vector2(-5, 5));
        Assert.Equal(4, r.Points.Count);
        r.Clear();
        Assert.Empty(r.Points);
        Assert.False(r.IsPointInside(Vector2.Zero));
    }
}
