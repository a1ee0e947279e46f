/*
 * Checks how the animation component plays, queues, pauses, stops and blends clips, by reading the
 * pose that ends up on a single joint. The constructor builds a one-joint skeleton with three
 * clips, and xUnit makes a new instance for each test, so no playing state carries over. Most
 * tests move time by hand with Advance; the default-clip test steps the whole scene, and the curve
 * test samples a clip directly.
 */
using System.Numerics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Actors;

public class AnimationPlayerTests
{
    private readonly Animation _anim;
    private readonly Transform _arm;

    public AnimationPlayerTests()
    {
        EngineState.Reset();
        var root = new GameObject("model");
        var sk = root.AddComponent<Skeleton>();
        _arm = sk.AddJoint("Arm", null, new Vector3(0, 1, 0));
        _anim = root.AddComponent<Animation>();
        // Without blending a new clip shows its own pose at once, so the tests can expect exact
        // angles. The blending test sets its own time.
        _anim.BlendTime = 0;
        // Swing: 0 -> 90 degrees about x over one second, looping.
        _anim.AddClip(new AnimationClip("Swing", 1f).Add(new JointTrack("Arm", new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(90, 0, 0) })));
        _anim.AddClip(new AnimationClip("Once", 0.5f, WrapMode.Once).Rotate("Arm", new Vector3(0, 0, 30), new Vector3(0, 0, 30)));
        _anim.AddClip(new AnimationClip("Lift", 1f).RotateMove("Arm", new[] { Vector3.Zero, Vector3.Zero }, new[] { Vector3.Zero, new Vector3(0, 2, 0) }));
    }

    /// <summary>
    /// Pitch in degrees, read back from the joint's rotation; halfway through Swing it is 45.
    /// </summary>
    private float ArmPitch() => MathQ.ToEuler(_arm.LocalRotation).X;

    [Fact]
    public void PlayByNameWritesThePoseAtTheStatesTime()
    {
        Assert.False(_anim.Play("Nope"));
        Assert.True(_anim.Play("Swing"));
        _anim.Advance(0.5f);
        Assert.Equal(45f, ArmPitch(), 1);
        Assert.True(_anim.IsPlaying("Swing"));
        _anim.Play("Lift");
        _anim.Advance(0.5f);
        Assert.Equal(0f, ArmPitch(), 1); // joints go back to rest under a clip that leaves them alone
        Assert.Equal(2f, _arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void SpeedNormalisedTimeAndPauseAll()
    {
        _anim.Play("Swing");
        var s = _anim["Swing"]!;
        s.Speed = 0.5f;
        _anim.Advance(1f);
        Assert.Equal(0.5f, s.NormalizedTime, 3);
        // The state keeps 1.5 as it is and only the sampling wraps, to 0.5, hence the 45 degrees
        // below.
        s.NormalizedTime = 1.5f; // past a whole cycle, a loop wraps
        // At speed 0 even five seconds move nothing, yet the pose is still written for the new
        // time.
        _anim.SetSpeedAll(0);
        _anim.Advance(5f);
        Assert.Equal(1.5f, s.NormalizedTime, 3);
        Assert.Equal(45f, ArmPitch(), 1);
    }

    [Fact]
    public void QueuedStateStartsWhenTheCurrentOneFinishes()
    {
        _anim.Play("Once");
        _anim.PlayQueued("Swing");
        _anim.Advance(0.4f);
        Assert.True(_anim.IsPlaying("Once"));
        // 0.4 + 0.2 = 0.6 s, past the 0.5 s of Once, so the queued clip takes over within this
        // call.
        _anim.Advance(0.2f);
        Assert.True(_anim.IsPlaying("Swing"));
        Assert.False(_anim.IsPlaying("Once"));
        // queued after a loop: waits for the end of the cycle
        _anim.PlayQueued("Lift");
        _anim.Advance(0.5f);
        Assert.True(_anim.IsPlaying("Swing"));
        // Swing has now had at least 0.5 + 0.6 = 1.1 s, more than its cycle of one second.
        _anim.Advance(0.6f);
        Assert.True(_anim.IsPlaying("Lift"));
    }

    [Fact]
    public void PlayDropsTheQueueAndAOnceStateStopsOnItsLastFrame()
    {
        _anim.Play("Once");
        _anim.PlayQueued("Swing");
        // Playing again empties the queue. Otherwise Swing would follow after 0.5 s and still be
        // looping when the second is over.
        _anim.Play("Once");
        _anim.Advance(1f);
        Assert.False(_anim.IsAnyPlaying);
        Assert.Equal(30f, MathQ.ToEuler(_arm.LocalRotation).Z, 1);
    }

    [Fact]
    public void StopKeepsThePose()
    {
        _anim.Play("Swing");
        _anim.Advance(0.5f);
        _anim.Stop();
        _anim.Advance(0.3f);
        Assert.False(_anim.IsPlaying("Swing"));
        Assert.Equal(45f, ArmPitch(), 1);
    }

    [Fact]
    public void SwitchingBlendsFromThePoseOnScreen()
    {
        _anim.BlendTime = 0.2f;
        _anim.Play("Swing");
        // Stops just short of the loop's wrap, where the pitch is close to 90 degrees.
        _anim.Advance(0.999f);
        float before = ArmPitch();
        _anim.Play("Once"); // rest pitch, 30 degrees roll
        _anim.Advance(0.1f);
        float mid = ArmPitch();
        // Halfway through the 0.2 s blend the pitch must have left the old pose without having
        // reached rest. The wide range does not tie the test to one blend curve.
        Assert.InRange(mid, 5f, before - 5f);
        // 0.1 + 0.15 = 0.25 s is past the blend but still inside the 0.5 s of Once.
        _anim.Advance(0.15f);
        Assert.Equal(0f, ArmPitch(), 1);
    }

    [Fact]
    public void DefaultClipPlaysAtStart()
    {
        _anim.Clip = _anim["Swing"]!.Clip;
        // Play is not called: the scene's step has to start the default clip.
        Scene.Step(0.1f);
        Assert.True(_anim.IsPlaying("Swing"));
    }

    [Fact]
    public void CurvePassesThroughItsKeys()
    {
        var clip = new AnimationClip("c", 1f).Rotate("Arm", new Vector3(0, 0, 0), new Vector3(40, 0, 0), new Vector3(-40, 0, 0), new Vector3(10, 0, 0), new Vector3(0, 0, 0));
        var track = clip.Tracks[0];
        // Five keys spread evenly over one second lie 0.25 s apart, so i = 2 samples at 0.5 s and
        // must give -40.
        for (int i = 0; i < 5; i++)
        {
            clip.Sample(track, i * 0.25f, out var r, out _);
            Assert.Equal(track.Rotations[i].X, r.X, 3);
        }
    }
}
