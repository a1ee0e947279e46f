/*
 * Carries the run camera through a snapshot in two hops: the constructor copies a live GameCamera
 * into this object and WriteFields stores it, then ReadFields refills an object and Apply puts the
 * values on a camera. Base state goes first in all four. The focus point is a nested saved object
 * that may be absent, so each step tests for it. A new camera field needs a line in all four
 * places, and its write and read must stand at the same position.
 */
using System.Numerics;

namespace Quelvo.Game;

/// <summary>
/// The run camera: its moving state, how it follows the runner, and its focus point. The shake
/// in progress is kept too (after the fields the camera always had), so a resumed run's camera
/// sees the track exactly as it would have.
/// </summary>
public class SavedGameCamera : SavedMovingObject
{
    public float GroundHeight;
    public float FollowHeight;
    public float FollowDistance;
    public float FocusHeight;
    public bool NeedsToDuckCamera;
    public Vector3 TargetCameraLocation;
    /// <summary>
    /// Null when the camera had no focus point at capture, or when the snapshot has no such
    /// element.
    /// </summary>
    public SavedMovingObject? CameraFocus;
    public bool IsCameraShaking;
    public bool ShakeAfterDelay;
    public float ShakeDelay;
    public float ShakeMagnitudeAfterDelay;
    public float ShakeDurationAfterDelay;
    public float ShakeFrequencyMultiplierAfterDelay;
    public float TimeSinceCameraShakeStart;
    public float CameraShakeDamperRate;
    public float CameraShakeMagnitude;
    public float CameraShakeDuration;
    /// <summary>
    /// A new object starts this at 1, whereas the other floats start at 0; the capture and
    /// ReadFields both overwrite it.
    /// </summary>
    public float CameraShakeFrequencyMultiplier = 1f;

    public SavedGameCamera() { }

    public SavedGameCamera(GameCamera c) : base(c)
    {
        GroundHeight = c.GroundHeight;
        FollowHeight = c.FollowHeight;
        FollowDistance = c.FollowDistance;
        FocusHeight = c.FocusHeight;
        NeedsToDuckCamera = c.NeedsToDuckCamera;
        TargetCameraLocation = c.TargetCameraLocation;
        // Keeps the focus point's own moving state as a separate saved object, not a reference to
        // the live one.
        if (c.MainCameraFocusPoint is not null) CameraFocus = new SavedMovingObject(c.MainCameraFocusPoint);
        IsCameraShaking = c.IsCameraShaking;
        ShakeAfterDelay = c.ShakeAfterDelay;
        ShakeDelay = c.ShakeDelay;
        ShakeMagnitudeAfterDelay = c.ShakeMagnitudeAfterDelay;
        ShakeDurationAfterDelay = c.ShakeDurationAfterDelay;
        ShakeFrequencyMultiplierAfterDelay = c.ShakeFrequencyMultiplierAfterDelay;
        TimeSinceCameraShakeStart = c.TimeSinceCameraShakeStart;
        CameraShakeDamperRate = c.CameraShakeDamperRate;
        CameraShakeMagnitude = c.CameraShakeMagnitude;
        CameraShakeDuration = c.CameraShakeDuration;
        CameraShakeFrequencyMultiplier = c.CameraShakeFrequencyMultiplier;
    }

    /// <summary>The camera, then its focus point.</summary>
    public void Apply(GameCamera c)
    {
        // The base qualifier matters: a plain Apply(c) would select this same method and recurse
        // without end.
        base.Apply(c);
        // This flag is not in the snapshot. It is cleared so that a value left on the camera from
        // before the restore does not survive it.
        c.ShowMainMenuAfterFollow = false;
        c.GroundHeight = GroundHeight;
        c.FollowHeight = FollowHeight;
        c.FollowDistance = FollowDistance;
        c.FocusHeight = FocusHeight;
        c.NeedsToDuckCamera = NeedsToDuckCamera;
        c.TargetCameraLocation = TargetCameraLocation;
        c.IsCameraShaking = IsCameraShaking;
        c.ShakeAfterDelay = ShakeAfterDelay;
        c.ShakeDelay = ShakeDelay;
        c.ShakeMagnitudeAfterDelay = ShakeMagnitudeAfterDelay;
        c.ShakeDurationAfterDelay = ShakeDurationAfterDelay;
        c.ShakeFrequencyMultiplierAfterDelay = ShakeFrequencyMultiplierAfterDelay;
        c.TimeSinceCameraShakeStart = TimeSinceCameraShakeStart;
        c.CameraShakeDamperRate = CameraShakeDamperRate;
        c.CameraShakeMagnitude = CameraShakeMagnitude;
        c.CameraShakeDuration = CameraShakeDuration;
        c.CameraShakeFrequencyMultiplier = CameraShakeFrequencyMultiplier;
        // Both sides must exist. With no saved focus the live focus point keeps its present state,
        // and with no live focus point the saved one is ignored, since none is created here.
        if (CameraFocus is not null && c.MainCameraFocusPoint is not null) CameraFocus.Apply(c.MainCameraFocusPoint);
    }

    public override void WriteFields(SnapshotXmlWriter w)
    {
        base.WriteFields(w);
        w.Float(nameof(GroundHeight), GroundHeight);
        w.Float(nameof(FollowHeight), FollowHeight);
        w.Float(nameof(FollowDistance), FollowDistance);
        w.Float(nameof(FocusHeight), FocusHeight);
        w.Bool(nameof(NeedsToDuckCamera), NeedsToDuckCamera);
        w.Vec(nameof(TargetCameraLocation), TargetCameraLocation);
        // A null focus writes nothing at all; the missing element is how ReadFields learns that
        // there was none.
        if (CameraFocus is not null)
        {
            w.Begin(nameof(CameraFocus));
            CameraFocus.WriteFields(w);
            w.End();
        }
        w.Bool(nameof(IsCameraShaking), IsCameraShaking);
        w.Bool(nameof(ShakeAfterDelay), ShakeAfterDelay);
        w.Float(nameof(ShakeDelay), ShakeDelay);
        w.Float(nameof(ShakeMagnitudeAfterDelay), ShakeMagnitudeAfterDelay);
        w.Float(nameof(ShakeDurationAfterDelay), ShakeDurationAfterDelay);
        w.Float(nameof(ShakeFrequencyMultiplierAfterDelay), ShakeFrequencyMultiplierAfterDelay);
        w.Float(nameof(TimeSinceCameraShakeStart), TimeSinceCameraShakeStart);
        w.Float(nameof(CameraShakeDamperRate), CameraShakeDamperRate);
        w.Float(nameof(CameraShakeMagnitude), CameraShakeMagnitude);
        w.Float(nameof(CameraShakeDuration), CameraShakeDuration);
        w.Float(nameof(CameraShakeFrequencyMultiplier), CameraShakeFrequencyMultiplier);
    }

    public override void ReadFields(SnapshotXmlReader r)
    {
        base.ReadFields(r);
        GroundHeight = r.Float(nameof(GroundHeight));
        FollowHeight = r.Float(nameof(FollowHeight));
        FollowDistance = r.Float(nameof(FollowDistance));
        FocusHeight = r.Float(nameof(FocusHeight));
        NeedsToDuckCamera = r.Bool(nameof(NeedsToDuckCamera));
        TargetCameraLocation = r.Vec(nameof(TargetCameraLocation));
        // Cleared first, so an object that is read into a second time does not keep an earlier
        // focus when the element is absent.
        CameraFocus = null;
        if (r.At(nameof(CameraFocus)))
        {
            // Begin and End enclose the nested fields just as in WriteFields, and the shake fields
            // are read only after the focus element has been closed.
            r.Begin(nameof(CameraFocus));
            CameraFocus = new SavedMovingObject();
            CameraFocus.ReadFields(r);
            r.End();
        }
        IsCameraShaking = r.Bool(nameof(IsCameraShaking));
        ShakeAfterDelay = r.Bool(nameof(ShakeAfterDelay));
        ShakeDelay = r.Float(nameof(ShakeDelay));
        ShakeMagnitudeAfterDelay = r.Float(nameof(ShakeMagnitudeAfterDelay));
        ShakeDurationAfterDelay = r.Float(nameof(ShakeDurationAfterDelay));
        ShakeFrequencyMultiplierAfterDelay = r.Float(nameof(ShakeFrequencyMultiplierAfterDelay));
        TimeSinceCameraShakeStart = r.Float(nameof(TimeSinceCameraShakeStart));
        CameraShakeDamperRate = r.Float(nameof(CameraShakeDamperRate));
        CameraShakeMagnitude = r.Float(nameof(CameraShakeMagnitude));
        CameraShakeDuration = r.Float(nameof(CameraShakeDuration));
        CameraShakeFrequencyMultiplier = r.Float(nameof(CameraShakeFrequencyMultiplier));
    }
}
