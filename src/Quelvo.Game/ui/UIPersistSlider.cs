/*
 * Start loads the stored number into the slider beside it, and from then on each change is written
 * straight back.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>A slider that keeps its stepped value under a settings key.</summary>
public class UIPersistSlider : Behaviour
{
    public string Key = "";
    public float DefaultValue;

    private UISlider? _slider;

    public override void Start()
    {
        _slider = GetComponent<UISlider>();
        if (_slider is null) return;
        // Loading comes before the subscription below, so setting the stored value cannot write it
        // back through OnValue.
        if (!string.IsNullOrEmpty(Key)) _slider.Set(Settings.GetFloat(Key, DefaultValue), false);
        _slider.ValueChanged += OnValue;
    }

    protected override void OnDestroyed()
    {
        if (_slider is not null) _slider.ValueChanged -= OnValue;
    }

    private void OnValue(float _) => OnSliderChange();

    public void OnSliderChange()
    {
        if (_slider is null || string.IsNullOrEmpty(Key)) return;
        Settings.SetFloat(Key, _slider.Value);
    }
}
