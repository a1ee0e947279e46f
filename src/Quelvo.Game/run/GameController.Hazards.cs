using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

// What the runner meets: obstacles, scenery off the path, coins and power-ups (with the coin
// magnet), the boost, and the pack of chasers behind it.
public partial class GameController
{
    public const float MagnetReachSquared = RunTuning.MagnetReachSquared;
    public const float MagnetizedPickupRadius = RunTuning.MagnetizedPickupRadius;
    /// <summary>Longest frame's move the pickup test sweeps; anything longer was a placement, not a run.</summary>
    public const float MaxPickupSweep = RunTuning.MaxPickupSweep;

    /// <summary>
    /// The pickup test over the runner's whole move of this frame. At a low frame rate the runner
    /// covers more than a coin's reach between two frames (14 units at 1/15 s), so testing only
    /// where it ended lets it run through coins; the box is tested at the point of its move
    /// nearest the item instead. A runner that did not move is tested where it stands.
    /// </summary>
    public static bool DoesFrameMoveReach(CharacterPlayer runner, Vector3 itemPos, float radius)
    {
        if (runner.DoesSphereIntersectBoundingBox(itemPos, radius)) return true;
        var from = runner.PreviousLocation;
        var move = runner.Transform.Position - from;
        float len2 = move.LengthSquared();
        if (len2 < 1e-6f || len2 > MaxPickupSweep * MaxPickupSweep) return false;
        float t = Math.Clamp(Vector3.Dot(itemPos - from, move) / len2, 0f, 1f);
        // The box at t along the move is the box where it ended, shifted back by (1 - t) x move.
        return runner.DoesSphereIntersectBoundingBox(itemPos + (1f - t) * move, radius);
    }

    // Scratch lists so the per-frame walks allocate nothing.
    private readonly List<BonusItem> _bonusScratch = new(32);
    private readonly List<Obstacle> _obstacleScratch = new(8);

    /// <summary>Pickup radius by item kind (a coin pulled by the magnet uses 12).</summary>
    public static float PickupRadius(BonusItem.BonusItemType type) => RunTuning.PickupRadius(type);

    /// <summary>Shows the safety nets while invincible, blinking them in the last 2.5 s.</summary>
    private void HandleInvincibility()
    {
        var runner = GamePlayer;
        if (runner is null) return;
        if (runner.HasInvincibility)
        {
            sSafetyNetEnabled = true;
            if (runner.InvincibilityTimeLeft <= 2.5f)
            {
                float a = sSafteyNetColor.A - 2f * Time.SmoothDeltaTime;
                if (a <= 0) a = 1f;
                sSafteyNetColor = new Color(a, a, a, a);
                return;
            }
        }
        sSafetyNetEnabled = runner.HasInvincibility;
        sSafteyNetColor = new Color(1, 1, 1, 1);
    }

    /// <summary>A runner off the path dies against the scenery it runs into.</summary>
    private void CheckHittingScenery()
    {
        var runner = GamePlayer;
        var scenery = Scenery;
        if (runner is null || scenery is null) return;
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
        MainCamera?.Shake(1, 1, 1, 0);
    }

    /// <summary>Collects the pickups near the runner, walking the root, its neighbours and theirs.</summary>
    public void HandleBonusItemPickup(PathElement? pathElement, PathDirection origin, bool isRootNode, int bailOut)
    {
        if (pathElement is null) return;
        var runner = GamePlayer;
        if (runner is not null && (pathElement.HasBonusItems || pathElement.HasCoins))
        {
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

    private void TryCollect(CharacterPlayer runner, BonusItem item)
    {
        float r = PickupRadius(item.BonusType);
        var itemPos = item.Transform.Position;
        if (!runner.IsDead && item.IsACoin() && (runner.HasVacuum || item.isMagnetized))
        {
            var toRunner = runner.Transform.Position - itemPos;
            float q = toRunner.LengthSquared();
            if (q > 0 && q <= MagnetReachSquared)
            {
                item.ApplyForce(toRunner / MathF.Sqrt(q) * (RunTuning.MagnetPull / q));
                item.isMagnetized = true;
                r = MagnetizedPickupRadius;
            }
        }
        if (!DoesFrameMoveReach(runner, itemPos, r)) return;

        var type = item.BonusType;
        int value = item.Value;
        bool isCoin = item.IsACoin();
        item.DestroySelf();
        runner.AddScore(value);
        var audio = Audio;
        var hud = GameInterface;
        if (isCoin)
        {
            int coins = type == BonusItem.BonusItemType.kBonusItemCoinTriple ? 3
                : type == BonusItem.BonusItemType.kBonusItemCoinDouble ? 2 : 1;
            // A magnet never makes a coin worth less than its face value.
            int m = runner.HasVacuum ? Math.Max(1, CoinMagnetMultiplier) : 1;
            runner.AddCoins(coins * m);
            hud?.SpawnSpriteParticleForCoin(coins);
            audio?.PlayCoin();
            return;
        }
        switch (type)
        {
            case BonusItem.BonusItemType.kBonusItemCoinBonus:
                audio?.PlayFX(AudioManager.Effects.cymbalCrash, 1f);
                ShowPickupEffect(runner);
                runner.StartCoinBonus(CoinBonusValue);
                hud?.SpawnMegaCoinParticle(25);
                NumMegaCoinsPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemInvincibility:
                UsedPowers = true;
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                ShowPickupEffect(runner);
                runner.StartInvcibility(InvincibilityDuration);
                NumInvisibilityBonusesPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemVacuum:
                UsedPowers = true;
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                ShowPickupEffect(runner);
                runner.StartVacuum(VacuumDuration);
                NumMagnetBonusesPickedUp++;
                break;
            case BonusItem.BonusItemType.kBonusItemBoost:
                audio?.PlayFX(AudioManager.Effects.bonusPickup, 1f);
                BoostPlayer(BoostDistance, false);
                NumBoostsPickedUp++;
                break;
        }
    }

    private static void ShowPickupEffect(CharacterPlayer runner)
    {
        var fx = runner.PickupEffect;
        if (fx is null) return;
        if (fx.ActiveSelf) fx.SetActive(false);
        fx.SetActive(true);
    }

    /// <summary>Trees, flame towers and the like on the nearest piece trip or kill the runner.</summary>
    private void HandleCollisionWithObstacles()
    {
        var piece = NearestElement;
        var runner = GamePlayer;
        if (piece is null || runner is null) return;
        _obstacleScratch.Clear();
        piece.GetComponentsInChildren(_obstacleScratch);
        var prev = runner.GetPreviousPosition2D();
        var cur = runner.GetPosition2D();
        float y = runner.Transform.Position.Y;

        for (int i = 0; i < _obstacleScratch.Count; i++)
        {
            var obstacle = _obstacleScratch[i];
            if (!obstacle.GameObject.ActiveInHierarchy) continue;
            var region = obstacle.GetComponent<Region2D>();
            if (region is null) continue;

            if (obstacle.MustSlideUnder && MainCamera is not null
                && (runner.IsSliding || (!obstacle.MustJumpOver && runner.HasInvincibility)))
                MainCamera.NeedsToDuckCamera = true;

            if (region.IsPointInside(prev)) continue;
            bool cleared = obstacle.MustJumpOver && y >= region.Height;
            if (obstacle.MustSlideUnder ? cleared || runner.IsSliding : cleared) continue;
            if (!obstacle.DoesLineSegementIntersect(prev, cur)) continue;

            if (!runner.HasInvincibility)
            {
                if (obstacle.DoesKill)
                {
                    CharacterPlayer.DeathTypes death;
                    if (obstacle.MustJumpOver && obstacle.MustSlideUnder)
                        death = piece.Level == PathLevel.kPathLevelPlank ? CharacterPlayer.DeathTypes.kDeathTypeTangle : CharacterPlayer.DeathTypes.kDeathTypeBurnt;
                    else if (obstacle.MustJumpOver) death = CharacterPlayer.DeathTypes.kDeathTypeTree;
                    else if (obstacle.MustSlideUnder) death = CharacterPlayer.DeathTypes.kDeathTypeSlide;
                    else death = CharacterPlayer.DeathTypes.kDeathTypeUnknown; // a killing part that names no way past
                    runner.Kill(death);
                    runner.SetVisibility(false);
                    MainCamera?.Shake(1, 1, 1, 0);
                }
                else
                {
                    runner.Stumble(0);
                    MainCamera?.Shake(1, 1.5f, 1, 0);
                    DidStumble = true;
                }
                if (runner.IsDead) break;
            }
            else if (piece.Obstacles == ObstacleType.kObstacleFlameTower)
            {
                obstacle.GameObject.SetActive(false);
            }
        }
        _obstacleScratch.Clear();
    }

    public void BoostPlayer(float distance, bool isMega)
    {
        var runner = GamePlayer;
        if (runner is null) return;
        runner.StartBoost(distance, isMega);
        MainCamera?.Shake(0.75f, distance / (isMega ? 175f : 100f), 2f, 0f);
        PlayFX(AudioManager.Effects.boostLoop, 1f);
    }

    /// <summary>Destroys the old pack and creates a fresh one, leader first.</summary>
    public void SetupEnemy()
    {
        for (int i = 0; i < Enemies.Count; i++)
            if (Engine.Object.IsAlive(Enemies[i])) Engine.Object.Destroy(Enemies[i].GameObject);
        Enemies.Clear();
        var prefab = EnemyPrefab;
        if (prefab is null) return;
        for (int i = 0; i < EnemyCount; i++)
        {
            var go = prefab.Instantiate();
            go.Name = "Enemy " + i;
            var enemy = go.GetComponent<Enemy>() ?? go.AddComponent<Enemy>();
            Enemies.Add(enemy);
        }
    }

    /// <summary>Places the pack behind the runner: close after a stumble, far back once it has been forgiven.</summary>
    public void SimulateEnemies()
    {
        if (Enemies.Count == 0) return;
        var runner = GamePlayer;
        if (runner is null) return;
        var formation = RunTuning.Chasers;
        if (!IsIntroScene)
        {
            for (int i = Enemies.Count - 1; i >= formation.RunningPackSize; i--)
            {
                if (Engine.Object.IsAlive(Enemies[i])) Engine.Object.Destroy(Enemies[i].GameObject);
                Enemies.RemoveAt(i);
            }
        }

        float target = formation.TargetDistance(runner.StumbleKillTimer);
        float retreatSpeed;
        bool ducking = runner.IsSliding && MainCamera is not null && MainCamera.NeedsToDuckCamera;
        if (ducking)
        {
            target += formation.DuckExtra;
            retreatSpeed = formation.DuckFallBackSpeed;
        }
        else
        {
            retreatSpeed = formation.FallBackSpeed;
            if (GameInput is not null && GameInput.JustTurned) target += formation.TurnExtra;
        }
        bool caught = runner.IsDead && runner.DeathType == CharacterPlayer.DeathTypes.kDeathTypeEaten;
        if (caught) target = 0;

        float dt = Time.SmoothDeltaTime;
        if (EnemyFollowDistance > target) EnemyFollowDistance = MathF.Max(target, EnemyFollowDistance - formation.CloseInSpeed * dt);
        else if (EnemyFollowDistance < target) EnemyFollowDistance = MathF.Min(target, EnemyFollowDistance + retreatSpeed * dt);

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
            if (northSouth) cx = pos.X + (GridCentre(pos.X) - pos.X) / 2f;
            else cz = pos.Z + (GridCentre(pos.Z) - pos.Z) / 2f;
        }

        for (int k = 0; k < Enemies.Count; k++)
        {
            var e = Enemies[k];
            e.GroundHeight = runner.GroundHeight;
            if (runner.IsFalling) continue;
            e.Transform.EulerAngles = euler;
            e.JumpVelocity = jumpVelocity;
            float back = k < formation.Places ? EnemySpreadFrontBack * formation.BackFactor(k) : 0f;
            float side = k < formation.Places ? EnemySpreadLeftRight * formation.SideFactor(k) : 0f;
            if (caught) side *= formation.CaughtSideShare;
            float ownY = e.Transform.Position.Y;
            var p = new Vector3(cx, pos.Y, cz) - fwd * (back + EnemyFollowDistance) + right * side;
            p.Y = ownY;
            e.Transform.Position = p;
            e.IsOverGround = true;
        }
    }

    /// <summary>The nearest multiple of 60 by truncation toward zero, as the formation was tuned.</summary>
    private static float GridCentre(float c) =>
        c > 0 ? 60f * MathF.Truncate((c + 30f) / 60f) : 60f * MathF.Truncate((c - 30f) / 60f);
}
