/*
 * Spends revivals, wings and head starts on the current run. A revival walks the path pieces from
 * the controller's root until one has neither obstacle nor turn, then moves the root, the runner
 * and the camera there. The wings and head starts follow one pattern: check the state, start the
 * effect, save the records if there are any, and mark the run as one that used powers. A refused
 * use returns without a sound or a charge.
 */
using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// The consumables spent during a run: a revival on a safe piece ahead of the place of death
/// (with the camera's way back to the runner), the angel wings, the permanent wings and the head
/// starts, each refused outside plain running and paid for in the records.
/// </summary>
public sealed class RunPowers
{
    private readonly GameController _run;

    public RunPowers(GameController run) => _run = run;

    /// <summary>Finds a safe piece ahead of the place of death and brings the runner back there; false when there is none.</summary>
    internal bool ResurrectPlayer()
    {
        // The offer is closed and the sounds are stopped before the search, so this happens even
        // when no place is found and false is returned.
        _run.States.CloseRevivalOffer();
        _run.Audio?.StopFX();
        if (_run.PathRoot is null)
        {
            Log.Error("Can't find a place to resurrect root path is null");
            return false;
        }

        // The search works on local copies, so a failed one leaves the controller's root and
        // origin untouched. The origin is the side of the piece from which it was entered.
        var q = _run.PathRoot;
        var e = _run.PathRootOrigin;
        bool straight = true;
        // Looks at ten pieces at most, the root included: the check at step 9 gives up after the
        // tenth has proved unsuitable. The limit also ends a search that would wander back and
        // forth.
        for (int step = 0; ; step++)
        {
            if (!q.HasObstacles && !q.IsTurn()) break;
            // One turn passed on the way is enough to clear this flag, which later makes the
            // camera glide round and not jump.
            if (q.IsTurn()) straight = false;
            if (step >= 9)
            {
                Log.Error("NO PLACE TO RESSURECT PLAYER! (2)");
                return false;
            }
            var next = NextPieceForRevival(q, ref e);
            if (next is null) return false;
            q = next;
        }

        var runner = _run.GamePlayer;
        // The new root and origin are stored together, since the origin only has meaning for the
        // piece it belongs to. Without a runner the method still reports success after this.
        _run.PathRoot = q;
        _run.PathRootOrigin = e;
        _run.States.ToResurrecting();
        _run.ResurrectionCount++;
        Log.Line("_run.ResurrectionCount: " + _run.ResurrectionCount);
        _run.GameInput?.Reset();
        if (runner is null) return true;

        runner.Transform.Position = q.Transform.Position;
        runner.SetGroundHeight(q.GetPathHeight());
        runner.Resurrect();
        // Heading zero suits a piece entered from the south, so that case needs no turn. The
        // others turn the runner's back to the side of entry: from the west one right turn, from
        // the north two left turns. The reset has to come first, because the turns add to the
        // heading.
        runner.Transform.EulerAngles = Vector3.Zero;
        switch (e)
        {
            case PathDirection.kPathDirectionWest: runner.TurnRight(); break;
            case PathDirection.kPathDirectionEast: runner.TurnLeft(); break;
            case PathDirection.kPathDirectionNorth: runner.TurnLeft(); runner.TurnLeft(); break;
        }
        // Taken from the forward direction, so it must follow the turns above.
        runner.Velocity = runner.Transform.Forward * runner.StartRunVelocity;
        // Without this the jump to the new piece would count as movement between the previous and
        // the current position.
        runner.PreviousLocation = runner.Transform.Position;
        runner.SetVisibility(true);
        runner.StartInvcibility(6);
        runner.SetAlpha(0);
        // Shows the nets at once and at full strength, whatever stage of a blink the colour was
        // left in.
        sSafteyNetColor = new Color(1, 1, 1, 1);
        sSafetyNetEnabled = true;

        var cam = _run.MainCamera;
        var focus = _run.MainCameraFocusPoint;
        if (cam is not null && focus is not null)
        {
            cam.GroundHeight = runner.GroundHeight;
            focus.ClearFollowingPath();
            var rp = runner.Transform.Position;
            // The focus point faces the opposite way to the runner, so its forward direction leads
            // behind the runner. Adding the follow distance along it below puts the camera at the
            // runner's back, which is why the focus is turned before the target is worked out.
            var turned = runner.Transform.EulerAngles + new Vector3(0, 180, 0);
            var focusAt = new Vector3(rp.X, cam.GroundHeight + cam.FocusHeightRun, rp.Z);
            focus.Transform.EulerAngles = turned;
            if (straight) focus.Transform.Position = focusAt;
            else
            {
                focus.AddFollowingPathNode(0f, focus.Transform.Position, true);
                focus.AddFollowingPathNode(2f, focusAt, true);
                focus.StartFollowingPath();
            }

            cam.ClearFollowingPath();
            cam.TargetCameraLocation = rp + focus.Transform.Forward * cam.FollowDistanceRun + focus.Transform.Up * cam.FollowHeightRun;
            var here = cam.Transform.Position;
            // The first two nodes hold the same place, so the camera rests before it sets off. It
            // arrives a step later when the way had a turn.
            cam.AddFollowingPathNode(0f, here, true);
            cam.AddFollowingPathNode(1f, here, true);
            cam.AddFollowingPathNode(straight ? 2f : 3f, cam.TargetCameraLocation, true);
            cam.StartFollowingPath();
        }
        return true;
    }

    /// <summary>The next piece of the revival search: straight on, else left, right or back.</summary>
    private static PathElement? NextPieceForRevival(PathElement q, ref PathDirection e)
    {
        // With no known origin, the first neighbour found is taken, and the origin becomes the
        // side facing back: going north enters the next piece from its south.
        if (e == PathDirection.kPathDirectionNone)
        {
            if (q.PathNorth is not null) { e = PathDirection.kPathDirectionSouth; return q.PathNorth; }
            if (q.PathSouth is not null) { e = PathDirection.kPathDirectionNorth; return q.PathSouth; }
            if (q.PathEast is not null) { e = PathDirection.kPathDirectionWest; return q.PathEast; }
            if (q.PathWest is not null) { e = PathDirection.kPathDirectionEast; return q.PathWest; }
            Log.Error("NO PLACE TO RESSURECT PLAYER! (1)");
            return null;
        }
        // Going straight on leaves the origin unchanged, because the next piece is entered from
        // the same side. Each other way sets it to the opposite of the side left by, so leaving
        // west gives east.
        var ahead = q.GetPath(GetOpposite(e));
        if (ahead is not null) return ahead;
        var leftSide = GetLeftSide(e);
        var left = q.GetPath(leftSide);
        if (left is not null) { e = GetOpposite(leftSide); return left; }
        var rightSide = GetRightSide(e);
        var right = q.GetPath(rightSide);
        if (right is not null) { e = GetOpposite(rightSide); return right; }
        var back = q.GetPath(e);
        if (back is not null) { e = GetOpposite(e); return back; }
        return null;
    }

    /// <summary>Uses and wins are refused outside a plain running run.</summary>
    private bool IsRunStateForPowers() =>
        !_run.IsPaused && !_run.IsInCountdown && !_run.IsGameOver && !_run.IsTutorialMode && !_run.IsIntroScene;

    internal void UseAngelWings()
    {
        var runner = _run.GamePlayer;
        if (runner is null || !IsRunStateForPowers()) return;
        if (runner.IsDead || runner.IsFalling || runner.HasAngelWings) return;
        // The recharge time must be exactly zero and at least one pair must be left.
        if (runner.AngelWingsRechargeTimeLeft != 0 || runner.AngelWingsCount <= 0) return;
        runner.StartAngelWings(30, false);
        _run.PlayFX(AudioManager.Effects.bonusPickup, 1f);
        _run.PlayFX(AudioManager.Effects.angelWings, 0.75f);
        var records = _run.Records;
        if (records is not null)
        {
            // Stores the runner's count as it stands after StartAngelWings, where the other powers
            // adjust their record by -1.
            records.SetPlayerLevelForUpgradeType(_run.ActivePlayer, RecordManager.StoreItemType.kStoreItemAngelWings, runner.AngelWingsCount);
            records.SaveRecords();
        }
        _run.UsedPowers = true;
    }

    internal void UsePermaWings()
    {
        var runner = _run.GamePlayer;
        if (runner is null || !IsRunStateForPowers() || runner.IsDead) return;
        // Both ends of the window are excluded, so the offer is not open at the very start
        // distance.
        if (!(_run.DistanceTraveled > _run.HeadStartStartDistance && _run.DistanceTraveled < _run.HeadStartEndDistance)) return;
        runner.StartAngelWings(30, true);
        _run.PlayFX(AudioManager.Effects.bonusPickup, 1f);
        _run.PlayFX(AudioManager.Effects.angelWings, 0.75f);
        var records = _run.Records;
        if (records is not null)
        {
            records.AdjustPlayerLevelForUpgradeType(_run.ActivePlayer, RecordManager.StoreItemType.kStoreItemPermaWings, -1);
            records.SaveRecords();
        }
        MarkPowersUsed(runner);
    }

    internal void UseHeadStart(RecordManager.StoreItemType item, float endDistance)
    {
        var runner = _run.GamePlayer;
        if (runner is null || !IsRunStateForPowers() || runner.IsDead || runner.IsFalling) return;
        if (!(_run.DistanceTraveled > _run.HeadStartStartDistance && _run.DistanceTraveled < _run.HeadStartEndDistance)) return;
        _run.PlayFX(AudioManager.Effects.bonusPickup, 1f);
        var records = _run.Records;
        if (records is not null)
        {
            records.AdjustPlayerLevelForUpgradeType(_run.ActivePlayer, item, -1);
            records.SaveRecords();
        }
        // The end distance is measured from the start of the run, so the boost covers only the
        // rest: an end of 1000 used at 40 gives 960.
        runner.StartBoost(endDistance - _run.DistanceTraveled, false);
        _run.UsedHeadStart = true;
        MarkPowersUsed(runner);
    }

    private void MarkPowersUsed(CharacterPlayer runner)
    {
        // Keeps the score of the first use, since a later power finds the flag set and leaves it
        // alone.
        if (_run.UsedPowers) return;
        _run.UsedPowers = true;
        _run.ScoreWhenFirstUsedPowers = runner.Score;
    }
}
