using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Points its object's forward axis at the main camera, rolled to the camera's own up.</summary>
public class FaceCamera : Behaviour
{
    public override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var t = Transform;
        t.Rotation = LookRotation(cam.Transform.Position - t.Position, cam.Transform.Up);
    }

    /// <summary>The rotation taking +z to <paramref name="forward"/> and +y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Looking straight along the up axis: fall back to the level look.
        if (r.LengthSquared() < 1e-12f) return MathQ.LookRotation(forward);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
