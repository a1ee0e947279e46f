using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Where the layout put a button that slides onto its page. The place is taken once, the first
/// time the button is sent away (it has not moved yet then), and every entrance starts from it, so
/// a page left before its buttons are back keeps its buttons. While away the button is hidden whole
/// (its plate and caption together) and takes neither clicks nor the keys' focus; when its page
/// is switched off it goes straight home, stopping a return that was still under way.
/// </summary>
public sealed class ButtonHome : Behaviour
{
    /// <summary>The button's local position as laid out.</summary>
    public Vector3 Home { get; private set; }

    /// <summary>True between <see cref="SendAway"/> and <see cref="Return"/> (or the page switching off).</summary>
    public bool IsAway { get; private set; }

    private readonly List<UIWidget> _scan = new(8);
    private readonly List<UIWidget> _hidden = new(8);
    private UIHitBox? _box;

    /// <summary>The button's home, taken from where it stands now when it has none yet.</summary>
    public static ButtonHome Of(GameObject button)
    {
        var h = button.GetComponent<ButtonHome>();
        if (h is not null) return h;
        var home = button.Transform.LocalPosition;
        h = button.AddComponent<ButtonHome>();
        h.Home = home;
        return h;
    }

    /// <summary>Puts the button at home, then moves it <paramref name="worldDy"/> world units away.</summary>
    public void SendAway(float worldDy, bool hide)
    {
        GoHome();
        if (hide) HideWidgets();
        _box = GetComponent<UIHitBox>();
        if (_box is { Enabled: true }) _box.Enabled = false;
        else _box = null;
        Transform.Position += new Vector3(0, worldDy, 0);
        IsAway = true;
    }

    /// <summary>Shows the button and eases it home.</summary>
    public TweenPosition Return(float duration)
    {
        ShowWidgets();
        IsAway = false;
        return TweenPosition.Begin(GameObject, duration, Home);
    }

    /// <summary>At home now, shown, clickable; a tween under way is stopped.</summary>
    public void GoHome()
    {
        if (GetComponent<TweenPosition>() is { Enabled: true } tw) tw.Enabled = false;
        Transform.LocalPosition = Home;
        ShowWidgets();
        IsAway = false;
    }

    public override void OnDisable() => GoHome();

    private void HideWidgets()
    {
        var frame = GetComponent<UIFocusFrame>()?.Frame;
        _scan.Clear();
        GameObject.GetComponentsInChildren(_scan, true);
        foreach (var w in _scan)
        {
            if (w == frame || !w.Enabled) continue;
            w.Enabled = false;
            _hidden.Add(w);
        }
        _scan.Clear();
    }

    private void ShowWidgets()
    {
        foreach (var w in _hidden) if (!w.IsDestroyed) w.Enabled = true;
        _hidden.Clear();
        if (_box is not null && !_box.IsDestroyed) _box.Enabled = true;
        _box = null;
    }
}
