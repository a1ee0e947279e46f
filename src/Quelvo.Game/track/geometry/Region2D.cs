using System.Numerics;
using System.Runtime.InteropServices;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// An area of the ground plane attached to a scene object: walkable ground on terrain, the catch
/// area of a safety net, the footprint of a hazard. The points lie in the object's local x/z plane
/// (x in X, z in Y), in order around the area, so the area follows the object's placement.
/// </summary>
public class Region2D : Component
{
    /// <summary>The outline in the object's local x/z plane.</summary>
    public List<Vector2> Points = new(8);

    /// <summary>Optional node whose results are written to the preview fields below (editing aid).</summary>
    public Transform? TestPoint;

    /// <summary>
    /// The region's height. For an obstacle to be jumped over it is the height the runner's position
    /// must reach to pass; the preview draws the outline at it.
    /// </summary>
    public float Height;

    /// <summary>Preview: the last tested point, projected onto the region object's height.</summary>
    public Vector3 testProjectedPoint;

    /// <summary>Preview: whether that point was inside.</summary>
    public bool testIsIn;

    public void AddPoint(float x, float y) => Points.Add(new Vector2(x, y));
    public void AddPoint(Vector2 p) => Points.Add(p);
    public void Clear() => Points.Clear();

    /// <summary>Whether the ground point (x, z) of a world position lies inside; y is ignored.</summary>
    public bool IsPointInside(Vector3 point) => IsPointInside(new Vector2(point.X, point.Z));

    /// <summary>Whether a ground-plane point (world x, world z) lies inside the area.</summary>
    public bool IsPointInside(Vector2 worldPoint)
    {
        var points = CollectionsMarshal.AsSpan(Points);
        if (points.Length < 3) return false;

        var t = Transform;
        var local3 = t.InverseTransformPoint(new Vector3(worldPoint.X, 0, worldPoint.Y));
        float x = local3.X, z = local3.Z;

        bool inside = false;
        int j = points.Length - 1;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[j];
            if (((a.Y < z && b.Y >= z) || (a.Y >= z && b.Y < z))
                && (a.X <= x || b.X < x)
                && a.X + (z - a.Y) / (b.Y - a.Y) * (b.X - a.X) < x)
            {
                inside = !inside;
            }
            j = i;
        }

        if (TestPoint is not null)
        {
            var world = t.TransformPoint(local3);
            world.Y = t.Position.Y;
            testProjectedPoint = world;
            testIsIn = inside;
        }
        return inside;
    }

    /// <summary>
    /// Whether the segment between two ground-plane points crosses the area's outline or lies inside it.
    /// A region of fewer than three points has no area and is never hit.
    /// </summary>
    public bool DoesLineSegementIntersect(Vector2 p1, Vector2 p2)
    {
        var points = CollectionsMarshal.AsSpan(Points);
        if (points.Length < 3) return false;
        var t = Transform;
        var a = t.InverseTransformPoint(new Vector3(p1.X, 0, p1.Y));
        var b = t.InverseTransformPoint(new Vector3(p2.X, 0, p2.Y));
        var result = Geometry.IntersectionOf(new Line(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)), points);
        return result == Intersection.Intersection || result == Intersection.Containment;
    }

    /// <summary>The outline's corners in world space at the region's height, for drawing the preview.</summary>
    public void GetWorldOutline(List<Vector3> results)
    {
        var t = Transform;
        for (int i = 0; i < Points.Count; i++)
            results.Add(t.TransformPoint(new Vector3(Points[i].X, Height, Points[i].Y)));
    }
}
