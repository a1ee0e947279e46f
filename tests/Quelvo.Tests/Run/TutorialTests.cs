/*
 * Checks the tutorial from the laid track up to the whole sequence of lessons. The first tests
 * call AddTutorialPath on a short track and walk the linked pieces to compare them with a list.
 * The hint tests place the runner on a laid track, call HandleTutorialHints directly and read the
 * arrows on the HUD. The sequence tests begin with StartTutorial and pass a lesson by marking the
 * first piece of a fresh track as the lesson's end, then running one frame. Coin settings on
 * PathElement are static, so a lesson's effect on them is checked as well.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;
using Fx = Quelvo.Game.AudioManager.Effects;

namespace Quelvo.Tests.Run;

/// <summary>The tutorial run: the lesson tracks, the hint arrows, the lesson sequence and its end.</summary>
public class TutorialTests : RunFixture
{
    private const PathType V = PathType.kPathStraightVert, H = PathType.kPathStraightHorz;

    /// <summary>The pieces laid after <paramref name="from"/>, following each piece's one way on.</summary>
    private static List<PathElement> Beyond(PathElement from)
    {
        var list = new List<PathElement>();
        // With no previous piece at the start, the first neighbour in the order North, East,
        // South, West is taken. A starting piece with a track behind it to the South therefore
        // needs something to its North, or the walk would go backwards.
        PathElement? prev = null, p = from;
        while (true)
        {
            PathElement? next = null;
            // Only the piece just left is excluded. On a turn entered from the South, the South
            // link is skipped and the East or West one is followed. The track must not form a
            // ring, since the walk ends only where no way on is left.
            foreach (var n in new[] { p.PathNorth, p.PathEast, p.PathSouth, p.PathWest })
                if (n is not null && n != prev) { next = n; break; }
            if (next is null) return list;
            list.Add(next);
            prev = p;
            p = next;
        }
    }

    private static List<PathElement> AllPieces(PathElement root)
    {
        // The list is both the queue and the record of pieces already found. It grows while the
        // index moves along it, so every branch is followed, and the Contains check stops links
        // back to earlier pieces from adding them again.
        var seen = new List<PathElement> { root };
        for (int i = 0; i < seen.Count; i++)
            foreach (var n in new[] { seen[i].PathNorth, seen[i].PathEast, seen[i].PathSouth, seen[i].PathWest })
                if (n is not null && !seen.Contains(n)) seen.Add(n);
        return seen;
    }

    /// <summary>
    /// Names the obstacle only where it was added to an ordinary piece, as in
    /// "kPathStraightVert+kObstacleTreeJump". A type that is a hazard in itself, such as
    /// kPathStraightHoleVert, is described by its type alone.
    /// </summary>
    private static string Describe(PathElement p) =>
        p.Type + (p.HasObstacles && !IsPathTypeObstacle(p.Type) ? "+" + p.Obstacles : "") + (p.IsTutorialEnd ? " END" : "");

    /// <summary>
    /// Each row holds the lesson number, the line it logs and the pieces expected in walking order.
    /// Lesson 1, for example, is a stumble tree, four straights, a jump tree, four straights, a
    /// hole and the end piece, 12 in all. Each list closes with a vertical straight marked END.
    /// </summary>
    public static IEnumerable<object[]> Lessons() => new[]
    {
        new object[] { 0, "ADD TUTORIAL: Turns", Repeat("kPathStraightVert", 6).Append("kPathTurnB").Concat(Repeat("kPathStraightHorz", 6)).Append("kPathTurnA")
            .Concat(Repeat("kPathStraightVert", 4)).Append("kPathTurnD").Concat(Repeat("kPathStraightHorz", 2)).Append("kPathTurnC").Append("kPathStraightVert END").ToArray() },
        new object[] { 1, "ADD TUTORIAL: Jumps", new[] { "kPathStraightVert+kObstacleTreeStumble" }.Concat(Repeat("kPathStraightVert", 4)).Append("kPathStraightVert+kObstacleTreeJump")
            .Concat(Repeat("kPathStraightVert", 4)).Append("kPathStraightHoleVert").Append("kPathStraightVert END").ToArray() },
        new object[] { 2, "ADD TUTORIAL: Slides", new[] { "kPathStraightVert+kObstacleTreeSlide" }.Concat(Repeat("kPathStraightVert", 5)).Append("kPathStraightVert+kObstacleTreeSlide")
            .Concat(Repeat("kPathStraightVert", 5)).Append("kPathStraightFlameTowerHighVert").Append("kPathStraightVert END").ToArray() },
        new object[] { 3, "ADD TUTORIAL: Tilts", Repeat("kPathStraightVert", 6).Concat(new[] { "kPathStraightNarrowLongLeftAVert", "kPathStraightNarrowLongLeftVert", "kPathStraightNarrowLongLeftVert",
            "kPathStraightNarrowLongLeftBVert", "kPathStraightVert", "kPathStraightVert", "kPathStraightNarrowLongRightAVert", "kPathStraightNarrowLongRightVert", "kPathStraightNarrowLongRightVert",
            "kPathStraightNarrowLongRightBVert", "kPathStraightVert", "kPathStraightNarrowLongLeftAVert", "kPathStraightNarrowLongLeftVert", "kPathStraightNarrowLongLeftBVert", "kPathStraightVert END" }).ToArray() },
        new object[] { 4, "ADD TUTORIAL: Straight", new[] { "kPathStraightVert END" } },
    };

    private static IEnumerable<string> Repeat(string s, int n) => Enumerable.Repeat(s, n);

    [Theory]
    [MemberData(nameof(Lessons))]
    public void EachLessonIsLaidAtTheNorthEndOfTheStraightsAhead(int lesson, string line, string[] pieces)
    {
        var laid = LayNorth(V, V, V);
        // Called on the first of three straights, yet the lesson must begin after the third: the
        // method looks for the north end itself. The walk below therefore starts from laid[2].
        laid[0].AddTutorialPath(lesson);
        Assert.Equal(1, LogCount(line));
        var after = Beyond(laid[2]);
        Assert.Equal(pieces, after.Select(Describe).ToArray());
        Assert.All(after, p => Assert.Equal(PathLevel.kPathLevelStone, p.Level));
        // The last piece is a vertical straight, so the next lesson can again be laid by walking North.
        Assert.Equal(V, after[^1].Type);
        Assert.Null(after[^1].PathNorth);
    }

    [Fact]
    public void TheTiltLessonLeadsWithSideCoinsAndThenSwitchesCoinsOff()
    {
        var laid = LayNorth(V);
        // Values chosen to be recognisable, so the checks after the call show that the lesson
        // leaves both coin limits as it found them.
        sMinSpacesBetweenCoinRuns = 11;
        sMaxCoinsPerRun = 7;
        sAllowCoins = false;
        laid[0].AddTutorialPath(3);
        Assert.False(sAllowCoins);
        Assert.True(sAllowCenterCoins && sAllowSideCoins && sAllowJumpCoins);
        Assert.False(sAllowSlantCoins);
        Assert.Equal(11, sMinSpacesBetweenCoinRuns);
        Assert.Equal(7, sMaxCoinsPerRun);
        var ledges = Beyond(laid[0]).Where(p => IsPathTypeNarrow(p.Type)).ToList();
        // sAllowCoins is false both before and after the call, and still some ledges must carry
        // coins.
        Assert.Contains(ledges, p => p.HasCoins);
        // A coin run down the centre would not lead the player to tilt, so no run in this lesson
        // may start there.
        Assert.All(Beyond(laid[0]).Where(p => p.HasCoins), p => Assert.NotEqual(CoinRunLocation.kCoinRunCenter, p.CoinLocationStart));
    }

    [Fact]
    public void ALessonIsNotLaidPastAPieceThatIsNoVerticalStraight()
    {
        // The track ends in a turn, so there is no vertical straight at its end to build on. The
        // lesson is refused with an error and both open sides of the turn stay empty.
        var laid = LayNorth(V, PathType.kPathTurnB);
        laid[0].AddTutorialPath(1);
        Assert.Equal(1, LogCount("ERROR: This is not a straight path, can't extend"));
        Assert.Null(laid[1].PathNorth);
        Assert.Null(laid[1].PathEast);

        laid = LayNorth(V);
        // There is no track for lesson 6: nothing is laid and no error is expected. The log count
        // runs over the whole test, so it also shows that the refused lesson above did not report
        // itself as added.
        laid[0].AddTutorialPath(6);
        Assert.Empty(Beyond(laid[0]));
        Assert.Equal(0, LogCount("ADD TUTORIAL"));
    }

    // ---- hints ----

    private List<string> Arrows()
    {
        // Inactive children are included in the search, so Enabled is what decides whether an
        // arrow counts as shown. The names are sorted to keep the result independent of the order
        // of the HUD's children.
        var list = new List<GUIParticle>();
        L.Hud.GetComponentsInChildren(list, true);
        return list.Where(p => p.Enabled && p.Sprite?.SpriteName?.StartsWith("arrow", StringComparison.Ordinal) == true)
            .Select(p => p.Sprite!.SpriteName!).OrderBy(n => n).ToList();
    }

    /// <summary>
    /// Finds a T piece by its openings instead of naming one, so the arrow test does not depend on
    /// which type has which sides. It fails loudly if no type fits.
    /// </summary>
    private static PathType JunctionOpenLeftAndRight()
    {
        // Relies on the T types standing next to each other in the enum, from kPathTLeft to
        // kPathTDown.
        for (var t = PathType.kPathTLeft; t <= PathType.kPathTDown; t++)
        {
            var p = InstantiatePathElement(t, PathLevel.kPathLevelStone)!;
            // The North side must refuse a straight while the other three accept one. A runner
            // coming from the South then has just left and right to choose from.
            bool both = p.DoesPieceTypeFitOnSide(V, PathDirection.kPathDirectionNorth, false) == false
                && IsJunctionOpen(t, PathDirection.kPathDirectionSouth) && IsJunctionOpen(t, PathDirection.kPathDirectionEast) && IsJunctionOpen(t, PathDirection.kPathDirectionWest);
            p.DestroySelf();
            if (both) return t;
        }
        throw new InvalidOperationException("no T open to the South, East and West");
    }

    private static bool IsJunctionOpen(PathType t, PathDirection side)
    {
        var p = InstantiatePathElement(t, PathLevel.kPathLevelStone)!;
        // A side accepts only a piece that runs in its own direction, so East and West are tried
        // with a horizontal straight and the others with a vertical one.
        var probe = side is PathDirection.kPathDirectionEast or PathDirection.kPathDirectionWest ? H : V;
        bool open = p.DoesPieceTypeFitOnSide(probe, side, false);
        p.DestroySelf();
        return open;
    }

    [Fact]
    public void ATurnShowsAnArrowForEachWayOnWithoutAHazardOnce()
    {
        StartRun();
        var t = JunctionOpenLeftAndRight();
        var laid = LayNorth(V, V, t);
        var east = InstantiatePathElement(H, PathLevel.kPathLevelStone)!;
        Assert.True(laid[2].SetPath(east, PathDirection.kPathDirectionEast));
        var west = InstantiatePathElement(H, PathLevel.kPathLevelStone)!;
        // Added before the piece is joined to the junction, so the obstacle is already there when
        // SetPath links the branch.
        west.AddObstacle(ObstacleType.kObstacleTreeJump);
        Assert.True(laid[2].SetPath(west, PathDirection.kPathDirectionWest));
        // A hazard right after a turn keeps no hint of its own.
        Assert.False(west.IsTutorialObstacle);

        Runner.Teleport(new Vector3(0, 0, 60));
        // Sounds are compared with a count taken just before, as the start of the run may have
        // played this one already.
        int swishes = Sound.Count(Fx.swish);
        Gc.HandleTutorialHints();
        // The West branch starts with a trunk: only the right arrow.
        Assert.Equal(new[] { "arrowRight.png" }, Arrows());
        Assert.Equal(swishes + 1, Sound.Count(Fx.swish));
        Assert.False(laid[2].IsTutorialObstacle);
        // The hint has used up the junction's IsTutorialObstacle flag, so a second call at the
        // same place must not play the sound again.
        Gc.HandleTutorialHints();
        Assert.Equal(swishes + 1, Sound.Count(Fx.swish));
    }

    /// <summary>
    /// A stumble tree gets the same arrow as a jump tree, since both are passed by jumping.
    /// </summary>
    [Theory]
    [InlineData(ObstacleType.kObstacleTreeSlide, "arrowDown.png")]
    [InlineData(ObstacleType.kObstacleTreeJump, "arrowUp.png")]
    [InlineData(ObstacleType.kObstacleTreeStumble, "arrowUp.png")]
    public void AHazardShowsUpForJumpsAndDownForSlides(ObstacleType tree, string arrow)
    {
        StartRun();
        var laid = LayNorth(V, V);
        var piece = InstantiatePathElement(V, PathLevel.kPathLevelStone)!;
        piece.AddObstacle(tree);
        Assert.True(laid[1].SetPath(piece, PathDirection.kPathDirectionNorth));
        Runner.Teleport(new Vector3(0, 0, 30));
        Gc.HandleTutorialHints();
        Assert.Equal(new[] { arrow }, Arrows());
    }

    /// <summary>
    /// These pieces are hazards by their type, so no obstacle is added. The null row is a ledge,
    /// for which the expected list of arrows is empty.
    /// </summary>
    [Theory]
    [InlineData(PathType.kPathStraightFlameTowerHighVert, "arrowDown.png")]
    [InlineData(PathType.kPathStraightHoleVert, "arrowUp.png")]
    [InlineData(PathType.kPathStraightNarrowSmallVert, null)]
    public void FlamesPointDownHolesUpAndLedgesGetNoArrow(PathType hazard, string? arrow)
    {
        StartRun();
        LayNorth(V, V, hazard);
        Runner.Teleport(new Vector3(0, 0, 30));
        Gc.HandleTutorialHints();
        Assert.Equal(arrow is null ? Array.Empty<string>() : new[] { arrow }, Arrows());
    }

    // ---- the lesson sequence ----

    private void StartTutorial()
    {
        // The setting has to be On before RestartGame, because that call decides whether the new
        // run is a tutorial. The intro is then skipped so that the lesson begins at once.
        Settings.SetString(GameController.TutorialSettingKey, "On");
        Gc.RestartGame();
        Gc.GameStart();
        Gc.DisableIntroScene();
        Frames(2);
        Assert.True(Gc.IsTutorialMode);
    }

    [Fact]
    public void ANewPlayersFirstRunIsTheTutorialWithTheTurnLessonAhead()
    {
        StartTutorial();
        Assert.Equal(0, Gc.TutorialID);
        // At least one, not exactly one: the restart and the start each set the run up, and each
        // set-up lays the lesson.
        Assert.True(LogCount("ADD TUTORIAL: Turns") >= 1);
        Assert.Equal("instructionsTurn", Gc.TutorialSprite!.SpriteName);
        Assert.True(Gc.TutorialSprite.GameObject.ActiveSelf);
        // The lesson picture fades in between 1 and 3 s after the lesson began.
        Seconds(2.5f);
        Assert.True(Gc.TutorialSprite.Color.A > 0.5f);
    }

    [Fact]
    public void PassingALessonAdvancesPlaysItsSoundAndLaysTheNext()
    {
        StartTutorial();
        for (int lesson = 0; lesson < 4; lesson++)
        {
            int blasts = Sound.Count(Fx.scoreBlast);
            // The runner has passed the last lesson's track: only straights ahead of the root.
            LayNorth(V, V, V)[0].IsTutorialEnd = true;
            // One frame is enough for the controller to notice the end mark, move to the next
            // lesson and lay its track.
            Frames(1);
            Assert.Equal(lesson + 1, Gc.TutorialID);
            Assert.Equal(blasts + 1, Sound.Count(Fx.scoreBlast));
            Assert.Equal(new[] { "instructionsJump", "instructionsSlide", "instructionsTilt", "instructionsMeter" }[lesson], Gc.TutorialSprite!.SpriteName);
            // The extra tilt picture belongs to lesson 3 alone, so it appears when lesson 2 is
            // passed and must be gone again one lesson later.
            Assert.Equal(lesson + 1 == 3, Gc.TutorialTiltSprite!.GameObject.ActiveSelf);
            Assert.Equal(1, LogCount(new[] { "Jumps", "Slides", "Tilts", "Straight" }[lesson]));
        }
    }

    [Fact]
    public void TheLastLessonEndsTheTutorialTurnsTheSettingOffAndTheRunGoesOnFromNought()
    {
        StartTutorial();
        // Jumps straight to the last lesson. Passing it gives number 5, which has a closing
        // picture but no track, and the tutorial mode stays on until that message has run its
        // time.
        Gc.TutorialID = 4;
        LayNorth(V, V, V)[0].IsTutorialEnd = true;
        Frames(1);
        Assert.Equal(5, Gc.TutorialID);
        Assert.Equal("instructionsFinished", Gc.TutorialSprite!.SpriteName);
        RunUntil(() => !Gc.IsTutorialMode, 8f);
        Assert.False(Gc.IsTutorialMode);
        // The default given here is "On", so a setting that was never written would fail the
        // check.
        Assert.Equal("Off", Settings.GetString(GameController.TutorialSettingKey, "On"));
        // The distance begins again from zero when the mode ends, so hardly any may have built up
        // by the time the wait notices it.
        Assert.InRange(Gc.DistanceTraveled, 0f, 1f);
        Assert.False(Gc.TutorialSprite.GameObject.ActiveSelf);
        Assert.False(Runner.IsDead);
    }

    [Fact]
    public void DyingInATutorialLessonRestartsThatLessonWithoutTheEndScreens()
    {
        StartTutorial();
        LayNorth(V, V, V)[0].IsTutorialEnd = true;
        Frames(1);
        Assert.Equal(1, Gc.TutorialID);
        var pool = Pools.Get(PathElementPoolName);
        // Counts spawned pieces that cannot be reached from the root, such as loose ones left by
        // the test's own laying. With 40 spawned and 30 reachable this is 10, so a new track of 25
        // must leave exactly 35 spawned. Any more would mean that pieces of an old track were not
        // released.
        int outside = pool.SpawnedCount - AllPieces(Gc.PathRoot!).Count;
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Frames(1);
        Assert.True(Gc.IsGameOver);
        RunUntil(() => Gc.IsGameStarted && !Gc.IsGameOver, 4f);
        Assert.True(Gc.IsGameStarted && !Gc.IsGameOver);
        Assert.True(Gc.IsTutorialMode);
        Assert.Equal(1, Gc.TutorialID);
        Assert.False(Gc.IsIntroScene);
        // The new run's track holds the jump lesson again, once: the restart sets the run up and
        // the start sets it up afresh, and the first set-up's track is released whole.
        Assert.True(LogCount("ADD TUTORIAL: Jumps") >= 2);
        var pieces = AllPieces(Gc.PathRoot!);
        // The jump lesson has one stumble tree and one end piece, so finding two of either would
        // mean the lesson had been laid twice on the same track.
        Assert.Single(pieces, p => p.Obstacles == ObstacleType.kObstacleTreeStumble);
        Assert.Single(pieces, p => p.IsTutorialEnd);
        Assert.Equal(outside + pieces.Count, pool.SpawnedCount);
    }

    [Fact]
    public void ResetTutorialLeavesTheModeButANewRunDecidesAfresh()
    {
        StartTutorial();
        Gc.TutorialID = 2;
        // Clears the mode, the lesson number and the picture but leaves the saved setting alone.
        // That is why the RestartGame below turns the tutorial on again, from lesson 0.
        Gc.ResetTutorial();
        Assert.False(Gc.IsTutorialMode);
        Assert.Equal(0, Gc.TutorialID);
        Assert.False(Gc.TutorialSprite!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, 0), Gc.TutorialSprite.Color);
        Assert.Equal("On", Settings.GetString(GameController.TutorialSettingKey, "Off"));
        Gc.RestartGame();
        Assert.True(Gc.IsTutorialMode);
        Assert.Equal(0, Gc.TutorialID);
    }

    [Fact]
    public void DeletingTheTrackWithoutARootDoesNothing()
    {
        Gc.DeleteAnyExistingPath();
        Assert.Null(Gc.PathRoot);
        // By now the root is certainly null, so this second call is the one that meets a missing
        // track and must return without an error.
        Gc.DeleteAnyExistingPath();
        Assert.Null(Gc.PathRoot);
    }
}
