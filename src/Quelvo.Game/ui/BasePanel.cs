using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Base of every page of the game. A panel appears and disappears by switching its whole object
/// tree on and off, can fade its sprites in, and remembers the panel that opened it so that
/// <see cref="ReturnMenu"/> goes back there (or to the main menu when nothing opened it).
/// </summary>
public class BasePanel : Behaviour
{
    /// <summary>Where the common slide-in starts and ends (local position of the panel body).</summary>
    public static readonly Vector3 SlideInStart = new(0, 1125, -40);
    public static readonly Vector3 SlideInEnd = new(0, 0, -40);

    /// <summary>The run controller (set in the scene): panels pause, resume and restart runs through it.</summary>
    public GameController? Controller;

    /// <summary>The toolkit's drawing component on the panel's own object; looked up at creation.</summary>
    public UIPanel? Panel;

    private BasePanel? ReturnToPanel;

    /// <summary>
    /// The main menu, where a panel opened from nowhere in particular returns. The main menu sets
    /// this to itself when it is created (it is also its <c>Instance</c>).
    /// </summary>
    public static BasePanel? MainMenuPanel { get; set; }

    /// <summary>The panel to go back to (null: the main menu).</summary>
    public BasePanel? ReturnPanel => ReturnToPanel;

    public override void Awake()
    {
        Panel = GetComponent<UIPanel>();
    }

    public virtual void ShowAll()
    {
        Log.Line("PANEL SHOW ALL: " + GameObject.Name);
        GuiHelper.SetActiveRecursively(GameObject, true);
    }

    public virtual void HideAll()
    {
        Log.Line("PANEL HIDE ALL: " + GameObject.Name);
        GuiHelper.SetActiveRecursively(GameObject, false);
    }

    public virtual void Show() => SlideIn(null);

    /// <summary>Stores the return panel. Visible pages override it to show themselves and animate.</summary>
    public virtual void SlideIn(BasePanel? returnTo)
    {
        ReturnToPanel = returnTo;
    }

    public void SlideIn() => SlideIn(null);

    /// <summary>Shows the panel again keeping its current return panel.</summary>
    public void SlideInDontClearReturn() => SlideIn(ReturnToPanel);

    /// <summary>Leaves this panel for the one that opened it, or the main menu.</summary>
    public void ReturnMenu()
    {
        HideAll();
        if (ReturnToPanel is not null && IsAlive(ReturnToPanel))
        {
            ReturnToPanel.SlideInDontClearReturn();
            return;
        }
        if (MainMenuPanel is { } menu && IsAlive(menu)) menu.Show();
        else Log.Error("ReturnMenu: no main menu to return to");
    }

    /// <summary>Draws the panel's widgets (the tree's activity is not touched).</summary>
    public void ShowPanel()
    {
        if (Panel is not null) Panel.Enabled = true;
    }

    /// <summary>Stops drawing the panel's widgets; they keep running.</summary>
    public void HidePanel()
    {
        if (Panel is not null) Panel.Enabled = false;
    }

    public void FadeIn(float delay, float duration)
    {
        HidePanel();
        ShowAll();
        StartCoroutine(FadeInAfterDelay(new Color(0, 0, 0, 0), new Color(1, 1, 1, 1), delay, duration));
    }

    /// <summary>Fades the sprites out; the panel stays active, with transparent sprites.</summary>
    public void FadeOut(float delay, float duration)
    {
        StartCoroutine(FadeInAfterDelay(new Color(1, 1, 1, 1), new Color(0, 0, 0, 0), delay, duration));
    }

    private readonly List<UISprite> _fadeSprites = new(32);

    public IEnumerator FadeInAfterDelay(Color startColor, Color endColor, float delay, float duration)
    {
        yield return new WaitForSeconds(delay);
        ShowPanel();
        _fadeSprites.Clear();
        GameObject.GetComponentsInChildren(_fadeSprites);
        foreach (var s in _fadeSprites)
        {
            s.Color = startColor;
            TweenColor.Begin(s.GameObject, duration, endColor);
        }
    }

    // ---- helpers for the common entrance animation of the pages ----

    /// <summary>Puts the body at (0, 1125, -40) and eases it to (0, 0, -40) in 0.5 s.</summary>
    public static TweenPosition SlideBodyIn(GameObject body)
    {
        body.Transform.LocalPosition = SlideInStart;
        var tw = TweenPosition.Begin(body, 0.5f, SlideInEnd);
        tw.Method = UITweenMethod.EaseIn;
        return tw;
    }

    /// <summary>
    /// Hides a button (when asked) and moves it by <paramref name="worldDy"/> world units from its
    /// home (−200 for bottom buttons, +600 for top ones); returns that home. The home is where the
    /// layout put the button, so an entrance cut short never shifts it (see <see cref="ButtonHome"/>).
    /// </summary>
    public static Vector3 MoveButtonAway(GameObject button, float worldDy, bool hideSprite)
    {
        var h = ButtonHome.Of(button);
        h.SendAway(worldDy, hideSprite);
        return h.Home;
    }

    // Buttons an entrance has moved out of view, with their places: a screen left before its
    // entrance has finished puts them back, so the next entrance starts from the right places.
    private readonly List<(GameObject Button, Vector3 Home)> _movedAway = new(8);

    /// <summary>
    /// <see cref="MoveButtonAway"/>, remembering the button's place until <see cref="PutBackMovedButtons"/>
    /// (a button moved again before that moves from its remembered place).
    /// </summary>
    protected Vector3 MoveAwayUntilLeft(GameObject button, float worldDy, bool hideSprite)
    {
        for (int i = 0; i < _movedAway.Count; i++)
        {
            if (_movedAway[i].Button != button) continue;
            var home = _movedAway[i].Home;
            StopMove(button);
            button.Transform.LocalPosition = home;
            MoveButtonAway(button, worldDy, hideSprite);
            return home;
        }
        var at = MoveButtonAway(button, worldDy, hideSprite);
        _movedAway.Add((button, at));
        return at;
    }

    /// <summary>Every button moved by <see cref="MoveAwayUntilLeft"/> back at its place, its sprite shown.</summary>
    protected void PutBackMovedButtons()
    {
        foreach (var (button, home) in _movedAway)
        {
            if (button.IsDestroyed) continue;
            if (button.GetComponent<ButtonHome>() is { } h) { h.GoHome(); continue; }
            StopMove(button);
            button.Transform.LocalPosition = home;
            if (button.GetComponentInChildren<UISprite>(true) is { } s) s.Enabled = true;
        }
        _movedAway.Clear();
    }

    private static void StopMove(GameObject button)
    {
        var tw = button.GetComponent<TweenPosition>();
        if (tw is not null) tw.Enabled = false;
    }

    /// <summary>Shows the button again and tweens it back to its home.</summary>
    public static TweenPosition BringButtonBack(GameObject button, Vector3 home, float duration = 0.25f)
    {
        if (button.GetComponent<ButtonHome>() is { } h) return h.Return(duration);
        return TweenPosition.Begin(button, duration, home);
    }
}
