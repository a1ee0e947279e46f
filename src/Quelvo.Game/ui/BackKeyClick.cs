using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Escape or the pad's B button clicks this object (the way back out of a screen), unless an
/// alert is open. A press in the frame the object appeared belongs to the screen before it.
/// </summary>
public class BackKeyClick : Behaviour
{
    private int _shownFrame = -1;

    public override void OnEnable() => _shownFrame = Time.FrameCount;

    public override void Update()
    {
        if (Time.FrameCount == _shownFrame || AlertView.IsOpen) return;
        // One press leaves one screen: the first screen to take it has it.
        if (BackKey.TryConsume()) UIEvents.Click(GameObject);
    }
}
