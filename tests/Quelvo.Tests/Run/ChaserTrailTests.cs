using System.Numerics;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Run;

/// <summary>The chasers' trail: they run where the runner ran, round corners too.</summary>
public class ChaserTrailTests
{
    /// <summary>A runner that went 100 units North, then turned East at (0, 100) and went 40 more.</summary>
    private static ChaserTrail Corner()
    {
        var t = new ChaserTrail();
        for (float z = 0; z <= 100; z += 1) t.Record(new Vector3(0, 0, z));
        for (float x = 1; x <= 40; x += 1) t.Record(new Vector3(x, 0, 100));
        return t;
    }

    [Theory]
    [InlineData(10f, 30f, 100f, 1f, 0f)]   // still on the East leg, heading East
    [InlineData(40f, 0f, 100f, 1f, 0f)]    // at the corner
    [InlineData(60f, 0f, 80f, 0f, 1f)]     // round the corner, on the North leg, heading North
    [InlineData(140f, 0f, 0f, 0f, 1f)]     // the trail's far end
    [InlineData(160f, 0f, -20f, 0f, 1f)]   // beyond it, straight on back
    public void APointBackFollowsTheWayTheRunnerCame(float back, float x, float z, float fx, float fz)
    {
        var p = Corner().PointBack(new Vector3(40, 0, 100), back, Vector3.UnitX, out var fwd);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(z, p.Z, 2);
        Assert.Equal(fx, fwd.X, 3);
        Assert.Equal(fz, fwd.Z, 3);
    }

    [Fact]
    public void RightIsEastFacingNorthAndSouthFacingEast()
    {
        Assert.Equal(Vector3.UnitX, ChaserTrail.RightOf(Vector3.UnitZ));
        Assert.Equal(-Vector3.UnitZ, ChaserTrail.RightOf(Vector3.UnitX));
    }

    [Fact]
    public void AJumpStartsANewTrailAndCloseFramesAddNoPoints()
    {
        var t = Corner();
        int n = t.Count;
        t.Record(new Vector3(40.5f, 0, 100));
        Assert.Equal(n, t.Count);
        t.Record(new Vector3(0, 0, -500));
        Assert.Equal(1, t.Count);
        // Without a trail the point lies straight back along the runner's heading.
        var empty = new ChaserTrail();
        var p = empty.PointBack(new Vector3(5, 0, 5), 10, Vector3.UnitX, out var fwd);
        Assert.Equal(new Vector3(-5, 0, 5), p);
        Assert.Equal(Vector3.UnitX, fwd);
    }
}
