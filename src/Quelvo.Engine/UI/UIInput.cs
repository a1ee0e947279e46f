namespace Quelvo.Engine;

/// <summary>
/// A one-line (or wrapped) text field shown by <see cref="Label"/>. A click focuses it; typed text
/// is appended, Backspace deletes, Enter submits (raises <see cref="Submitted"/>) and Escape or a
/// click elsewhere leaves it. While it has focus the keyboard navigation of the UI is off.
/// </summary>
public class UIInput : Behaviour, IUIEventHandler, IUISelectable
{
    public UILabel? Label;
    public int MaxChars = 140;
    /// <summary>Shown greyed while the text is empty and the field is not focused.</summary>
    public string DefaultText = "";
    public event Action<string>? Submitted;

    private string _text = "";
    private float _blink;
    private int _focusFrame = -1;

    /// <summary>The field that has the keyboard (null when none).</summary>
    public static UIInput? Focused { get; private set; }

    public bool IsSelectable => true;
    public bool HasFocus => Focused == this;

    public string Text
    {
        get => _text;
        set { _text = Clip(value ?? ""); Refresh(); }
    }

    // Lengths count UTF-16 units; a character made of a surrogate pair is kept or dropped whole.
    private string Clip(string s)
    {
        if (MaxChars <= 0 || s.Length <= MaxChars) return s;
        int n = MaxChars;
        if (char.IsHighSurrogate(s[n - 1]) && char.IsLowSurrogate(s[n])) n--;
        return s[..n];
    }

    private static string DropLast(string s) =>
        s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? s[..^2] : s[..^1];

    private bool Fits(int units) => MaxChars <= 0 || _text.Length + units <= MaxChars;

    /// <summary>Finds the label when none is set (the first one among the children).</summary>
    public virtual void Init()
    {
        Label ??= GameObject.GetComponentInChildren<UILabel>(true);
        Refresh();
    }

    public override void Awake() => Init();

    public override void OnDisable()
    {
        if (Focused == this) Focused = null;
        Refresh();
    }

    public void Focus()
    {
        Focused = this;
        _focusFrame = Time.FrameCount;
        _blink = 0;
        Refresh();
    }

    public void Unfocus()
    {
        if (Focused == this) Focused = null;
        Refresh();
    }

    public void OnClick() => Focus();

    public void OnSelect(bool selected)
    {
        if (!selected && Focused == this) Unfocus();
    }

    public override void Update()
    {
        // Keys of the frame that gave the focus (the Enter that opened it) are not the field's.
        if (Focused != this || _focusFrame == Time.FrameCount) return;
        bool changed = false;
        var typed = Input.InputString;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (_text.Length > 0) { _text = DropLast(_text); changed = true; } }
            else if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    if (Fits(2)) { _text += typed.Substring(i, 2); changed = true; }
                    i++;
                }
            }
            else if (char.IsLowSurrogate(c) || char.IsControl(c)) { }
            else if (Fits(1)) { _text += c; changed = true; }
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.IndexOf('\b') < 0 && _text.Length > 0) { _text = DropLast(_text); changed = true; }
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            Unfocus();
            Submitted?.Invoke(_text);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) { Unfocus(); return; }
        if (Input.GetMouseButtonDown(0) && UIRoot.Instance is { } root && root.HitTest(Input.MousePosition) != GameObject) { Unfocus(); return; }
        _blink += Time.DeltaTime;
        if (_blink >= 1f) _blink -= 1f;
        if (changed || (_blink < Time.DeltaTime * 1.5f) || MathF.Abs(_blink - 0.5f) < Time.DeltaTime) Refresh();
        if (changed) UIFont.AddCodepoints(_text);
    }

    private void Refresh()
    {
        if (Label is null) return;
        if (HasFocus) Label.Text = _blink < 0.5f ? _text + "|" : _text + " ";
        else if (_text.Length == 0 && DefaultText.Length > 0) Label.Text = DefaultText;
        else Label.Text = _text;
    }
}
