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

    private static Vector4 Mul(in Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);
}
