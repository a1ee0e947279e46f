using System.Numerics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>The view the GPU gets: East on the right facing North, and the winding the culling relies on.</summary>
public class ViewMathTests
{
    private static (Matrix4x4 View, Matrix4x4 Projection, Camera Camera) CameraAt(Vector3 position, float yaw)
    {
        EngineState.Reset();
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.Rotation = MathQ.Euler(0, yaw, 0);
        var cam = go.AddComponent<Camera>();
        return (ViewMath.View(cam), ViewMath.Projection(cam.FieldOfView, 16f / 9f, cam.NearClip, cam.FarClip), cam);
    }

    [Theory]
    // yaw, world point, expected screen side (+1 right / up, -1 left / down) in x and y
    [InlineData(0f, 10f, 0f, 30f, 1, 0)]     // facing North, East is right
    [InlineData(0f, -10f, 0f, 30f, -1, 0)]   // and West left
    [InlineData(0f, 0f, 10f, 30f, 0, 1)]     // up is up
    [InlineData(90f, 30f, 0f, -10f, 1, 0)]   // facing East, South is right
    [InlineData(180f, -10f, 0f, -30f, 1, 0)] // facing South, West is right
    [InlineData(270f, -30f, -5f, 10f, 1, -1)] // facing West, North is right, below is down
    public void PointsLandOnTheSideThePlayerExpects(float yaw, float x, float y, float z, int side, int height)
    {
        var (view, proj, _) = CameraAt(Vector3.Zero, yaw);

        var ndc = ViewMath.ToNdc(new Vector3(x, y, z), view, proj);

        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(height, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void DepthRunsFromNearToFarClip()
    {
        var (view, proj, cam) = CameraAt(new Vector3(3, 1, 2), 0);

        Assert.Equal(-1f, ViewMath.ToNdc(new Vector3(3, 1, 2 + cam.NearClip), view, proj).Z, 3);
        Assert.Equal(1f, ViewMath.ToNdc(new Vector3(3, 1, 2 + cam.FarClip), view, proj).Z, 3);
    }

    [Fact]
    public void FacesTurnedToTheCameraWindClockwiseOnScreen()
    {
        // Content meshes face where cross(b - a, c - a) points; this one faces the camera (−z).
        var (view, proj, _) = CameraAt(Vector3.Zero, 0);
        Vector3 a = new(0, 0, 10), b = new(0, 1, 10), c = new(1, 0, 10);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0);

        var sa = ViewMath.ToNdc(a, view, proj);
        var sb = ViewMath.ToNdc(b, view, proj);
        var sc = ViewMath.ToNdc(c, view, proj);
        float signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);

        // Clockwise is GL's back face: the renderer must cull GL's front faces.
        Assert.True(signedArea < 0);
    }
}
