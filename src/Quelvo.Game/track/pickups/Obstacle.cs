using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// Marks a hazard part inside a terrain template. Its footprint is given by the <see cref="Region2D"/>
/// areas on its own scene object; how a hit is judged belongs to the hazard handling.
/// </summary>
public class Obstacle : Engine.Component
{
    /// <summary>Passing requires the runner to be at or above the height of the obstacle's region.</summary>
    public bool MustJumpOver;
    /// <summary>Passing requires sliding.</summary>
    public bool MustSlideUnder;
    /// <summary>A hit kills rather than trips.</summary>
    public bool DoesKill;

    // Shared scratch for the per-frame tests; everything runs on the frame loop's thread.
    private static readonly List<Region2D> Regions = new(4);

    /// <summary>Whether the segment between two ground-plane points crosses any of the obstacle's regions.</summary>
    public bool DoesLineSegementIntersect(Vector2 p1, Vector2 p2)
    {
        Regions.Clear();
        GameObject.GetComponents(Regions);
        bool hit = false;
        for (int i = 0; i < Regions.Count && !hit; i++) hit = Regions[i].DoesLineSegementIntersect(p1, p2);
        Regions.Clear();
        return hit;
    }

    /// <summary>Whether a ground-plane point lies inside any of the obstacle's regions.</summary>
    public bool IsPointInRegion(Vector2 p)
    {
        Regions.Clear();
        GameObject.GetComponents(Regions);
        bool inside = false;
        for (int i = 0; i < Regions.Count && !inside; i++) inside = Regions[i].IsPointInside(p);
        Regions.Clear();
        return inside;
    }
}
