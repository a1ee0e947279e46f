using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// Still scenes for looking at the characters: "characters" (all seven side by side in mid-run),
/// "jump" and "slide" (the runner on a straight with the pack behind it, caught in the middle of
/// the move), "chasers" (the pack close up) and "run" (the runner on an endless straight, driven
/// by the debug keys). Each runner alone in mid-run has a scene named after it in lower case
/// ("guy", "girl", "bigb", "china", "indi", "conquistador", "football"). "pose" shows pose copying:
/// a running source in the middle and two other runners copying its pose, one through its rig
/// every frame, one through seventeen named joints a joint a frame.
/// </summary>
public static class CharacterShowcase
{
    public static readonly string[] Names =
        new[] { "characters", "jump", "slide", "chasers", "run", "pose" }.Concat(CharacterLooks.All.Select(l => l.Name.ToLowerInvariant())).ToArray();

    /// <summary>Builds the named scene; false for an unknown name.</summary>
    public static bool Build(string name)
    {
        switch (name)
        {
            case "characters": LineUp(); return true;
            case "jump": Action(jumpAt: 0.7f, slideAt: -1); return true;
            case "slide": Action(jumpAt: -1, slideAt: 0.78f); return true;
            case "chasers": Pack(); return true;
            case "run": Action(-1, -1, keys: true); return true;
            case "pose": PoseCopy(); return true;
            default:
                int index = Array.FindIndex(CharacterLooks.All, l => l.Name.ToLowerInvariant() == name);
                if (index < 0) return false;
                Portrait(index);
                return true;
        }
    }

    private static Camera MakeCamera(Transform parent, Vector3 at, Vector3 lookAt, float fov)
    {
        var go = new GameObject("Main Camera", parent);
        go.Transform.Position = at;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClip = 900;
        Camera.Main = cam;
        return cam;
    }

    private static void Ground(GameObject root, float zFrom, float zTo, float halfWidth)
    {
        var set = new MeshSet();
        set[MaterialLibrary.Paving].AddBoxMinMax(new Vector3(-halfWidth, -1, zFrom), new Vector3(halfWidth, 0, zTo), bottom: false);
        // The lake of the run's world, a little below the causeway.
        var lake = set[MaterialLibrary.Water];
        lake.TexelScale = 40f;
        lake.AddGroundQuad(new Vector3(0, -6, (zFrom + zTo) / 2), 1400, zTo - zFrom + 800);
        for (int i = 0; i < 40; i++)
        {
            float z = zFrom + 30 + i * 45;
            float side = i % 2 == 0 ? -1 : 1;
            set[MaterialLibrary.StoneWall].AddBoxYaw(new Vector3(side * (halfWidth + 2.5f), 1.2f, z), new Vector3(3, 2.4f + i % 3, 3), i * 23f);
            if (i % 3 == 0) set[MaterialLibrary.Cliff].AddRock(new Vector3(side * (halfWidth + 26), -2, z + 12), new Vector3(14, 14, 12), i, 1);
        }
        set.Bake(root, "showcase ground");
    }

    /// <summary>The seven runners in a row, each caught in a stride of the run.</summary>
    private static void LineUp()
    {
        var root = new GameObject("Showcase");
        CharacterLibrary.Register();
        Ground(root, -60, 200, 24);
        MakeCamera(root.Transform, new Vector3(-3, 8.5f, 29), new Vector3(-1.2f, 4.8f, 0), 40);
        for (int i = 0; i < CharacterLibrary.Count; i++)
        {
            var model = Resources.Load(CharacterLibrary.TemplatePath(i))!.Instantiate();
            model.Transform.SetParent(root.Transform, false);
            // Seen from the North, index 0 on the left of the picture (East).
            model.Transform.Position = new Vector3((3 - i) * 5.4f, 1, 0);
            model.Transform.Rotation = MathQ.Euler(0, -40, 0);
            var pose = model.AddComponent<PoseHold>();
            pose.Clip = "Run";
            pose.NormalizedTime = i % 2 == 0 ? 0.1f : 0.6f;
        }
    }

    /// <summary>One runner close up, three-quarters from the front, caught in a stride of the run.</summary>
    private static void Portrait(int index)
    {
        var root = new GameObject("Showcase");
        CharacterLibrary.Register();
        Ground(root, -60, 200, 12);
        MakeCamera(root.Transform, new Vector3(-8f, 7f, 15f), new Vector3(0, 4.2f, 0), 38);
        var model = Resources.Load(CharacterLibrary.TemplatePath(index))!.Instantiate();
        model.Transform.SetParent(root.Transform, false);
        model.Transform.Position = new Vector3(0, 0, 0);
        model.Transform.Rotation = MathQ.Euler(0, -62, 0);
        var pose = model.AddComponent<PoseHold>();
        pose.Clip = "Run";
        pose.NormalizedTime = 0.1f;
    }

    /// <summary>The runner on a straight with the debug driver, the pack behind and a chasing camera.</summary>
    private static void Action(float jumpAt, float slideAt, bool keys = false)
    {
        var root = new GameObject("Showcase");
        CharacterLibrary.Register();
        Ground(root, -80, 2000, 7);
        var runnerGo = new GameObject("Player", root.Transform);
        var runner = runnerGo.AddComponent<CharacterPlayer>();
        CharacterLibrary.ConfigureRunner(runner);
        runner.ActiveCharacterId = 0;
        runner.SetupCharacter();
        runner.ApplyPlayerTexture();
        var driver = root.AddComponent<RunnerDebugKeys>();
        driver.Runner = runner;
        driver.ScriptedJumpAt = jumpAt;
        driver.ScriptedSlideAt = slideAt;
        driver.KeysEnabled = keys;

        var offset = keys ? new Vector3(0, 16, -34) : new Vector3(-26, 11, -30);
        var cam = MakeCamera(root.Transform, offset, new Vector3(0, 5, 6), 46);
        var follow = cam.GameObject.AddComponent<FollowBehind>();
        follow.Target = runner.Transform;
        follow.Offset = offset;
        follow.LookOffset = new Vector3(0, 4, keys ? 16 : 4);

        float[] back = { 11.5f, 14.2f, 15.3f };
        float[] sideways = { 0, -3.5f, 5.1f };
        for (int i = 0; i < back.Length; i++)
        {
            var e = Resources.Load(EnemyModel.TemplatePath)!.Instantiate();
            e.Transform.SetParent(root.Transform, false);
            var tag = e.AddComponent<FollowBehind>();
            tag.Target = runner.Transform;
            tag.Offset = new Vector3(sideways[i], 0, -back[i]);
            tag.FaceForward = true;
            e.GetComponent<Animation>()!.Clip = null;
            var pose = e.AddComponent<PoseHold>();
            pose.Clip = "Run";
            pose.NormalizedTime = 0.3f * i;
            pose.Speed = 1.3f;
        }
    }

    /// <summary>The path of a joint below a character's root, as the named-joint copy finds it.</summary>
    private static string JointPath(Transform root, Transform joint)
    {
        var names = new List<string>();
        for (var t = joint; t is not null && t != root; t = t.Parent) names.Insert(0, t.Name);
        return string.Join("/", names);
    }

    /// <summary>A running source between two copies: through the rig every frame (left), through named joints a joint a frame (right).</summary>
    private static void PoseCopy()
    {
        var root = new GameObject("Showcase");
        CharacterLibrary.Register();
        Ground(root, -60, 200, 16);
        MakeCamera(root.Transform, new Vector3(0, 7.5f, 27f), new Vector3(0, 4.2f, 0), 40);
        // The copies are made first, so they start (and take both rest poses) while the source
        // still stands in its rest pose: its own player and its run start after them.
        var bones = new NewCharacterBone[2];
        for (int k = 0; k < 2; k++)
        {
            var copy = Resources.Load(CharacterLibrary.TemplatePath(k == 0 ? 1 : 4))!.Instantiate();
            copy.Transform.SetParent(root.Transform, false);
            copy.Transform.Position = new Vector3(k == 0 ? 7f : -7f, 0, 0);
            // The copy's own player stays still: its pose comes from the source.
            var anim = copy.GetComponent<Animation>();
            if (anim is not null) anim.Enabled = false;
            bones[k] = copy.AddComponent<NewCharacterBone>();
        }
        var source = Resources.Load(CharacterLibrary.TemplatePath(0))!.Instantiate();
        source.Transform.SetParent(root.Transform, false);
        source.Transform.Position = new Vector3(0, 0, 0);
        var run = source.AddComponent<PoseHold>();
        run.Clip = "Run";
        run.Speed = 0.6f;

        bones[0].srcModel = source.Transform;
        var bone = bones[1];
        bone.srcModel = source.Transform;
        bone.NoAnimator = true;
        bone._characterRefresh = CharacterBoneRefresh.Low;
        var sk = source.GetComponent<Skeleton>()!;
        string P(string joint) => sk.Find(joint) is { } j ? JointPath(source.Transform, j) : "";
        bone.Hips_str = P("Hips"); bone.Spine_str = P("Spine"); bone.Head_str = P("Head");
        bone.LeftShoulder_str = P("LeftUpperArm"); bone.LeftLowerArm_str = P("LeftLowerArm"); bone.LeftHand_str = P("LeftHand");
        bone.RightShoulder_str = P("RightUpperArm"); bone.RightLowerArm_str = P("RightLowerArm"); bone.RightHand_str = P("RightHand");
        bone.LeftUpperLeg_str = P("LeftUpperLeg"); bone.LeftLowerLeg_str = P("LeftLowerLeg"); bone.LeftFoot_str = P("LeftFoot");
        bone.RightUpperLeg_str = P("RightUpperLeg"); bone.RightLowerLeg_str = P("RightLowerLeg"); bone.RightFoot_str = P("RightFoot");
        bone.SetTargetBone(source.Transform);
    }

    private static void Pack()
    {
        var root = new GameObject("Showcase");
        CharacterLibrary.Register();
        Ground(root, -60, 200, 14);
        MakeCamera(root.Transform, new Vector3(-10, 8, 24), new Vector3(0, 3.5f, 0), 45);
        for (int i = 0; i < 3; i++)
        {
            var e = Resources.Load(EnemyModel.TemplatePath)!.Instantiate();
            e.Transform.SetParent(root.Transform, false);
            e.Transform.Position = new Vector3((i - 1) * 7f, 0, -i * 3f);
            e.Transform.Rotation = MathQ.Euler(0, -30, 0);
            var pose = e.AddComponent<PoseHold>();
            pose.Clip = "Run";
            pose.NormalizedTime = 0.25f + 0.3f * i;
        }
    }
}

/// <summary>Plays one clip of the model's animation player from a chosen point, at a chosen speed (0 holds the pose).</summary>
public sealed class PoseHold : Behaviour
{
    public string Clip = "Run";
    public float NormalizedTime;
    public float Speed;

    public override void Start()
    {
        var anim = GetComponent<Animation>();
        if (anim is null) return;
        anim.BlendTime = 0;
        anim.Play(Clip);
        var s = anim[Clip];
        if (s is null) return;
        s.NormalizedTime = NormalizedTime;
        s.Speed = Speed;
        anim.Sample();
    }
}

/// <summary>Keeps an object at an offset from a target that runs along +z (a camera behind it, a chaser at its heels).</summary>
public sealed class FollowBehind : Behaviour
{
    public Transform? Target;
    public Vector3 Offset;
    public Vector3 LookOffset;
    public bool FaceForward;

    public override void LateUpdate()
    {
        if (Target is null) return;
        var t = Target.Position;
        var p = new Vector3(t.X + Offset.X, Offset.Y + (FaceForward ? 0 : t.Y * 0.35f), t.Z + Offset.Z);
        Transform.Position = p;
        if (FaceForward) Transform.Rotation = Quaternion.Identity;
        else Transform.LookAt(new Vector3(t.X + LookOffset.X, LookOffset.Y + t.Y * 0.55f, t.Z + LookOffset.Z));
    }
}
