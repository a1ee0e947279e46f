using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>Attaches 2-D outlines to template objects.</summary>
public static class RegionKit
{
    public static Region2D Attach(GameObject go, IReadOnlyList<Vector2> localPoints, float height)
    {
        var r = go.AddComponent<Region2D>();
        for (int i = 0; i < localPoints.Count; i++) r.AddPoint(localPoints[i]);
        r.Height = height;
        return r;
    }

    /// <summary>A rectangle outline in an object's local x/z plane.</summary>
    public static Vector2[] Rect(float x0, float x1, float z0, float z1) =>
        new[] { new Vector2(x0, z0), new Vector2(x0, z1), new Vector2(x1, z1), new Vector2(x1, z0) };
}
