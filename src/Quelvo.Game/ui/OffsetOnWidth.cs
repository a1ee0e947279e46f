using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Keeps its object just left of a label whose text width changes (an icon before a number).</summary>
public class OffsetOnWidth : Behaviour
{
    public UILabel? Label;

    public override void Update()
    {
        if (Label is null || Label.IsDestroyed) return;
        var panel = Label.GameObject.GetComponentInParent<UIPanel>();
        if (panel is not null && !panel.Enabled) return;
        float x = -(Label.Transform.LocalScale.X * Label.PrintedWidth);
        if (Label.Pivot == UIPivot.Center) x *= 0.5f;
        if (Transform.LocalPosition.X != x) Transform.LocalPosition = new Vector3(x, 0, 0);
    }
}
