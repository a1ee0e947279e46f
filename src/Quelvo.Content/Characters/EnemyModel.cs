/*
 * Makes the chaser in code: a skeleton with a crouched rest pose, body meshes, a painted fur
 * texture and two looping clips. Register hands Build to Resources under TemplatePath, and Build
 * adds the joints first, then hangs the meshes on them by name, then adds the clips. Texture,
 * material, meshes and clips are made on first use and kept in static fields, so chasers from
 * later builds share them and a change to one of these shows on the whole pack. The same joint
 * names must appear in the joint table, the mesh parts and the clips.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The chaser: a hunched, long-armed beast that bounds after the runner on its hind legs, knuckles
/// swinging low, with a tail and a snout. Its own skeleton (the same joint names as the runners
/// plus "Tail" and "Jaw"), its own fur skin and its own run cycle.
/// </summary>
public static class EnemyModel
{
    public const string TemplatePath = "Prefabs/Enemy";

    /// <summary>
    /// These stay null until first needed. The texture is also reached through Skin, so whichever
    /// caller comes first has it painted and later ones get the same object.
    /// </summary>
    private static Texture2D? _skin;
    private static Dictionary<string, Mesh>? _meshes;
    private static AnimationClip[]? _clips;
    private static Material? _material;

    public static Texture2D Skin => _skin ??= PaintFur();

    /// <summary>
    /// Rest angles are in degrees and add up down each chain, so changing one tilts what hangs
    /// below it. Spine and chest pitch the back by 60 + 16 = 76, then neck and head take off 58 +
    /// 22 and leave the face almost level at -4. The upper arms hang nearly straight at 76 - 74 =
    /// 2, and the legs come to -30 + 62 - 32 = 0, which keeps the feet flat. Parents stand before
    /// children, since Build looks them up as it goes.
    /// </summary>
    private static readonly (string name, string parent, Vector3 offset, Vector3 rest)[] Joints =
    {
        ("Hips", "", new Vector3(0, 3.45f, 0), new Vector3(0, 0, 0)),
        ("Spine", "Hips", new Vector3(0, 0.35f, 0.1f), new Vector3(60, 0, 0)),
        ("Chest", "Spine", new Vector3(0, 1.5f, 0), new Vector3(16, 0, 0)),
        ("Neck", "Chest", new Vector3(0, 1.45f, 0.1f), new Vector3(-58, 0, 0)),
        ("Head", "Neck", new Vector3(0, 0.55f, 0), new Vector3(-22, 0, 0)),
        ("Jaw", "Head", new Vector3(0, 0.05f, 0.45f), new Vector3(0, 0, 0)),
        ("LeftUpperArm", "Chest", new Vector3(-1.15f, 1.1f, 0), new Vector3(-74, 0, -8)),
        ("LeftLowerArm", "LeftUpperArm", new Vector3(0, -1.8f, 0), new Vector3(-10, 0, 0)),
        ("LeftHand", "LeftLowerArm", new Vector3(0, -1.7f, 0), new Vector3(0, 0, 0)),
        ("RightUpperArm", "Chest", new Vector3(1.15f, 1.1f, 0), new Vector3(-74, 0, 8)),
        ("RightLowerArm", "RightUpperArm", new Vector3(0, -1.8f, 0), new Vector3(-10, 0, 0)),
        ("RightHand", "RightLowerArm", new Vector3(0, -1.7f, 0), new Vector3(0, 0, 0)),
        ("LeftUpperLeg", "Hips", new Vector3(-0.62f, -0.1f, 0), new Vector3(-30, 0, 0)),
        ("LeftLowerLeg", "LeftUpperLeg", new Vector3(0, -1.7f, 0), new Vector3(62, 0, 0)),
        ("LeftFoot", "LeftLowerLeg", new Vector3(0, -1.55f, 0), new Vector3(-32, 0, 0)),
        ("RightUpperLeg", "Hips", new Vector3(0.62f, -0.1f, 0), new Vector3(-30, 0, 0)),
        ("RightLowerLeg", "RightUpperLeg", new Vector3(0, -1.7f, 0), new Vector3(62, 0, 0)),
        ("RightFoot", "RightLowerLeg", new Vector3(0, -1.55f, 0), new Vector3(-32, 0, 0)),
        ("Tail", "Hips", new Vector3(0, 0.2f, -0.6f), new Vector3(125, 0, 0)),
    };

    /// <summary>Registers the chaser template.</summary>
    public static void Register() => Resources.Register(TemplatePath, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Enemy");
        var sk = root.AddComponent<Skeleton>();
        foreach (var (name, parent, off, rest) in Joints)
            sk.AddJoint(name, parent.Length == 0 ? null : sk.Find(parent), off, MathQ.Euler(rest));
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        // One material for the whole pack, so that the same part of every chaser draws in one call.
        smr.SetMaterial(_material ??= new Material("chaser fur", Color.White, Skin));
        foreach (var (joint, mesh) in _meshes ??= BuildMeshes())
        {
            var j = sk.Find(joint);
            if (j is not null) smr.AddPart(j, mesh, joint + " part");
        }
        var anim = root.AddComponent<Animation>();
        foreach (var c in _clips ??= MakeClips()) anim.AddClip(c);
        // The default is picked by name, so MakeClips must keep a clip called "Run"; without one
        // this line would throw.
        anim.Clip = anim["Run"]!.Clip;
        return root;
    }

    // Atlas cells of the fur skin (4 x 4 of 64 px, as the runners').
    private static UvRect Fur => SkinPainter.Rect(SkinRegion.Torso);
    /// <summary>
    /// These names borrow cells of the runners' atlas. PaintFur gives the Pelvis, Head and Dark
    /// cells their own look, so pointing a name at another cell means changing the painting as
    /// well.
    /// </summary>
    private static UvRect Belly => SkinPainter.Rect(SkinRegion.Pelvis);
    private static UvRect Face => SkinPainter.Rect(SkinRegion.Head);
    private static UvRect Claw => SkinPainter.Rect(SkinRegion.Dark);
    private static UvRect Limb => SkinPainter.Rect(SkinRegion.Thigh);

    private static Dictionary<string, Mesh> BuildMeshes()
    {
        var parts = new Dictionary<string, PartBuilder>(StringComparer.Ordinal);
        // Returns the joint's builder, making it on first use, so several shapes on one joint
        // share a mesh.
        PartBuilder On(string j) => parts.TryGetValue(j, out var b) ? b : parts[j] = new PartBuilder();

        On("Hips").Ellipsoid(new Vector3(0, 0.1f, -0.05f), new Vector3(0.95f, 0.7f, 0.75f), Belly);
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(0.001f, 2.1f), new(0.6f, 2.0f), new(1.05f, 1.6f), new(1.2f, 1.0f), new(1.1f, 0.3f), new(0.9f, -0.3f), new(0.001f, -0.5f),
        };
        // The body hangs on the Spine and reaches from -0.5 to 2.1, past the Chest joint at 1.5.
        // It therefore leans as one piece with the spine, while the hump follows the chest.
        On("Spine").Lathe(body, 1f, 0.85f, Fur, Matrix4x4.Identity, 14);
        // shaggy hump over the shoulders
        On("Chest").Ellipsoid(new Vector3(0, 1.0f, -0.35f), new Vector3(1.25f, 0.9f, 0.8f), Fur);
        On("Neck").Limb(0.55f, 0.55f, 0.5f, Fur, 1, 1, Matrix4x4.CreateTranslation(0, 0.45f, 0));
        var head = On("Head");
        head.Ellipsoid(new Vector3(0, 0.3f, 0.05f), new Vector3(0.68f, 0.6f, 0.66f), Face, null, 9, 16);
        // the snout, forward along +z
        head.Limb(0.75f, 0.36f, 0.22f, Face, 1.1f, 0.85f, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.22f, 0.5f), 10);
        head.Ellipsoid(new Vector3(0, 0.28f, 1.48f), new Vector3(0.14f, 0.1f, 0.1f), Claw); // nose
        // ears, swept back
        head.Limb(0.5f, 0.16f, 0.02f, Fur, 1, 0.5f, Matrix4x4.CreateRotationX(2.4f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(-0.42f, 0.75f, -0.1f), 6);
        // The ears mirror each other, so the x position and the z turn change sign together. A
        // turn of 2.4 about x, some 138 degrees, swings the limb from straight down to up and
        // back.
        head.Limb(0.5f, 0.16f, 0.02f, Fur, 1, 0.5f, Matrix4x4.CreateRotationX(2.4f) * Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(0.42f, 0.75f, -0.1f), 6);
        // A quarter turn of -90 degrees about x would point the limb straight ahead; the added
        // 0.25 leaves it dipping about 14 degrees. The jaw has its own joint so that the clips can
        // open it apart from the head.
        On("Jaw").Limb(0.7f, 0.26f, 0.14f, Belly, 1, 0.6f, Matrix4x4.CreateRotationX(-MathF.PI / 2 + 0.25f) * Matrix4x4.CreateTranslation(0, -0.05f, 0.1f), 8);

        foreach (var side in new[] { "Left", "Right" })
        {
            float sx = side == "Left" ? -1 : 1;
            On(side + "UpperArm").Limb(1.7f, 0.5f, 0.38f, Limb);
            On(side + "LowerArm").Limb(1.6f, 0.38f, 0.3f, Limb);
            var hand = On(side + "Hand");
            hand.Ellipsoid(new Vector3(0, -0.25f, 0.1f), new Vector3(0.36f, 0.3f, 0.42f), Limb);
            // Three claws at x = -0.16, 0 and 0.16, each tipped some 63 degrees forward from
            // straight down.
            for (int c = -1; c <= 1; c++)
                hand.Limb(0.28f, 0.08f, 0.02f, Claw, 1, 1, Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(c * 0.16f, -0.4f, 0.42f), 5);
            On(side + "UpperLeg").Limb(1.6f, 0.62f, 0.42f, Limb);
            On(side + "LowerLeg").Limb(1.45f, 0.36f, 0.24f, Limb);
            var foot = On(side + "Foot");
            // Tipped by 1.2, the foot runs 0.65 forward and 0.25 down from its start, ending near
            // y -0.35 and z 0.7. The claws below are placed by that end and must move with it.
            foot.Limb(0.7f, 0.24f, 0.2f, Limb, 1, 1, Matrix4x4.CreateRotationX(-1.2f) * Matrix4x4.CreateTranslation(0, -0.1f, 0.05f), 7);
            for (int c = -1; c <= 1; c++)
                foot.Limb(0.25f, 0.08f, 0.02f, Claw, 1, 1, Matrix4x4.CreateRotationX(-1.5f) * Matrix4x4.CreateTranslation(c * 0.13f * sx, -0.3f, 0.75f), 5);
        }
        // The limb grows straight down in joint space; the joint's rest angle of 125 degrees is
        // what turns it back and up.
        On("Tail").Limb(2.2f, 0.32f, 0.08f, Fur, 1, 1, null, 8);

        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        // No check for empty builders is needed, because each one is made by a call that adds a
        // shape at once.
        foreach (var (j, b) in parts) meshes[j] = b.ToMesh("chaser " + j);
        return meshes;
    }

    private static AnimationClip[] MakeClips()
    {
        // A bounding gallop: the hind legs push almost together, the long arms reach and pull in
        // between, the back flexes with every bound and the tail streams behind.
        var run = CharacterClips.Key("Run", 0.36f, WrapMode.Loop, 16, (p, k) =>
        {
            // One cycle is p from 0 to 1. The motions use whole multiples of s, so the pose at the
            // end equals the one at the start; a fractional multiple would make the loop jump.
            float s = p * MathF.Tau;
            // The right leg trails the left by 0.5 of 6.28, about 8 percent of the cycle, so the
            // two push almost as one.
            float l = MathF.Cos(s), r = MathF.Cos(s - 0.5f);
            k.R("LeftUpperLeg", -45 * l).R("RightUpperLeg", -45 * r);
            // Cutting the sine off at 0 lets the knee term bend one way only: it rises to 20
            // degrees in one half of the cycle and rests at 0 in the other.
            k.R("LeftLowerLeg", 20 * MathF.Max(0, MathF.Sin(s))).R("RightLowerLeg", 20 * MathF.Max(0, MathF.Sin(s - 0.5f)));
            k.R("LeftFoot", 25 * l).R("RightFoot", 25 * r);
            // Adding half a turn sets the arms against the legs: when l is 1, a is -1.
            float a = MathF.Cos(s + MathF.PI), b = MathF.Cos(s + MathF.PI - 0.4f);
            k.R("LeftUpperArm", -55 * a, 0, -6).R("RightUpperArm", -55 * b, 0, 6);
            // The elbows never straighten: they stay at -25 while a is positive and reach -45 when
            // a is -1.
            k.R("LeftLowerArm", -25 - 20 * MathF.Max(0, -a)).R("RightLowerArm", -25 - 20 * MathF.Max(0, -b));
            // The chest takes back part of the spine's swing: at s = 0 it is 10 - 6 = 4 degrees.
            k.R("Spine", 10 * MathF.Cos(s)).R("Chest", -6 * MathF.Cos(s));
            k.R("Neck", -8 * MathF.Cos(s)).R("Head", -4 * MathF.Cos(s));
            // The jaw moves between 6 and 22 degrees, twice per cycle, and so never shuts.
            k.R("Jaw", 14 + 8 * MathF.Sin(2 * s));
            // The hips are highest, by 0.35, at s = 0, the moment the left thigh is at its -45
            // end; their pitch follows a quarter cycle later.
            k.R("Hips", 8 * MathF.Sin(s)).P("Hips", 0, 0.35f * MathF.Cos(s), 0);
            k.R("Tail", 12 * MathF.Sin(s), 15 * MathF.Sin(s * 0.5f * 2 + 1));
        });
        var idle = CharacterClips.Key("Idle", 2f, WrapMode.Loop, 8, (p, k) =>
        {
            float s = p * MathF.Tau;
            k.R("Chest", 3 * MathF.Sin(s)).R("Jaw", 10 + 6 * MathF.Sin(s * 2)).R("Tail", 0, 20 * MathF.Sin(s));
        });
        return new[] { run, idle };
    }

    private static Texture2D PaintFur()
    {
        var tex = new Texture2D(SkinPainter.Size, SkinPainter.Size, "chaser fur");
        var fur = Color.FromHex(0x3A3230);
        var tip = Color.FromHex(0x6A5A50);
        var belly = Color.FromHex(0x8A7868);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                // Cells are numbered row by row, four to a row: pixel (70, 130) lies in row 2,
                // column 1, which is cell 9.
                int cell = (y / 64) * 4 + x / 64;
                float u = (x % 64) / 63f, v = (y % 64) / 63f;
                // The noise changes five times slower along y than along x, which draws it out
                // into strands. Squaring it below keeps the light tips sparse: 0.5 counts as only
                // 0.25.
                float strands = Noise.Value2(x * 0.9f, y * 0.18f, 0, 41);
                Color c = Color.Lerp(fur, tip, strands * strands);
                if (cell == (int)SkinRegion.Pelvis) c = Color.Lerp(belly, fur, 0.35f * strands);
                if (cell == (int)SkinRegion.Dark) c = Color.FromHex(0x1A1512);
                if (cell == (int)SkinRegion.Head)
                {
                    // burning eyes either side of the brow
                    float du = MathF.Abs(u - 0.5f) - 0.075f, dv = v - 0.44f;
                    // Folding u about the middle draws both eyes with one test, at u = 0.425 and
                    // 0.575. The yellow core must be tested before the larger red rim, which
                    // contains it and would otherwise cover it.
                    if (du * du / 0.0012f + dv * dv / 0.0025f < 1f) c = Color.FromHex(0xFFD040);
                    else if (du * du / 0.0025f + dv * dv / 0.005f < 1f) c = Color.FromHex(0xC02010);
                    else if (v > 0.6f && MathF.Abs(u - 0.5f) < 0.1f) c = Color.Lerp(c, belly, 0.4f);
                }
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
