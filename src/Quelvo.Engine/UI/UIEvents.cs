using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// Pointer and keyboard notifications the UI root delivers to the behaviours on a hit object.
/// Implement only the ones you need. Drag deltas are in screen pixels with y up.
/// </summary>
public interface IUIEventHandler
{
    void OnHover(bool isOver) { }
    void OnPress(bool isPressed) { }
    void OnClick() { }
    void OnDrag(Vector2 delta) { }
    void OnSelect(bool selected) { }
}

/// <summary>Marks a widget that Tab and the arrow keys can select and Enter can click.</summary>
public interface IUISelectable
{
    bool IsSelectable { get; }
}

/// <summary>Delivers UI notifications to every active behaviour of an object that handles them.</summary>
public static class UIEvents
{
    public static void Hover(GameObject? go, bool over) { if (go is not null) Each(go, UIEventKind.Hover, over, default); }
    public static void Press(GameObject? go, bool pressed) { if (go is not null) Each(go, UIEventKind.Press, pressed, default); }
    public static void Drag(GameObject? go, Vector2 delta) { if (go is not null) Each(go, UIEventKind.Drag, false, delta); }
    public static void Select(GameObject? go, bool selected) { if (go is not null) Each(go, UIEventKind.Select, selected, default); }

    /// <summary>A click on the object, as if its button were pressed and released.</summary>
    public static void Click(GameObject? go) { if (go is not null) Each(go, UIEventKind.Click, false, default); }

    private enum UIEventKind { Hover, Press, Click, Drag, Select }

    private static void Each(GameObject go, UIEventKind kind, bool flag, Vector2 delta)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUIEventHandler h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case UIEventKind.Hover: h.OnHover(flag); break;
                    case UIEventKind.Press: h.OnPress(flag); break;
                    case UIEventKind.Click: h.OnClick(); break;
                    case UIEventKind.Drag: h.OnDrag(delta); break;
                    case UIEventKind.Select: h.OnSelect(flag); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"UI event on '{go.Name}' failed: {e}");
            }
            if (comps.Count <= i) break;
        }
    }
}

/// <summary>
/// Calls a named operation without arguments on behaviours: first through
/// <see cref="Behaviour.ReceiveMessage"/>, else a public parameterless method of that name.
/// </summary>
public static class UIMessage
{
    private static readonly Dictionary<(Type, string), System.Reflection.MethodInfo?> Cache = new();

    /// <summary>Calls <paramref name="function"/> on every behaviour of the object (and its descendants); true when one had it.</summary>
    public static bool Send(GameObject go, string function, bool includeChildren = false)
    {
        if (string.IsNullOrEmpty(function)) return false;
        var list = new List<Behaviour>(8);
        if (includeChildren) go.GetComponentsInChildren(list, true);
        else go.GetComponents(list);
        bool any = false;
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            try
            {
                if (b.ReceiveMessage(function, null)) { any = true; continue; }
                var m = Find(b.GetType(), function);
                if (m is null) continue;
                m.Invoke(b, null);
                any = true;
            }
            catch (Exception e)
            {
                Log.Error($"message {function} on '{go.Name}' failed: {(e.InnerException ?? e).Message}");
            }
        }
        return any;
    }

    private static System.Reflection.MethodInfo? Find(Type t, string name)
    {
        if (Cache.TryGetValue((t, name), out var m)) return m;
        m = t.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
        Cache[(t, name)] = m;
        return m;
    }
}
