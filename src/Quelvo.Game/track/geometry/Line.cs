/*
 * Carries the two end points that Geometry's tests read; their order matters, since a segment
 * crossing no polygon edge is judged by p1 alone.
 */
using System.Numerics;

namespace Quelvo.Game;

/// <summary>A segment in the ground plane (x, and z held in y).</summary>
public struct Line
{
    public Vector2 p1;
    public Vector2 p2;

    /// <summary>
    /// Equal ends make the segment-against-segment test return None at once.
    /// </summary>
    public static readonly Line Empty = new(Vector2.Zero, Vector2.Zero);

    public Line(Vector2 p1, Vector2 p2)
    {
        this.p1 = p1;
        this.p2 = p2;
    }

    public Line(float x1, float y1, float x2, float y2) : this(new Vector2(x1, y1), new Vector2(x2, y2)) { }

    public Vector2 P1 { readonly get => p1; set => p1 = value; }
    public Vector2 P2 { readonly get => p2; set => p2 = value; }
    public readonly float X1 => p1.X;
    public readonly float Y1 => p1.Y;
    public readonly float X2 => p2.X;
    public readonly float Y2 => p2.Y;

    public override readonly string ToString() => "Line(" + p1 + " " + p2 + ")";
}
