/*
 * Fixes the conventions that rotations and transforms follow: +z is forward and North, +x is East,
 * angles are in degrees, yaw turns clockwise and positive pitch points down. The first tests check
 * MathQ alone; the later ones build small object trees and check world poses, re-parenting, LookAt
 * and activation. Objects join a static scene, so the constructor resets the engine state to keep
 * name searches from meeting objects of another test.
 */
using System.Numerics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class TransformTests
{
    public TransformTests() => EngineState.Reset();

    /// <summary>
    /// Compares by distance, since float rotations rarely give exact coordinates.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]     // no yaw faces North
    [InlineData(0f, 90f, 0f, 1f, 0f)]    // yaw 90 faces East
    [InlineData(0f, 180f, 0f, 0f, -1f)]  // South
    [InlineData(0f, 270f, 0f, -1f, 0f)]  // West
    public void YawIsClockwiseFromNorth(float x, float y, float z, float fx, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathQ.Euler(x, y, z));
        Near(new Vector3(fx, 0, fz), forward);
    }

    [Fact]
    public void PositivePitchTipsTheNoseDown()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathQ.Euler(30, 0, 0));
        // A pitch of 30 gives a Y of -sin 30 = -0.5, so the bound leaves room for rounding but not
        // for the wrong sign.
        Assert.True(forward.Y < -0.4f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(60f, 300f, 200f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = MathQ.Euler(x, y, z);
        var back = MathQ.Euler(MathQ.ToEuler(q));
        // Compare the rotations, not the triples (several triples give one rotation).
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathQ.ToEuler(q)}");
    }

    [Fact]
    public void ToEulerGivesTheGameAngles()
    {
        // Here the triple itself must come back, within a hundredth of a degree.
        Near(new Vector3(10, 20, 30), MathQ.ToEuler(MathQ.Euler(10, 20, 30)), 0.01f);
    }

    [Fact]
    public void WorldAndLocalRoundTripThroughNestedParents()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("b", a.Transform);
        b.Transform.LocalPosition = new Vector3(0, 0, 5);
        var c = new GameObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 1, 1);
        c.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        // a faces East with scale 2: b's local +z 5 is 10 East of a.
        Near(new Vector3(20, 0, 0), b.Transform.Position);
        // c's local (0, 1, 1) is doubled by a's scale: 2 up and 2 along b's forward, which is
        // East, so (20, 0, 0) becomes (22, 2, 0).
        Near(new Vector3(22, 2, 0), c.Transform.Position);
        Near(new Vector3(0, 0, -1), c.Transform.Forward); // two quarter turns face South

        var world = new Vector3(3, 4, 5);
        Near(world, c.Transform.TransformPoint(c.Transform.InverseTransformPoint(world)));
        // Setting a world position under rotated and scaled parents has to be turned into a local
        // one; reading it back checks both directions.
        c.Transform.Position = world;
        Near(world, c.Transform.Position);

        // Re-parenting keeps the world pose.
        c.Transform.SetParent(null);
        Near(world, c.Transform.Position);
        Near(new Vector3(0, 0, -1), c.Transform.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var go = new GameObject("eye");
        go.Transform.Position = new Vector3(0, 10, 0);
        go.Transform.LookAt(new Vector3(10, 0, 10));
        // The direction is target minus position: (10, 0, 10) - (0, 10, 0) = (10, -10, 10).
        Near(Vector3.Normalize(new Vector3(10, -10, 10)), go.Transform.Forward);
    }

    [Fact]
    public void DeactivatingAParentDeactivatesTheTreeAndFindSkipsIt()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.True(probe.IsActiveAndEnabled);
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The probe is on the child, so switching off the parent has to reach it, and just once.
        Assert.Equal(1, probe.Disabled);
        Assert.Null(GameObject.Find("child"));
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Probe>());
        root.SetActive(true);
        // The first OnEnable came when the component was added, the second with this reactivation.
        Assert.Equal(2, probe.Enabled_);
        Assert.Same(child, GameObject.Find("child"));
        Assert.Same(child.Transform, root.Transform.Find("child"));
    }

    private sealed class Probe : Behaviour
    {
        public int Enabled_, Disabled;
        public override void OnEnable() => Enabled_++;
        public override void OnDisable() => Disabled++;
    }
}
