/*
 * Covers tween timing and the layout root of the UI. The tween tests start a tween through a
 * static Begin, adjust it and then advance the scene by known steps, so that the elapsed time and
 * the expected value can be worked out by hand. The root tests call Collect with a window size,
 * which refreshes the layout scale and the collected elements, and then read sizes, hit tests or
 * the draw order from the root.
 */
using System.Numerics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Ui;

public class TweenTests
{
    public TweenTests()
    {
        EngineState.Reset(fixedSteps: true);
    }

    [Theory]
    [InlineData(UITweenMethod.Linear, 0.25f, 0.25f)]
    [InlineData(UITweenMethod.EaseIn, 0.5f, 0.2929f)]
    [InlineData(UITweenMethod.EaseOut, 0.5f, 0.7071f)]
    [InlineData(UITweenMethod.EaseInOut, 0.25f, 0.1464f)]
    [InlineData(UITweenMethod.EaseInOut, 0.5f, 0.5f)]
    [InlineData(UITweenMethod.EaseInOut, 0.75f, 0.8536f)]
    public void EasingShapes(UITweenMethod method, float t, float expected)
    {
        // The values follow sine curves: ease in at 0.5 is 1 - cos(45°) = 0.2929, ease out is
        // sin(45°) = 0.7071, and ease in-out at 0.25 is (1 - cos(45°)) / 2 = 0.1464.
        Assert.Equal(expected, UITweener.Ease(method, t), 3);
        Assert.Equal(0f, UITweener.Ease(method, 0f), 5);
        Assert.Equal(1f, UITweener.Ease(method, 1f), 5);
    }

    [Fact]
    public void OnceTweenWaitsItsDelayEndsExactlyAndNotifiesOnce()
    {
        var go = new GameObject("panel body");
        go.Transform.LocalPosition = new Vector3(0, 1125, -40);
        var tw = TweenPosition.Begin(go, 0.5f, new Vector3(0, 0, -40));
        tw.Method = UITweenMethod.EaseIn;
        tw.Delay = 0.25f;
        tw.ResetToBeginning();
        int finished = 0;
        tw.Finished += _ => finished++;

        for (int i = 0; i < 10; i++) Scene.Step(0.025f);   // 0.25 s of delay
        Assert.Equal(1125f, go.Transform.LocalPosition.Y, 3);
        for (int i = 0; i < 10; i++) Scene.Step(0.025f);   // half way through
        // Twenty steps make 0.5 s, of which 0.25 s was delay, so the tween is at half its
        // duration: 1125 * (1 - 0.2929) is about 795.5.
        Assert.Equal(1125f * (1 - UITweener.Ease(UITweenMethod.EaseIn, 0.5f)), go.Transform.LocalPosition.Y, 1);
        for (int i = 0; i < 10; i++) Scene.Step(0.025f);
        // Compared without a tolerance: the tween must land on its target, not near it.
        Assert.Equal(new Vector3(0, 0, -40), go.Transform.LocalPosition);
        Assert.False(tw.Enabled);
        for (int i = 0; i < 10; i++) Scene.Step(0.025f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void LoopWrapsAndPingPongTurnsAround()
    {
        var a = new GameObject("loop");
        var loop = TweenScale.Begin(a, 1f, new Vector3(2, 2, 2));
        loop.From = Vector3.One;
        loop.Style = UITweenStyle.Loop;
        var b = new GameObject("pingpong");
        var ping = TweenColor.Begin(b, 1f, new Color(1, 1, 1, 0));
        // The sprite is added after Begin, so the tween cannot have found it there and must pick
        // it up later.
        b.AddComponent<UISprite>();
        ping.From = Color.White;
        ping.Style = UITweenStyle.PingPong;

        for (int i = 0; i < 5; i++) Scene.Step(0.25f);   // 1.25 s
        // At 1.25 s the loop has restarted and is a quarter through: 1 + 0.25 = 1.25. The
        // ping-pong is a quarter on its way back, so alpha has risen from 0 to 0.25; at 2.25 s it
        // goes forward again and reads 0.75.
        Assert.Equal(1.25f, a.Transform.LocalScale.X, 3);
        Assert.Equal(0.25f, b.GetComponent<UISprite>()!.Color.A, 3);
        for (int i = 0; i < 4; i++) Scene.Step(0.25f);   // 2.25 s
        Assert.Equal(1.25f, a.Transform.LocalScale.X, 3);
        Assert.Equal(0.75f, b.GetComponent<UISprite>()!.Color.A, 3);
        Assert.True(loop.Enabled && ping.Enabled);
    }
}

public class UiRootTests
{
    public UiRootTests() => EngineState.Reset();

    [Theory]
    [InlineData(1280, 720, 768, 1365.3)]
    [InlineData(1024, 768, 768, 1024)]
    [InlineData(2560, 1440, 768, 1365.3)]
    [InlineData(800, 800, 1024, 1024)]
    public void LayoutUnitsHoldAtAnyWindowSize(int w, int h, float visibleHeight, float visibleWidth)
    {
        var root = new GameObject("UI").AddComponent<UIRoot>();
        var corner = new GameObject("Corner", root.Transform);
        var box = corner.AddComponent<UIHitBox>();
        box.Width = 100; box.Height = 100;
        // Half the box size inwards, which sets the 100 x 100 box flush with the corner.
        corner.AddComponent(new UIAnchor { Side = UIPivot.TopRight, Offset = new Vector2(-50, -50) });
        root.Collect(w, h);
        // The height is 768 units unless that would show fewer than 1024 across: 1280 x 720 gives
        // 768 * 1280 / 720 = 1365.3 wide, while a square 800 x 800 window is raised to 1024 both
        // ways.
        Assert.Equal(visibleHeight, root.VirtualHeight, 0);
        Assert.Equal(visibleWidth, root.VirtualWidth, 0);
        corner.GetComponent<UIAnchor>()!.Place();
        // The anchored box sits in the top right corner of every window.
        root.Collect(w, h);
        Assert.Same(corner, root.HitTest(new Vector2(w - 5, 5)));
        Assert.Null(root.HitTest(new Vector2(5, 5)));
    }

    [Fact]
    public void TheDrawOrderFollowsDepthsAndTheTreeAcrossCollections()
    {
        var root = new GameObject("UI").AddComponent<UIRoot>();
        UISprite Sprite(string name, int depth)
        {
            var sprite = new GameObject(name, root.Transform).AddComponent<UISprite>();
            sprite.Depth = depth;
            return sprite;
        }
        var a = Sprite("a", 1);
        var b = Sprite("b", 2);
        var c = Sprite("c", 3);
        string Order()
        {
            root.Collect(1280, 720);
            return string.Join(",", root.CollectedElements().Select(e => e.Name));
        }

        Assert.Equal("a,b,c", Order());
        Assert.Equal("a,b,c", Order()); // unchanged tree: the same order
        a.Depth = 5;
        Assert.Equal("b,c,a", Order());
        b.GameObject.SetActive(false);
        Assert.Equal("c,a", Order());
        var d = Sprite("d", 4);
        Assert.Equal("c,d,a", Order());
        c.Enabled = false;
        b.GameObject.SetActive(true);
        Assert.Equal("b,d,a", Order());
        var panel = new GameObject("Panel", root.Transform).AddComponent<UIPanel>();
        panel.Depth = -1;
        d.Transform.SetParent(panel.Transform, false);
        // The panel's depth outranks the widget's own: d has depth 4 but sits in a panel of depth
        // -1, so it comes before b at 2.
        Assert.Equal("d,b,a", Order());
    }
}
