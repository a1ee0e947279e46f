/*
 * Checks how a run is paced by distance: how fast distance grows, which hazards and spacings apply
 * in each distance band, and when turn sections and level changes are drawn. The tests start a
 * run, lay a plain straight over whatever track it built, write the controller's distance counters
 * by hand and step frames. Results are read from those counters and from the static fields of
 * PathElement. As these fields outlive a test, RunFixture resets them before and after it.
 */
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

public class PacingTests : RunFixture
{
    /// <summary>A started run on a long plain straight, so nothing but the pacing acts on it.</summary>
    private void StartOnAStraight()
    {
        // The run has to be started first: LayNorth deletes the track that exists at that moment
        // and puts the runner back at the origin.
        StartRun();
        var types = new PathType[45];
        Array.Fill(types, PathType.kPathStraightVert);
        LayNorth(types);
    }

    /// <summary>One frame at distance <paramref name="d"/>, with no section or level change due.</summary>
    private void FrameAt(float d)
    {
        // The counters are written before the step, so the frame works from them. A leftover count
        // past its spacing would draw a section or level change and alter the spacings being read.
        Gc.DistanceTraveled = d;
        Gc.DistanceTraveledSinceLastTurnSection = 0;
        Gc.DistanceTraveledSinceLastLevelChange = 0;
        Frames(1);
    }

    [Theory]
    // speed (units/s) -> distance per second (v² / 1200)
    [InlineData(200f, 33.333f)]
    [InlineData(210f, 36.75f)]
    [InlineData(420f, 147f)]
    public void DistanceGrowsWithTheSquareOfTheSpeed(float speed, float perSecond)
    {
        StartOnAStraight();
        void At(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The velocity is written again before each frame, so that changes the run makes
                // to the speed do not build up over the measured second.
                Runner.Velocity = Runner.Transform.Forward * speed;
                Frames(1);
            }
        }
        At(4); // the frame of the new track's placement is not travel
        float before = Gc.DistanceTraveled;
        At(120); // one second
        // The tolerance is 0.2 percent of the expected value, about 0.067 for 33.333 and 0.294 for
        // 147, which leaves room for float sums over 120 frames.
        Assert.Equal(perSecond, Gc.DistanceTraveled - before, perSecond * 0.002f);
    }

    [Fact]
    public void TheBandsSwitchHazardsOnAsTheRunGoesOnAndNeverOff()
    {
        StartOnAStraight();
        // distance -> holes and jump/trip trees, slide trees and flames, narrows,
        //             min turn spacing, min coin-run spacing, min obstacle spacing, double-obstacle share
        var rows = new (float d, bool basic, bool slideFlame, bool narrows, int turns, int coinRuns, int obstacles, float doubles)[]
        {
            (0f, true, false, false, 12, 12, 6, 0f),
            (249.5f, true, false, false, 12, 12, 6, 0f),
            (300f, true, false, false, 10, 10, 5, 0f),
            (600f, true, true, false, 8, 9, 4, 0.05f),
            (1200f, true, true, false, 6, 8, 4, 0.05f),
            (1600f, true, true, true, 5, 7, 3, 0.1f),
            (2500f, true, true, true, 4, 6, 3, 0.15f),
            (4000f, true, true, true, 3, 6, 3, 0.175f),
            (5000f, true, true, true, 2, 6, 2, 0.2f),
        };
        // The rows go up in distance within one run, so a hazard that an earlier band switched on
        // and a later one dropped would fail here. At 249.5 the first band's turn spacing of 12
        // still holds, at 300 it is 10.
        foreach (var r in rows)
        {
            FrameAt(r.d);
            Assert.Equal(r.basic, sAllowPathHoles && sAllowTreeJump && sAllowTreeStumble && sAllowTurns && sAllowCoins);
            // The two asserts together demand that both flags agree: the "and" fails if one is
            // missing when they should be on, the "or" fails if one is set when they should be
            // off.
            Assert.Equal(r.slideFlame, sAllowTreeSlide && sAllowFlameTowers);
            Assert.Equal(r.slideFlame, sAllowTreeSlide || sAllowFlameTowers);
            Assert.Equal(r.narrows, sAllowPathNarrows);
            Assert.Equal(r.turns, sMinSpaceBetweenTurns);
            Assert.Equal(r.coinRuns, sMinSpacesBetweenCoinRuns);
            Assert.Equal(r.obstacles, sMinSpaceBetweenObstacles);
            Assert.Equal(r.doubles, sDoubleObstaclePercent);
        }
        // These are the values left by the last row, at 5000; the section and level tests below
        // cross the same 375, 300 and 750.
        Assert.Equal(375f, Gc.DistanceToChangeAtStone);
        Assert.Equal(300f, Gc.DistanceToChangeAtOther);
        Assert.Equal(750f, Gc.DistanceToTurnSection);
    }

    [Theory]
    // distance -> turn spacing and coin-run spacing inside a fast-turn section
    [InlineData(100f, 7)]   // 12 x 0.65 = 7.8
    [InlineData(600f, 5)]   // 8 x 0.65 = 5.2
    [InlineData(5000f, 2)]  // 1.3 is raised to 2
    public void AFastTurnSectionPacksTurnsWithoutCompoundingAndDropsCoinSpacing(float d, int turns)
    {
        StartOnAStraight();
        sIsFastTurnSection = true;
        // Three frames expose compounding. At 600 the first gives 8 x 0.65 = 5.2, cut to 5; a
        // factor applied to that result would give 3 on the next frame.
        for (int i = 0; i < 3; i++) FrameAt(d); // the band sets the value again every frame
        Assert.True(sIsFastTurnSection);
        Assert.Equal(turns, sMinSpaceBetweenTurns);
        Assert.Equal(0, sMinSpacesBetweenCoinRuns);
    }

    /// <summary>
    /// The rows stand 5 units either side of 1000, 100, 850 and 750, because the frame's own travel
    /// is added to the counter as well; at 200 units/s that is about 0.28.
    /// </summary>
    [Theory]
    // distance, in a fast section, distance since the section began -> a new section is drawn
    [InlineData(0f, false, 995f, false)]
    [InlineData(0f, false, 1005f, true)]
    [InlineData(0f, true, 95f, false)]
    [InlineData(0f, true, 105f, true)]
    [InlineData(1200f, false, 845f, false)]
    [InlineData(1200f, false, 855f, true)]
    [InlineData(5000f, false, 745f, false)]
    [InlineData(5000f, false, 755f, true)]
    public void TurnSectionsComeAtTheirSpacing(float d, bool fast, float since, bool drawn)
    {
        StartOnAStraight();
        FrameAt(d); // the band's spacing applies from the next frame
        sIsFastTurnSection = fast;
        Gc.DistanceTraveledSinceLastTurnSection = since;
        Frames(1);
        // A draw restarts the counter, which shows it even when the new section is of the same
        // kind. The margin of 1 allows for travel in that frame.
        Assert.Equal(drawn, Gc.DistanceTraveledSinceLastTurnSection < 1f);
    }

    /// <summary>
    /// On stone the spacing shrinks with distance, 500, 450, then 375; on the other levels it
    /// grows, 200, 250, then 300.
    /// </summary>
    [Theory]
    // distance, level, distance since the last chance -> a level-change chance is drawn
    [InlineData(0f, PathLevel.kPathLevelStone, 495f, false)]
    [InlineData(0f, PathLevel.kPathLevelStone, 505f, true)]
    [InlineData(0f, PathLevel.kPathLevelPlank, 195f, false)]
    [InlineData(0f, PathLevel.kPathLevelCliff, 205f, true)]
    [InlineData(1200f, PathLevel.kPathLevelStone, 445f, false)]
    [InlineData(1200f, PathLevel.kPathLevelStone, 455f, true)]
    [InlineData(1200f, PathLevel.kPathLevelPlank, 245f, false)]
    [InlineData(1200f, PathLevel.kPathLevelPlank, 255f, true)]
    [InlineData(5000f, PathLevel.kPathLevelStone, 370f, false)]
    [InlineData(5000f, PathLevel.kPathLevelStone, 380f, true)]
    [InlineData(5000f, PathLevel.kPathLevelCliff, 295f, false)]
    [InlineData(5000f, PathLevel.kPathLevelCliff, 305f, true)]
    public void LevelChangeChancesComeAtTheirSpacing(float d, PathLevel level, float since, bool drawn)
    {
        StartOnAStraight();
        FrameAt(d);
        sPathLevel = level;
        Gc.DistanceTraveledSinceLastLevelChange = since;
        Frames(1);
        // The counter is read rather than the level, because a chance can be drawn and still leave
        // the level as it was.
        Assert.Equal(drawn, Gc.DistanceTraveledSinceLastLevelChange < 1f);
    }

    [Fact]
    public void LevelChangesTakeThreeChancesInFourAndWanderBetweenTheThreeLevels()
    {
        StartOnAStraight();
        var seen = new Dictionary<(PathLevel from, PathLevel to), int>();
        int changed = 0, chances = 400;
        for (int i = 0; i < chances; i++)
        {
            var from = sPathLevel;
            // 1000 is beyond the widest spacing, 500 on stone at the start, so each frame of the
            // loop is a chance.
            Gc.DistanceTraveledSinceLastLevelChange = 1000f;
            Frames(1);
            if (sPathLevel == from) continue;
            changed++;
            seen[(from, sPathLevel)] = seen.GetValueOrDefault((from, sPathLevel)) + 1;
        }
        // Three in four of 400 is 300; the bounds are 260 and 340.
        Assert.InRange(changed, chances * 0.65, chances * 0.85);
        Assert.True(seen.ContainsKey((PathLevel.kPathLevelStone, PathLevel.kPathLevelCliff)));
        Assert.True(seen.ContainsKey((PathLevel.kPathLevelStone, PathLevel.kPathLevelPlank)));
        Assert.True(seen.ContainsKey((PathLevel.kPathLevelCliff, PathLevel.kPathLevelStone)));
        Assert.True(seen.ContainsKey((PathLevel.kPathLevelCliff, PathLevel.kPathLevelPlank)));
        Assert.True(seen.ContainsKey((PathLevel.kPathLevelPlank, PathLevel.kPathLevelStone)));
        // From plank the way up leads through stone: five of the six possible changes occur, and
        // this one must not.
        Assert.False(seen.ContainsKey((PathLevel.kPathLevelPlank, PathLevel.kPathLevelCliff)));
    }
}
