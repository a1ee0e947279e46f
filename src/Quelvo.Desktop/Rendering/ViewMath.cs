using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Desktop;

/// <summary>
/// The matrices handed to the GPU, in Raylib's layout (column vectors: the transpose of
/// System.Numerics' row-vector matrices).
/// The game's view space is left-handed (+x right, +y up, +z forward) while GL's eye space looks
/// down −z; flipping z between them mirrors the picture once, so that facing North, East is on
/// the right of the screen. The flip also turns every triangle's winding round on screen, so the
/// renderer culls GL's front faces.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 GameToGlEye = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space, Raylib layout.</summary>
    public static Matrix4x4 View(Camera camera) => Matrix4x4.Transpose(camera.ViewMatrix * GameToGlEye);

    /// <summary>GL perspective projection (clip z in [−w, w]), Raylib layout.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        if (aspect <= 0 || float.IsNaN(aspect)) aspect = 16f / 9f;
        near = MathF.Max(near, 1e-3f);
        if (far <= near) far = near + 1;
        float f = 1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * 0.5f * MathQ.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2 * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>An object's model matrix, Raylib layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);

    /// <summary>Normalised device coordinates of a world point (x right, y up), as the GPU will compute them.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Raylib layout is column-vector: clip = P * V * p.
        var clip = Mul(projection, Mul(view, new Vector4(world, 1)));
        return clip.W == 0 ? Vector3.Zero : new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>How far below the horizon (as the sine of the angle) the sky still differs from the fog colour.</summary>
    public const float SkyLowestSine = 0.05f;

    /// <summary>
    /// The part of the screen (in clip space, x and y from −1 to 1) where the sky can differ from
    /// the fog colour: where the view ray points higher than <see cref="SkyLowestSine"/> below the
    /// horizon, with a margin. The ray's height is linear across the screen, so the test against
    /// the longest ray's length is a straight line, and the outline is the screen cut by it.
    /// Returns the number of corners written to <paramref name="outline"/> (0: no sky on screen).
    /// </summary>
    public static int SkyOutline(Vector3 right, Vector3 up, Vector3 forward, float tanX, float tanY, Span<Vector2> outline)
    {
        float longest = 0;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1 : 1, y = (i & 2) == 0 ? -1 : 1;
            longest = MathF.Max(longest, (forward + right * (x * tanX) + up * (y * tanY)).Length());
        }
        // Height of the ray through (x, y) plus the margin: the sky is drawn where this is positive.
        float c = forward.Y + (SkyLowestSine + 0.01f) * longest, ax = right.Y * tanX, ay = up.Y * tanY;
        Span<Vector2> square = stackalloc Vector2[4] { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = square[i];
            var b = square[(i + 1) & 3];
            float la = c + ax * a.X + ay * a.Y, lb = c + ax * b.X + ay * b.Y;
            if (la >= 0) outline[n++] = a;
            if ((la >= 0) != (lb >= 0)) outline[n++] = a + (b - a) * (la / (la - lb));
        }
        return n;
    }

    private static Vector4 Mul(in Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}
