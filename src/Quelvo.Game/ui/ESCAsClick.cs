using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The back key (Escape, the pad's B) clicks this object — unless the alert box is open, or a
/// modal panel other than this object's own is on top, or another screen already took the press.
/// </summary>
public class ESCAsClick : Behaviour
{
    public override void Update()
    {
        if (!BackKey.Pressed || AlertView.IsOpen) return;
        if (UIRoot.Instance?.TopModal is { } top && !Transform.IsChildOf(top.Transform)) return;
        if (!BackKey.TryConsume()) return;
        UIEvents.Click(GameObject);
    }
}
