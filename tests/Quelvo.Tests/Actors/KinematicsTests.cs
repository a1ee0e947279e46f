/*
 * Checks the motion code under the characters: forces, the cap on long frames, timed paths, speed
 * limits, spin, facing, teleporting and the runner's box test. Each test starts from a reset
 * engine with fixed steps, sets up one object and then calls the scene step with a chosen frame
 * time, so the expected numbers can be worked out by hand. The order inside a step matters to
 * those numbers: force changes the velocity first, and the new velocity then moves the object.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Actors;

public class KinematicsTests : IDisposable
{
    public KinematicsTests()
    {
        EngineState.Reset(fixedSteps: true);
    }

    public void Dispose() => EngineState.Reset();

    private static MovingObject Make() => new GameObject("mover").AddComponent<MovingObject>();

    /// <summary>
    /// The tolerance is the distance between the two points, not a limit for each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void ForceIsIntegratedOncePerStepAndThenForgotten()
    {
        var m = Make();
        for (int i = 0; i < 5; i++)
        {
            m.ApplyForce(new Vector3(6, 0, 0));
            m.ApplyForce(new Vector3(4, 0, 0)); // forces in one frame add up
            Scene.Step(0.1f);
        }
        // Each step adds (6 + 4) * 0.1 = 1 to the speed, so five steps give 5.
        Near(new Vector3(5, 0, 0), m.Velocity);
        Assert.False(m.HasForce);
        Scene.Step(0.1f);
        Near(new Vector3(5, 0, 0), m.Velocity); // not applied again, it does not keep acting
    }

    [Fact]
    public void LongFrameMovesOnlyAFifteenthOfASecondButIntegratesTheWholeFrame()
    {
        var m = Make();
        m.Velocity = new Vector3(0, 0, 150);
        m.ApplyForce(new Vector3(0, -10, 0));
        Scene.Step(0.2f);
        Near(new Vector3(0, -2, 150), m.Velocity);
        // Movement uses at most 1/15 s, so 150 units a second gives 10 units and not 30. The force
        // acts for the full 0.2 s, giving -2 units a second, and that new speed already counts in
        // this step: -2 / 15 downwards.
        Near(new Vector3(0, -2f / 15f, 10), m.Transform.Position);
    }

    [Fact]
    public void EasedPathPassesItsNodesAtTheirTimesAndEndsOnTheLast()
    {
        var m = Make();
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(0, 0, 10);
        var c = new Vector3(0, 0, 110);
        // The flag belongs to the node and shapes both sides of it: how the segment before arrives
        // and how the segment after leaves.
        m.AddFollowingPathNode(0f, a, false);
        m.AddFollowingPathNode(0.25f, b, true);
        m.AddFollowingPathNode(2.75f, c, true);
        m.StartFollowingPath();

        var positions = new List<float>();
        // Three seconds of steps run past the last stamp at 2.75 s, so the end of the path is
        // covered too.
        for (int i = 0; i < 300; i++)
        {
            Scene.Step(0.01f);
            positions.Add(m.Transform.Position.Z);
        }
        // node times: 0.25 s after 25 steps, 2.75 s after 275
        Assert.Equal(10f, positions[24], 2);
        Assert.Equal(110f, positions[274], 2);
        // first segment eases only into node 2: it leaves fast and arrives slowly
        Assert.True(positions[1] - positions[0] > positions[24] - positions[23]);
        // second segment eases both ways: slow out of node 2, fast in the middle, slow into node 3
        float outOf2 = positions[26] - positions[25], middle = positions[150] - positions[149], into3 = positions[274] - positions[273];
        Assert.True(outOf2 < middle && into3 < middle);
        Assert.False(m.IsFollowingPath);
        Assert.Equal(c, m.Transform.Position);
    }

    /// <summary>
    /// A segment of zero duration must be skipped without dividing by its length. The third node
    /// repeats the second one's position, so the result is the same anywhere along the remaining
    /// segment.
    /// </summary>
    [Fact]
    public void EqualStampsJumpToTheSecondNode()
    {
        var m = Make();
        m.AddFollowingPathNode(0f, Vector3.Zero, false);
        m.AddFollowingPathNode(0f, new Vector3(5, 0, 0), false);
        m.AddFollowingPathNode(1f, new Vector3(5, 0, 0), false);
        m.StartFollowingPath();
        Scene.Step(0f);
        Assert.Equal(new Vector3(5, 0, 0), m.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoNodesNeverMoveTheObject(int nodes)
    {
        var m = Make();
        m.Transform.Position = new Vector3(1, 2, 3);
        for (int i = 0; i < nodes; i++) m.AddFollowingPathNode(0.5f, new Vector3(50, 0, 0), true);
        m.StartFollowingPath();
        for (int i = 0; i < 20; i++) Scene.Step(0.1f);
        Assert.Equal(new Vector3(1, 2, 3), m.Transform.Position);
        // Such a path never starts running out, so the object goes on counting as following it
        // while it is not moving.
        Assert.True(m.IsFollowingPath);
        Assert.False(m.IsMoving());
    }

    /// <summary>
    /// A limit of -1 means that the test leaves it unset, while 0 is a real limit that stops the
    /// object. In the first row the speed is 1000 (600 and 800 at right angles), so a total of 500
    /// halves both parts and keeps the direction. The last two rows show that the limit on X keeps
    /// the sign.
    /// </summary>
    [Theory]
    [InlineData(500f, -1f, 600f, 800f, 300f, 400f)]
    [InlineData(-1f, -1f, 600f, 800f, 600f, 800f)]
    [InlineData(0f, -1f, 600f, 800f, 0f, 0f)]
    [InlineData(-1f, 10f, -25f, 0f, -10f, 0f)]
    [InlineData(-1f, 10f, 25f, 0f, 10f, 0f)]
    public void VelocityLimits(float total, float perX, float vx, float vz, float ex, float ez)
    {
        var m = Make();
        if (total >= 0) m.SetMaxVelocityTotal(total);
        if (perX >= 0) m.SetMaxVelocityX(perX);
        m.LimitVelocity = true;
        m.Velocity = new Vector3(vx, 0, vz);
        Scene.Step(0.01f);
        Near(new Vector3(ex, 0, ez), m.Velocity);
    }

    [Fact]
    public void SpinTurnsAboutTheWorldAxisWithTheSameCap()
    {
        var m = Make();
        // The rate is in radians a second, about 23.6. Only 1/15 s of the 0.5 s step counts, so
        // the turn is exactly 90 degrees, from +Z to +X.
        m.AngularVelocity = MathF.PI / 2 * 15; // a quarter turn in 1/15 s
        Scene.Step(0.5f);
        Near(Vector3.UnitX, m.Transform.Forward);
    }

    /// <summary>
    /// A border angle belongs to the next direction: 4.9 is still North and 5 is East, 184.9 is
    /// South and 185 is West. The borders do not lie halfway between directions, so 355 still reads
    /// as West.
    /// </summary>
    [Theory]
    [InlineData(0f, PathElement.PathDirection.kPathDirectionNorth)]
    [InlineData(4.9f, PathElement.PathDirection.kPathDirectionNorth)]
    [InlineData(5f, PathElement.PathDirection.kPathDirectionEast)]
    [InlineData(90f, PathElement.PathDirection.kPathDirectionEast)]
    [InlineData(184.9f, PathElement.PathDirection.kPathDirectionSouth)]
    [InlineData(185f, PathElement.PathDirection.kPathDirectionWest)]
    [InlineData(355f, PathElement.PathDirection.kPathDirectionWest)]
    public void FacingFromYaw(float yaw, PathElement.PathDirection expected)
    {
        var p = new GameObject("p").AddComponent<CommonPlayer>();
        p.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Scene.Step(0.01f);
        Assert.Equal(expected, p.Facing);
    }

    [Fact]
    public void TeleportIsNotTravel()
    {
        var p = new GameObject("p").AddComponent<CommonPlayer>();
        p.Velocity = new Vector3(0, 0, 10);
        p.Teleport(new Vector3(100, 0, 0));
        Assert.Equal(new Vector3(100, 0, 0), p.PreviousLocation);
        Scene.Step(0.05f);
        // After a step this holds the place where the step began. Teleport sets it to the target,
        // so the jump of 100 units never shows up as distance travelled.
        Assert.Equal(new Vector3(100, 0, 0), p.PreviousLocation);
        Near(new Vector3(100, 0, 0.5f), p.Transform.Position);
    }

    [Fact]
    public void SphereTestUsesTheRunnersFixedBox()
    {
        var r = new GameObject("r").AddComponent<CharacterPlayer>();
        r.Transform.Position = new Vector3(0, 0, 0);
        Assert.True(r.DoesSphereIntersectBoundingBox(new Vector3(0, 5, 0), 0.1f));
        // The sphere test measures to the nearest point of the box. A radius of 2 reaches it from
        // X 3.7469 but not from 3.8, which puts the side of the box between 1.7469 and 1.8.
        Assert.True(r.DoesSphereIntersectBoundingBox(new Vector3(3.7469f, 5, 0), 2f));
        Assert.False(r.DoesSphereIntersectBoundingBox(new Vector3(3.8f, 5, 0), 2f));
        Assert.False(r.DoesSphereIntersectBoundingBox(new Vector3(0, 12, 0), 2f));
    }

    [Fact]
    public void PathNodeText()
    {
        var n = new MovingObject.MovingObjectPathNode(1.5f, new Vector3(1, 2, 3), true);
        // Only the two ends are compared, which leaves the text of the position between them free.
        Assert.StartsWith("PN(1.5 ", n.ToString());
        Assert.EndsWith(" True)", n.ToString());
    }
}
