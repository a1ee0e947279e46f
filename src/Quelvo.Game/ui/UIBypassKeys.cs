using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// While its object is active, the keyboard run input is bypassed (typing in a text field does not
/// steer the runner). The keyboard input component installs <see cref="SetBypassInput"/>, which
/// sets its BypassInput flag; <see cref="Bypassing"/> tells anyone else.
/// </summary>
public class UIBypassKeys : Behaviour
{
    public static Action<bool>? SetBypassInput { get; set; }
    private static int _active;

    public static bool Bypassing => _active > 0;

    public override void OnEnable()
    {
        _active++;
        SetBypassInput?.Invoke(true);
    }

    public override void OnDisable()
    {
        if (_active > 0) _active--;
        SetBypassInput?.Invoke(false);
    }
}
