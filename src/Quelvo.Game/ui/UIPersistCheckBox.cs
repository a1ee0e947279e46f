using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>A check box that keeps its state under a settings key (1 or 0); an Opposite box shows the inverse and never writes.</summary>
public class UIPersistCheckBox : Behaviour
{
    public string Key = "";
    public bool DefaultValue;
    public bool Opposite;

    private UICheckbox? _box;

    public override void Start()
    {
        _box = GetComponent<UICheckbox>();
        if (_box is null) return;
        if (!string.IsNullOrEmpty(Key))
        {
            bool stored = Settings.GetInt(Key, DefaultValue ? 1 : 0) == 1;
            _box.Set(stored != Opposite, false);
        }
        _box.StateChanged += OnActivate;
    }

    protected override void OnDestroyed()
    {
        if (_box is not null) _box.StateChanged -= OnActivate;
    }

    public void OnActivate(bool check)
    {
        if (Opposite || string.IsNullOrEmpty(Key)) return;
        Settings.SetInt(Key, check ? 1 : 0);
    }
}
