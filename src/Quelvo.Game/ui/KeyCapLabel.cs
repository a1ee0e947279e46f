using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A label that shows the key bound to an action (the HUD's pause and wings signs, the run-start
/// offers' number keys): it asks the binding table when shown and again after a rebinding.
/// </summary>
public class KeyCapLabel : Behaviour
{
    public RunAction Action;
    public UILabel? Label;
    private int _version = -1, _strings = -1;

    public override void OnEnable() => Refresh();

    public override void Update()
    {
        if (_version != KeyBindings.Version || _strings != Strings.Version) Refresh();
    }

    private void Refresh()
    {
        var label = Label ?? GameObject.GetComponent<UILabel>();
        if (label is null) return;
        _version = KeyBindings.Version;
        _strings = Strings.Version;
        label.Text = KeyBindings.ShortLabel(Action);
    }
}
