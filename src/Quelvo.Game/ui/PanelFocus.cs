using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Keeps the keyboard and gamepad on a page: when nothing is selected (the page just opened, or
/// the selected button went away) the page's first button is selected, and a selection that moves
/// onto a row of a scrolling list brings that row into view.
/// </summary>
public static class PanelFocus
{
    /// <summary>Selects <paramref name="button"/> when the player's selection is empty or off this page.</summary>
    public static void Keep(BasePanel page, GameObject? button)
    {
        var root = UIRoot.Instance;
        if (root is null || button is null || AlertView.IsOpen) return;
        var sel = root.Selected;
        if (sel is not null && root.CanSelect(sel)) return;
        if (root.CanSelect(button)) root.SetSelected(button);
    }

    /// <summary>Selects a button now (when a page opens with a known first choice).</summary>
    public static void Select(GameObject? button)
    {
        if (button is not null && UIRoot.Instance is { } root) root.SetSelected(button);
    }
}

/// <summary>Put on a row of a scrolling list: selecting the row with the keys scrolls it into view.</summary>
public class UIScrollIntoView : Behaviour, IUIEventHandler
{
    public UIScrollView? ScrollView;
    /// <summary>The widget whose rectangle is brought into view (the row's plate).</summary>
    public UIWidget? Area;

    public void OnSelect(bool selected)
    {
        if (!selected || ScrollView is null || Area is null) return;
        // A click also selects; only key moves need the scroll, but scrolling a visible row does nothing.
        ScrollView.EnsureVisible(Area);
    }
}
