/*
 * Checks small scene components one at a time: messages sent by buttons, positions reset on
 * showing, tweens replayed on enabling, an icon that follows a label's width, and immediate-mode
 * lines. Each test builds its own objects, then raises a UI event, toggles an object or steps the
 * scene by fixed times, and reads the result back from the objects. The constructor resets the
 * engine first, as the scene is shared static state.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

public class SmallBehaviourTests
{
    public SmallBehaviourTests()
    {
        EngineState.Reset(fixedSteps: true);
    }

    /// <summary>
    /// Each receiver keeps its own list and writes its object's name, so a test can tell which
    /// object was called and how often. Refresh is looked up by its name as text, so renaming it
    /// breaks the button test.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Refresh() => Calls.Add(GameObject.Name);
    }

    /// <summary>
    /// Found by its class name through EnableComponent; only its Enabled flag matters.
    /// </summary>
    private sealed class Dormant : Behaviour { }

    [Fact]
    public void ButtonMessageActivatesItsTargetEnablesAComponentAndCallsTheOperation()
    {
        var target = new GameObject("Target");
        var r = target.AddComponent<Receiver>();
        var child = new GameObject("Child", target.Transform);
        var rc = child.AddComponent<Receiver>();
        var dormant = target.AddComponent<Dormant>();
        dormant.Enabled = false;
        // Switched off last, so the click has to wake the target before the operation can count on
        // it.
        target.SetActive(false);

        var button = new GameObject("Button");
        var msg = button.AddComponent(new UIButtonMessage2 { target = target, functionName = "Refresh", EnableComponent = "Dormant", includeChildren = true });
        UIEvents.Hover(button, true);            // wrong trigger: nothing
        Assert.False(target.ActiveSelf);
        UIEvents.Click(button);
        Assert.True(target.ActiveSelf);
        Assert.True(dormant.Enabled);
        Assert.Equal(new[] { "Target" }, r.Calls);
        Assert.Equal(new[] { "Child" }, rc.Calls);

        // A null target is the button's own object; an unknown operation is no error.
        var own = button.AddComponent<Receiver>();
        msg.target = null;
        msg.trigger = UIButtonMessage2.Trigger.OnRelease;
        UIEvents.Press(button, true);
        Assert.Empty(own.Calls);
        UIEvents.Press(button, false);
        Assert.Equal(new[] { "Button" }, own.Calls);
        msg.functionName = "NoSuchOperation";
        UIEvents.Press(button, false);
    }

    [Fact]
    public void PositionResetsOnShowing()
    {
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.AddComponent<UIResetOnEnable>();
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(10, 20, 30);
        b.AddComponent<UIResetXPos>();
        var c = new GameObject("C");
        c.Transform.LocalPosition = new Vector3(5, 6, 7);
        c.AddComponent<UIResetYPos>();

        // A running tween would drag the object towards x = 100 after the reset, so showing it
        // must also remove the tween.
        TweenPosition.Begin(a, 5, new Vector3(100, 0, 0));
        // Each object is moved to -1 on all axes while inactive, so a restored axis can be told
        // from one left alone.
        foreach (var go in new[] { a, b, c }) { go.SetActive(false); go.Transform.LocalPosition = new Vector3(-1, -1, -1); go.SetActive(true); }

        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        Assert.Null(a.GetComponent<TweenPosition>());
        Assert.Equal(new Vector3(-1, 6, -1), c.Transform.LocalPosition);
        Assert.Equal(-1f, b.Transform.LocalPosition.X);
        for (int i = 0; i < 20; i++) Scene.Step(0.02f);   // 0.4 s: not yet
        Assert.Equal(-1f, b.Transform.LocalPosition.X);
        // Ten more steps bring the total to 0.6 s, so the x reset comes somewhere after 0.4 s; y
        // and z keep their -1.
        for (int i = 0; i < 10; i++) Scene.Step(0.02f);
        Assert.Equal(new Vector3(10, -1, -1), b.Transform.LocalPosition);
    }

    [Fact]
    public void PlayOnEnableRestartsTweensAndOffsetFollowsTheLabelWidth()
    {
        var go = new GameObject("Pulse");
        var tw = TweenScale.Begin(go, 0.5f, new Vector3(2, 2, 2));
        tw.From = Vector3.One;
        go.AddComponent<PlayOnEnable>();
        // 40 steps are 0.8 s, past the 0.5 s tween, so it has finished and switched itself off.
        for (int i = 0; i < 40; i++) Scene.Step(0.02f);
        Assert.False(tw.Enabled);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(tw.Enabled);
        Scene.Step(0.02f);
        // One step is 0.02 / 0.5 = 4% of the way from 1 to 2. A tween that had not gone back to
        // its start would still be near 2.
        Assert.True(go.Transform.LocalScale.X < 1.2f);

        var label = new GameObject("Count").AddComponent<UILabel>();
        label.Text = "12";
        label.Pivot = UIPivot.Center;
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = new GameObject("Icon").AddComponent(new OffsetOnWidth { Label = label });
        Scene.Step(0.02f);
        // Half the width for the centre pivot, times the label's scale of 2, gives the printed
        // width itself: a width of 30 puts the icon at x = -30.
        Assert.Equal(-label.PrintedWidth, icon.Transform.LocalPosition.X, 3);
        label.Text = "12,345";
        Scene.Step(0.02f);
        Assert.Equal(-label.PrintedWidth, icon.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void LineColourTextureIsReusedForTheSameColourAndLinesPointTheirWay()
    {
        // The command list is static, and the count of three below holds only if it starts empty.
        UIImmediate.Clear();
        GuiHelper.DrawLine(new Vector2(10, 10), new Vector2(110, 10), Color.Red, 4);
        var first = GuiHelper.CachedLineTexture;
        GuiHelper.DrawLine(new Vector2(10, 10), new Vector2(10, 110), Color.Red);
        Assert.Same(first, GuiHelper.CachedLineTexture);
        GuiHelper.DrawLine(new Vector2(110, 50), new Vector2(10, 50), Color.Blue, 2);
        Assert.NotSame(first, GuiHelper.CachedLineTexture);
        var q = UIImmediate.Commands;
        Assert.Equal(3, q.Count);
        // Thickness 4 centres the rectangle on the line: y from 8 to 12.
        Assert.Equal(new Vector2(10, 8), q[0].P0);
        Assert.Equal(new Vector2(110, 12), q[0].P2);
        // A line drawn right to left still runs from its start to its end.
        Assert.Equal(10f, q[2].P1.X, 3);
        Assert.Equal(110f, q[2].P0.X, 3);
        UIImmediate.Clear();
    }
}
