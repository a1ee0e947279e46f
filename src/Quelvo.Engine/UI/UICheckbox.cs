namespace Quelvo.Engine;

/// <summary>
/// A check box (or, with a <see cref="RadioGroup"/> above 0, one of a set of radio buttons under the
/// same parent: checking one unchecks the others, and a checked one stays checked when clicked).
/// Shows <see cref="Checkmark"/> while checked and raises <see cref="StateChanged"/> on change.
/// </summary>
public sealed class UICheckbox : Behaviour, IUIEventHandler, IUISelectable
{
    public UIWidget? Checkmark;
    public int RadioGroup;
    public bool StartsChecked;
    public event Action<bool>? StateChanged;
    /// <summary>Optional message (bool argument "True"/"False" through ReceiveMessage) to this object.</summary>
    public GameObject? EventReceiver;
    public string FunctionName = "";

    private bool _checked;
    private bool _initialised;

    public bool IsSelectable => true;

    public bool IsChecked
    {
        get { Init(); return _checked; }
        set => Set(value, true);
    }

    public override void Awake() => Init();

    private void Init()
    {
        if (_initialised) return;
        _initialised = true;
        _checked = StartsChecked;
        ApplyMark();
    }

    /// <summary>Sets the state; with notify false nothing is told (used when loading a stored value).</summary>
    public void Set(bool value, bool notify)
    {
        Init();
        if (_checked == value) return;
        _checked = value;
        ApplyMark();
        if (value && RadioGroup > 0 && Transform.Parent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var other = parent.GetChild(i).GameObject.GetComponent<UICheckbox>();
                if (other is not null && other != this && other.RadioGroup == RadioGroup) other.Set(false, notify);
            }
        }
        if (!notify) return;
        StateChanged?.Invoke(value);
        if (FunctionName.Length > 0) (EventReceiver ?? GameObject).SendMessage(FunctionName, value ? "True" : "False");
    }

    public void OnClick()
    {
        if (RadioGroup > 0 && IsChecked) return;
        Set(!IsChecked, true);
    }

    private void ApplyMark()
    {
        if (Checkmark is not null) Checkmark.Enabled = _checked;
    }
}
