using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Keeps this object right after the end of a label's text (an icon after a number that grows),
/// on the label's line: x follows the text's end, y stays this object's own, z the label's.
/// </summary>
public class FollowPostion : Behaviour
{
    /// <summary>The label to sit behind; nothing happens while it is unset.</summary>
    public UILabel? followtheObj;

    /// <summary>Units between the text's end and this object's origin.</summary>
    public float Gap;

    public override void Update()
    {
        if (followtheObj is null) return;
        var label = followtheObj.Transform;
        Vector3 at = label.LocalPosition;
        Transform.LocalPosition = new Vector3(
            at.X + label.LocalScale.X * followtheObj.PrintedWidth + Gap,
            Transform.LocalPosition.Y,
            at.Z);
    }
}
