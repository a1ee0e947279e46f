/*
 * Retargets animation from one character to another by applying the change in each source joint
 * since start to the matching joint of this object. Start does the set-up: it pairs the joints
 * through the humanoid rigs or the named fields, records both rest poses and then launches two
 * endless coroutines. One coroutine writes joint rotations through CopyJoint, the other moves the
 * hips. They share parallel lists filled by Start, so the source and its joint fields have to be
 * in place before Start runs.
 */
using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>How often <see cref="NewCharacterBone"/> copies the pose: all joints every frame, or one joint a frame.</summary>
public enum CharacterBoneRefresh
{
    High = 0,
    /// <summary>
    /// Read only in the branch without a source rig; with a rig, all joints are copied in each pass
    /// whatever this says. Seventeen joints give seventeen waits plus the one that ends the pass,
    /// so a pass takes eighteen steps.
    /// </summary>
    Low = 1,
}

/// <summary>
/// Makes the model it is on (self) follow the pose of another, animated model (the source): each
/// joint of self takes the source joint's turn away from its rest pose, corrected by the rest
/// poses both had at start, and self's hips move with the source's hips. Self's joints come from
/// its humanoid rig; the source's from its rig too or, without one (<see cref="NoAnimator"/>),
/// from seventeen named joints.
/// </summary>
public class NewCharacterBone : Behaviour
{
    /// <summary>
    /// Each pair holds a source joint and its path below the source root. SetTargetBone overwrites
    /// all the references, so a joint assigned by hand becomes null if its path is empty.
    /// </summary>
    public Transform? Hips; public string Hips_str = "";
    public Transform? LeftUpperLeg; public string LeftUpperLeg_str = "";
    public Transform? LeftLowerLeg; public string LeftLowerLeg_str = "";
    public Transform? LeftFoot; public string LeftFoot_str = "";
    public Transform? LeftToes; public string LeftToes_str = "";
    public Transform? RightUpperLeg; public string RightUpperLeg_str = "";
    public Transform? RightLowerLeg; public string RightLowerLeg_str = "";
    public Transform? RightFoot; public string RightFoot_str = "";
    public Transform? RightToes; public string RightToes_str = "";
    public Transform? Spine; public string Spine_str = "";
    public Transform? Head; public string Head_str = "";
    public Transform? LeftShoulder; public string LeftShoulder_str = "";
    public Transform? LeftLowerArm; public string LeftLowerArm_str = "";
    public Transform? LeftHand; public string LeftHand_str = "";
    public Transform? RightShoulder; public string RightShoulder_str = "";
    public Transform? RightLowerArm; public string RightLowerArm_str = "";
    public Transform? RightHand; public string RightHand_str = "";

    public Transform? srcModel;
    /// <summary>
    /// Set this before Start: it decides which bone list fills the joint lists, and a later change
    /// switches the rotation routine's branch without rebuilding them.
    /// </summary>
    public bool NoAnimator;
    public HumanoidRig? srcAnimator, selfAnimator;
    /// <summary>
    /// Index i means the same bone in these two lists and in the two rest rotation lists. A null
    /// entry marks a joint that was not found.
    /// </summary>
    public readonly List<Transform?> srcJoints = new(22), selfJoints = new(22);
    public Quaternion srcInitRotation = Quaternion.Identity, selfInitRotation = Quaternion.Identity;
    public readonly List<Quaternion> srcJointsInitRotation = new(22), selfJointsInitRotation = new(22);
    public Transform? srcRoot, selfRoot;
    public Vector3 srcInitPosition, selfInitPosition;
    public CharacterBoneRefresh _characterRefresh = CharacterBoneRefresh.High;
    public float Weight = 1f;

    /// <summary>
    /// The order fixes the list indices. Where self has no shoulder joint, the rig answers with the
    /// upper arm, so that joint is written twice in a pass; the upper arm entry comes later and its
    /// result stays.
    /// </summary>
    public static readonly HumanBone[] BonesWithRig =
    {
        HumanBone.Neck, HumanBone.Head, HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.UpperChest,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, HumanBone.LeftToes,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes,
    };

    /// <summary>
    /// Each name here needs a case in JointField, or its source joint is null and never copied. The
    /// source's shoulder field can drive self's upper arm, through the rig's shoulder fallback.
    /// </summary>
    public static readonly HumanBone[] BonesWithoutRig =
    {
        HumanBone.Head, HumanBone.Hips, HumanBone.Spine, HumanBone.LeftShoulder, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightLowerArm, HumanBone.RightHand, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg,
        HumanBone.LeftFoot, HumanBone.LeftToes, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, HumanBone.RightToes,
    };

    /// <summary>Number of copy passes finished by the rotation routine (a pass is every joint once).</summary>
    public int PassesDone { get; private set; }

    private HumanBone[] ActiveBones => NoAnimator ? BonesWithoutRig : BonesWithRig;

    /// <summary>The source joint reference named after a bone (without a source rig).</summary>
    public Transform? JointField(HumanBone bone) => bone switch
    {
        HumanBone.Hips => Hips, HumanBone.LeftUpperLeg => LeftUpperLeg, HumanBone.LeftLowerLeg => LeftLowerLeg,
        HumanBone.LeftFoot => LeftFoot, HumanBone.LeftToes => LeftToes, HumanBone.RightUpperLeg => RightUpperLeg,
        HumanBone.RightLowerLeg => RightLowerLeg, HumanBone.RightFoot => RightFoot, HumanBone.RightToes => RightToes,
        HumanBone.Spine => Spine, HumanBone.Head => Head, HumanBone.LeftShoulder => LeftShoulder,
        HumanBone.LeftLowerArm => LeftLowerArm, HumanBone.LeftHand => LeftHand, HumanBone.RightShoulder => RightShoulder,
        HumanBone.RightLowerArm => RightLowerArm, HumanBone.RightHand => RightHand,
        _ => null,
    };

    /// <summary>Takes a new source and finds its seventeen joints by their paths; the start set-up is not redone.</summary>
    public void SetTargetBone(Transform target)
    {
        // The routines read srcJoints and srcRoot, which Start fills from these fields, so call
        // this before Start for the new source to be followed.
        srcModel = target;
        Hips = Path(target, Hips_str); LeftUpperLeg = Path(target, LeftUpperLeg_str); LeftLowerLeg = Path(target, LeftLowerLeg_str);
        LeftFoot = Path(target, LeftFoot_str); LeftToes = Path(target, LeftToes_str); RightUpperLeg = Path(target, RightUpperLeg_str);
        RightLowerLeg = Path(target, RightLowerLeg_str); RightFoot = Path(target, RightFoot_str); RightToes = Path(target, RightToes_str);
        Spine = Path(target, Spine_str); Head = Path(target, Head_str); LeftShoulder = Path(target, LeftShoulder_str);
        LeftLowerArm = Path(target, LeftLowerArm_str); LeftHand = Path(target, LeftHand_str); RightShoulder = Path(target, RightShoulder_str);
        RightLowerArm = Path(target, RightLowerArm_str); RightHand = Path(target, RightHand_str);
    }

    private static Transform? Path(Transform root, string path) => string.IsNullOrEmpty(path) ? null : root.Find(path);

    /// <summary>
    /// Whatever pose both models hold at this moment is taken as their rest pose, so they should
    /// stand alike when it runs.
    /// </summary>
    public override void Start()
    {
        if (!NoAnimator && srcModel is not null) srcAnimator = HumanoidRig.Of(srcModel.GameObject);
        selfAnimator = HumanoidRig.Of(GameObject);

        srcJoints.Clear();
        selfJoints.Clear();
        var bones = ActiveBones;
        for (int i = 0; i < bones.Length; i++)
        {
            // If the source or self has no skeleton, its rig is null and its entries become null;
            // the lists still get their full length.
            srcJoints.Add(NoAnimator ? JointField(bones[i]) : srcAnimator?.GetBoneTransform(bones[i]));
            selfJoints.Add(selfAnimator?.GetBoneTransform(bones[i]));
        }
        Log.Line("srcJoints:" + srcJoints.Count);

        srcInitRotation = srcModel?.LocalRotation ?? Quaternion.Identity;
        selfInitRotation = Transform.LocalRotation;
        srcJointsInitRotation.Clear();
        selfJointsInitRotation.Clear();
        for (int i = 0; i < bones.Length; i++)
        {
            var s = srcJoints[i];
            var m = selfJoints[i];
            if (s is null || m is null)
            {
                // Reported only for the named joints. With a rig, an unmatched bone is skipped
                // silently.
                if (NoAnimator) Log.Error("NoAnimatorbonesToUseInitErr:" + bones[i]);
                // Keep the lists index-aligned: a joint without a pair is skipped by the routines.
                srcJointsInitRotation.Add(Quaternion.Identity);
                selfJointsInitRotation.Add(Quaternion.Identity);
                continue;
            }
            // The model's own starting rotation is taken out on the right; CopyJoint depends on
            // this exact order of factors.
            srcJointsInitRotation.Add(s.Rotation * Quaternion.Inverse(srcInitRotation));
            selfJointsInitRotation.Add(m.Rotation * Quaternion.Inverse(selfInitRotation));
        }

        srcRoot = NoAnimator ? Hips : srcAnimator?.GetBoneTransform(HumanBone.Hips);
        selfRoot = selfAnimator?.GetBoneTransform(HumanBone.Hips);
        // If either hips joint is missing, PositionRoutine moves nothing and only rotations are
        // copied.
        if (srcRoot is not null && selfRoot is not null)
        {
            srcInitPosition = srcRoot.LocalPosition;
            selfInitPosition = selfRoot.LocalPosition;
        }

        // Started after the lists and rest poses are filled, because the routines index them
        // without further checks.
        StartCoroutine(RotationRoutine());
        StartCoroutine(PositionRoutine());
        var skin = GameObject.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skin is not null) skin.Enabled = true;
    }

    /// <summary>Copies one joint's pose from the source, corrected by both rest poses.</summary>
    private void CopyJoint(int i)
    {
        var s = srcJoints[i];
        var m = selfJoints[i];
        if (s is null || m is null) return;
        // The three writes build selfInitRotation * source change * self rest, and the order
        // matters because quaternion products do not commute. With both models starting unrotated
        // and turns about one axis, a source joint going from 30 to 50 degrees changes by 20, so a
        // self joint resting at 10 ends at 30.
        m.Rotation = selfInitRotation;
        m.Rotation = m.Rotation * (s.Rotation * Quaternion.Inverse(srcJointsInitRotation[i]));
        m.Rotation = m.Rotation * selfJointsInitRotation[i];
    }

    private IEnumerator RotationRoutine()
    {
        while (true)
        {
            int n = srcJoints.Count;
            if (!NoAnimator)
            {
                for (int i = 0; i < n; i++) CopyJoint(i);
                PassesDone++;
                yield return null;
                continue;
            }
            for (int i = 0; i < n; i++)
            {
                var s = srcJoints[i];
                var m = selfJoints[i];
                if (s is not null && m is not null)
                {
                    var target = s.Rotation * Quaternion.Inverse(srcJointsInitRotation[i]) * selfJointsInitRotation[i];
                    m.Rotation = Quaternion.Slerp(m.Rotation, target, Weight);
                    CopyJoint(i);
                }
                // Waits even after a skipped joint, so missing joints do not shorten a Low pass.
                if (_characterRefresh == CharacterBoneRefresh.Low) yield return null;
            }
            PassesDone++;
            // At High this is the loop's only wait; without it the coroutine would never hand
            // control back.
            yield return null;
        }
    }

    private IEnumerator PositionRoutine()
    {
        while (true)
        {
            // Adds the source hips' movement to self's own rest position, which keeps differing
            // hip heights. At Weight 1, source hips rising from 1.0 to 1.2 lift self's from 0.9 to
            // 1.1.
            if (srcRoot is not null && selfRoot is not null)
                selfRoot.LocalPosition = Weight * (srcRoot.LocalPosition - srcInitPosition + selfInitPosition);
            yield return null;
        }
    }
}
