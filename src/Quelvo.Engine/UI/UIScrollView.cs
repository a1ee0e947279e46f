using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// A clipped window onto its <see cref="Content"/> child: widgets below it draw only inside its
/// <see cref="Width"/> x <see cref="Height"/> rectangle (centred on the object). Dragging (its own hit
/// box or rows with a <see cref="UIDragScrollView"/>) and the mouse wheel move the content, which
/// stays within its extent and glides to rest after a flick.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIEventHandler
{
    public float Width = 400, Height = 300;
    public bool Vertical = true;
    public bool Horizontal;
    /// <summary>Units moved per wheel notch.</summary>
    public float WheelStep = 60;
    public Transform? Content;

    private Vector3 _rest;
    private bool _haveRest;
    private Vector2 _velocity;
    private bool _dragging;
    private readonly List<UIElement> _scratch = new(32);

    public override void Start()
    {
        if (Content is null && Transform.ChildCount > 0) Content = Transform.GetChild(0);
        if (Content is not null && !_haveRest) { _rest = Content.LocalPosition; _haveRest = true; }
    }

    /// <summary>How far the content has moved from its rest position (units, y down the list is positive).</summary>
    public Vector2 Offset => Content is null ? Vector2.Zero : new Vector2(_rest.X - Content.LocalPosition.X, Content.LocalPosition.Y - _rest.Y);

    internal UIRect PixelRect(System.Numerics.Matrix3x2 toRoot, UIRoot root)
    {
        var m = toRoot * root.RootToPixels;
        var a = Vector2.Transform(new Vector2(-Width / 2, Height / 2), m);
        var b = Vector2.Transform(new Vector2(Width / 2, -Height / 2), m);
        return new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// How far the content may move from its rest position, per axis: until its right end or its
    /// bottom meets the window's edge (0 when it is all in view at rest). A list hung a little below
    /// the window's top still brings its last row fully into view.
    /// </summary>
    public Vector2 ScrollRange()
    {
        if (Content is null) return Vector2.Zero;
        _scratch.Clear();
        Content.GameObject.GetComponentsInChildren(_scratch);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        Matrix4x4.Invert(Content.LocalToWorld, out var toContent);
        foreach (var e in _scratch)
        {
            e.GetLocalRect(out var l, out var b, out var r, out var t);
            var m = e.Transform.LocalToWorld * toContent;
            var p0 = Vector3.Transform(new Vector3(l, b, 0), m);
            var p1 = Vector3.Transform(new Vector3(r, t, 0), m);
            minX = MathF.Min(minX, MathF.Min(p0.X, p1.X)); maxX = MathF.Max(maxX, MathF.Max(p0.X, p1.X));
            minY = MathF.Min(minY, MathF.Min(p0.Y, p1.Y)); maxY = MathF.Max(maxY, MathF.Max(p0.Y, p1.Y));
        }
        if (_scratch.Count == 0) return Vector2.Zero;
        var s = Content.LocalScale;
        var rest = _haveRest ? _rest : Content.LocalPosition;
        return new Vector2(MathF.Max(0, rest.X + maxX * s.X - Width / 2), MathF.Max(0, -Height / 2 - (rest.Y + minY * s.Y)));
    }

    /// <summary>Moves the content by a delta in the view's units (x right, y up), kept in range.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Content is null) return;
        if (!_haveRest) { _rest = Content.LocalPosition; _haveRest = true; }
        var range = ScrollRange();
        var p = Content.LocalPosition;
        float x = p.X, y = p.Y;
        if (Horizontal) x = Math.Clamp(x + delta.X, _rest.X - range.X, _rest.X);
        if (Vertical) y = Math.Clamp(y + delta.Y, _rest.Y, _rest.Y + range.Y);
        Content.LocalPosition = new Vector3(x, y, p.Z);
    }

    /// <summary>Scrolls just enough to bring an element inside the content fully into the window.</summary>
    public void EnsureVisible(UIElement e, float margin = 8)
    {
        var root = UIRoot.Instance;
        if (root is null || Content is null) return;
        if (!Matrix3x2.Invert(root.ToRoot(Transform), out var toView)) return;
        e.GetLocalRect(out var l, out var b, out var r, out var t);
        var m = root.ToRoot(e.Transform) * toView;
        float y0 = Vector2.Transform(new Vector2(l, b), m).Y, y1 = Vector2.Transform(new Vector2(r, t), m).Y;
        float bottom = MathF.Min(y0, y1), top = MathF.Max(y0, y1);
        // One wholly in the window stays where it is; one cut by an edge comes in with the margin.
        if (top > Height / 2) MoveBy(new Vector2(0, -(top - (Height / 2 - margin))));
        else if (bottom < -Height / 2) MoveBy(new Vector2(0, -Height / 2 + margin - bottom));
        _velocity = Vector2.Zero;
    }

    /// <summary>True when any part of the element lies inside the window.</summary>
    public bool IsInView(UIElement e)
    {
        if (!SpanInView(e, out var low, out var high)) return true;
        return high > -Height / 2 && low < Height / 2;
    }

    /// <summary>True when the element lies wholly inside the window (within the margin <see cref="EnsureVisible"/> keeps).</summary>
    public bool IsFullyInView(UIElement e, float margin = 8)
    {
        if (!SpanInView(e, out var low, out var high)) return true;
        return high <= Height / 2 - margin + 0.01f && low >= -Height / 2 + margin - 0.01f;
    }

    /// <summary>
    /// The element's lowest and highest point in the window's own units (0 at its middle); false
    /// when there is no UI root or the window cannot be mapped, and then every element counts as in view.
    /// </summary>
    private bool SpanInView(UIElement e, out float low, out float high)
    {
        low = high = 0;
        var root = UIRoot.Instance;
        if (root is null || !Matrix3x2.Invert(root.ToRoot(Transform), out var toView)) return false;
        e.GetLocalRect(out var l, out var b, out var r, out var t);
        var m = root.ToRoot(e.Transform) * toView;
        float y0 = Vector2.Transform(new Vector2(l, b), m).Y, y1 = Vector2.Transform(new Vector2(r, t), m).Y;
        low = MathF.Min(y0, y1);
        high = MathF.Max(y0, y1);
        return true;
    }

    /// <summary>Back to the start of the list.</summary>
    public void ResetPosition()
    {
        if (Content is not null && _haveRest) Content.LocalPosition = _rest;
        _velocity = Vector2.Zero;
    }

    /// <summary>A wheel turn (positive = up, towards the top of the list).</summary>
    public void Scroll(float notches)
    {
        _velocity = Vector2.Zero;
        MoveBy(new Vector2(0, -notches * WheelStep));
    }

    /// <summary>A drag in screen pixels (y up), as the UI root delivers it.</summary>
    public void Drag(Vector2 pixelDelta)
    {
        var ppu = (UIRoot.Instance?.PixelsPerUnit ?? 1f) * MathF.Max(1e-6f, WorldScaleFactor());
        var d = pixelDelta / ppu;
        _dragging = true;
        float dt = MathF.Max(Time.DeltaTime, 1e-3f);
        _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
        MoveBy(d);
    }

    private float WorldScaleFactor()
    {
        var root = UIRoot.Instance;
        if (root is null) return 1f;
        var m = root.ToRoot(Transform);
        return new Vector2(m.M21, m.M22).Length();
    }

    public void OnDrag(Vector2 delta) => Drag(delta);

    public void OnPress(bool isPressed)
    {
        if (isPressed) { _velocity = Vector2.Zero; _dragging = true; }
        else _dragging = false;
    }

    /// <summary>Called by rows when their press ends (momentum starts).</summary>
    public void Release() => _dragging = false;

    public override void Update()
    {
        if (_dragging && !Input.GetMouseButton(0)) _dragging = false;
        if (_dragging || _velocity.LengthSquared() < 1f) return;
        float dt = Time.DeltaTime;
        MoveBy(_velocity * dt);
        _velocity *= MathF.Max(0, 1f - 6f * dt);
    }
}

/// <summary>Makes a row drag (and wheel-scroll) the scroll view it sits in.</summary>
public sealed class UIDragScrollView : Behaviour, IUIEventHandler
{
    public UIScrollView? ScrollView;

    public override void Start() => ScrollView ??= GameObject.GetComponentInParent<UIScrollView>();

    public void OnDrag(Vector2 delta) { if (ScrollView is not null && Enabled) ScrollView.Drag(delta); }
    // A press on a row holds a gliding list where it is, as a press on the window itself does.
    public void OnPress(bool isPressed)
    {
        if (ScrollView is null) return;
        if (isPressed) ScrollView.OnPress(true);
        else ScrollView.Release();
    }
}
