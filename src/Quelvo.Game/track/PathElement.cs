using System.Drawing;
using Quelvo.Engine;
using Color = Quelvo.Engine.Color;

namespace Quelvo.Game;

/// <summary>
/// One 60 x 60 square of track: its shape and hazard, its height band, the spacing counters the
/// generator carries from piece to piece, and links to up to four neighbours.
/// </summary>
public partial class PathElement : DynamicElement, IPoolable
{
    /// <summary>
    /// The numbers carry meaning: 3 to 6 are plain turns, 7 to 10 junctions, 11 to 16 holes, 17 to
    /// 30 narrow pieces, 31 and 32 flame towers, 33 to 36 level changes. Inserting a value in the
    /// middle shifts the OpenSides rows and can move types into the wrong range test.
    /// </summary>
    public enum PathType
    {
        kPathNone = 0,
        kPathStraightVert = 1,
        kPathStraightHorz = 2,
        kPathTurnA = 3,
        kPathTurnB = 4,
        kPathTurnC = 5,
        kPathTurnD = 6,
        kPathTLeft = 7,
        kPathTRight = 8,
        kPathTUp = 9,
        kPathTDown = 10,
        kPathStraightHoleVert = 11,
        kPathStraightHoleLongAVert = 12,
        kPathStraightHoleLongBVert = 13,
        kPathStraightHoleHorz = 14,
        kPathStraightHoleLongAHorz = 15,
        kPathStraightHoleLongBHorz = 16,
        kPathStraightNarrowSmallVert = 17,
        kPathStraightNarrowSmallHorz = 18,
        kPathStraightNarrowLongLeftVert = 19,
        kPathStraightNarrowLongLeftAVert = 20,
        kPathStraightNarrowLongLeftBVert = 21,
        kPathStraightNarrowLongRightVert = 22,
        kPathStraightNarrowLongRightAVert = 23,
        kPathStraightNarrowLongRightBVert = 24,
        kPathStraightNarrowLongUpHorz = 25,
        kPathStraightNarrowLongUpAHorz = 26,
        kPathStraightNarrowLongUpBHorz = 27,
        kPathStraightNarrowLongDownHorz = 28,
        kPathStraightNarrowLongDownAHorz = 29,
        kPathStraightNarrowLongDownBHorz = 30,
        kPathStraightFlameTowerHighHorz = 31,
        kPathStraightFlameTowerHighVert = 32,
        kPathSingleLevelStepDownCapAHorz = 33,
        kPathSingleLevelStepDownCapBHorz = 34,
        kPathSingleLevelStepDownCapAVert = 35,
        kPathSingleLevelStepDownCapBVert = 36,
        kPathStone = 37,
        kPathMax = 38,
    }

    /// <summary>
    /// GetPathHeight turns a band into a height; None and the closing Max value both fall to 0, the
    /// same height as stone.
    /// </summary>
    public enum PathLevel
    {
        kPathLevelNone = 0,
        kPathLevelPlank = 1,
        kPathLevelStone = 2,
        kPathLevelCliff = 3,
        kPathlevelMax = 4,
    }

    /// <summary>
    /// Clockwise from north. These are ordinals, not flags: South is 3 here but bit 4 in OpenSides,
    /// so go through DirectionBit before masking.
    /// </summary>
    public enum PathDirection
    {
        kPathDirectionNone = 0,
        kPathDirectionNorth = 1,
        kPathDirectionEast = 2,
        kPathDirectionSouth = 3,
        kPathDirectionWest = 4,
    }

    /// <summary>
    /// GetObstacleKindForType can yield None, Hole, Narrow, FlameTower and LevelChange. No piece
    /// type maps to the three tree kinds, so they cannot be recovered from Type.
    /// </summary>
    public enum ObstacleType
    {
        kObstacleNone = 0,
        kObstacleHole = 1,
        kObstacleNarrow = 2,
        kObstacleTreeStumble = 3,
        kObstacleTreeJump = 4,
        kObstacleTreeSlide = 5,
        kObstacleFlameTower = 6,
        kObstacleLevelChange = 7,
    }

    /// <summary>Lane of a coin run; left and right as the runner sees them.</summary>
    public enum CoinRunLocation
    {
        kCoinRunNone = 0,
        kCoinRunCenter = 1,
        kCoinRunLeft = 2,
        kCoinRunRight = 3,
    }

    /// <summary>
    /// NotSet is zero, so a newly constructed piece counts as neither enabled nor disabled.
    /// </summary>
    public enum RenderState
    {
        NotSet = 0,
        Enabled = 1,
        Disabled = 2,
    }

    /// <summary>Piece size and the distance between neighbouring piece centres.</summary>
    public const int GridX = 60;
    public const int GridZ = 60;

    /// <summary>
    /// The bands lie 15 units apart, with stone at zero.
    /// </summary>
    public const float PlankHeight = -15f;
    public const float StoneHeight = 0f;
    public const float CliffHeight = 15f;

    public const string PathElementTemplatePath = "Prefabs/Stone/Path/PathElement";

    // ---- the record, in declaration order ----
    public PathType Type;
    public PathLevel Level;
    public ObstacleType Obstacles;
    public bool HasObstacles;
    public bool HasCoins;
    public bool HasBonusItems;
    public bool SkippedBonusItems;
    public bool IsTutorialObstacle;
    public bool IsTutorialEnd;
    public CoinRunLocation CoinLocationStart;
    public CoinRunLocation CoinLocationEnd;
    public bool IsCoinRunInAir;
    public PathElement? PathNorth;
    public PathElement? PathEast;
    public PathElement? PathWest;
    public PathElement? PathSouth;
    public int TileIndex;
    public int SpacesSinceLastBonusItem;
    public int SpacesSinceLastTurn;
    public int SpacesSinceLastObstacle;
    public int BackToBackObstacleCount;
    public int SpacesSinceLastCoinRun;
    public int CoinRunCount;
    /// <summary>
    /// A tree or flame tower the generator drew for a piece where it would have come too soon,
    /// carried down the branch until a piece where it is fair takes it (none when nothing is owed).
    /// </summary>
    public ObstacleType HazardOwed;
    /// <summary>Holes the generator drew too soon on this branch and has still to lay.</summary>
    public int HolesOwed;
    public GameObject? SafteyNet;
    public PathType OriginalPick;
    public PathType FinalPick;
    /// <summary>The ground square in the x/z plane: (x − 30, z − 30, 60, 60); Y holds z.</summary>
    public RectangleF Rectangle;
    public RenderState LastRenderState;
    /// <summary>The tinted sprite inside the safety net.</summary>
    public MeshRenderer? MySafteyNetSprite;
    // Room for the most a piece carries (terrain parts, five coins, a net: 11 seen), so refreshing never grows it.
    public List<MeshRenderer> MyRenderers = new(24);
    public bool IsInView;
    /// <summary>The terrain template the piece wears ("" before its terrain is set up).</summary>
    public string TerrainName = "";

    // ---- statics that are not generation settings ----
    public static int sCount;
    public static bool sSafetyNetEnabled;
    public static Color sSafteyNetColor; // white at start-up (ResetStatics)
    public static RectangleF TurnRect;
    public static RectangleF TutorialRect;
    private static Prefab? sPathElementTemplate;

    // Open sides as bits: North 1, East 2, South 4, West 8.
    private const int N = 1, E = 2, S = 4, W = 8;
    /// <summary>
    /// Indexed by the numeric value of PathType, with one row for each value from 0 to 38. Turn A,
    /// row 3, holds S | W = 4 + 8 = 12.
    /// </summary>
    private static readonly int[] OpenSides =
    {
        0,          // none
        N | S,      // 1 straight vert
        E | W,      // 2 straight horz
        S | W,      // 3 turn A
        E | S,      // 4 turn B
        N | W,      // 5 turn C
        N | E,      // 6 turn D
        N | S | W,  // 7 T left
        N | E | S,  // 8 T right
        N | E | W,  // 9 T up
        E | S | W,  // 10 T down
        N | S, N | S, N | S,    // 11-13 holes vert
        E | W, E | W, E | W,    // 14-16 holes horz
        N | S,                  // 17 narrow small vert
        E | W,                  // 18 narrow small horz
        N | S, N | S, N | S, N | S, N | S, N | S,   // 19-24 left and right ledges
        E | W, E | W, E | W, E | W, E | W, E | W,   // 25-30 up and down ledges
        E | W,      // 31 flame tower horz
        N | S,      // 32 flame tower vert
        E | W, E | W,   // 33-34 caps horz
        N | S, N | S,   // 35-36 caps vert
        N | S,      // 37 stone
        0,          // max
    };

    /// <summary>
    /// Anything but the four compass sides gives 0, which masks out every bit, so no type is ever
    /// open towards None.
    /// </summary>
    private static int DirectionBit(PathDirection d) => d switch
    {
        PathDirection.kPathDirectionNorth => N,
        PathDirection.kPathDirectionEast => E,
        PathDirection.kPathDirectionSouth => S,
        PathDirection.kPathDirectionWest => W,
        _ => 0,
    };

    /// <summary>True when a piece of this type opens on that side.</summary>
    public static bool DoesPathTypeOpenOnSide(PathType type, PathDirection side)
    {
        // The bounds check keeps a cast or out-of-range value from indexing past the table; such a
        // type counts as closed on all sides.
        int t = (int)type;
        if (t < 0 || t >= OpenSides.Length) return false;
        // For turn A the row is 12: West gives 12 & 8 = 8, so open; East gives 12 & 2 = 0, so
        // closed.
        return (OpenSides[t] & DirectionBit(side)) != 0;
    }

    // ---- classification ----
    public static bool IsPathTypeTurn(PathType type) => type >= PathType.kPathTurnA && type <= PathType.kPathTDown;

    /// <summary>
    /// The types that run north to south. Stone (37) belongs here although it lies outside the
    /// hazard range, and the range arm takes in the left and right ledges, 19 to 24.
    /// </summary>
    public static bool IsPathTypeStraightVert(PathType type) => type switch
    {
        PathType.kPathStraightVert or PathType.kPathStraightHoleVert or PathType.kPathStraightHoleLongAVert
            or PathType.kPathStraightHoleLongBVert or PathType.kPathStraightNarrowSmallVert
            or PathType.kPathStraightFlameTowerHighVert or PathType.kPathSingleLevelStepDownCapAVert
            or PathType.kPathSingleLevelStepDownCapBVert or PathType.kPathStone => true,
        >= PathType.kPathStraightNarrowLongLeftVert and <= PathType.kPathStraightNarrowLongRightBVert => true,
        _ => false,
    };

    /// <summary>
    /// The types that run east to west. The range arm ends at 31, so it covers the horizontal flame
    /// tower as well as the up and down ledges, 25 to 30.
    /// </summary>
    public static bool IsPathTypeStraightHorz(PathType type) => type switch
    {
        PathType.kPathStraightHorz or PathType.kPathStraightHoleHorz or PathType.kPathStraightHoleLongAHorz
            or PathType.kPathStraightHoleLongBHorz or PathType.kPathStraightNarrowSmallHorz
            or PathType.kPathSingleLevelStepDownCapAHorz or PathType.kPathSingleLevelStepDownCapBHorz => true,
        >= PathType.kPathStraightNarrowLongUpHorz and <= PathType.kPathStraightFlameTowerHighHorz => true,
        _ => false,
    };

    public static bool ISsPathTypeStraight(PathType type) => IsPathTypeStraightVert(type) || IsPathTypeStraightHorz(type);
    /// <summary>
    /// Covers 11 to 36. Stone, at 37, is left out and so counts as a straight without a hazard.
    /// </summary>
    public static bool IsPathTypeObstacle(PathType type) => type >= PathType.kPathStraightHoleVert && type <= PathType.kPathSingleLevelStepDownCapBVert;
    public static bool IsPathTypeHole(PathType type) => type >= PathType.kPathStraightHoleVert && type <= PathType.kPathStraightHoleLongBHorz;
    public static bool IsPathTypeNarrow(PathType type) => type >= PathType.kPathStraightNarrowSmallVert && type <= PathType.kPathStraightNarrowLongDownBHorz;
    public static bool IsPathTypeLevelChange(PathType type) => type >= PathType.kPathSingleLevelStepDownCapAHorz && type <= PathType.kPathSingleLevelStepDownCapBVert;
    public static bool IsPathTypeStepDown(PathType type) => IsPathTypeLevelChange(type);
    /// <summary>The plain turns (3..6), without the T-junctions.</summary>
    public static bool IsPathTypePlainTurn(PathType type) => type >= PathType.kPathTurnA && type <= PathType.kPathTurnD;
    public static bool IsPathTypeJunction(PathType type) => type >= PathType.kPathTLeft && type <= PathType.kPathTDown;

    /// <summary>The hazard kind the terrain set-up stores for a piece type (none outside 11..36).</summary>
    public static ObstacleType GetObstacleKindForType(PathType type)
    {
        // The ranges do not overlap, so the order of these tests does not affect the result. For
        // example, type 20 fails the hole test (11 to 16) and is caught as narrow (17 to 30).
        if (IsPathTypeHole(type)) return ObstacleType.kObstacleHole;
        if (IsPathTypeNarrow(type)) return ObstacleType.kObstacleNarrow;
        if (type == PathType.kPathStraightFlameTowerHighHorz || type == PathType.kPathStraightFlameTowerHighVert) return ObstacleType.kObstacleFlameTower;
        if (IsPathTypeLevelChange(type)) return ObstacleType.kObstacleLevelChange;
        return ObstacleType.kObstacleNone;
    }

    /// <summary>
    /// The instance forms judge the current Type; OriginalPick and FinalPick play no part. IsTurn
    /// is true for T-junctions too.
    /// </summary>
    public bool IsTurn() => IsPathTypeTurn(Type);
    public bool IsStraightVert() => IsPathTypeStraightVert(Type);
    public bool IsStraightHorz() => IsPathTypeStraightHorz(Type);
    public bool IsStraight() => ISsPathTypeStraight(Type);

    /// <summary>
    /// A missing neighbour counts as having no obstacle, so callers can pass a link without
    /// checking it.
    /// </summary>
    public static bool HasObstacle(PathElement? piece) => piece is not null && piece.HasObstacles;

    /// <summary>
    /// Looks one step out on all four compass sides, including the piece the runner came from, and
    /// does not look at this piece's own flag.
    /// </summary>
    public bool DoesSidePathHaveObstacles() =>
        HasObstacle(PathNorth) || HasObstacle(PathEast) || HasObstacle(PathWest) || HasObstacle(PathSouth);

    public static float GetPathHeight(PathLevel level) => level switch
    {
        PathLevel.kPathLevelPlank => PlankHeight,
        PathLevel.kPathLevelStone => StoneHeight,
        PathLevel.kPathLevelCliff => CliffHeight,
        _ => 0f,
    };

    public float GetPathHeight() => GetPathHeight(Level);

    // ---- directions ----
    public static PathDirection GetOpposite(PathDirection direction) => direction switch
    {
        PathDirection.kPathDirectionNorth => PathDirection.kPathDirectionSouth,
        PathDirection.kPathDirectionSouth => PathDirection.kPathDirectionNorth,
        PathDirection.kPathDirectionEast => PathDirection.kPathDirectionWest,
        PathDirection.kPathDirectionWest => PathDirection.kPathDirectionEast,
        _ => PathDirection.kPathDirectionNone,
    };

    /// <summary>The runner's left for a piece entered through <paramref name="origin"/> (facing North, left is West).</summary>
    public static PathDirection GetLeftSide(PathDirection origin) => origin switch
    {
        PathDirection.kPathDirectionNorth => PathDirection.kPathDirectionEast,
        PathDirection.kPathDirectionEast => PathDirection.kPathDirectionSouth,
        PathDirection.kPathDirectionSouth => PathDirection.kPathDirectionWest,
        PathDirection.kPathDirectionWest => PathDirection.kPathDirectionNorth,
        _ => PathDirection.kPathDirectionNone,
    };

    /// <summary>
    /// Entered through South, the runner faces North: left is West, so right is East. None stays
    /// None through both calls.
    /// </summary>
    public static PathDirection GetRightSide(PathDirection origin) => GetOpposite(GetLeftSide(origin));

    public PathElement? GetPath(PathDirection direction) => direction switch
    {
        PathDirection.kPathDirectionNorth => PathNorth,
        PathDirection.kPathDirectionEast => PathEast,
        PathDirection.kPathDirectionSouth => PathSouth,
        PathDirection.kPathDirectionWest => PathWest,
        _ => null,
    };

    /// <summary>Sets this piece's link on one side only (links are kept in pairs by the callers).</summary>
    public void SetLink(PathDirection direction, PathElement? piece)
    {
        // None matches no case, so the call changes nothing. To join two pieces, also set the
        // neighbour's link on the GetOpposite side, or walking back from it will not find this
        // piece.
        switch (direction)
        {
            case PathDirection.kPathDirectionNorth: PathNorth = piece; break;
            case PathDirection.kPathDirectionEast: PathEast = piece; break;
            case PathDirection.kPathDirectionSouth: PathSouth = piece; break;
            case PathDirection.kPathDirectionWest: PathWest = piece; break;
        }
    }

    /// <summary>
    /// The origin is the side entered through, so the link on that same side leads back.
    /// </summary>
    public PathElement? GetPathBackward(PathDirection origin) => GetPath(origin);
    /// <summary>
    /// Reads the opposite link without asking whether the type opens there. On a turn it returns
    /// whatever is linked on that side, which may be null.
    /// </summary>
    public PathElement? GetPathForward(PathDirection origin) => GetPath(GetOpposite(origin));

    // A turn opens on the runner's left when it opens both on the entry side and on that side.
    private bool CanTurnTo(PathDirection origin, PathDirection side) =>
        IsTurn() && side != PathDirection.kPathDirectionNone
        && DoesPathTypeOpenOnSide(Type, origin) && DoesPathTypeOpenOnSide(Type, side);

    /// <summary>
    /// Turn A (S | W) entered through South has West on the left, so this is true and CanTurnRight
    /// is false. T down (E | S | W) entered through South allows both. Straights fail on IsTurn.
    /// </summary>
    public bool CanTurnLeft(PathDirection origin) => CanTurnTo(origin, GetLeftSide(origin));
    public bool CanTurnRight(PathDirection origin) => CanTurnTo(origin, GetRightSide(origin));
    /// <summary>
    /// Null has two meanings here: the piece does not turn left from this origin, or it does but
    /// nothing is linked yet. Call CanTurnLeft to tell them apart.
    /// </summary>
    public PathElement? GetPathLeft(PathDirection origin) => CanTurnLeft(origin) ? GetPath(GetLeftSide(origin)) : null;
    public PathElement? GetPathRight(PathDirection origin) => CanTurnRight(origin) ? GetPath(GetRightSide(origin)) : null;
}
