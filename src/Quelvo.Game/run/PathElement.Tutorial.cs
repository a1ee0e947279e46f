using Quelvo.Engine;

namespace Quelvo.Game;

// The scripted lesson tracks of the tutorial run: each lesson is laid on the stone level at the
// North end of the run of vertical straights ahead of the piece it is asked of (the run's root).
public partial class PathElement
{
    /// <summary>Appends the lesson track for a lesson (0 turns, 1 jumps, 2 slides, 3 tilts, 4 a plain straight); other numbers lay nothing.</summary>
    public void AddTutorialPath(int tutorialId)
    {
        var p = this;
        while (p.PathNorth is not null)
        {
            if (p.PathNorth.Type != PathType.kPathStraightVert)
            {
                Log.Error("ERROR: This is not a straight path, can't extend");
                return;
            }
            p = p.PathNorth;
        }
        const PathDirection N = PathDirection.kPathDirectionNorth, E = PathDirection.kPathDirectionEast, S = PathDirection.kPathDirectionSouth;
        switch (tutorialId)
        {
            case 0:
                Log.Line("ADD TUTORIAL: Turns");
                p = Lay(p, PathType.kPathStraightVert, N, 6);
                p = Lay(p, PathType.kPathTurnB, N, 1);
                p = Lay(p, PathType.kPathStraightHorz, E, 6);
                p = Lay(p, PathType.kPathTurnA, E, 1);
                p = Lay(p, PathType.kPathStraightVert, S, 4);
                p = Lay(p, PathType.kPathTurnD, S, 1);
                p = Lay(p, PathType.kPathStraightHorz, E, 2);
                p = Lay(p, PathType.kPathTurnC, E, 1);
                LessonEnd(p);
                break;
            case 1:
                Log.Line("ADD TUTORIAL: Jumps");
                p = LayTree(p, ObstacleType.kObstacleTreeStumble);
                p = Lay(p, PathType.kPathStraightVert, N, 4);
                p = LayTree(p, ObstacleType.kObstacleTreeJump);
                p = Lay(p, PathType.kPathStraightVert, N, 4);
                p = Lay(p, PathType.kPathStraightHoleVert, N, 1);
                LessonEnd(p);
                break;
            case 2:
                Log.Line("ADD TUTORIAL: Slides");
                p = LayTree(p, ObstacleType.kObstacleTreeSlide);
                p = Lay(p, PathType.kPathStraightVert, N, 5);
                p = LayTree(p, ObstacleType.kObstacleTreeSlide);
                p = Lay(p, PathType.kPathStraightVert, N, 5);
                p = Lay(p, PathType.kPathStraightFlameTowerHighVert, N, 1);
                LessonEnd(p);
                break;
            case 3:
                Log.Line("ADD TUTORIAL: Tilts");
                AddTiltLesson(p);
                break;
            case 4:
                Log.Line("ADD TUTORIAL: Straight");
                LessonEnd(p);
                break;
        }
    }

    /// <summary>Lays <paramref name="count"/> pieces of one type, each on that side of the last; answers the last.</summary>
    private static PathElement Lay(PathElement from, PathType type, PathDirection side, int count)
    {
        var last = from;
        for (int i = 0; i < count; i++)
        {
            var piece = InstantiatePathElement(type, PathLevel.kPathLevelStone);
            if (piece is null) return last;
            if (!last.SetPath(piece, side))
            {
                Log.Error("Tutorial piece does not fit: " + type + " on the " + side + " of " + last.Type);
                piece.DestroySelf();
                return last;
            }
            last = piece;
        }
        return last;
    }

    /// <summary>A vertical straight with a tree on it (placed before the piece is linked), North of the last.</summary>
    private static PathElement LayTree(PathElement from, ObstacleType tree)
    {
        var piece = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone);
        if (piece is null) return from;
        piece.AddObstacle(tree);
        if (!from.SetPath(piece, PathDirection.kPathDirectionNorth))
        {
            piece.DestroySelf();
            return from;
        }
        return piece;
    }

    /// <summary>The lesson's last piece: a vertical straight North of the last, marked as the lesson end.</summary>
    private static PathElement LessonEnd(PathElement from)
    {
        var end = Lay(from, PathType.kPathStraightVert, PathDirection.kPathDirectionNorth, 1);
        if (end != from) end.IsTutorialEnd = true;
        return end;
    }

    /// <summary>
    /// The tilt lesson: straights and narrow ledges whose coins lie only on the side lanes, so
    /// following the coins leads the runner onto each ledge's walkable side.
    /// </summary>
    private static void AddTiltLesson(PathElement p)
    {
        int minSpaces = sMinSpacesBetweenCoinRuns, maxCoins = sMaxCoinsPerRun;
        sAllowCoins = true;
        sAllowCenterCoins = false;
        sAllowSideCoins = true;
        sAllowJumpCoins = false;
        sAllowSlantCoins = false;
        sMinSpacesBetweenCoinRuns = 2;
        sMaxCoinsPerRun = 3;

        for (int i = 0; i < 6; i++) p = TiltPiece(p, PathType.kPathStraightVert);
        Counters(p, 4, 0);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftAVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftBVert);
        p.SpacesSinceLastCoinRun = 0;
        p = TiltPiece(p, PathType.kPathStraightVert);
        p = TiltPiece(p, PathType.kPathStraightVert);
        Counters(p, 4, 0);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongRightAVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongRightVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongRightVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongRightBVert);
        p.SpacesSinceLastCoinRun = 0;
        p = TiltPiece(p, PathType.kPathStraightVert);
        Counters(p, 4, 0);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftAVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftVert);
        p = TiltPiece(p, PathType.kPathStraightNarrowLongLeftBVert);
        var end = TiltPiece(p, PathType.kPathStraightVert);
        if (end != p) end.IsTutorialEnd = true;

        sAllowCoins = false;
        sAllowCenterCoins = true;
        sAllowSideCoins = true;
        sAllowJumpCoins = true;
        sAllowSlantCoins = false;
        sMinSpacesBetweenCoinRuns = minSpaces;
        sMaxCoinsPerRun = maxCoins;
    }

    private static void Counters(PathElement p, int spaces, int runs)
    {
        p.SpacesSinceLastCoinRun = spaces;
        p.CoinRunCount = runs;
    }

    /// <summary>A tilt-lesson piece: made, given its coin run, its counters from the last piece, then linked North of it.</summary>
    private static PathElement TiltPiece(PathElement previous, PathType type)
    {
        var piece = InstantiatePathElement(type, PathLevel.kPathLevelStone);
        if (piece is null) return previous;
        piece.AddCoins(PathDirection.kPathDirectionNorth, previous);
        piece.UpdatePathDescription(previous);
        if (!previous.SetPath(piece, PathDirection.kPathDirectionNorth))
        {
            piece.DestroySelf();
            return previous;
        }
        return piece;
    }
}
