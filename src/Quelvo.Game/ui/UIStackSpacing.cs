using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Sizes one entry of a <see cref="UIStack"/> and adds a gap before it; a change re-lays the list out.</summary>
public class UIStackSpacing : Behaviour
{
    public UIElement? SpacingWidget;
    public float ExtraPadding;
    private float OldExtraPadding;

    public override void Update()
    {
        if (ExtraPadding == OldExtraPadding) return;
        OldExtraPadding = ExtraPadding;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var stack = t.GameObject.GetComponent<UIStack>();
            if (stack is null) continue;
            stack.repositionNow = true;
            return;
        }
    }
}
