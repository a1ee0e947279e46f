using System.Numerics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Controls;

/// <summary>The mouse as the desktop's finger, fed frame by frame the way the window backend does.</summary>
public class PointerTests : IDisposable
{
    private readonly ControlsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void MouseFrame(float x, float y, bool held)
    {
        Input.BeginFrame();
        Input.MousePosition = new Vector2(x, y);
        Input.SetMouseButton(0, held);
        Scene.Step(ControlsFixture.Dt);
    }

    [Fact]
    public void AFlickThatPassesTheSwipeLengthOnlyInItsReleaseFrameStillJumps()
    {
        _f.StepSeconds(1.5f); // past the intro's hold, running on the start piece
        MouseFrame(400, 300, true);
        MouseFrame(400, 280, true); // 20 px up: not a swipe yet
        Assert.False(_f.Runner.IsJumping);
        MouseFrame(400, 180, false); // released 120 px up (mouse y grows downwards)
        Assert.True(_f.Runner.IsJumping);
    }
}
