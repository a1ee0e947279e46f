using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// While its object is active the keyboard run input is bypassed (typing in a text field does not
/// steer the runner). With several of them shown, the keys come back when the last one is hidden.
/// </summary>
public class UIBypassKeys : Behaviour
{
    private static readonly HashSet<UIBypassKeys> Shown = new();

    public override void OnEnable()
    {
        Shown.Add(this);
        if (PCInput.Instance is { } keys) keys.BypassInput = true;
    }

    public override void OnDisable()
    {
        Shown.Remove(this);
        Shown.RemoveWhere(b => b.IsDestroyed);
        if (Shown.Count == 0 && PCInput.Instance is { } keys) keys.BypassInput = false;
    }
}
