using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A choice option on the options page: its current choice in a label between two arrow buttons
/// (or one button that steps on), bound to its <see cref="ChoiceSetting"/>.
/// </summary>
public class OptionChooser : Behaviour
{
    public ChoiceSetting? Setting;
    public UILabel? Label;
    /// <summary>String keys of the choices' captions, one per choice (the choice names themselves when null).</summary>
    public string[]? CaptionKeys;
    /// <summary>Optional gate: a step it refuses is not made (the display mode waits for its confirmation).</summary>
    public Func<int, bool>? Accept;

    public override void OnEnable()
    {
        if (Setting is not null) Setting.Changed += OnChanged;
        Show();
    }

    public override void OnDisable()
    {
        if (Setting is not null) Setting.Changed -= OnChanged;
    }

    private void OnChanged(int _) => Show();

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    private void Step(int by)
    {
        var s = Setting;
        if (s is null) return;
        int n = s.Choices.Count;
        int to = ((s.Index + by) % n + n) % n;
        if (Accept is not null && !Accept(to)) { Show(); return; }
        s.Index = to;
        Show();
    }

    public void Show()
    {
        var s = Setting;
        if (s is null || Label is null) return;
        int i = s.Index;
        Label.Text = CaptionKeys is { } keys && i < keys.Length ? Strings.Txt(keys[i]) : s.Choices[i];
    }
}

/// <summary>A slider bound to a <see cref="FloatSetting"/> (over its range; the label shows the value in percent when given).</summary>
public class OptionSlider : Behaviour
{
    public FloatSetting? Setting;
    public UISlider? Slider;
    public UILabel? ValueLabel;

    public override void Start()
    {
        if (Slider is not null) Slider.ValueChanged += OnSlider;
        Show();
    }

    public override void OnEnable() => Show();

    private void OnSlider(float v)
    {
        if (Setting is null) return;
        Setting.Fraction = v;
        ShowValue();
    }

    private void Show()
    {
        if (Setting is null) return;
        Slider?.Set(Setting.Fraction, false);
        ShowValue();
    }

    private void ShowValue()
    {
        if (ValueLabel is null || Setting is null) return;
        ValueLabel.Text = MathF.Round(Setting.Value * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }
}
