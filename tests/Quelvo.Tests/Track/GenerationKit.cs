/*
 * Drives the static generation settings of PathElement and turns the linked pieces that result
 * into forms a test can compare. A test applies a difficulty band first, grows track from a piece,
 * then reads it back as links, as one chain or as short text. Both walkers skip the side they came
 * from and carry the opposite of the side they leave by to the next piece. The settings are shared
 * static state, so they act on whatever is grown afterwards.
 */
using System.Numerics;
using Quelvo.Game;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Track;

/// <summary>Helpers for growing and inspecting generated track in tests.</summary>
public static class GenerationKit
{
    public const PathDirection North = PathDirection.kPathDirectionNorth;
    public const PathDirection East = PathDirection.kPathDirectionEast;
    public const PathDirection South = PathDirection.kPathDirectionSouth;
    public const PathDirection West = PathDirection.kPathDirectionWest;
    public const PathDirection None = PathDirection.kPathDirectionNone;

    /// <summary>One generated link: the piece a successor was grown from, the side, and the successor.</summary>
    public readonly record struct Link(PathElement Parent, PathDirection Side, PathElement Child);

    /// <summary>Every piece reachable from the root away from its origin, as parent-to-child links, depth first in walk order.</summary>
    public static List<Link> Links(PathElement root, PathDirection origin)
    {
        var links = new List<Link>();
        // The root counts as seen, so it never appears as a child. A piece reachable by two ways
        // gets only the first link, which also keeps the recursion finite where track joins
        // itself.
        var seen = new HashSet<PathElement> { root };
        void Walk(PathElement p, PathDirection from)
        {
            // Relies on the four sides having consecutive values, North first and West last.
            for (var s = North; s <= West; s++)
            {
                if (s == from) continue;
                var c = p.GetPath(s);
                if (c is null || !seen.Add(c)) continue;
                links.Add(new Link(p, s, c));
                Walk(c, GetOpposite(s));
            }
        }
        Walk(root, origin);
        return links;
    }

    /// <summary>The chain straight ahead from a piece, following the first open way at each piece.</summary>
    public static List<PathElement> Chain(PathElement root, PathDirection origin)
    {
        // The root is left out, so nothing ahead gives an empty list. No visited set is kept, so
        // the walk returns only if the track ends somewhere.
        var list = new List<PathElement>();
        var p = root;
        var from = origin;
        while (true)
        {
            PathElement? next = null;
            for (var s = North; s <= West && next is null; s++)
            {
                if (s == from) continue;
                next = p.GetPath(s);
                // The first open side wins, so a kPathTDown entered from the south goes on to the
                // east.
                if (next is not null) from = GetOpposite(s);
            }
            if (next is null) return list;
            list.Add(next);
            p = next;
        }
    }

    public static Vector3 Offset(PathDirection s) => s switch
    {
        North => new Vector3(0, 0, GridZ),
        East => new Vector3(GridX, 0, 0),
        South => new Vector3(0, 0, -GridZ),
        West => new Vector3(-GridX, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The pacing bands by distance, applied cumulatively up to <paramref name="band"/> (0..7).</summary>
    public static void ApplyBands(int band)
    {
        sAllowJumpCoins = true;
        sAllowCenterCoins = true;
        sAllowSideCoins = true;
        sMinSpacesBetweenCoinRuns = 15;
        // Later bands overwrite numbers and add flags: band 4 ends with coin spacing 7, turn
        // spacing 5 and obstacle spacing 3, and keeps tree slides from band 2. Flags are only
        // switched on, so a lower band applied afterwards does not clear them.
        for (int b = 0; b <= band; b++)
        {
            switch (b)
            {
                case 0:
                    sAllowCoins = sAllowTurns = sAllowPathHoles = sAllowTreeStumble = sAllowTreeJump = true;
                    sMinSpaceBetweenTurns = 12; sMinSpacesBetweenCoinRuns = 12; sMaxCoinsPerRun = 5; sMinSpaceBetweenObstacles = 6;
                    break;
                case 1: sMinSpacesBetweenCoinRuns = 10; sMinSpaceBetweenTurns = 10; sMinSpaceBetweenObstacles = 5; break;
                case 2:
                    sMinSpacesBetweenCoinRuns = 9; sMinSpaceBetweenTurns = 8; sAllowTreeSlide = sAllowFlameTowers = true;
                    sMinSpaceBetweenObstacles = 4; sDoubleObstaclePercent = 0.05f;
                    break;
                case 3: sMinSpacesBetweenCoinRuns = 8; sMinSpaceBetweenTurns = 6; break;
                case 4:
                    sMinSpacesBetweenCoinRuns = 7; sAllowPathNarrows = true; sMinSpaceBetweenTurns = 5;
                    sMinSpaceBetweenObstacles = 3; sDoubleObstaclePercent = 0.1f;
                    break;
                case 5: sDoubleObstaclePercent = 0.15f; sMinSpacesBetweenCoinRuns = 6; sMinSpaceBetweenTurns = 4; break;
                case 6: sDoubleObstaclePercent = 0.175f; sMinSpacesBetweenCoinRuns = 6; sMinSpaceBetweenTurns = 3; break;
                default:
                    sMinSpacesBetweenCoinRuns = 6; sMinSpaceBetweenTurns = 2; sMinSpaceBetweenObstacles = 2; sDoubleObstaclePercent = 0.2f;
                    break;
            }
        }
    }

    /// <summary>A compact text of a piece for fixtures: type number, level initial and grid cell.</summary>
    public static string Describe(PathElement p)
    {
        var pos = p.Transform.Position;
        char level = p.Level switch { PathLevel.kPathLevelPlank => 'P', PathLevel.kPathLevelStone => 'S', PathLevel.kPathLevelCliff => 'C', _ => '-' };
        // ToString matters: an int plus a char would add the character code, giving 115 instead of
        // "32S".
        return (int)p.Type + level.ToString() + "@" + (int)MathF.Round(pos.X / GridX) + "," + (int)MathF.Round(pos.Z / GridZ);
    }
}
