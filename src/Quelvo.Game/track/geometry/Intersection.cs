namespace Quelvo.Game;

/// <summary>How a point or segment meets a segment or polygon in the ground plane.</summary>
public enum Intersection
{
    /// <summary>They do not meet.</summary>
    None = 0,
    /// <summary>Touching a vertex or lying on an edge.</summary>
    Tangent = 1,
    /// <summary>The segments cross.</summary>
    Intersection = 2,
    /// <summary>The point is inside.</summary>
    Containment = 3,
}
