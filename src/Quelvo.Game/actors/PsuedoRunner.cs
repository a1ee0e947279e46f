/*
 * Moves a runner along linked path pieces by interpolating between their positions, with Simulate
 * doing the work on each call. It takes the root piece from Run once one exists, then slides from
 * OnPath towards NextPath. On arrival NextPath becomes OnPath and PickNext draws the following
 * piece and Direction. Velocity is measured from the movement and does not drive it.
 */
using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// A stand-in runner for the attract mode: no controls, physics or hazards; it hops from piece
/// centre to piece centre at a fixed pace and picks a random way at every junction.
/// </summary>
public class PsuedoRunner : CommonPlayer
{
    public PathElement? OnPath;
    public PathDirection Direction = PathDirection.kPathDirectionSouth;
    /// <summary>
    /// Seconds per hop whatever the distance: at 0.5, pieces 10 units apart give 20 units a second.
    /// It is a divisor, so keep it above zero.
    /// </summary>
    public float NodeToNodeTime = 0.5f;
    public float TimeSinceLastNode;
    public float DesiredCameraY;
    public PathElement? NextPath;
    public float CalculatedVelocity;
    public Vector3 CalculatedVelocityVector;
    public MovingObject? CameraFocus;
    /// <summary>The run whose track the attract runner starts on (set by the scene that uses it).</summary>
    public IRunState? Run;

    public override void Simulate()
    {
        var p0 = Transform.Position;
        var run = Run;
        if (OnPath is null && run?.PathRoot is not null)
        {
            OnPath = run.PathRoot;
            Direction = run.PathRootOrigin;
            PickNext();
            TimeSinceLastNode = 0;
            DesiredCameraY = 0;
        }
        if (OnPath is not null && NextPath is not null)
        {
            TimeSinceLastNode += Time.SmoothDeltaTime;
            float a = TimeSinceLastNode / NodeToNodeTime;
            if (a >= 1)
            {
                // Order matters: PickNext reads OnPath and overwrites NextPath, so the arrival
                // must be stored first. The yaw comes after it, to face the new leg.
                Transform.Position = NextPath.Transform.Position;
                OnPath = NextPath;
                PickNext();
                DesiredCameraY = Direction switch
                {
                    PathDirection.kPathDirectionEast => 90f,
                    PathDirection.kPathDirectionSouth => 180f,
                    PathDirection.kPathDirectionWest => 270f,
                    _ => 0f,
                };
                Transform.LocalEulerAngles = new Vector3(0, DesiredCameraY, 0);
                // Subtracting keeps the overshoot: arriving at 0.52 with a 0.5 hop starts the next
                // leg at 0.02.
                TimeSinceLastNode -= NodeToNodeTime;
            }
            else
            {
                var from = OnPath.Transform.Position;
                Transform.Position = from + Math.Clamp(a, 0f, 1f) * (NextPath.Transform.Position - from);
            }
        }
        float dt = Time.SmoothDeltaTime;
        CalculatedVelocityVector = dt > 0 ? (Transform.Position - p0) / dt : Vector3.Zero;
        CalculatedVelocity = CalculatedVelocityVector.Length();
    }

    private void PickNext()
    {
        var on = OnPath;
        if (on is null) return;
        if (on.PathNorth is null && on.PathEast is null && on.PathSouth is null && on.PathWest is null) return;
        var travel = TravelingDirection();
        // A draw of a missing way, or of the one leading straight back (north while travelling
        // south), is redrawn. The cap ends the loop at a dead end.
        for (int i = 0; i < 200; i++)
        {
            switch (Rand.Range(0, 4))
            {
                case 0 when on.PathNorth is not null && travel != PathDirection.kPathDirectionSouth:
                    NextPath = on.PathNorth; Direction = PathDirection.kPathDirectionNorth; return;
                case 1 when on.PathEast is not null && travel != PathDirection.kPathDirectionWest:
                    NextPath = on.PathEast; Direction = PathDirection.kPathDirectionEast; return;
                case 2 when on.PathSouth is not null && travel != PathDirection.kPathDirectionNorth:
                    NextPath = on.PathSouth; Direction = PathDirection.kPathDirectionSouth; return;
                case 3 when on.PathWest is not null && travel != PathDirection.kPathDirectionEast:
                    NextPath = on.PathWest; Direction = PathDirection.kPathDirectionWest; return;
            }
        }
        // NextPath stays unchanged here. After an arrival it equals OnPath, so the runner waits
        // there and draws again after another NodeToNodeTime.
        Log.Line(201 + " tries: " + travel + "  OnPath: " + on.Name);
    }
}
