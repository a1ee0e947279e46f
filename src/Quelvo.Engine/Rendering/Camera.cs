using System.Numerics;

namespace Quelvo.Engine;

/// <summary>A perspective camera; the main one is what the window shows.</summary>
public sealed class Camera : Component
{
    public static Camera? Main { get; set; }

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.5f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = Color.FromHex(0x87A9C8);

    /// <summary>World-to-view matrix: view space has +x right, +y up, +z forward (as the game sees it).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            return Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        }
    }

    public float Aspect => Screen.Height <= 0 ? 16f / 9f : (float)Screen.Width / Screen.Height;

    /// <summary>True when a world box lies at least partly inside the view volume.</summary>
    public bool IsVisible(Bounds b)
    {
        var view = ViewMatrix;
        var vb = b.Transformed(view);
        if (vb.Max.Z < NearClip || vb.Min.Z > FarClip) return false;
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathQ.Deg2Rad);
        float tanX = tanY * Aspect;
        float z = MathF.Max(vb.Max.Z, NearClip);
        // The box is outside if it lies wholly beyond one side plane at its far depth.
        if (vb.Min.X > z * tanX || vb.Max.X < -z * tanX) return false;
        if (vb.Min.Y > z * tanY || vb.Max.Y < -z * tanY) return false;
        return true;
    }

    /// <summary>Screen position in pixels (origin top left) and view depth of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathQ.Deg2Rad);
        if (v.Z <= 1e-5f) return new Vector3(-1, -1, v.Z);
        float nx = v.X / (v.Z * tanY * Aspect);
        float ny = v.Y / (v.Z * tanY);
        return new Vector3((nx + 1) * 0.5f * Screen.Width, (1 - ny) * 0.5f * Screen.Height, v.Z);
    }
}
