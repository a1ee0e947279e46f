using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

// What the runner meets (obstacles, scenery off the path, coins and power-ups with the coin
// magnet, the boost, the pack of chasers behind it) is RunHazards'; these are its public faces.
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
        // The end position is tested first, so the sweep below is worked out just for items missed
        // there.
        if (runner.DoesSphereIntersectBoundingBox(itemPos, radius)) return true;
        var from = runner.PreviousLocation;
        var move = runner.Transform.Position - from;
        float len2 = move.LengthSquared();
        // A move this short would make the division below meaningless. One over 40 units was a
        // placement, and the ground it skipped must not yield any items.
        if (len2 < 1e-6f || len2 > MaxPickupSweep * MaxPickupSweep) return false;
        // The share of the move at which the runner passes closest to the item, clamped to stay
        // between start and end. For a move from z 0 to 14 and a coin at z 7, t is 98 / 196 = 0.5,
        // so the sphere is shifted by 7 to z 14, where the box now stands.
        float t = Math.Clamp(Vector3.Dot(itemPos - from, move) / len2, 0f, 1f);
        // The box at t along the move is the box where it ended, shifted back by (1 - t) x move.
        return runner.DoesSphereIntersectBoundingBox(itemPos + (1f - t) * move, radius);
    }

    /// <summary>Pickup radius by item kind (a coin pulled by the magnet uses 12).</summary>
    public static float PickupRadius(BonusItem.BonusItemType type) => RunTuning.PickupRadius(type);

    /// <summary>Collects the pickups near the runner, walking the root, its neighbours and theirs.</summary>
    public void HandleBonusItemPickup(PathElement? pathElement, PathDirection origin, bool isRootNode, int bailOut) =>
        Hazards.HandleBonusItemPickup(pathElement, origin, isRootNode, bailOut);

    public void BoostPlayer(float distance, bool isMega) => Hazards.BoostPlayer(distance, isMega);

    /// <summary>Destroys the old pack and creates a fresh one, leader first.</summary>
    public void SetupEnemy() => Hazards.SetupEnemy();

    /// <summary>Places the pack behind the runner: close after a stumble, far back once it has been forgiven.</summary>
    public void SimulateEnemies() => Hazards.SimulateEnemies();
}
