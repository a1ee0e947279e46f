/*
 * Tests what the runner touches as it moves and places the pack that follows it. Each entry method
 * reads the runner and its surroundings through the run controller, returns early when something
 * it needs is null, and writes its results to the runner, the camera and the controller's
 * counters. Pickups are searched for outward from a path piece, while obstacles are tested on the
 * nearest piece alone. The obstacle test can raise the camera's duck flag, which the chaser
 * placement reads to let the pack drop back. SetupEnemy has to fill the pack before
 * SimulateEnemies has anything to place, and the two share one trail of recorded positions.
 */
using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// What the runner meets: the safety nets of an invincible runner, scenery off the path, the
/// obstacles on its piece, coins and power-ups (with the coin magnet's pull), the boost, and the
/// pack of chasers behind it, which it owns. Counts and strengths live in the run controller's
/// fields, where the HUD, the records and the snapshot read them.
/// </summary>
public sealed class RunHazards
{
    private readonly GameController _run;

    // Scratch lists so the per-frame walks allocate nothing.
    private readonly List<BonusItem> _bonusScratch = new(32);
    private readonly List<Obstacle> _obstacleScratch = new(8);
    /// <summary>
    /// Holds the positions recorded in SimulateEnemies, from which each chaser's place is read
    /// back. SetupEnemy clears it together with the pack, so new chasers don't follow points left
    /// by an earlier run.
    /// </summary>
    private readonly ChaserTrail _trail = new();

    public RunHazards(GameController run) => _run = run;

    /// <summary>The chasers, leader first.</summary>
    internal readonly List<Enemy> Enemies = new();

    /// <summary>Shows the safety nets while invincible, blinking them in the last 2.5 s.</summary>
    internal void HandleInvincibility()
    {
        var runner = _run.GamePlayer;
        if (runner is null) return;
        if (runner.HasInvincibility)
        {
            sSafetyNetEnabled = true;
            if (runner.InvincibilityTimeLeft <= 2.5f)
            {
                // Alpha falls by 2 a second and wraps to 1 at zero, so a blink lasts half a second
                // and about five fit in the last 2.5 s. The value carries over between calls in
                // the static colour, which is why this branch returns before the reset to white
                // below.
                float a = sSafteyNetColor.A - 2f * Time.SmoothDeltaTime;
                if (a <= 0) a = 1f;
                sSafteyNetColor = new Color(a, a, a, a);
                return;
            }
        }
        // Reached with plenty of time left or with no invincibility at all. It restores full
        // white, so a net that went out halfway through a blink is opaque the next time it is
        // shown.
        sSafetyNetEnabled = runner.HasInvincibility;
        sSafteyNetColor = new Color(1, 1, 1, 1);
    }

    /// <summary>A runner off the path dies against the scenery it runs into.</summary>
    internal void CheckHittingScenery()
    {
        var runner = _run.GamePlayer;
        var scenery = _run.Scenery;
        if (runner is null || scenery is null) return;
        // The probe is a sphere of radius 1 centred 3 units above the runner's position, so it
        // meets scenery at body height and not the ground at its feet. No test for being off the
        // path is made here, so the caller decides when scenery can kill.
        var hit = scenery.GetSceneryElementIntersectingSphere(runner.Transform.Position + new Vector3(0, 3, 0), 1f);
        if (hit is null) return;
        var death = hit.Type switch
        {
            SceneryManager.SceneryType.kSceneryTypeTree => CharacterPlayer.DeathTypes.kDeathTypeTree,
            SceneryManager.SceneryType.kSceneryTypeRock => CharacterPlayer.DeathTypes.kDeathTypeSceneryRock,
            SceneryManager.SceneryType.kSceneryTypeCliff => CharacterPlayer.DeathTypes.kDeathTypeSceneryRock,
            _ => CharacterPlayer.DeathTypes.kDeathTypeUnknown,
        };
        runner.Kill(death);
        runner.SetVisibility(false);
        _run.MainCamera?.Shake(1, 1, 1, 0);
    }

    /// <summary>Collects the pickups near the runner, walking the root, its neighbours and theirs.</summary>
    internal void HandleBonusItemPickup(PathElement? pathElement, PathDirection origin, bool isRootNode, int bailOut)
    {
        if (pathElement is null) return;
        var runner = _run.GamePlayer;
        if (runner is not null && (pathElement.HasBonusItems || pathElement.HasCoins))
        {
            // The scratch list is shared by all levels of the recursion, so it is filled, used and
            // emptied here before the walk goes on to a neighbour. Recursing inside the loop would
            // overwrite the list being read.
            _bonusScratch.Clear();
            pathElement.GetComponentsInChildren(_bonusScratch);
            for (int i = 0; i < _bonusScratch.Count; i++)
            {
                var item = _bonusScratch[i];
                if (!item.Enabled || item.IsDestroyed) continue;
                TryCollect(runner, item);
            }
            _bonusScratch.Clear();
        }

        int budget = bailOut - 1;
        if (budget <= 0) return;
        if (isRootNode || origin != PathDirection.kPathDirectionNorth)
            HandleBonusItemPickup(pathElement.PathNorth, PathDirection.kPathDirectionSouth, false, budget);
        if (isRootNode || origin != PathDirection.kPathDirectionEast)
            HandleBonusItemPickup(pathElement.PathEast, PathDirection.kPathDirectionWest, false, budget);
        if (isRootNode || origin != PathDirection.kPathDirectionSouth)
            HandleBonusItemPickup(pathElement.PathSouth, PathDirection.kPathDirectionNorth, false, budget);
        if (isRootNode || origin != PathDirection.kPathDirectionWest)
            HandleBonusItemPickup(pathElement.PathWest, PathDirection.kPathDirectionEast, false, budget);
    }

    /// <summary>
    /// Pulls a coin when the magnet applies, then tests the reach and pays out. An item out of
    /// reach stays in place, though a coin may already have been given a push.
    /// </summary>
    private void TryCollect(CharacterPlayer runner, BonusItem item)
    {
        float r = RunTuning.PickupRadius(item.BonusType);
        var itemPos = item.Transform.Position;
        // A coin once marked as magnetized keeps being pulled after the runner's vacuum has ended,
        // as long as the runner lives and the coin is within reach.
        if (!runner.IsDead && item.IsACoin() && (runner.HasVacuum || item.isMagnetized))
        {
            var toRunner = runner.Transform.Position - itemPos;
            float q = toRunner.LengthSquared();
            // The q > 0 test prevents a division by zero when the coin sits exactly on the runner.
            if (q > 0 && q <= RunTuning.MagnetReachSquared)
            {
                // The first factor is the unit direction to the runner and the second falls with
                // the squared distance, so a coin at half the distance is pulled four times as
                // hard.
                item.ApplyForce(toRunner / MathF.Sqrt(q) * (RunTuning.MagnetPull / q));
                item.isMagnetized = true;
                r = RunTuning.MagnetizedPickupRadius;
            }
        }
        if (!GameController.DoesFrameMoveReach(runner, itemPos, r)) return;

        // Everything needed from the item is read before DestroySelf, and nothing below touches
        // the item again. The score is added for any type, even one that has no case in the
        // switch.
        var type = item.BonusType;
        int value = item.Value;
        bool isCoin = item.IsACoin();
        item.DestroySelf();
        runner.AddScore(value);
        var audio = _run.Audio;
        var hud = _run.GameInterface;
        if (isCoin)
        {
            int coins = type == BonusItem.BonusItemType.kBonusItemCoinTriple ? 3
                : type == BonusItem.BonusItemType.kBonusItemCoinDouble ? 2 : 1;
            // A magnet never makes a coin worth less than its face value.
            int m = runner.HasVacuum ? Math.Max(1, _run.CoinMagnetMultiplier) : 1;
            // With a multiplier of 2 a triple coin adds 6 coins, while the particle still shows
            // its face value of 3. The score added above is not multiplied.
            runner.AddCoins(coins * m);
            hud?.SpawnSpriteParticleForCoin(coins);
            audio?.PlayCoin();
            return;
        }
        // Only invincibility and the vacuum set UsedPowers here; the coin bonus and the boost
        // leave it as it was.
        switch (type)
        {
            case BonusItem.BonusItemType.kBonusItemCoinBonus:
                audio?.PlayFX(AudioManager.Effects.cymbalCrash, 1f);
                ShowPickupEffect(runner);
                runner.StartCoinBonus(_run.CoinBonusValue);
                hud?.SpawnMegaCoinParticle(25);
                _run.NumMegaCoinsPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemInvincibility:
                _run.UsedPowers = true;
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                ShowPickupEffect(runner);
                runner.StartInvcibility(_run.InvincibilityDuration);
                _run.NumInvisibilityBonusesPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemVacuum:
                _run.UsedPowers = true;
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                ShowPickupEffect(runner);
                runner.StartVacuum(_run.VacuumDuration);
                _run.NumMagnetBonusesPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemBoost:
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                BoostPlayer(_run.BoostDistance, false);
                _run.NumBoostsPickedUp++;
                break;
        }
    }

    private static void ShowPickupEffect(CharacterPlayer runner)
    {
        var fx = runner.PickupEffect;
        if (fx is null) return;
        // An effect still active from the last pickup is switched off first, so that
        // SetActive(true) is a real change and not a call on an object that is already on.
        if (fx.ActiveSelf) fx.SetActive(false);
        fx.SetActive(true);
    }

    /// <summary>Trees, flame towers and the like on the nearest piece trip or kill the runner.</summary>
    internal void HandleCollisionWithObstacles()
    {
        var piece = _run.NearestElement;
        var runner = _run.GamePlayer;
        if (piece is null || runner is null) return;
        _obstacleScratch.Clear();
        piece.GetComponentsInChildren(_obstacleScratch);
        // The hit test uses the whole segment from the previous to the current position, so a fast
        // runner can't step over a thin obstacle between two frames.
        var prev = runner.GetPreviousPosition2D();
        var cur = runner.GetPosition2D();
        float y = runner.Transform.Position.Y;

        for (int i = 0; i < _obstacleScratch.Count; i++)
        {
            var obstacle = _obstacleScratch[i];
            if (!obstacle.GameObject.ActiveInHierarchy) continue;
            var region = obstacle.GetComponent<Region2D>();
            if (region is null) continue;

            // This comes before the tests that skip an obstacle, so the camera ducks even when the
            // runner passes it unharmed. An invincible runner needs no slide to trigger it, unless
            // the obstacle can also be jumped.
            if (obstacle.MustSlideUnder && _run.MainCamera is not null
                && (runner.IsSliding || (!obstacle.MustJumpOver && runner.HasInvincibility)))
                _run.MainCamera.NeedsToDuckCamera = true;

            // A runner whose previous position is already inside the region is not tested again.
            // One who entered in a jump or a slide may therefore land or stand up inside without
            // being hit.
            if (region.IsPointInside(prev)) continue;
            bool cleared = obstacle.MustJumpOver && y >= region.Height;
            // A slide obstacle is passed by sliding or, if it is also marked for jumping, by being
            // high enough. With both flags and a region height of 10, a runner at 12 passes
            // standing and one at 8 must slide. An obstacle with neither flag can't be passed this
            // way, since cleared stays false.
            if (obstacle.MustSlideUnder ? cleared || runner.IsSliding : cleared) continue;
            if (!obstacle.DoesLineSegementIntersect(prev, cur)) continue;

            if (!runner.HasInvincibility)
            {
                if (obstacle.DoesKill)
                {
                    CharacterPlayer.DeathTypes death;
                    // Both flags have to be tested before either one alone, or the tangle and
                    // burnt deaths could never be chosen.
                    if (obstacle.MustJumpOver && obstacle.MustSlideUnder)
                        death = piece.Level == PathLevel.kPathLevelPlank ? CharacterPlayer.DeathTypes.kDeathTypeTangle : CharacterPlayer.DeathTypes.kDeathTypeBurnt;
                    else if (obstacle.MustJumpOver) death = CharacterPlayer.DeathTypes.kDeathTypeTree;
                    else if (obstacle.MustSlideUnder) death = CharacterPlayer.DeathTypes.kDeathTypeSlide;
                    else death = CharacterPlayer.DeathTypes.kDeathTypeUnknown; // a killing part that names no way past
                    runner.Kill(death);
                    runner.SetVisibility(false);
                    _run.MainCamera?.Shake(1, 1, 1, 0);
                }
                else
                {
                    runner.Stumble(0);
                    _run.MainCamera?.Shake(1, 1.5f, 1, 0);
                    _run.DidStumble = true;
                }
                // Checked after the kill and the stumble alike. Stopping at the first fatal
                // obstacle keeps a later one in the list from replacing the cause of death.
                if (runner.IsDead) break;
            }
            else if (piece.Obstacles == ObstacleType.kObstacleFlameTower)
            {
                // An invincible runner knocks the flame tower part out. Being inactive, it is
                // skipped by the ActiveInHierarchy test from then on.
                obstacle.GameObject.SetActive(false);
            }
        }
        _obstacleScratch.Clear();
    }

    internal void BoostPlayer(float distance, bool isMega)
    {
        var runner = _run.GamePlayer;
        if (runner is null) return;
        runner.StartBoost(distance, isMega);
        // The second shake argument grows with the length of the boost: 250 gives 2.5 for a normal
        // boost, and 350 gives 2 for a mega one.
        _run.MainCamera?.Shake(0.75f, distance / (isMega ? 175f : 100f), 2f, 0f);
        _run.PlayFX(AudioManager.Effects.boostLoop, 1f);
    }

    /// <summary>Destroys the old pack and creates a fresh one, leader first.</summary>
    internal void SetupEnemy()
    {
        // Members destroyed elsewhere are still in the list, so each is checked before its game
        // object is destroyed.
        for (int i = 0; i < Enemies.Count; i++)
            if (Engine.Object.IsAlive(Enemies[i])) Engine.Object.Destroy(Enemies[i].GameObject);
        Enemies.Clear();
        _trail.Clear();
        var prefab = _run.EnemyPrefab;
        // Without a prefab the pack stays empty, and SimulateEnemies then returns at once.
        if (prefab is null) return;
        for (int i = 0; i < _run.EnemyCount; i++)
        {
            var go = prefab.Instantiate();
            go.Name = "Enemy " + i;
            var enemy = go.GetComponent<Enemy>() ?? go.AddComponent<Enemy>();
            enemy.Runner = _run.GamePlayer;
            Enemies.Add(enemy);
        }
    }

    /// <summary>Places the pack behind the runner: close after a stumble, far back once it has been forgiven.</summary>
    internal void SimulateEnemies()
    {
        if (Enemies.Count == 0) return;
        var runner = _run.GamePlayer;
        if (runner is null) return;
        var formation = RunTuning.Chasers;
        if (!_run.IsIntroScene)
        {
            // Outside the intro the pack is cut to its running size. Going from the end keeps the
            // leaders and lets RemoveAt work without shifting entries still to be visited.
            for (int i = Enemies.Count - 1; i >= formation.RunningPackSize; i--)
            {
                if (Engine.Object.IsAlive(Enemies[i])) Engine.Object.Destroy(Enemies[i].GameObject);
                Enemies.RemoveAt(i);
            }
        }

        float target = formation.TargetDistance(runner.StumbleKillTimer);
        float retreatSpeed;
        bool ducking = runner.IsSliding && _run.MainCamera is not null && _run.MainCamera.NeedsToDuckCamera;
        // The duck flag is the one raised in HandleCollisionWithObstacles. While ducking, the
        // extra distance for a turn is not added.
        if (ducking)
        {
            target += formation.DuckExtra;
            retreatSpeed = formation.DuckFallBackSpeed;
        }
        else
        {
            retreatSpeed = formation.FallBackSpeed;
            if (_run.GameInput is not null && _run.GameInput.JustTurned) target += formation.TurnExtra;
        }
        bool caught = runner.IsDead && runner.DeathType == CharacterPlayer.DeathTypes.kDeathTypeEaten;
        // Comes after the extras so that it overrides them: a runner who was eaten has the pack
        // close in all the way.
        if (caught) target = 0;

        float dt = Time.SmoothDeltaTime;
        // The follow distance moves towards the target at a limited speed, and Max and Min stop it
        // exactly there. With 0.5 left to close and a step of 2 it lands on the target and doesn't
        // swing past.
        if (_run.EnemyFollowDistance > target) _run.EnemyFollowDistance = MathF.Max(target, _run.EnemyFollowDistance - formation.CloseInSpeed * dt);
        else if (_run.EnemyFollowDistance < target) _run.EnemyFollowDistance = MathF.Min(target, _run.EnemyFollowDistance + retreatSpeed * dt);

        var rt = runner.Transform;
        var pos = rt.Position;
        var fwd = rt.Forward;
        var right = rt.Right;
        var euler = rt.EulerAngles;
        float jumpVelocity = Math.Clamp(runner.GetRunVelocity(), CharacterPlayer.MinJumpVelocity, CharacterPlayer.MaxJumpVelocity);
        bool northSouth = MathF.Abs(right.X) > MathF.Abs(right.Z);
        float cx = pos.X, cz = pos.Z;
        if (!caught)
        {
            // When the runner's right lies along X it is running along Z, so X is the sideways
            // axis. The pack's line is moved halfway to the grid centre: at X = 70 the centre is
            // 60 and the line runs at 65. A caught runner skips this, so the pack converges on the
            // runner itself.
            if (northSouth) cx = pos.X + (GridCentre(pos.X) - pos.X) / 2f;
            else cz = pos.Z + (GridCentre(pos.Z) - pos.Z) / 2f;
        }

        // The pack runs along the runner's own trail, so round a corner it stays on the track.
        var head = new Vector3(cx, pos.Y, cz);
        // Positions of a falling runner are kept out of the trail, so the pack is not led off the
        // track.
        if (!runner.IsFalling) _trail.Record(head);
        for (int k = 0; k < Enemies.Count; k++)
        {
            var e = Enemies[k];
            e.GroundHeight = runner.GroundHeight;
            // During a fall the chasers get the new ground height and otherwise stay where they
            // are.
            if (runner.IsFalling) continue;
            e.JumpVelocity = jumpVelocity;
            // Members beyond the formation's places get no offsets and run on the centre line at
            // the plain follow distance.
            float back = k < formation.Places ? _run.EnemySpreadFrontBack * formation.BackFactor(k) : 0f;
            float side = k < formation.Places ? _run.EnemySpreadLeftRight * formation.SideFactor(k) : 0f;
            if (caught) side *= formation.CaughtSideShare;
            // The trail supplies only the horizontal place. The chaser's own height is put back,
            // so following the trail doesn't cancel its vertical movement.
            float ownY = e.Transform.Position.Y;
            // PointBack also yields the trail's direction at that point, and the side offset is
            // taken across it, so the formation turns with the corner member by member.
            var p = _trail.PointBack(head, back + _run.EnemyFollowDistance, fwd, out var along) + ChaserTrail.RightOf(along) * side;
            p.Y = ownY;
            e.Transform.Position = p;
            // Facing the way the trail goes there (the runner's own heading once past the corner).
            e.Transform.EulerAngles = new Vector3(euler.X, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, euler.Z);
            e.IsOverGround = true;
        }
    }

    /// <summary>The nearest multiple of 60 by truncation toward zero, as the formation was tuned.</summary>
    private static float GridCentre(float c) =>
        c > 0 ? 60f * MathF.Truncate((c + 30f) / 60f) : 60f * MathF.Truncate((c - 30f) / 60f);
}
