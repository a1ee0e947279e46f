using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The humanoid bone identifiers a rig maps to joints.</summary>
public enum HumanBone
{
    Hips, Spine, Chest, UpperChest, Neck, Head,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot, LeftToes,
    RightUpperLeg, RightLowerLeg, RightFoot, RightToes,
}

/// <summary>
/// A character's humanoid rig: its skeleton seen through the humanoid bone identifiers. The
/// characters' joints are named after the bones; a bone the skeleton lacks answers null, except
/// the shoulders, which are the upper arms' joints (the characters have no separate collar bone).
/// </summary>
public sealed class HumanoidRig
{
    public Skeleton Skeleton { get; }

    private HumanoidRig(Skeleton skeleton) => Skeleton = skeleton;

    /// <summary>The rig of a model (its skeleton on the model or below it); null without one.</summary>
    public static HumanoidRig? Of(GameObject model)
    {
        var sk = model.GetComponent<Skeleton>() ?? model.GetComponentInChildren<Skeleton>(true);
        return sk is null ? null : new HumanoidRig(sk);
    }

    public Transform? GetBoneTransform(HumanBone bone)
    {
        var t = Skeleton.Find(bone.ToString());
        if (t is not null) return t;
        return bone switch
        {
            HumanBone.LeftShoulder => Skeleton.Find(nameof(HumanBone.LeftUpperArm)),
            HumanBone.RightShoulder => Skeleton.Find(nameof(HumanBone.RightUpperArm)),
            _ => null,
        };
    }
}
