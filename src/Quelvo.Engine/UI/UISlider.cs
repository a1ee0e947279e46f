using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// A horizontal slider over the hit box of its object: press or drag to set <see cref="Value"/> in
/// [0, 1]; Left/Right keys step it while selected. <see cref="Foreground"/> (a filled sprite) shows
/// the value and <see cref="Thumb"/> moves along. With <see cref="NumberOfSteps"/> above 1 the value
/// snaps to that many positions.
/// </summary>
public sealed class UISlider : Behaviour, IUIEventHandler, IUISelectable
{
    public UISprite? Foreground;
    public Transform? Thumb;
    public int NumberOfSteps;
    public event Action<float>? ValueChanged;
    public GameObject? EventReceiver;
    public string FunctionName = "";

    private float _value = 1;
    private bool _selected;
    private int _selectedFrame = -1;
    private UIHitBox? _box;

    public bool IsSelectable => true;

    /// <summary>The stepped value.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public override void Awake()
    {
        _box = GetComponent<UIHitBox>();
        Apply();
    }

    public float Snap(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        return v;
    }

    public void Set(float v, bool notify)
    {
        v = Snap(v);
        if (v == _value) { Apply(); return; }
        _value = v;
        Apply();
        if (!notify) return;
        ValueChanged?.Invoke(_value);
        if (FunctionName.Length > 0) UIMessage.Send(EventReceiver ?? GameObject, FunctionName);
    }

    private void Apply()
    {
        if (Foreground is not null) { Foreground.Type = UISpriteType.Filled; Foreground.FillAmount = _value; }
        if (Thumb is not null && _box is not null)
        {
            _box.GetLocalRect(out var l, out _, out var r, out _);
            var p = Thumb.LocalPosition;
            Thumb.LocalPosition = new Vector3(l + (r - l) * _value, p.Y, p.Z);
        }
    }

    public void OnPress(bool isPressed)
    {
        if (isPressed) FollowPointer();
    }

    public void OnDrag(Vector2 delta) => FollowPointer();

    public void OnSelect(bool selected)
    {
        _selected = selected;
        if (selected) _selectedFrame = Time.FrameCount;
    }

    private void FollowPointer()
    {
        var root = UIRoot.Instance;
        if (root is null || _box is null) return;
        if (!Matrix3x2.Invert(root.ToRoot(Transform), out var inv)) return;
        var local = Vector2.Transform(root.PixelToRoot(Input.MousePosition), inv);
        _box.GetLocalRect(out var l, out _, out var r, out _);
        if (r > l) Set((local.X - l) / (r - l), true);
    }

    public override void Update()
    {
        // The arrow that moved the selection here this frame only selects the slider.
        if (!_selected || _selectedFrame == Time.FrameCount) return;
        float step = NumberOfSteps > 1 ? 1f / (NumberOfSteps - 1) : 0.05f;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.PadLeft)) Set(_value - step, true);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.PadRight)) Set(_value + step, true);
    }
}
