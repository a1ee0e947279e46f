using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// Keeps an object (a direct child of the UI root) at a side or corner of the screen, plus an
/// offset in UI units — the HUD counters stay in their corners at any window aspect.
/// </summary>
public sealed class UIAnchor : Behaviour
{
    public UIPivot Side = UIPivot.Center;
    public Vector2 Offset;

    public override void Start() => Place();
    public override void LateUpdate() => Place();

    public void Place()
    {
        var root = UIRoot.Instance;
        if (root is null) return;
        var f = UIElement.PivotFraction(Side);
        float hw = root.VirtualWidth * 0.5f, hh = root.VirtualHeight * 0.5f;
        var p = new Vector3(-hw + f.X * 2 * hw + Offset.X, hh - f.Y * 2 * hh + Offset.Y, Transform.LocalPosition.Z);
        if (Transform.LocalPosition != p) Transform.LocalPosition = p;
    }
}
