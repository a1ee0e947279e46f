using System.Numerics;

namespace Quelvo.Engine;

/// <summary>Where a widget's rectangle hangs from its transform's origin.</summary>
public enum UIPivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Base of everything the UI root sorts and places: drawn widgets and hit boxes. A rectangle of
/// <see cref="Width"/> x <see cref="Height"/> UI units (before the transform's scale) around the
/// object's origin, placed by <see cref="Pivot"/>; x right, y up.
/// </summary>
public abstract class UIElement : Behaviour
{
    public float Width = 100;
    public float Height = 100;
    public UIPivot Pivot = UIPivot.Center;
    /// <summary>Order among elements of the same panel: higher draws later (on top) and is hit first.</summary>
    public int Depth;

    // Filled by the root each time it collects the tree.
    internal Matrix3x2 ToRoot;
    internal int CollectSeq;

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) top left, (1, 1) bottom right.</summary>
    public static Vector2 PivotFraction(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0, 0), UIPivot.Top => new(0.5f, 0), UIPivot.TopRight => new(1, 0),
        UIPivot.Left => new(0, 0.5f), UIPivot.Center => new(0.5f, 0.5f), UIPivot.Right => new(1, 0.5f),
        UIPivot.BottomLeft => new(0, 1), UIPivot.Bottom => new(0.5f, 1), _ => new(1, 1),
    };

    /// <summary>The rectangle in the object's own units: left, bottom, right, top (y up).</summary>
    public void GetLocalRect(out float left, out float bottom, out float right, out float top)
    {
        var f = PivotFraction(Pivot);
        left = -f.X * Width;
        right = left + Width;
        top = f.Y * Height;
        bottom = top - Height;
    }

    /// <summary>True when a point in UI root units falls inside the rectangle.</summary>
    public bool ContainsRootPoint(Vector2 rootPoint)
    {
        if (!Matrix3x2.Invert(ToRoot, out var inv)) return false;
        var p = Vector2.Transform(rootPoint, inv);
        GetLocalRect(out var l, out var b, out var r, out var t);
        return p.X >= l && p.X <= r && p.Y >= b && p.Y <= t;
    }

    /// <summary>The four corners in UI root units: top left, top right, bottom right, bottom left.</summary>
    public void GetRootCorners(out Vector2 tl, out Vector2 tr, out Vector2 br, out Vector2 bl)
    {
        GetLocalRect(out var l, out var b, out var r, out var t);
        tl = Vector2.Transform(new Vector2(l, t), ToRoot);
        tr = Vector2.Transform(new Vector2(r, t), ToRoot);
        br = Vector2.Transform(new Vector2(r, b), ToRoot);
        bl = Vector2.Transform(new Vector2(l, b), ToRoot);
    }
}

/// <summary>An invisible rectangle that receives pointer events for its object (the toolkit's collider).</summary>
public sealed class UIHitBox : UIElement
{
}
