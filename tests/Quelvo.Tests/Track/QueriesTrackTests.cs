using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;
using static Quelvo.Tests.Track.GenerationKit;

namespace Quelvo.Tests.Track;

/// <summary>The track walks over generated track.</summary>
public class QueriesTrackTests
{
    [Theory]
    [InlineData(11, 1)]
    [InlineData(12, 4)]
    [InlineData(13, 7)]
    public void NearestPieceAlongTheCentreLineIsThePieceUnderIt(int seed, int band)
    {
        using var kit = new ModelKit(seed);
        ApplyBands(band);
        sMinSpaceBetweenTurns = 2;        // several turns within reach of the root
        var root = InstantiatePathElement(PathType.kPathStone, PathLevel.kPathLevelStone)!;
        root.UpdateCachedComponents();
        root.AddRandomPath(12, South);

        // Straight ahead from the root up to and including the third turn: every centre-line
        // point is found in its own piece; the point past that turn is cut off.
        var offsets = new[] { -29.5f, -15f, 0f, 15f, 29.5f };
        var entry = South;
        var piece = root;
        int turns = 0, tested = 0;
        while (true)
        {
            if (piece.IsTurn()) turns++;
            var exit = ExitOf(piece, entry);
            var c = piece.Transform.Position;
            foreach (float o in offsets)
            {
                // Entry half first (from the entry edge to the centre), then the exit half.
                var dir = o < 0 ? -Offset(entry) / GridX : Offset(exit) / GridX;
                var p = c + dir * MathF.Abs(o);
                var found = root.GetNearestPathElement(new Vector2(p.X, p.Z), South, true, 3);
                Assert.True(found == piece, $"seed {seed}: {Describe(piece)} offset {o} found {(found is null ? "none" : Describe(found))}");
                tested++;
            }
            if (turns == 3 || exit == None) break;
            var next = piece.GetPath(exit)!;
            entry = GetOpposite(exit);
            piece = next;
        }
        Assert.True(tested >= 15);
        if (turns == 3)
        {
            var beyond = piece.GetPath(ExitOf(piece, entry));
            if (beyond is not null)
            {
                var b = beyond.Transform.Position;
                Assert.Null(root.GetNearestPathElement(new Vector2(b.X, b.Z), South, true, 3));
            }
        }
    }

    // The first linked side other than the entry, in walk order.
    private static PathDirection ExitOf(PathElement p, PathDirection entry)
    {
        for (var s = North; s <= West; s++)
            if (s != entry && p.GetPath(s) is not null) return s;
        return None;
    }
}
