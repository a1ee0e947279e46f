using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// The intersection tests of the ground plane. These decide what the runner hits, so they are kept
/// exactly as tuned: exact float comparisons, end-point sharing counted as a hit, collinear overlap not.
/// Every test has a span form so callers holding a list of points can test without copying.
/// </summary>
public static class Geometry
{
    // Closer than this (squared) to a vertex counts as touching it.
    private const float VertexEpsilonSquared = 1e-10f;

    /// <summary>Segment against segment.</summary>
    public static Intersection IntersectionOf(Line line1, Line line2)
    {
        if (line1.p1 == line1.p2 || line2.p1 == line2.p2) return Intersection.None;

        if (line1.p1 == line2.p1 || line1.p1 == line2.p2 || line1.p2 == line2.p1 || line1.p2 == line2.p2)
            return Intersection.Intersection;

        Vector2 d = line1.p2 - line1.p1;
        float len = d.Length();
        Vector2 u = d / len;
        Vector2 q1 = line2.p1 - line1.p1;
        Vector2 q2 = line2.p2 - line1.p1;
        // Signed distances of line2's ends from line1.
        float c1 = q1.Y * u.X - q1.X * u.Y;
        float c2 = q2.Y * u.X - q2.X * u.Y;

        if ((c1 < 0 && c2 < 0) || (c1 >= 0 && c2 >= 0)) return Intersection.None;

        float a1 = Vector2.Dot(q1, u);
        float a2 = Vector2.Dot(q2, u);
        // Where line2 crosses line1, as a distance along line1.
        float t = a2 + c2 * (a1 - a2) / (c2 - c1);
        if (t < 0) return Intersection.None;
        return t <= len ? Intersection.Intersection : Intersection.None;
    }

    /// <summary>Point against segment: <see cref="Intersection.Tangent"/> when it lies on it.</summary>
    public static Intersection IntersectionOf(Vector2 point, Line line)
    {
        Vector2 p1 = line.p1, p2 = line.p2;
        if (point.Y < MathF.Min(p1.Y, p2.Y) || point.Y > MathF.Max(p1.Y, p2.Y)) return Intersection.None;
        if (p1.X == p2.X)
        {
            if (point.X == p1.X) return Intersection.Tangent;
        }
        if ((p1.Y - point.Y) == (p1.X - point.X) * (p2.Y - p1.Y) / (p2.X - p1.X)) return Intersection.Tangent;
        return Intersection.None;
    }

    public static Intersection IntersectionOf(Vector2 point, Polygon polygon) => IntersectionOf(point, polygon.AsSpan());

    /// <summary>Point against polygon: on a vertex is a touch, an odd number of crossings is inside.</summary>
    public static Intersection IntersectionOf(Vector2 point, ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        if (n == 0) return Intersection.None;
        if (n == 1) return point == polygon[0] ? Intersection.Tangent : Intersection.None;
        if (n == 2) return IntersectionOf(point, new Line(polygon[0], polygon[1]));

        if (Vector2.DistanceSquared(point, polygon[0]) < VertexEpsilonSquared) return Intersection.Tangent;

        int count = 0;
        Vector2 prev = polygon[0];
        for (int i = 1; i <= n; i++)
        {
            Vector2 q = polygon[i % n];
            if (Vector2.DistanceSquared(point, q) < VertexEpsilonSquared) return Intersection.Tangent;
            if (point.Y > MathF.Min(prev.Y, q.Y) && point.Y <= MathF.Max(prev.Y, q.Y)
                && point.X <= MathF.Max(prev.X, q.X) && prev.Y != q.Y)
            {
                if (prev.X == q.X || point.X <= prev.X + (point.Y - prev.Y) * (q.X - prev.X) / (q.Y - prev.Y))
                    count++;
            }
            prev = q;
        }
        return (count & 1) == 1 ? Intersection.Containment : Intersection.None;
    }

    public static Intersection IntersectionOf(Line line, Polygon polygon) => IntersectionOf(line, polygon.AsSpan());

    /// <summary>
    /// Segment against polygon: crossing an edge is an intersection; otherwise the segment's first end
    /// decides, so a segment wholly inside gives <see cref="Intersection.Containment"/>.
    /// </summary>
    public static Intersection IntersectionOf(Line line, ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        if (n == 0) return Intersection.None;
        if (n == 1) return IntersectionOf(polygon[0], line);

        bool tangent = false;
        for (int i = 0; i < n; i++)
        {
            var result = IntersectionOf(line, new Line(polygon[i], polygon[(i + 1) % n]));
            if (result == Intersection.Intersection) return Intersection.Intersection;
            if (result == Intersection.Tangent) tangent = true;
        }
        if (tangent) return Intersection.Tangent;
        return IntersectionOf(line.p1, polygon);
    }
}
