using System.Collections;
using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// Points in order around an area of the ground plane; the last point joins the first.
/// A thin wrapper over the array, so converting to and from it copies nothing.
/// </summary>
public struct Polygon : IEnumerable<Vector2>
{
    private Vector2[]? points;

    public Polygon(Vector2[] points) => this.points = points;

    public Vector2[] Points
    {
        get => points ??= Array.Empty<Vector2>();
        set => points = value;
    }

    public readonly int Length => points?.Length ?? 0;

    public Vector2 this[int index]
    {
        readonly get => points![index];
        set => points![index] = value;
    }

    public static implicit operator Polygon(Vector2[] points) => new(points);
    public static implicit operator Vector2[](Polygon polygon) => polygon.Points;

    public readonly ReadOnlySpan<Vector2> AsSpan() => points;

    /// <summary>Enumerates without boxing when used in a foreach over the struct.</summary>
    public readonly ReadOnlySpan<Vector2>.Enumerator GetEnumerator() => AsSpan().GetEnumerator();

    readonly IEnumerator<Vector2> IEnumerable<Vector2>.GetEnumerator() =>
        ((IEnumerable<Vector2>)(points ?? Array.Empty<Vector2>())).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Vector2>)this).GetEnumerator();
}
