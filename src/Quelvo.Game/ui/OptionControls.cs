using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A choice option on the options page: its current choice in a label between two arrow buttons,
/// bound to its <see cref="ChoiceSetting"/>, or to a list given by <see cref="Count"/>,
/// <see cref="GetIndex"/>, <see cref="SetIndex"/> and <see cref="Caption"/> (the resolutions, the render scale).
/// </summary>
public class OptionChooser : Behaviour
{
    public ChoiceSetting? Setting;
    public UILabel? Label;
    /// <summary>String keys of the choices' captions, one per choice (the choice names themselves when null).</summary>
    public string[]? CaptionKeys;
    /// <summary>Optional gate: a step it refuses is not made (the display mode asks for its confirmation itself).</summary>
    public Func<int, bool>? Accept;
    public Func<int>? Count, GetIndex;
    public Action<int>? SetIndex;
    public Func<int, string>? Caption;

    private int _shown = -1;
    private int _shownLanguage = -1;

    public override void OnEnable()
    {
        _shown = -1;
        Show();
    }

    // Another control (F11, a revert) may change the value, or the language its words: show it again.
    public override void Update()
    {
        if (CurrentIndex() != _shown || Strings.Version != _shownLanguage) Show();
    }

    public void Next() => Step(1);
    public void Previous() => Step(-1);

    private int Choices() => Setting?.Choices.Count ?? Count?.Invoke() ?? 0;
    private int CurrentIndex() => Setting?.Index ?? GetIndex?.Invoke() ?? 0;

    private void Step(int by)
    {
        int n = Choices();
        if (n <= 0) return;
        int to = ((CurrentIndex() + by) % n + n) % n;
        if (Accept is null || Accept(to))
        {
            if (Setting is not null) Setting.Index = to;
            else SetIndex?.Invoke(to);
        }
        Show();
    }

    public void Show()
    {
        if (Label is null || Choices() <= 0) return;
        int i = CurrentIndex();
        _shown = i;
        _shownLanguage = Strings.Version;
        string text = Caption is not null ? Caption(i)
            : CaptionKeys is { } keys && i < keys.Length ? Strings.Txt(keys[i])
            : Setting is not null ? Setting.Choices[i] : "";
        if (Label.Text != text) Label.Text = text;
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
