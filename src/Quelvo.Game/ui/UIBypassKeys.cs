using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>While its object is active the keyboard run input is bypassed (typing in a text field does not steer the runner).</summary>
public class UIBypassKeys : Behaviour
{
    public override void OnEnable()
    {
        if (PCInput.Instance is { } keys) keys.BypassInput = true;
    }

    public override void OnDisable()
    {
        if (PCInput.Instance is { } keys) keys.BypassInput = false;
    }
}
