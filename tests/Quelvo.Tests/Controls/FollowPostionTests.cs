/*
 * Checks that a follower stands at the end of a label's printed text, taking x and z from the
 * label and keeping its own y.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Controls;

public class FollowPostionTests
{
    [Fact]
    public void SitsAfterTheLabelsTextAndKeepsItsOwnHeight()
    {
        EngineState.Reset();
        var label = new GameObject("Score").AddComponent<UILabel>();
        label.Text = "120";
        label.Transform.LocalPosition = new Vector3(40, 10, 3);
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = new GameObject("Coin icon").AddComponent<FollowPostion>();
        icon.Transform.LocalPosition = new Vector3(0, -7, 0);

        Scene.Step(0.02f);
        Assert.True(label.PrintedWidth > 0);
        Assert.Equal(0f, icon.Transform.LocalPosition.X); // no label yet: it stays put

        icon.followtheObj = label;
        Scene.Step(0.02f);
        float shortText = icon.Transform.LocalPosition.X;
        // The width counts in the label's scale: x is 40 plus twice the printed width, compared to
        // three decimals.
        Assert.Equal(40 + 2 * label.PrintedWidth, shortText, 3);
        Assert.Equal(new Vector2(-7, 3), new Vector2(icon.Transform.LocalPosition.Y, icon.Transform.LocalPosition.Z));

        label.Text = "120,000";
        Scene.Step(0.02f);
        // Only the text changed, so the follower has to pick up the new width in a later frame.
        Assert.True(icon.Transform.LocalPosition.X > shortText);
        EngineState.Reset();
    }
}
