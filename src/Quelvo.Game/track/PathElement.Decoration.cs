/*
 * Lays coins, pickups and safety nets as the track grows. The generator first gives a new piece
 * its obstacle, then calls AddCoins and AddBonusItems on it and AddSafteyNet on its parent;
 * UpdatePathDescription counts the result afterwards. That order matters: a piece with coins gets
 * no pickup, and the spacing checks read the parent's counters because the new piece's are not
 * derived yet. AddCoins draws among the lane patterns whose start lane matches the end lane stored
 * on the parent. The static scratch arrays are shared by all pieces, so two pieces must not be
 * decorated at once.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

// Coin runs, pickups and safety nets laid on new pieces by the generator.
public partial class PathElement
{
    // Lateral offsets o1..o5 per coin pattern (positive is the runner's left).
    private static readonly float[][] CoinPatternOffsets =
    {
        new[] { 0f, 0f, 0f, 0f, 0f },
        new[] { 7f, 7f, 7f, 7f, 7f },
        new[] { -7f, -7f, -7f, -7f, -7f },
        new[] { 0f, 1.4f, 2.8f, 4.2f, 6.6f },
        new[] { -6.6f, -4.2f, -2.8f, -1.4f, 0f },
        new[] { 0f, -1.4f, -2.8f, -4.2f, -6.6f },
        new[] { 6.6f, 4.2f, 2.8f, 1.4f, 0f },
    };

    /// <summary>
    /// Start lane of each pattern, by the same index as CoinPatternOffsets and CoinPatternEnd; the
    /// three tables must change together.
    /// </summary>
    private static readonly CoinRunLocation[] CoinPatternStart =
    {
        CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunLeft, CoinRunLocation.kCoinRunRight,
        CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunRight, CoinRunLocation.kCoinRunCenter,
        CoinRunLocation.kCoinRunLeft,
    };

    /// <summary>
    /// The lane the next piece has to start from. Pattern 3 ends left, so a straight piece after it
    /// can take pattern 1 (stay left) or 6 (left to centre).
    /// </summary>
    private static readonly CoinRunLocation[] CoinPatternEnd =
    {
        CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunLeft, CoinRunLocation.kCoinRunRight,
        CoinRunLocation.kCoinRunLeft, CoinRunLocation.kCoinRunCenter, CoinRunLocation.kCoinRunRight,
        CoinRunLocation.kCoinRunCenter,
    };

    // Coin places (x, z) on a piece, in creation order.
    private static readonly Vector2[] CoinsVert = { new(0, -25), new(0, -12.5f), new(0, 0), new(0, 12.5f), new(0, 25) };
    private static readonly Vector2[] CoinsHorz = { new(25, 0), new(12.5f, 0), new(0, 0), new(-12.5f, 0), new(-25, 0) };
    /// <summary>
    /// Each turn list goes from the end of one arm through the centre to the end of the other, here
    /// from south to west.
    /// </summary>
    private static readonly Vector2[] CoinsTurnA = { new(0, -25), new(0, -12.5f), new(0, 0), new(-12.5f, 0), new(-25, 0) };
    private static readonly Vector2[] CoinsTurnB = { new(0, -25), new(0, -12.5f), new(0, 0), new(12.5f, 0), new(25, 0) };
    private static readonly Vector2[] CoinsTurnC = { new(0, 25), new(0, 12.5f), new(0, 0), new(-12.5f, 0), new(-25, 0) };
    private static readonly Vector2[] CoinsTurnD = { new(0, 25), new(0, 12.5f), new(0, 0), new(12.5f, 0), new(25, 0) };

    // Coin heights above the path in reaching order: on the ground, in the air, landing.
    private static readonly float[] HeightsGround = { 3, 3, 3, 3, 3 };
    private static readonly float[] HeightsAir = { 18, 20, 20, 20, 18 };
    private static readonly float[] HeightsLanding = { 15, 11, 6, 1, 0 };

    /// <summary>
    /// Degrees, 36 apart, so neighbouring coins spin out of step.
    /// </summary>
    private static readonly float[] CoinSpinPhase = { -90f, -54f, -18f, 18f, 54f };
    private const float CliffCoinOffsetFactor = 0.8f;

    // Scratch state of one coin run.
    private static readonly BonusItem?[] sCoins = new BonusItem?[5];
    private static readonly List<BonusItem> sReleaseScratch = new(8);
    private static readonly int[] sPatterns = new int[7];
    private static readonly BonusItem.BonusItemType[] sPickups = new BonusItem.BonusItemType[4];
    // The skipped-bonus line for each count of power-ups on offer, built once rather than at every skip.
    private static readonly string[] SkippedBonusLines =
    {
        "... but no bonus placed, skipped! (0)", "... but no bonus placed, skipped! (1)", "... but no bonus placed, skipped! (2)",
        "... but no bonus placed, skipped! (3)", "... but no bonus placed, skipped! (4)",
    };

    /// <summary>
    /// Lays a run of five coins on this new piece, continuing its parent's run;
    /// <paramref name="direction"/> is the travel direction (the parent's side this piece lies on).
    /// </summary>
    public void AddCoins(PathDirection direction, PathElement? parentPiece)
    {
        var parent = parentPiece;
        if (parent is null || HasCoins || !sAllowCoins) return;
        // A run stops after sMaxCoinsPerRun pieces, and the next one waits for its spacing.
        // UpdatePathDescription holds the spacing counter while a run goes on and zeroes it at the
        // limit: with a limit of 5 the fifth piece sets 0, and with a minimum of 6 coins can
        // return once a parent counts 7.
        if (parent.CoinRunCount >= sMaxCoinsPerRun || parent.SpacesSinceLastCoinRun <= sMinSpacesBetweenCoinRuns) return;
        // Coins at a ledge or a slide tree are not laid in the air, so the jump setting does not
        // apply to them.
        bool overHazard = HasObstacles && Obstacles != ObstacleType.kObstacleNarrow && Obstacles != ObstacleType.kObstacleTreeSlide;
        if (overHazard && !sAllowJumpCoins) return;
        if (Obstacles == ObstacleType.kObstacleLevelChange || IsPathTypeJunction(Type)) return;

        BonusItem.BonusItemType low, high;
        if (sAllowDoubleCoins && sAllowTripleCoins) { low = BonusItem.BonusItemType.kBonusItemCoinDouble; high = BonusItem.BonusItemType.kBonusItemCoinTriple; }
        else if (sAllowDoubleCoins) { low = BonusItem.BonusItemType.kBonusItemCoin; high = BonusItem.BonusItemType.kBonusItemCoinDouble; }
        else if (sAllowTripleCoins) { low = high = BonusItem.BonusItemType.kBonusItemCoinTriple; }
        else { low = high = BonusItem.BonusItemType.kBonusItemCoin; }

        for (int i = 0; i < 5; i++)
        {
            // By place on the piece, not by order reached: two low, two high, then a plain coin.
            // With just doubles allowed that is coin, coin, double, double, coin; a southward
            // runner on a straight meets it from the far end.
            var type = i < 2 ? low : i < 4 ? high : BonusItem.BonusItemType.kBonusItemCoin;
            var coin = BonusItem.Create(type);
            sCoins[i] = coin;
            if (coin is null) continue;
            coin.Transform.SetParent(Transform, false);
            coin.Transform.LocalRotation = MathQ.Euler(0, CoinSpinPhase[i], 0);
            // Still until the piece is shown; the spin is kept.
            coin.Velocity = Vector3.Zero;
            coin.Force = Vector3.Zero;
            coin.HasForce = false;
            coin.ClearFollowingPath();
            coin.TimeSinceFollowingPathStart = 0;
            coin.Enabled = false;
            coin.Transform.LocalPosition = Vector3.Zero;
        }

        var places = CoinPlaces(Type);
        for (int i = 0; i < 5; i++)
            if (sCoins[i] is { } c) c.Transform.LocalPosition = new Vector3(places[i].X, 3f, places[i].Y);

        float[] heights;
        bool inAir = overHazard;
        // Half the time the coins stay low at a flame tower, even though it counts as a hazard.
        if (Obstacles == ObstacleType.kObstacleFlameTower) inAir = Rand.Range(0, 2) == 0;
        if (inAir)
        {
            IsCoinRunInAir = true;
            heights = HeightsAir;
        }
        else heights = parent.IsCoinRunInAir ? HeightsLanding : HeightsGround;

        bool center = sAllowCenterCoins, slant = sAllowSlantCoins, left = sAllowSideCoins, right = sAllowSideCoins;
        if (Obstacles == ObstacleType.kObstacleNarrow) NarrowLanes(Type, direction, out center, out slant, out left, out right);

        int n = 0;
        var from = parent.CoinLocationEnd;
        bool turn = IsPathTypePlainTurn(Type);
        if (turn)
        {
            // A run only goes round a corner along the centre lane.
            if (from == CoinRunLocation.kCoinRunCenter && center) sPatterns[n++] = 0;
        }
        else
        {
            bool none = from == CoinRunLocation.kCoinRunNone;
            bool c = from == CoinRunLocation.kCoinRunCenter || none;
            bool l = from == CoinRunLocation.kCoinRunLeft || none;
            bool r = from == CoinRunLocation.kCoinRunRight || none;
            // A pattern is a candidate when its start lane matches and its setting is on. From the
            // centre with everything allowed these are 0, 3 and 5, each drawn one time in three.
            if (c && center) sPatterns[n++] = 0;
            if (l && left) sPatterns[n++] = 1;
            if (r && right) sPatterns[n++] = 2;
            if (c && slant) sPatterns[n++] = 3;
            if (r && slant) sPatterns[n++] = 4;
            if (c && slant) sPatterns[n++] = 5;
            if (l && slant) sPatterns[n++] = 6;
        }
        if (n == 0)
        {
            // No pattern fits, so the coins are given up. HasCoins stays false: the piece counts
            // as a gap in the run and may still get a pickup.
            for (int i = 0; i < 5; i++) { sCoins[i]?.DestroySelf(); sCoins[i] = null; }
            return;
        }
        int pattern = sPatterns[Rand.Range(0, n)];
        CoinLocationStart = CoinPatternStart[pattern];
        CoinLocationEnd = CoinPatternEnd[pattern];

        var offsets = CoinPatternOffsets[pattern];
        float factor = Level == PathLevel.kPathLevelCliff ? CliffCoinOffsetFactor : 1f;
        float ground = GetPathHeight();
        for (int j = 0; j < 5; j++)
        {
            // j counts coins in the order the runner reaches them.
            int coinIndex;
            Vector3 p;
            if (turn)
            {
                coinIndex = j;
                p = new Vector3(places[j].X, 0, places[j].Y);
            }
            else if (IsStraightVert())
            {
                bool north = direction == PathDirection.kPathDirectionNorth;
                // CoinsVert starts at the south end, so a southward run reads it backwards. Left
                // of a northward runner is -x: pattern 1 puts coins at x -7 going north and 7
                // going south, before the cliff factor.
                coinIndex = north ? j : 4 - j;
                p = new Vector3(places[coinIndex].X + (north ? -offsets[j] : offsets[j]) * factor, 0, places[coinIndex].Y);
            }
            else
            {
                bool east = direction == PathDirection.kPathDirectionEast;
                // CoinsHorz starts at the east end, so here the eastward run reads backwards. Left
                // of an eastward runner is +z: pattern 1 gives z 7 going east and -7 going west.
                coinIndex = east ? 4 - j : j;
                float o = offsets[4 - j] * factor;
                p = new Vector3(places[coinIndex].X, 0, places[coinIndex].Y + (east ? o : -o));
            }
            p.Y = ground + heights[j];
            var coin = sCoins[coinIndex];
            if (coin is not null) coin.Transform.LocalPosition = p;
        }
        for (int i = 0; i < 5; i++) sCoins[i] = null;
        HasCoins = true;
    }

    private static Vector2[] CoinPlaces(PathType type) => type switch
    {
        PathType.kPathTurnA => CoinsTurnA,
        PathType.kPathTurnB => CoinsTurnB,
        PathType.kPathTurnC => CoinsTurnC,
        PathType.kPathTurnD => CoinsTurnD,
        _ => IsPathTypeStraightHorz(type) ? CoinsHorz : CoinsVert,
    };

    // On a ledge only the lane along the ledge carries coins.
    private static void NarrowLanes(PathType type, PathDirection travel, out bool center, out bool slant, out bool left, out bool right)
    {
        // One side lane at most stays open, on the same physical side for both directions: types
        // 19 to 21 give left going north and right going south, both the -x side. A parent run
        // ending in another lane then finds no pattern, and the ledge stays without coins.
        center = slant = left = right = false;
        bool side = sAllowSideCoins;
        int t = (int)type;
        bool n = travel == PathDirection.kPathDirectionNorth, s = travel == PathDirection.kPathDirectionSouth;
        bool e = travel == PathDirection.kPathDirectionEast, w = travel == PathDirection.kPathDirectionWest;
        if (t >= 19 && t <= 21) { left = side && n; right = side && s; }
        else if (t >= 22 && t <= 24) { right = side && n; left = side && s; }
        else if (t >= 25 && t <= 27) { left = side && e; right = side && w; }
        else if (t >= 28 && t <= 30) { right = side && e; left = side && w; }
    }

    /// <summary>Puts a pickup on this new piece when one is due; <paramref name="direction"/> is unused.</summary>
    public void AddBonusItems(PathDirection direction, PathElement? parentPiece)
    {
        var parent = parentPiece;
        if (parent is null || !sAllowBonusItems) return;
        if (parent.SpacesSinceLastBonusItem <= sMinSpacesBetweenBonusItems) return;
        if (parent.Obstacles == ObstacleType.kObstacleTreeSlide || HasCoins || HasBonusItems) return;
        // The turn counter is also zeroed by slide trees, flame towers, pickups and level steps,
        // so this keeps pickups clear of those as well.
        if (parent.SpacesSinceLastTurn < 3 || IsTurn()) return;
        float hParent = parent.GetPathHeight(), hSelf = GetPathHeight();
        if (hParent < hSelf || Obstacles == ObstacleType.kObstacleTreeSlide) return;

        // On a step down the pickup hangs at the height for the parent's level, where the runner
        // comes from: from cliff to stone 35, not 20.
        var heightLevel = hParent > hSelf ? parent.Level : Level;
        float height = heightLevel switch
        {
            PathLevel.kPathLevelPlank => 5f,
            PathLevel.kPathLevelStone => 20f,
            PathLevel.kPathLevelCliff => 35f,
            _ => 20f,
        };
        if (Obstacles == ObstacleType.kObstacleFlameTower) height += 5f;

        int n = 0;
        // Here a probability just switches its kind on or off: each kind above 0 has the same
        // chance in the draw below, so 0.1 and 0.9 weigh the same.
        if (sProbabilityCoinBonus > 0) sPickups[n++] = BonusItem.BonusItemType.kBonusItemCoinBonus;
        if (sProbabilityInvincibility > 0) sPickups[n++] = BonusItem.BonusItemType.kBonusItemInvincibility;
        if (sProbabilityVacuum > 0) sPickups[n++] = BonusItem.BonusItemType.kBonusItemVacuum;
        if (sProbabilityBoost > 0) sPickups[n++] = BonusItem.BonusItemType.kBonusItemBoost;

        if (n > 0 && Rand.Range(0, 2) == 0)
        {
            var item = BonusItem.Create(sPickups[Rand.Range(0, n)]);
            if (item is not null)
            {
                item.Transform.SetParent(Transform, false);
                item.Transform.LocalPosition = new Vector3(0, height, 0);
                HasBonusItems = true;
                return;
            }
        }
        Log.Line(n >= 0 && n < SkippedBonusLines.Length ? SkippedBonusLines[n] : "... but no bonus placed, skipped! (" + n + ")");
        // Also reached when Create gives nothing. The flag makes UpdatePathDescription zero the
        // spacing counter as if a pickup lay here, so with a minimum of 50 the next try comes no
        // sooner than 52 pieces on.
        SkippedBonusItems = true;
    }

    /// <summary>
    /// On the parent, after a successor was made: a net under hazards and steps, which the
    /// invincible runner rides across. <paramref name="origin"/> is the successor's side facing this piece.
    /// </summary>
    public void AddSafteyNet(PathElement newPath, PathDirection origin)
    {
        // A piece that opens on several sides gets a call for each successor made; the old net
        // goes first, even when the new successor needs none, so the last call decides.
        if (SafteyNet is not null)
        {
            ReleaseSafteyNet();
            UpdateCachedComponents();
        }
        bool needed = Obstacles == ObstacleType.kObstacleHole || Obstacles == ObstacleType.kObstacleNarrow
            || Obstacles == ObstacleType.kObstacleLevelChange
            || (newPath.Obstacles == ObstacleType.kObstacleLevelChange && Level != PathLevel.kPathLevelCliff);
        if (!needed) return;

        var net = InstantiateSafteynet();
        if (net is null) return;
        var t = net.Transform;
        t.LocalRotation = Quaternion.Identity;
        if (IsStraightHorz()) t.Rotate(new Vector3(0, 0, 90));

        float hP = GetPathHeight(), hN = newPath.GetPathHeight();
        // Origin is opposite to travel, so this is true when the track heads east or south. The
        // tilt's sign flips with it: a step up going north tilts by -14.4, going south by 14.4.
        bool westOrNorth = origin == PathDirection.kPathDirectionWest || origin == PathDirection.kPathDirectionNorth;
        float y;
        if (hP == hN) y = hP - 1f;
        else if (hP < hN)
        {
            // The net lies 6.5 above this piece's path going up and 8.5 below it going down: 7.5
            // either way, less the 1 unit a level net hangs lower.
            y = hP + 6.5f;
            t.Rotate(new Vector3(westOrNorth ? 14.4f : -14.4f, 0, 0));
        }
        else
        {
            y = hP - 8.5f;
            t.Rotate(new Vector3(westOrNorth ? -14.4f : 14.4f, 0, 0));
        }
        t.LocalPosition = new Vector3(0, y, 0);
        SafteyNet = net;
        MySafteyNetSprite = net.GetComponentInChildren<MeshRenderer>(true);
        UpdateCachedComponents();
    }

    /// <summary>Where the content registers the safety-net template.</summary>
    public const string SafteyNetTemplatePath = "Prefabs/Stone/Path/SafteyNet_prefab";

    /// <summary>
    /// The safety-net template when there is no run controller with one (tools, tests); else the
    /// one registered at <see cref="SafteyNetTemplatePath"/> is loaded. Without any, no nets are placed.
    /// </summary>
    public static Prefab? SafteyNetTemplate;

    /// <summary>
    /// A copy of the safety-net template, made a child of this piece; null without a template.
    /// Nets are pooled with the terrain so that growing the track builds nothing new.
    /// </summary>
    public GameObject? InstantiateSafteynet()
    {
        // The loaded template is kept in the static field; a failed load leaves it null, so the
        // next call looks again.
        var template = SafteyNetTemplate ??= Resources.Load(SafteyNetTemplatePath);
        if (template is null) return null;
        var pool = Pools.Get(TerrainPoolName);
        var net = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, Transform);
        var part = net.GetComponent<DynamicElement>() ?? net.AddComponent<DynamicElement>();
        part.Pool = pool;
        net.Transform.LocalPosition = Vector3.Zero;
        net.Transform.LocalRotation = Quaternion.Identity;
        return net;
    }

    /// <summary>Gives the piece's safety net back (to its pool, or destroyed) and clears the link.</summary>
    public void ReleaseSafteyNet()
    {
        var net = SafteyNet;
        // Unlinked first, so a second call finds nothing to release.
        SafteyNet = null;
        if (net is null || net.IsDestroyed) return;
        var part = net.GetComponent<DynamicElement>();
        if (part is not null) part.DestroySelf();
        else Engine.Object.Destroy(net);
    }
}
