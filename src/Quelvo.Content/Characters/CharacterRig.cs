/*
 * Builds a runner from a CharacterLook: a skeleton scaled from one joint table, body-part meshes
 * shaped in code, a skin material and the animation clips. Build is the way in and fixes the
 * order, since BuildSkeleton must have made the joints before the parts from Meshes can be
 * attached to them. Joint names tie the two sides together: the joint table and the mesh
 * dictionary have to spell them alike. Meshes are kept in a static cache by look name and shared,
 * while the root object, skeleton and material are made anew on each Build.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The runners' skeleton and body parts. The model's origin sits one unit above the ground (the
/// runner places it so), so the soles are at y = -1 and the crown of the head near 8.5: the
/// runner's fixed box from 0 to 9.6 above the ground holds the whole body.
/// </summary>
public static class CharacterRig
{
    /// <summary>
    /// The vertical joint offsets lead here: the ankle rests at 3.5 - 0.15 - 2.1 - 1.95 = -0.7, and
    /// the foot shape reaches about 0.3 below it. Change a leg offset and the soles leave this
    /// height.
    /// </summary>
    public const float FootY = -1f;

    // Joint offsets of the plain runner (x scales with the shoulders or the girth).
    private static readonly (string name, string parent, Vector3 offset)[] Joints =
    {
        ("Hips", "", new Vector3(0, 3.5f, 0)),
        ("Spine", "Hips", new Vector3(0, 0.45f, 0)),
        ("Chest", "Spine", new Vector3(0, 1.2f, 0)),
        ("Neck", "Chest", new Vector3(0, 1.45f, 0)),
        ("Head", "Neck", new Vector3(0, 0.42f, 0)),
        ("LeftUpperArm", "Chest", new Vector3(-1.05f, 1.3f, 0)),
        ("LeftLowerArm", "LeftUpperArm", new Vector3(0, -1.6f, 0)),
        ("LeftHand", "LeftLowerArm", new Vector3(0, -1.42f, 0)),
        ("RightUpperArm", "Chest", new Vector3(1.05f, 1.3f, 0)),
        ("RightLowerArm", "RightUpperArm", new Vector3(0, -1.6f, 0)),
        ("RightHand", "RightLowerArm", new Vector3(0, -1.42f, 0)),
        ("LeftUpperLeg", "Hips", new Vector3(-0.5f, -0.15f, 0)),
        ("LeftLowerLeg", "LeftUpperLeg", new Vector3(0, -2.1f, 0)),
        ("LeftFoot", "LeftLowerLeg", new Vector3(0, -1.95f, 0)),
        ("RightUpperLeg", "Hips", new Vector3(0.5f, -0.15f, 0)),
        ("RightLowerLeg", "RightUpperLeg", new Vector3(0, -2.1f, 0)),
        ("RightFoot", "RightLowerLeg", new Vector3(0, -1.95f, 0)),
    };

    /// <summary>Builds the joints below the model root and returns the skeleton.</summary>
    public static Skeleton BuildSkeleton(GameObject root, CharacterLook k)
    {
        var sk = root.AddComponent<Skeleton>();
        // The table lists parents before children, because Find can return only joints that have
        // already been added.
        for (int i = 0; i < Joints.Length; i++)
        {
            var (name, parent, off) = Joints[i];
            // Only the upper arms hang from the chest, so only they move out with the shoulders;
            // the rest of the arm follows its parent. With Shoulders at 1.2 the joint goes from
            // 1.05 to 1.26. The offset is a local copy, so the shared table stays as it is.
            if (name.Contains("Arm") && parent == "Chest") off.X *= k.Shoulders;
            // The root softens the effect of girth on the stance: a Girth of 1.44 moves the leg
            // from 0.5 to 0.6, not to 0.72.
            if (name.Contains("UpperLeg")) off.X *= MathF.Sqrt(k.Girth);
            var p = parent.Length == 0 ? null : sk.Find(parent);
            sk.AddJoint(name, p, off);
        }
        return sk;
    }

    /// <summary>
    /// The key is the name alone, so looks must have distinct names: a second look with the same
    /// name would get the first one's meshes, and a look changed after its first build keeps its
    /// old shape.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, Mesh>> MeshCache = new(StringComparer.Ordinal);

    /// <summary>The meshes of one look, by joint; built once and shared by every copy of the character.</summary>
    public static Dictionary<string, Mesh> Meshes(CharacterLook k)
    {
        if (MeshCache.TryGetValue(k.Name, out var m)) return m;
        m = BuildMeshes(k);
        MeshCache[k.Name] = m;
        return m;
    }

    private static UvRect R(SkinRegion r) => SkinPainter.Rect(r);

    /// <summary>
    /// Positions are local to the joint a shape is added to, so a shape moves with that joint and
    /// follows its offset without being told of it.
    /// </summary>
    private static Dictionary<string, Mesh> BuildMeshes(CharacterLook k)
    {
        var parts = new Dictionary<string, PartBuilder>(StringComparer.Ordinal);
        // Makes the builder on first request and returns the same one afterwards, so shapes added
        // to one joint in different branches end up in a single mesh.
        PartBuilder On(string joint)
        {
            if (!parts.TryGetValue(joint, out var b)) parts[joint] = b = new PartBuilder();
            return b;
        }
        // These factors change thickness and sideways placing. Limb lengths stay fixed, because
        // the joint offsets along the limbs do not scale either.
        float g = k.Girth, sh = k.Shoulders, lg = k.Limbs;

        // Pelvis and torso.
        On("Hips").Ellipsoid(new Vector3(0, 0.02f, 0), new Vector3(0.92f * g, 0.58f, 0.62f * g), R(SkinRegion.Pelvis));
        float waist = k.Female ? 0.72f : 0.84f;
        // Each pair is a radius factor and a height above the Chest joint, from top to bottom; the
        // ends use 0.001 to close the shape almost to a point. The joint rests at 5.15, so the
        // torso spans about 6.65 to 3.73 and overlaps the pelvis, whose top is at 4.1, which hides
        // the seam when the spine bends.
        Span<Vector2> torso = stackalloc Vector2[]
        {
            new(0.001f, 1.5f), new(0.42f, 1.47f), new(0.8f, 1.32f), new(0.98f, 1.0f), new(0.98f, 0.45f),
            new(k.Female ? 0.86f : 0.92f, 0f), new(waist, -0.55f), new(waist * 1.02f, -1.05f), new(waist * 0.98f, -1.35f), new(0.001f, -1.42f),
        };
        // Shoulders widens the torso in x by the same factor that moves the upper arm joints in
        // BuildSkeleton, so the two must scale together. Girth sets the depth.
        On("Chest").Lathe(torso, 1.12f * sh * (k.TopStyle == TopStyle.Armor ? 1.04f : 1f), 0.64f * g, R(SkinRegion.Torso), Matrix4x4.Identity, 16);
        if (k.Female && k.TopStyle != TopStyle.Dress)
        {
            // a gentle bust line, in the top's colour
            On("Chest").Ellipsoid(new Vector3(0, 0.62f, 0.28f * g), new Vector3(0.78f * sh, 0.34f, 0.36f), R(SkinRegion.Torso));
        }
        // The pads belong to the chest, not to the arms, so they stay put while the arms swing;
        // their distance from the middle scales with the shoulders as the arm joints do.
        if (k.ShoulderPads)
        {
            On("Chest").Ellipsoid(new Vector3(-1.0f * sh, 1.28f, 0), new Vector3(0.72f, 0.34f, 0.78f), R(SkinRegion.Hat));
            On("Chest").Ellipsoid(new Vector3(1.0f * sh, 1.28f, 0), new Vector3(0.72f, 0.34f, 0.78f), R(SkinRegion.Hat));
            On("Chest").Box(new Vector3(0, 1.32f, 0), new Vector3(1.5f * sh, 0.3f, 1.1f), R(SkinRegion.Hat));
        }
        // The skirt turns with the hips and does not bend with the legs. It hangs to about 2.1 at
        // rest, above the knees at 1.25, and the last pair turns the hem inward.
        if (k.Skirt)
        {
            Span<Vector2> skirt = stackalloc Vector2[] { new(0.9f, 0.35f), new(0.98f, -0.2f), new(1.12f, -0.8f), new(1.22f, -1.35f), new(1.15f, -1.38f) };
            On("Hips").Lathe(skirt, 1.0f * g, 0.78f * g, R(SkinRegion.Trim), Matrix4x4.Identity, 16);
        }
        if (k.Satchel)
        {
            On("Hips").Box(new Vector3(1.05f * g, -0.25f, 0.05f), new Vector3(0.32f, 0.85f, 0.95f), R(SkinRegion.Gear));
            On("Hips").Box(new Vector3(1.23f * g, -0.05f, 0.05f), new Vector3(0.06f, 0.3f, 0.6f), R(SkinRegion.Dark));
        }
        if (k.TopStyle == TopStyle.Armor)
        {
            // a skirt of tassets over the hips
            Span<Vector2> tassets = stackalloc Vector2[] { new(0.98f, 0.3f), new(1.04f, -0.2f), new(1.1f, -0.65f), new(1.02f, -0.68f) };
            On("Hips").Lathe(tassets, 1.0f * g, 0.72f * g, R(SkinRegion.Metal), Matrix4x4.Identity, 14);
        }

        // Neck and head.
        On("Neck").Limb(0.45f, 0.32f * MathF.Sqrt(g), 0.34f * MathF.Sqrt(g), R(SkinRegion.Neck), 1, 1, Matrix4x4.CreateTranslation(0, 0.35f, 0));
        var head = On("Head");
        // HairCap takes this same centre, so the hair follows if the head is moved. The Head joint
        // rests at 7.02, which puts the bare crown at 7.02 + 0.55 + 0.84 = 8.41.
        var headC = new Vector3(0, 0.55f, 0.03f);
        head.Ellipsoid(headC, new Vector3(0.74f, 0.84f, 0.8f), R(SkinRegion.Head), null, 10, 18);
        head.Ellipsoid(new Vector3(0, 0.45f, 0.78f), new Vector3(0.11f, 0.16f, 0.13f), R(SkinRegion.Neck));  // nose
        head.Ellipsoid(new Vector3(-0.7f, 0.5f, 0.02f), new Vector3(0.09f, 0.2f, 0.14f), R(SkinRegion.Neck)); // ears
        head.Ellipsoid(new Vector3(0.7f, 0.5f, 0.02f), new Vector3(0.09f, 0.2f, 0.14f), R(SkinRegion.Neck));
        // A helmet replaces only the cap of hair; a ponytail, buns or beard are still added under
        // it.
        if (k.HairStyle != HairStyle.Bald && k.Headwear != Headwear.Helmet) HairCap(head, headC, k);
        if (k.HairStyle == HairStyle.Ponytail)
        {
            var tie = Matrix4x4.CreateRotationX(MathQ.Deg2Rad * -28f) * Matrix4x4.CreateTranslation(0, 0.95f, -0.72f);
            head.Limb(1.6f, 0.26f, 0.1f, R(SkinRegion.Hair), 1.1f, 0.9f, tie, 8);
            head.Ellipsoid(new Vector3(0, 0.98f, -0.72f), new Vector3(0.2f, 0.14f, 0.2f), R(SkinRegion.Trim));
        }
        if (k.HairStyle == HairStyle.Buns)
        {
            head.Ellipsoid(new Vector3(-0.52f, 1.22f, -0.12f), new Vector3(0.32f, 0.3f, 0.32f), R(SkinRegion.Hair));
            head.Ellipsoid(new Vector3(0.52f, 1.22f, -0.12f), new Vector3(0.32f, 0.3f, 0.32f), R(SkinRegion.Hair));
        }
        if (k.Beard) head.Ellipsoid(new Vector3(0, 0.05f, 0.46f), new Vector3(0.44f, 0.3f, 0.36f), R(SkinRegion.Hair));
        Headgear(head, k);

        // Arms.
        foreach (var side in new[] { "Left", "Right" })
        {
            // Left is -x, as in the joint table. An offset times sx points outward and one times
            // -sx points towards the body, which is how the thumbs come to face each other.
            float sx = side == "Left" ? -1 : 1;
            var up = On(side + "UpperArm");
            up.Ellipsoid(new Vector3(-0.04f * sx, -0.12f, 0), new Vector3(0.34f * lg, 0.36f * lg, 0.34f * lg), R(SkinRegion.UpperArm));
            // Limb lengths stop a little short of the next joint: 1.45 of 1.6 here, 1.9 of 2.1 in
            // the thigh. They have to be changed together with the joint offsets.
            up.Limb(1.45f, 0.36f * lg, 0.3f * lg, R(SkinRegion.UpperArm));
            if (k.TopStyle == TopStyle.Armor)
                up.Ellipsoid(new Vector3(0.12f * sx, 0.05f, 0), new Vector3(0.58f, 0.42f, 0.56f), R(SkinRegion.Metal));
            On(side + "LowerArm").Limb(1.3f, 0.29f * lg, 0.23f * lg, R(SkinRegion.LowerArm));
            var hand = On(side + "Hand");
            hand.Ellipsoid(new Vector3(0, -0.3f, 0.03f), new Vector3(0.22f * lg, 0.33f, 0.27f * lg), R(SkinRegion.Hand));
            hand.Ellipsoid(new Vector3(-0.16f * sx, -0.18f, 0.18f), new Vector3(0.09f, 0.2f, 0.09f), R(SkinRegion.Hand)); // thumb

            // Legs.
            var thigh = On(side + "UpperLeg");
            thigh.Limb(1.9f, 0.5f * lg, 0.39f * lg, R(SkinRegion.Thigh));
            var shin = On(side + "LowerLeg");
            shin.Limb(1.8f, 0.39f * lg, 0.27f * lg, R(SkinRegion.Shin));
            // The boot shaft is a sleeve over the lower half of the shin: it starts 0.9 below the
            // knee and ends at 1.8, where the shin ends. The shin has thinned to about 0.33 there,
            // so 0.36 stays just outside it.
            if (k.Boots) shin.Limb(0.9f, 0.36f * lg, 0.34f * lg, R(SkinRegion.Foot), 1, 1, Matrix4x4.CreateTranslation(0, -0.9f, 0));
            var foot = On(side + "Foot");
            foot.Ellipsoid(new Vector3(0, -0.05f, 0.3f), new Vector3(0.3f * MathF.Sqrt(lg), 0.26f, 0.64f), R(SkinRegion.Foot));
            foot.Box(new Vector3(0, -0.26f, 0.32f), new Vector3(0.56f * MathF.Sqrt(lg), 0.12f, 1.28f), R(SkinRegion.Dark));
        }

        var meshes = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        // A builder without shapes yields no entry, so callers should go through the dictionary
        // and not expect a mesh for each joint.
        foreach (var (joint, b) in parts) if (!b.IsEmpty) meshes[joint] = b.ToMesh(k.Name + " " + joint);
        return meshes;
    }

    private static void HairCap(PartBuilder head, Vector3 c, CharacterLook k)
    {
        // The upper part of a slightly larger ellipsoid: volume over the crown, down to the brow.
        const int rings = 6;
        float reach = k.Female ? 0.4f : 0.35f; // fraction of the half circle from the crown
        Span<Vector2> prof = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            // The angle runs from the crown at 0 to reach times a half turn: 0.35 stops at 63
            // degrees, 0.39 above the centre, and 0.4 at 72 degrees, 0.27 above it.
            float a = MathF.PI * reach * i / rings;
            // The sine is 0 at the crown, so the radius is held at 0.001 to keep the first ring
            // from collapsing into a point.
            prof[i] = new Vector2(MathF.Max(MathF.Sin(a), 1e-3f), MathF.Cos(a) * 0.86f);
        }
        // Radii of 0.76 and 0.83 against the head's 0.74 and 0.8 keep the hair just outside the
        // skin; the shift back bares the forehead.
        head.Lathe(prof, 0.76f, 0.83f, SkinPainter.Rect(SkinRegion.Hair), Matrix4x4.CreateTranslation(c + new Vector3(0, 0.02f, -0.03f)), 18);
    }

    /// <summary>
    /// Adds to the head's own builder, in Head joint space, so the hat is part of the head mesh. A
    /// value without a case adds nothing.
    /// </summary>
    private static void Headgear(PartBuilder head, CharacterLook k)
    {
        switch (k.Headwear)
        {
            case Headwear.Fedora:
            {
                Span<Vector2> crown = stackalloc Vector2[] { new(0.001f, 1.62f), new(0.45f, 1.66f), new(0.7f, 1.55f), new(0.8f, 1.2f), new(0.82f, 1.02f) };
                var hat = SkinPainter.Rect(SkinRegion.Hat);
                head.Lathe(crown, 1f, 1.08f, hat, Matrix4x4.Identity, 16);
                // The brim runs out along the top and back along the underside, which gives it
                // thickness: 1.04 against 0.96 at the crown. It starts above the crown's lower
                // edge at 1.02, so no gap shows.
                Span<Vector2> brim = stackalloc Vector2[] { new(0.8f, 1.04f), new(1.5f, 1.0f), new(1.55f, 0.94f), new(0.8f, 0.96f) };
                head.Lathe(brim, 1f, 1.1f, hat, Matrix4x4.Identity, 20);
                break;
            }
            case Headwear.Morion:
            {
                var metal = SkinPainter.Rect(SkinRegion.Metal);
                Span<Vector2> dome = stackalloc Vector2[] { new(0.001f, 1.75f), new(0.42f, 1.68f), new(0.7f, 1.45f), new(0.82f, 1.12f), new(0.84f, 1.0f) };
                head.Lathe(dome, 1f, 1.08f, metal, Matrix4x4.Identity, 16);
                Span<Vector2> brim = stackalloc Vector2[] { new(0.84f, 1.02f), new(1.3f, 1.06f), new(1.42f, 1.16f), new(1.36f, 1.12f), new(0.84f, 0.96f) };
                // Unequal radii stretch the round brim into a boat shape: about 1.2 to each side
                // and 1.9 to front and back.
                head.Lathe(brim, 0.85f, 1.35f, metal, Matrix4x4.Identity, 20);
                head.Box(new Vector3(0, 1.78f, 0), new Vector3(0.1f, 0.34f, 1.3f), metal); // the crest
                break;
            }
            case Headwear.Helmet:
            {
                var shell = SkinPainter.Rect(SkinRegion.Hat);
                // Crown over the top and the brow, then the sides and back down to the jaw, open in front.
                Span<Vector2> top = stackalloc Vector2[7];
                for (int i = 0; i < 7; i++)
                {
                    float a = MathF.PI * 0.42f * i / 6;
                    top[i] = new Vector2(MathF.Max(MathF.Sin(a), 1e-3f), MathF.Cos(a) * 0.95f);
                }
                var at = Matrix4x4.CreateTranslation(0, 0.62f, -0.02f);
                head.Lathe(top, 0.9f, 0.98f, shell, at, 18);
                // Starts where the top ends: at 0.42 of a half turn the top has radius 0.97 and
                // height 0.24. Both pieces share the same radii and placement, so a change to one
                // must be made to the other.
                Span<Vector2> back = stackalloc Vector2[] { new(0.97f, 0.24f), new(1.0f, -0.1f), new(0.96f, -0.45f), new(0.86f, -0.7f) };
                head.Lathe(back, 0.9f, 0.98f, shell, at, 16, 0.66f, 1.34f);
                // face mask: two bars across the face and one down the middle
                var dark = SkinPainter.Rect(SkinRegion.Metal);
                var bar = Matrix4x4.CreateRotationZ(MathF.PI / 2);
                // (a limb grows down from its joint; turned a quarter about z it grows towards +x, so each bar starts at -x)
                head.Limb(1.3f, 0.06f, 0.06f, dark, 1, 1, bar * Matrix4x4.CreateTranslation(-0.65f, 0.32f, 0.86f), 6);
                // The bar is turned first and moved afterwards. Its start is minus half its
                // length, 0.6 of 1.2, which keeps it centred on the face.
                head.Limb(1.2f, 0.06f, 0.06f, dark, 1, 1, bar * Matrix4x4.CreateTranslation(-0.6f, 0.08f, 0.8f), 6);
                // Left unturned, this one runs down from 0.36 to 0.06 and so crosses both bars, at
                // 0.32 and 0.08.
                head.Limb(0.3f, 0.05f, 0.05f, dark, 1, 1, Matrix4x4.CreateTranslation(0, 0.36f, 0.9f), 6);
                break;
            }
        }
    }

    /// <summary>Builds a whole character under a new root: skeleton, parts, material, animations.</summary>
    public static GameObject Build(CharacterLook k, Texture2D skin)
    {
        var root = new GameObject(k.Name);
        var sk = BuildSkeleton(root, k);
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.SetMaterial(new Material(k.Name + " skin", Color.White, skin));
        foreach (var (joint, mesh) in Meshes(k))
        {
            // A mesh whose joint name is not in the skeleton is left out without an error, so a
            // misspelt name shows up as a missing body part.
            var j = sk.Find(joint);
            if (j is not null) smr.AddPart(j, mesh, joint + " part");
        }
        var anim = root.AddComponent<Animation>();
        var clips = CharacterClips.For(k);
        for (int i = 0; i < clips.Length; i++) anim.AddClip(clips[i]);
        // The first clip becomes the default, so the list must hold at least one and its order
        // matters.
        anim.Clip = clips[0];
        return root;
    }
}
