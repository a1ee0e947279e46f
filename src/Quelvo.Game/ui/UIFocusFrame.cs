using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Shows a frame around a button while the keys or the gamepad have it selected, so the player
/// sees which button Enter (or A) presses.
/// </summary>
public class UIFocusFrame : Behaviour, IUIEventHandler
{
    /// <summary>The frame picture (hidden until the button is selected).</summary>
    public UIWidget? Frame;

    public override void Awake() => Show(false);

    public void OnSelect(bool selected) => Show(selected);

    public override void OnDisable() => Show(false);

    // The widget's own switch, not its object's: pages switch whole trees on when they show.
    private void Show(bool on)
    {
        if (Frame is not null && Frame.Enabled != on) Frame.Enabled = on;
    }
}
