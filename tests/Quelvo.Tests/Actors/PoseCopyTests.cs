/*
 * Checks that one character can take over the pose of another whose rest pose differs. The fixture
 * places two models with their animation switched off, so their joints move only when a test or
 * the copy moves them. A helper attaches the copying component to the second model, finding the
 * source's joints either through its rig or through written paths. The tests then bend source
 * joints, step the scene and compare rotations with the rule that self gets the source's turn away
 * from rest, applied to its own rest pose. The last test checks the same rule on a running source.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Actors;

/// <summary>Pose copying between two real characters: rest-pose correction, hips, Low and High refresh.</summary>
public class PoseCopyTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameObject _source, _self;
    private readonly Skeleton _srcSk, _selfSk;

    public PoseCopyTests()
    {
        EngineState.Reset(fixedSteps: true);
        CharacterLibrary.Register();
        _source = Model(0, new Vector3(-6, 0, 0));
        _self = Model(1, new Vector3(6, 0, 0));
        _srcSk = _source.GetComponent<Skeleton>()!;
        _selfSk = _self.GetComponent<Skeleton>()!;
    }

    public void Dispose()
    {
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }

    private static GameObject Model(int character, Vector3 at)
    {
        var m = Resources.Load(CharacterLibrary.TemplatePath(character))!.Instantiate();
        m.Transform.Position = at;
        // A playing clip would overwrite the joint rotations that the tests set by hand, and the
        // models would not stand at rest.
        m.GetComponent<Animation>()!.Enabled = false;
        return m;
    }

    /// <summary>
    /// Attaches the copy to self. With noAnimator the source joints are named by path; otherwise no
    /// path is set and the component has to find them itself.
    /// </summary>
    private NewCharacterBone Copy(bool noAnimator = false, CharacterBoneRefresh refresh = CharacterBoneRefresh.High, float weight = 1f)
    {
        var bone = _self.AddComponent<NewCharacterBone>();
        bone.srcModel = _source.Transform;
        bone.NoAnimator = noAnimator;
        bone._characterRefresh = refresh;
        bone.Weight = weight;
        if (noAnimator)
        {
            // Walks from the joint up to the source's root and puts each name in front, giving a
            // path like "parent/child" that leaves out the root itself.
            string P(string joint)
            {
                var names = new List<string>();
                for (var t = _srcSk.Find(joint); t is not null && t != _source.Transform; t = t.Parent) names.Insert(0, t.Name);
                return string.Join("/", names);
            }
            bone.Hips_str = P("Hips"); bone.Spine_str = P("Spine"); bone.Head_str = P("Head");
            bone.LeftShoulder_str = P("LeftUpperArm"); bone.LeftLowerArm_str = P("LeftLowerArm"); bone.LeftHand_str = P("LeftHand");
            bone.RightShoulder_str = P("RightUpperArm"); bone.RightLowerArm_str = P("RightLowerArm"); bone.RightHand_str = P("RightHand");
            bone.LeftUpperLeg_str = P("LeftUpperLeg"); bone.LeftLowerLeg_str = P("LeftLowerLeg"); bone.LeftFoot_str = P("LeftFoot");
            bone.RightUpperLeg_str = P("RightUpperLeg"); bone.RightLowerLeg_str = P("RightLowerLeg"); bone.RightFoot_str = P("RightFoot");
            // The paths are relative to this root, and they are all filled in before the root is
            // handed over.
            bone.SetTargetBone(_source.Transform);
        }
        return bone;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Scene.Step(Dt);
    }

    private static void Near(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows a difference of about 1.6 degrees.
        float d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(d > 0.9999f, "rotations differ: " + expected + " vs " + actual);
    }

    /// <summary>
    /// Takes a snapshot: the rotations are values, so later movement of the joints does not change
    /// it. Joints are keyed by name.
    /// </summary>
    private Dictionary<string, Quaternion> WorldRotations(Skeleton sk)
    {
        var d = new Dictionary<string, Quaternion>();
        for (int i = 0; i < sk.JointCount; i++) d[sk.GetJoint(i).Name] = sk.GetJoint(i).Rotation;
        return d;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASourceAtRestLeavesSelfAtItsOwnRestPose(bool noAnimator)
    {
        var rest = WorldRotations(_selfSk);
        var hips = _selfSk.Find("Hips")!.LocalPosition;
        var bone = Copy(noAnimator);
        Frames(20);
        foreach (var (name, q) in rest) Near(q, _selfSk.Find(name)!.Rotation);
        // At full weight the hips must come back to exactly their own rest position, not to that
        // of the source.
        Assert.Equal(hips, _selfSk.Find("Hips")!.LocalPosition);
        // The path variant counts 17 although only fifteen paths are set, since the two toes keep
        // their places in the list.
        Assert.Equal(noAnimator ? 17 : 22, bone.srcJoints.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SelfTakesTheSourcesTurnAwayFromRest(bool noAnimator)
    {
        var srcRest = WorldRotations(_srcSk);
        var selfRest = WorldRotations(_selfSk);
        Copy(noAnimator);
        // One frame passes with the source still at rest, so the bend below comes as a change
        // after the copy has begun.
        Frames(1);
        // Bend the source's left elbow and right knee.
        var elbow = _srcSk.Find("LeftLowerArm")!;
        var knee = _srcSk.Find("RightLowerLeg")!;
        // The new turn stands on the left, so it is applied after the joint's own rotation, about
        // the X axis of the parent.
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f) * elbow.LocalRotation;
        knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.8f) * knee.LocalRotation;
        Frames(2);
        foreach (var joint in new[] { "LeftLowerArm", "RightLowerLeg" })
        {
            // Multiplying by the inverse of the rest rotation leaves only what the source has
            // turned in world space. Comparing the raw rotations would fail, as the two rest poses
            // need not agree.
            var turn = _srcSk.Find(joint)!.Rotation * Quaternion.Inverse(srcRest[joint]);
            Near(turn * selfRest[joint], _selfSk.Find(joint)!.Rotation);
        }
        // Joints the source did not move stay at rest.
        Near(selfRest["Head"], _selfSk.Find("Head")!.Rotation);
    }

    [Fact]
    public void LowCopiesOneJointAFrameInOrder()
    {
        var bone = Copy(noAnimator: true, refresh: CharacterBoneRefresh.Low);
        // Forty frames are more than two passes of seventeen, so self has settled before the
        // measurement starts.
        Frames(40);
        var order = NewCharacterBone.BonesWithoutRig;
        // At the end of a pass, bend every joint of the source a little: each copied joint of self
        // then turns in its own right, so a joint shows it has been copied in the frame it is.
        int start = bone.PassesDone;
        while (bone.PassesDone == start) Frames(1);
        // Local rotations are kept because a world rotation also changes when only a parent has
        // been copied.
        var selfLocal = new Dictionary<string, Quaternion>();
        for (int i = 0; i < _selfSk.JointCount; i++) selfLocal[_selfSk.GetJoint(i).Name] = _selfSk.GetJoint(i).LocalRotation;
        for (int i = 0; i < _srcSk.JointCount; i++)
        {
            var j = _srcSk.GetJoint(i);
            j.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * j.LocalRotation;
        }
        var changedAt = new Dictionary<HumanBone, int>();
        for (int f = 1; f <= 20; f++)
        {
            Frames(1);
            foreach (var b in order)
            {
                // Only the first change counts, as the loop runs 20 frames and the next pass
                // begins after 17.
                if (changedAt.ContainsKey(b)) continue;
                var j = new HumanoidRigProbe(_selfSk).Joint(b);
                // A bend of 0.3 rad gives a dot product of about cos 0.15 = 0.989, well below the
                // limit. A bone that the character lacks gives null and is never recorded.
                if (j is not null && MathF.Abs(Quaternion.Dot(j.LocalRotation, selfLocal[j.Name])) < 0.9999f) changedAt[b] = f;
            }
        }
        // These characters have no toes; the other fifteen joints change one a frame, in list order.
        var seen = order.Where(changedAt.ContainsKey).ToList();
        Assert.Equal(15, seen.Count);
        Assert.Equal(order.Where(b => b is not HumanBone.LeftToes and not HumanBone.RightToes), seen);
        for (int i = 1; i < seen.Count; i++) Assert.True(changedAt[seen[i]] > changedAt[seen[i - 1]], seen[i] + " not after " + seen[i - 1]);
        // A whole pass of the seventeen takes seventeen frames (the missing toes spend theirs too).
        Assert.Equal(16, changedAt[HumanBone.RightFoot] - changedAt[HumanBone.Head] + 1);
    }

    [Fact]
    public void AtHalfWeightTheHipsFollowAtHalfAmplitudeAndHalfTheirRestOffset()
    {
        var srcHips = _srcSk.Find("Hips")!;
        var selfHips = _selfSk.Find("Hips")!;
        var rest = selfHips.LocalPosition;
        Copy(weight: 0.5f);
        Frames(1);
        // Weight scales the hips' offset itself instead of blending towards the rest position, so
        // 0.5 halves it even while the source is at rest.
        Assert.Equal(rest * 0.5f, selfHips.LocalPosition);
        srcHips.LocalPosition += new Vector3(0, 2f, 1f);
        Frames(1);
        var p = selfHips.LocalPosition;
        // The source's hips moved by 2 up and 1 forward, and half of each is added to the halved
        // rest offset: 1 and 0.5.
        Assert.Equal(rest.Y * 0.5f + 1f, p.Y, 4);
        Assert.Equal(rest.Z * 0.5f + 0.5f, p.Z, 4);
    }

    [Fact]
    public void ThePoseShowcasesRigCopyRunsStrideForStrideWithItsSource()
    {
        // Both models of the fixture stand at rest: their joints give the two rest poses.
        var srcRest = WorldRotations(_srcSk);
        var selfRest = WorldRotations(_selfSk);
        Assert.True(CharacterShowcase.Build("pose"));
        Frames(50);
        NewCharacterBone? rigCopy = null;
        foreach (var b in Scene.AllBehaviours)
            if (b is NewCharacterBone { NoAnimator: false } c && c.srcModel is not null) rigCopy = c;
        Assert.NotNull(rigCopy);
        var src = rigCopy.srcModel!.GameObject.GetComponent<Skeleton>()!;
        var self = rigCopy.GetComponent<Skeleton>()!;
        // The source's player poses it after the copy has run, so a frame shows the source's pose of the frame before.
        var before = WorldRotations(src);
        Frames(1);
        bool midStride = false;
        foreach (var joint in new[] { "LeftUpperLeg", "RightLowerLeg", "LeftLowerArm", "Spine" })
        {
            var turn = before[joint] * Quaternion.Inverse(srcRest[joint]);
            // A dot product under 0.99 means a turn of more than about 16 degrees. At least one of
            // the joints must reach it, or two models standing at rest would pass as well.
            midStride |= MathF.Abs(Quaternion.Dot(turn, Quaternion.Identity)) < 0.99f;
            Near(turn * selfRest[joint], self.Find(joint)!.Rotation);
        }
        Assert.True(midStride, "the source is not running");
    }

    /// <summary>Self's joint for a bone, as the copy finds it.</summary>
    private readonly struct HumanoidRigProbe
    {
        private readonly HumanoidRig _rig;
        public HumanoidRigProbe(Skeleton sk) => _rig = HumanoidRig.Of(sk.GameObject)!;
        public Transform? Joint(HumanBone b) => _rig.GetBoneTransform(b);
    }
}
