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

    [Theory]
    // pitch (down is positive), yaw, roll of the camera; the sky must cover every pixel whose view
    // ray is within the sun's glow below the horizon, wherever the horizon crosses the screen
    [InlineData(18f, 0f, 0f)]    // the run camera looking down the track
    [InlineData(0f, 90f, 0f)]    // level: the horizon across the middle
    [InlineData(-60f, 30f, 0f)]  // looking up: all sky
    [InlineData(89f, 0f, 0f)]    // straight down: no sky
    [InlineData(10f, 200f, 25f)] // rolled in a turn: a slanted horizon
    [InlineData(30f, 45f, -70f)] // rolled far over: the horizon runs up the screen
    public void TheSkyIsDrawnWhereverItDiffersFromTheFog(float pitch, float yaw, float roll)
    {
        EngineState.Reset();
        var go = new GameObject("cam");
        go.Transform.Rotation = MathQ.Euler(pitch, yaw, roll);
        var t = go.Transform;
        float tanY = MathF.Tan(30f * MathQ.Deg2Rad), tanX = tanY * 16f / 9f;
        Span<Vector2> outline = stackalloc Vector2[8];
        int n = ViewMath.SkyOutline(t.Right, t.Up, t.Forward, tanX, tanY, outline);

        int inside = 0, samples = 0;
        for (int i = 0; i <= 40; i++)
            for (int j = 0; j <= 40; j++)
            {
                var p = new Vector2(-1 + i / 20f, -1 + j / 20f);
                var ray = Vector3.Normalize(t.Forward + t.Right * (p.X * tanX) + t.Up * (p.Y * tanY));
                samples++;
                if (Inside(outline[..n], p)) { inside++; continue; }
                // Left out: below the horizon by more than the sun's glow reaches, where the sky is plain fog.
                Assert.True(ray.Y < -ViewMath.SkyLowestSine, $"pixel {p} with a ray {ray.Y:0.000} high is left out");
            }
        if (pitch >= 89f) Assert.Equal(0, inside);
        else if (pitch <= -60f) Assert.Equal(samples, inside);
        else Assert.InRange(inside, samples / 20, samples - samples / 20);
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        if (polygon.Length < 3) return false;
        // Convex: on the same side of every edge (either winding), with a hair of tolerance for the edges.
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float c = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(c) < 1e-5f) continue;
            int s = Math.Sign(c);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
