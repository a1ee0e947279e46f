namespace Quelvo.Engine;

/// <summary>
/// A clickable control: put it on an object with a <see cref="UIHitBox"/>. On click it calls
/// <see cref="OnClickAction"/>, raises <see cref="Clicked"/> and sends <see cref="FunctionName"/>
/// to <see cref="Target"/> (see <see cref="UIMessage"/>). While hovered, selected or pressed it tints
/// <see cref="TweenTarget"/> (default: the first sprite among its children).
/// </summary>
public sealed class UIButton : Behaviour, IUIEventHandler, IUISelectable
{
    public GameObject? Target;
    public string FunctionName = "";
    public Action? OnClickAction;
    public event Action<UIButton>? Clicked;

    public UIWidget? TweenTarget;
    public Color Hover = new(1.12f, 1.12f, 1.12f, 1f);
    public Color Pressed = new(0.75f, 0.75f, 0.75f, 1f);
    public Color Disabled = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>Whether Tab/arrow keys may select this button.</summary>
    public bool KeyboardNavigable = true;

    private bool _isEnabled = true;
    private bool _hover, _pressed, _selected;
    private Color _baseColor = Color.White;
    private bool _haveBase;
    private Color _applied;

    /// <summary>False greys the button out and ignores clicks.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set { _isEnabled = value; Refresh(); }
    }

    public bool IsSelectable => _isEnabled && KeyboardNavigable;

    public override void Start()
    {
        TweenTarget ??= GameObject.GetComponentInChildren<UISprite>(true);
        Refresh();
    }

    public override void OnDisable()
    {
        _hover = _pressed = _selected = false;
        Refresh();
    }

    public void OnHover(bool isOver) { _hover = isOver; Refresh(); }
    public void OnPress(bool isPressed) { _pressed = isPressed; Refresh(); }
    public void OnSelect(bool selected) { _selected = selected; Refresh(); }

    public void OnClick()
    {
        if (!_isEnabled) return;
        OnClickAction?.Invoke();
        Clicked?.Invoke(this);
        if (FunctionName.Length > 0) UIMessage.Send(Target ?? GameObject, FunctionName);
    }

    private void Refresh()
    {
        if (TweenTarget is null) return;
        // The look multiplies the colour the widget had, so fades and tints set by others survive.
        if (!_haveBase || TweenTarget.Color != _applied) { _baseColor = TweenTarget.Color; _haveBase = true; }
        var k = !_isEnabled ? Disabled : _pressed ? Pressed : (_hover || _selected) ? Hover : Color.White;
        var c = new Color(Math.Min(1f, _baseColor.R * k.R), Math.Min(1f, _baseColor.G * k.G), Math.Min(1f, _baseColor.B * k.B), _baseColor.A * k.A);
        TweenTarget.Color = c;
        _applied = c;
    }
}
