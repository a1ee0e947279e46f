using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

// Between the input component and the runner: buffered requests carried out when the runner can
// obey, the runner's line across the path, the speed ramp, turns snapped onto junctions, and the
// root of the kept track moved forward.
public partial class GameController
{
    /// <summary>Junction radius for turning; tighter on raised ground.</summary>
    private float JunctionRadius => GamePlayer is not null && RunTuning.IsRaisedGround(GamePlayer.GroundHeight) ? RunTuning.RaisedJunctionRadius : RunTuning.JunctionRadius;

    private void HandleControls()
    {
        var runner = GamePlayer;
        var piece = NearestElement;
        if (runner is null || runner.IsDead || piece is null) return;
        float dt = Time.SmoothDeltaTime;

        var pc = GameInput as PCInput;
        if (pc is not null && pc.JoystickMode)
            runner.PlayerXOffset = pc.joystickPosition == 1 ? -6f : pc.joystickPosition == -1 ? 6f : 0f;

        // Sideways velocity dies out; sideways motion is done by position below. The damping never
        // reverses the sideways speed, whatever the frame time.
        var right = runner.Transform.Right;
        var flat = new Vector2(right.X, right.Z);
        float len = flat.Length();
        flat = len > 1e-5f ? flat / len : Vector2.Zero;
        float sideways = runner.Velocity.X * flat.X + runner.Velocity.Z * flat.Y;
        if (sideways != 0 && dt > 0)
            runner.ApplyForce(right * (-sideways * MathF.Min(100f, 1f / dt)));

        bool boostHigh = runner.HasBoost && RunTuning.IsRaisedGround(runner.GroundHeight);
        if (boostHigh) runner.PlayerXOffset = Math.Clamp(runner.PlayerXOffset, -6f, 6f);

        if (!runner.IsFalling)
        {
            float steer = GameInput?.SteerFactor ?? RunTuning.SteerFactor(RunTuning.DefaultSensitivity);
            float k = MathF.Min(dt, 1f / 15f) * 50f * steer * 0.1f;
            var p = piece.Transform.Position;
            var pos = runner.Transform.Position;
            var fwd = runner.Transform.Forward;
            if (MathF.Abs(right.X) > MathF.Abs(right.Z))
            {
                float target = p.X - runner.PlayerXOffset * fwd.Z;
                if (boostHigh && MathF.Abs(pos.X - p.X) > 6f) runner.SetX(target);
                else runner.SetX(pos.X + k * (target - pos.X));
            }
            else
            {
                float target = p.Z + runner.PlayerXOffset * fwd.X;
                if (boostHigh && MathF.Abs(pos.Z - p.Z) > 6f) runner.SetZ(target);
                else runner.SetZ(pos.Z + k * (target - pos.Z));
            }
        }

        RampSpeed(runner, piece);
    }

    private void RampSpeed(CharacterPlayer runner, PathElement piece)
    {
        float v = runner.GetRunVelocity();
        float vmax = runner.GetMaxRunVelocity();
        bool braking = runner.HasBoost && runner.BoostDistanceLeft <= runner.BoostSlowdownDistance;
        // Above top speed the method goes on only for the end of a boost, which has to brake from
        // there. Jumping and sliding suspend both push and brake.
        if (!(v < vmax || braking) || runner.IsJumping || runner.IsSliding) return;

        LastLevel = piece.Level;
        float r = vmax > 0 ? v / vmax : 1f;
        bool revived = !runner.IsDead && runner.DeathRunVelocity > 0;
        float force = SpeedRampForce(r, revived);
        // The revival push ends at 85% of the speed held at death: after dying at 100 it is
        // cleared at 85. The force for this call is already chosen, so the change shows from the
        // next one.
        if (revived && v >= 0.85f * runner.DeathRunVelocity) runner.DeathRunVelocity = 0;

        if (runner.HasBoost)
        {
            // Full push lasts until the slowdown distance, then an equal brake until the speed
            // from before the boost is reached. Below that speed the ordinary ramp force stays in
            // place.
            if (runner.BoostDistanceLeft > runner.BoostSlowdownDistance) force = 150f;
            else if (v > runner.VelocityBeforeBoost) force = -150f;
        }
        if (IsTutorialMode && r >= 0.65f) return;

        var fwd = runner.Transform.Forward;
        float fl = fwd.Length();
        if (fl > 1e-6f) runner.ApplyForce(fwd / fl * force);
    }

    /// <summary>Forward push by the share of top speed reached; a revived runner climbs back harder.</summary>
    public static float SpeedRampForce(float r, bool afterRevival)
    {
        // Below 0.65 a revival makes no difference. At 0.7 the push is 1.5, or 7.5 after a
        // revival; at 0.9 it is 0.5, or 2.5. Exactly on 0.65 and 0.85 a normal run keeps the lower
        // band's force while a revived one already gets the upper band's.
        if (r < 0.5f) return 30f;
        if (r < 0.65f) return 10f;
        if (r == 0.65f) return afterRevival ? 7.5f : 10f;
        if (r < 0.85f) return afterRevival ? 7.5f : 1.5f;
        if (r == 0.85f) return afterRevival ? 2.5f : 1.5f;
        return afterRevival ? 2.5f : 0.5f;
    }

    private void HandleDelayedJumping()
    {
        Time.TargetFrameRate = 120;
        var input = GameInput;
        var runner = GamePlayer;
        if (input is null || runner is null || !input.ShouldJump || runner.IsDead) return;
        // A refused jump leaves the flag raised, so the request is tried again on the next call
        // and the chasers are not told yet.
        if (!runner.Jump(0)) return;
        float v = runner.GetRunVelocity();
        var rp = runner.GetPosition2D();
        for (int i = 0; i < Enemies.Count; i++)
        {
            var e = Enemies[i];
            float d = Vector2.Distance(rp, e.GetPosition2D());
            // The delay is the time needed to reach the runner's take-off spot: 15 units behind at
            // speed 100 gives 0.15 s. At zero speed the delay is 0, which makes the chaser jump
            // immediately.
            e.Jump(v > 0 ? d / v : 0f);
        }
        input.ShouldJump = false;
        input.TimeSinceShouldJump = 0;
    }

    private void HandleDelayedSliding()
    {
        var input = GameInput;
        var runner = GamePlayer;
        if (input is null || runner is null || !input.ShouldSlide || runner.IsDead) return;
        // As with jumps, the request is cleared only once the runner accepts it.
        if (!runner.Slide()) return;
        input.ShouldSlide = false;
        input.TimeSinceShouldSlide = 0;
    }

    private void HandleDelayedTurning()
    {
        var runner = GamePlayer;
        var input = GameInput;
        if (PathRoot is null || runner is null || runner.IsDead || input is null) return;
        float radius = JunctionRadius;
        var pos = runner.Transform.Position;
        var turn = PathRoot.GetPathElementIfPointOverTurn(pos, radius, PathRootOrigin, true, 3);
        if (turn is null) return;

        if (turn != PathRoot)
        {
            var tp = turn.Transform.Position;
            float d = Vector2.Distance(new Vector2(pos.X, pos.Z), new Vector2(tp.X, tp.Z));
            Log.Line("point: " + pos.X + ", " + pos.Z + "  tile: " + tp.X + ", " + tp.Z + "  d: " + d + "  radius: " + radius);
            Log.Error("turnElement != PathRoot");
        }
        if (PathRootOrigin == PathDirection.kPathDirectionNone) Log.Error("PathRootOrigin == kPathDirectionNone");

        bool canLeft = turn.CanTurnLeft(PathRootOrigin);
        bool canRight = turn.CanTurnRight(PathRootOrigin);
        bool boostSteer = false;
        if (runner.HasBoost && turn != LastTurnPathPiece)
        {
            boostSteer = true;
            if (canLeft && canRight)
            {
                if (!input.ShouldTurnLeft && !input.ShouldTurnRight)
                {
                    if (Rand.Range(0, 2) == 0) input.ShouldTurnLeft = true;
                    else input.ShouldTurnRight = true;
                }
            }
            else if (canLeft)
            {
                input.ShouldTurnLeft = true;
                input.ShouldTurnRight = false;
            }
            else if (canRight)
            {
                input.ShouldTurnRight = true;
                input.ShouldTurnLeft = false;
            }
        }
        else
        {
            var pc = GameInput as PCInput;
            if (pc is not null && pc.joystickPosition != 0 && turn != LastTurnPathPiece)
            {
                if (pc.joystickPosition == -1 && canLeft)
                {
                    input.ShouldTurnLeft = true;
                    input.ShouldTurnRight = false;
                }
                else if (pc.joystickPosition == 1 && canRight)
                {
                    input.ShouldTurnRight = true;
                    input.ShouldTurnLeft = false;
                }
            }
        }

        bool turned = false;
        if (input.ShouldTurnLeft && canLeft)
        {
            runner.TurnLeft();
            turned = true;
        }
        else if (input.ShouldTurnRight && canRight)
        {
            runner.TurnRight();
            turned = true;
        }
        if (turned)
        {
            input.JustTurned = true;
            input.ShouldTurnLeft = input.ShouldTurnRight = false;
            input.TimeSinceLastTurn = 0;
            LastTurnPathPiece = turn;
        }
        else if (boostSteer)
        {
            Log.Error("Boostbit: " + true + "  turnElement: " + turn.Name + "  STL: " + input.ShouldTurnLeft + "  STR: " + input.ShouldTurnRight);
        }
    }

    /// <summary>Puts a fast runner back onto the junction it would otherwise overshoot in one frame.</summary>
    private void MakeSureDidntRunPastTurn(Vector3 oldPlayerPosition, Vector3 newPlayerPosition)
    {
        var root = PathRoot;
        var runner = GamePlayer;
        if (root is null || runner is null) return;
        float r = JunctionRadius;
        var old2 = new Vector2(oldPlayerPosition.X, oldPlayerPosition.Z);
        if (root.IsPointOverTurnArea(old2, r)) return;
        var turn = root.GetPathElementIfPointOverTurn(old2, 50f, PathRootOrigin, true, 3);
        if (turn is null || !root.IsPointOverTurnArea(new Vector2(newPlayerPosition.X, newPlayerPosition.Z), r)) return;
        // The move is probed at 20, 40 and 60% of its length, and the runner is set on the first
        // point inside the turn area. For a move of 30 units those points lie 6, 12 and 18 units
        // along; if none fits, the position is left alone.
        var delta = (newPlayerPosition - oldPlayerPosition) * 0.2f;
        if (delta == Vector3.Zero) return;
        for (int i = 1; i <= 3; i++)
        {
            var p = oldPlayerPosition + delta * i;
            if (turn.IsPointOverTurnArea(new Vector2(p.X, p.Z), r))
            {
                runner.Transform.Position = p;
                return;
            }
        }
    }

    /// <summary>Moves the root to the runner's new piece, drops the pieces behind and grows the track ahead.</summary>
    private void Prune()
    {
        if (NearestElement == PathRoot) return;
        // Leaving the root's piece lets boost and joystick steering act at the next junction.
        LastTurnPathPiece = null;
        var player = Player;
        if (player is null) return;
        var a = player.TravelingDirection();
        if (a == PathDirection.kPathDirectionNone) return;
        // The old root must drop its pieces before PathRoot is reassigned below, as the call goes
        // through it. The intro scene keeps them.
        if (!IsIntroScene) PathRoot?.Prune(a);
        // A runner heading north entered from the south, so the origin is the opposite of travel.
        // It is set before AddRandomPath, which takes it as an argument.
        PathRootOrigin = GetOpposite(a);
        PathRoot = NearestElement;
        PathRoot?.AddRandomPath(10, PathRootOrigin);
    }
}
