/*
 * Compares the jump arc the autoplay pilot predicts with what the runner then does in the real
 * scene. The test lets the pilot start the run, swaps the track for one with holes, and asks for a
 * prediction before each frame. When the pilot's jump count rises in that frame, the prediction is
 * followed step by step until it says the runner has landed.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

/// <summary>The pilot's model of the runner against the runner itself, frame by frame.</summary>
public sealed class PilotModelTests : RunFixture
{
    /// <summary>
    /// Autoplay is what makes the scene build the pilot the test reads from L.Pilot.
    /// </summary>
    public PilotModelTests() : base(3, new SceneLayout.Options { Autoplay = true }) { }

    private static void Frame() => Frames(1);

    // Over a short hole, a long hole and a step up to a tree, every jump the pilot makes follows the
    // arc the model drew for it before the frame: the same height after every frame and the same
    // landing frame.
    [Fact]
    public void EveryJumpOfThePilotFollowsTheModelsArcFrameByFrame()
    {
        var pilot = L.Pilot!;
        var gc = Gc;
        var runner = Runner;
        Frames(4);
        Assert.True(pilot.RunStarted);
        gc.DisableIntroScene();
        // The holes lie on piece 3 and on pieces 8 and 9, with plain track before, between and
        // after them.
        var types = new List<PathType> { PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightHoleVert };
        for (int i = 0; i < 4; i++) types.Add(PathType.kPathStraightVert);
        types.Add(PathType.kPathStraightHoleVert);
        types.Add(PathType.kPathStraightHoleVert);
        for (int i = 0; i < 20; i++) types.Add(PathType.kPathStraightVert);
        var pieces = new PathElement[types.Count];
        gc.DeleteAnyExistingPath();
        for (int i = 0; i < types.Count; i++)
        {
            var p = InstantiatePathElement(types[i], PathLevel.kPathLevelStone)!;
            if (i == 0) { p.Transform.Position = Vector3.Zero; p.UpdateCachedComponents(); }
            else Assert.True(pieces[i - 1].SetPath(p, PathDirection.kPathDirectionNorth));
            pieces[i] = p;
        }
        gc.PathRoot = pieces[0];
        gc.PathRootOrigin = PathDirection.kPathDirectionSouth;
        gc.NearestElement = pieces[0];
        runner.Teleport(Vector3.Zero);
        runner.Transform.EulerAngles = Vector3.Zero;
        runner.Velocity = new Vector3(0, 0, 205f);

        // Room for 400 frames of prediction, which is 3.3 s at the fixed step.
        var heights = new float[400];
        var inAir = new bool[400];
        int checkedJumps = 0;
        for (int frame = 0; frame < 1200 && runner.Transform.Position.Z < 20 * 60; frame++)
        {
            // Has to come before the frame, since the pilot jumps within it and the arc starts
            // from the state before the jump.
            int n = pilot.PredictJump(heights, inAir);
            int jumps = pilot.Jumps;
            Frame();
            Assert.False(runner.IsDead);
            if (pilot.Jumps == jumps) continue;
            Assert.True(n > 10);
            // Index 1 is the frame just stepped, so the comparison comes first and the next step
            // last. The first entry marked as not in the air is still compared, which checks the
            // landing height too.
            for (int k = 1; k < n; k++)
            {
                Assert.True(MathF.Abs(runner.Transform.Position.Y - heights[k]) < 1e-3f,
                    $"jump {checkedJumps + 1}, frame {k}: the runner is at {runner.Transform.Position.Y}, the model says {heights[k]}");
                if (!inAir[k]) break;
                Assert.True(runner.IsJumping || runner.IsFalling || !runner.IsOnGround, $"frame {k}: the model is in the air, the runner is down");
                Frame();
            }
            checkedJumps++;
        }
        // Without this the test would pass even if the pilot had not jumped; two jumps are the
        // least the two gaps call for.
        Assert.True(checkedJumps >= 2, "jumps checked: " + checkedJumps);
        Assert.False(runner.IsDead);
    }
}
