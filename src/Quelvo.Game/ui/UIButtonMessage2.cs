using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// On one kind of input, activates a target, optionally enables one of its components by type
/// name, and calls a named operation on it (and, with includeChildren, on its descendants).
/// </summary>
public class UIButtonMessage2 : Behaviour, IUIEventHandler
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4 }

    public GameObject? target;
    public string functionName = "";
    public string EnableComponent = "";
    public Trigger trigger = Trigger.OnClick;
    public bool includeChildren;

    private void Fire(Trigger t)
    {
        if (t != trigger || !IsActiveAndEnabled || string.IsNullOrEmpty(functionName)) return;
        var go = target ?? GameObject;
        if (!string.IsNullOrEmpty(EnableComponent))
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && comps[i].GetType().Name == EnableComponent) { b.Enabled = true; break; }
        }
        go.SetActive(true);
        UIMessage.Send(go, functionName, includeChildren);
    }

    public void OnClick() => Fire(Trigger.OnClick);
    public void OnHover(bool isOver) => Fire(isOver ? Trigger.OnMouseOver : Trigger.OnMouseOut);
    public void OnPress(bool isPressed) => Fire(isPressed ? Trigger.OnPress : Trigger.OnRelease);
}
