/*
 * Registers and paints the illustration for each pair of death type and runner, together with the
 * text list that names them. Register hands out callbacks, so no picture is painted at
 * registration. When a callback runs, Paint picks a scene method by kind; the scene lays down sky
 * and ground, then props and the runner, and Paint adds the frame and copies the result into a
 * texture. Scenes paint back to front on one SpritePainter, so the order of their calls decides
 * what covers what. Coordinates are pixels with y growing downwards.
 */
using System.Numerics;
using System.Text;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The pictures of how a run ended, one per death type and runner ("Deaths/fall_3" is the fall
/// of the fourth runner), painted the first time one is shown, and the death illustration list
/// that names them with their caption keys. Character 0 of the unknown death is the fallback.
/// </summary>
public static class DeathPictures
{
    /// <summary>
    /// The resource key of the list that List builds.
    /// </summary>
    public const string ListPath = "Text/DeathImages";
    /// <summary>
    /// The scene methods use fixed positions chosen for this size, so changing it means laying the
    /// scenes out again.
    /// </summary>
    public const int Width = 400, Height = 260;

    /// <summary>The death types with the picture and caption prefix of each.</summary>
    public static readonly (CharacterPlayer.DeathTypes Type, string Name)[] Kinds =
    {
        (CharacterPlayer.DeathTypes.kDeathTypeFall, "fall"),
        (CharacterPlayer.DeathTypes.kDeathTypeTree, "tree"),
        (CharacterPlayer.DeathTypes.kDeathTypeSlide, "slide"),
        (CharacterPlayer.DeathTypes.kDeathTypeLedge, "ledge"),
        (CharacterPlayer.DeathTypes.kDeathTypeBurnt, "burnt"),
        (CharacterPlayer.DeathTypes.kDeathTypeEaten, "eaten"),
        (CharacterPlayer.DeathTypes.kDeathTypeTangle, "tangle"),
        (CharacterPlayer.DeathTypes.kDeathTypeSceneryTree, "sceneryTree"),
        (CharacterPlayer.DeathTypes.kDeathTypeSceneryRock, "sceneryRock"),
        (CharacterPlayer.DeathTypes.kDeathTypeUnknown, "unknown"),
    };

    /// <summary>
    /// Gives the name written in the list, such as "fall_3.png". Register builds its asset key
    /// separately, with a "Deaths/" prefix and without the extension, so a change to the
    /// kind_number part has to be made in both places.
    /// </summary>
    public static string ImageName(string kind, int character) => kind + "_" + character + ".png";

    public static void Register()
    {
        Resources.RegisterText(ListPath, List);
        // The same two loops appear in List, so both cover the same pairs; a runner added to
        // CharacterLooks.All gets pictures and list entries together.
        foreach (var (_, name) in Kinds)
            for (int c = 0; c < CharacterLooks.All.Length; c++)
            {
                string kind = name;
                // The copy matters: a for loop has one c for all its rounds, so a callback that
                // captured c would see its final value, All.Length, and index past the end of the
                // array.
                int id = c;
                Resources.RegisterAsset("Deaths/" + kind + "_" + id, () => Paint(kind, CharacterLooks.All[id]));
            }
    }

    /// <summary>The list: every death type, every runner, one picture with three captions.</summary>
    public static string List()
    {
        // The first entry reads "deathtype kDeathTypeFall", "character 0", "image fall_0.png",
        // "caption fall 1..3", each on its own line.
        var sb = new StringBuilder();
        foreach (var (type, name) in Kinds)
        {
            // Appending the enum value writes its member name, so renaming a member of DeathTypes
            // changes this text.
            sb.Append("deathtype ").Append(type).Append('\n');
            for (int c = 0; c < CharacterLooks.All.Length; c++)
            {
                sb.Append("character ").Append(c).Append('\n');
                sb.Append("image ").Append(ImageName(name, c)).Append('\n');
                // The range is written literally as one line; it is not expanded into three
                // captions here.
                sb.Append("caption ").Append(name).Append(" 1..3\n");
            }
        }
        return sb.ToString();
    }

    // ---- painting -------------------------------------------------------------------------------

    private static readonly Color Outline = Color.FromHex(0x24160C);
    private static readonly Color SkyTop = Color.FromHex(0x9CC8E8), SkyLow = Color.FromHex(0xE6EEF0);
    private static readonly Color Stone = Color.FromHex(0xB8A88E), StoneDark = Color.FromHex(0x7A6A54);
    private static readonly Color Water = Color.FromHex(0x3C7A9C), WaterDeep = Color.FromHex(0x1E4A66);
    private static readonly Color Bark = Color.FromHex(0x7A5230), BarkDark = Color.FromHex(0x4A301A);
    private static readonly Color Leaf = Color.FromHex(0x4E9A3A), LeafDark = Color.FromHex(0x2A6020);

    /// <summary>Angles of a figure's limbs in degrees from hanging straight down (positive swings to the picture's right).</summary>
    private struct Pose
    {
        /// <summary>
        /// Each angle stands alone: a shin's is measured from straight down the body, not from its
        /// thigh, so a thigh at 10 with a shin at 40 bends the knee by 30. L is the side at
        /// negative x, the picture's left when the figure is upright.
        /// </summary>
        public float ThighL, ShinL, ThighR, ShinR, ArmL, ForearmL, ArmR, ForearmR;
        public Pose(float tl, float sl, float tr, float sr, float al, float fl, float ar, float fr)
        { ThighL = tl; ShinL = sl; ThighR = tr; ShinR = sr; ArmL = al; ForearmL = fl; ArmR = ar; ForearmR = fr; }
    }

    /// <summary>
    /// Runs when a registered picture is asked for, and paints from scratch on each call.
    /// </summary>
    public static Texture2D Paint(string kind, CharacterLook look)
    {
        var p = new SpritePainter(Width, Height);
        // The labels must match the names in Kinds. A kind without a case here, "unknown" among
        // them, falls through to Dazed.
        switch (kind)
        {
            case "fall": Fall(p, look); break;
            case "ledge": Ledge(p, look); break;
            case "tree": Trunk(p, look); break;
            case "slide": Branch(p, look); break;
            case "burnt": Burnt(p, look); break;
            case "eaten": Eaten(p, look); break;
            case "tangle": Tangle(p, look); break;
            case "sceneryTree": SceneryTree(p, look); break;
            case "sceneryRock": SceneryRock(p, look); break;
            default: Dazed(p, look); break;
        }
        // Comes after the scene so that the border lies over anything that reaches the edge.
        Frame(p);
        var tex = new Texture2D(Width, Height, "death " + kind + " " + look.Name) { Repeat = false };
        p.CopyTo(tex, 0, 0);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Takes corners and converts them to the centre and half sizes RoundRect is given: (40, 138)
    /// to (380, 172) becomes centre (210, 155) with half sizes 170 and 17.
    /// </summary>
    private static float[] Box(SpritePainter p, float x0, float y0, float x1, float y1, float r = 0) =>
        p.Field(SpritePainter.RoundRect((x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2, r));

    /// <summary>
    /// Call it first in a scene, since it covers the whole picture. The horizon is also the divisor
    /// of the gradient, so it must not be zero.
    /// </summary>
    private static void Sky(SpritePainter p, float horizon)
    {
        // The box reaches ten pixels past the picture on each side, which keeps its own edges out
        // of sight.
        p.Fill(Box(p, -10, -10, Width + 10, Height + 10), (x, y) => Color.Lerp(SkyTop, SkyLow, y / horizon));
        // Far hills.
        p.Fill(p.Field((x, y) => (horizon - 28 - 16 * MathF.Sin(x * 0.021f) - 9 * MathF.Sin(x * 0.057f + 1)) - y), Color.FromHex(0x9AB0A8));
        // The value is negative below the wavy crest and positive above it. This nearer crest
        // stays between horizon - 20 and horizon, and its colour continues down to the bottom, so
        // ground that starts lower than the horizon, as in Ledge, leaves no gap.
        p.Fill(p.Field((x, y) => (horizon - 10 - 10 * MathF.Sin(x * 0.033f + 2)) - y), Color.FromHex(0x7E9C84));
    }

    private static void Path(SpritePainter p, float top)
    {
        // The shade moves at most 0.6 of the way to StoneDark, reached at the bottom edge. With
        // top at 120, y = 190 is halfway down and gets 0.3.
        p.Fill(Box(p, -10, top, Width + 10, Height + 10), (x, y) => Color.Lerp(Stone, StoneDark, (y - top) / (Height - top) * 0.6f));
        // Paving joints.
        var joints = new List<(Vector2, Vector2)>();
        // Joints are 52 pixels apart at the top and 60 at the bottom, so they fan out towards the
        // viewer: the first runs from x = -10 to -40, the last from 406 to 440.
        for (int i = 0; i < 9; i++) joints.Add((new Vector2(i * 52 - 10, top + 4), new Vector2(i * 60 - 40, Height)));
        joints.Add((new Vector2(0, top + 34), new Vector2(Width, top + 30)));
        p.Fill(p.StrokeField(joints, 2), StoneDark.WithAlpha(0.5f));
    }

    /// <summary>
    /// Used like Path, as the ground layer straight after Sky.
    /// </summary>
    private static void WaterBody(SpritePainter p, float top)
    {
        p.Fill(Box(p, -10, top, Width + 10, Height + 10), (x, y) => Color.Lerp(Water, WaterDeep, (y - top) / (Height - top)));
        var waves = new List<(Vector2, Vector2)>();
        for (int i = 0; i < 12; i++)
        {
            // Multiples of 73 and 37 wrapped into range scatter the wave marks the same way on
            // each run. The y stays between top + 14 and Height - 6; at a top of 240 the divisor
            // would be zero and y would become NaN.
            float x = (i * 73) % Width, y = top + 14 + (i * 37) % (Height - top - 20);
            waves.Add((new Vector2(x, y), new Vector2(x + 26, y - 2)));
        }
        p.Fill(p.StrokeField(waves, 3), new Color(1, 1, 1, 0.35f));
    }

    private static void Frame(SpritePainter p)
    {
        var inner = Box(p, 4, 4, Width - 4, Height - 4, 16);
        // The inner box is two pixels smaller on each side, so cutting it out of the outer one
        // leaves a two-pixel ring.
        p.Fill(SpritePainter.Subtract(Box(p, 2, 2, Width - 2, Height - 2, 18), inner), Outline);
    }

    private static void Stars(SpritePainter p, float cx, float cy)
    {
        // Steps of 2.1 radians, about 120 degrees, spread three stars round a flat ellipse of 26
        // by 9 that reads as a halo seen from the side. The first sits about 24 right of the
        // centre and 3.5 below it.
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + 0.4f;
            var c = new Vector2(cx + 26 * MathF.Cos(a), cy + 9 * MathF.Sin(a));
            p.Badge(p.Field(SpritePainter.Star(c.X, c.Y, 9, 4, 5)), Color.FromHex(0xFFF0A0), Color.FromHex(0xE0A020), 2, false, 0);
        }
    }

    /// <summary>
    /// With y pointing down, a positive angle turns clockwise on screen: (0, -1) turned by 90
    /// becomes (1, 0), so up becomes right.
    /// </summary>
    private static Vector2 Rot(Vector2 v, float deg)
    {
        float a = deg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Zero degrees gives (0, 1), straight down, and 90 gives (1, 0), to the right. The length is
    /// in pixels, so callers scale it beforehand.
    /// </summary>
    private static Vector2 Limb(Vector2 from, float deg, float len) => from + new Vector2(MathF.Sin(deg * MathF.PI / 180f), MathF.Cos(deg * MathF.PI / 180f)) * len;

    /// <summary>
    /// The runner in its own colours, its hips at (hx, hy), turned by <paramref name="tilt"/>
    /// degrees (90 lies it on its back, head to the left), <paramref name="s"/> pixels per unit.
    /// </summary>
    private static void Figure(SpritePainter p, CharacterLook look, float hx, float hy, float tilt, float s, Pose pose,
        bool dazedEyes = false, bool charred = false, bool headOnly = false)
    {
        // The hips are the origin of the body's own space, where negative y is towards the head. W
        // scales a point, turns it and moves it to the hips: at tilt 90 and s = 1.3 the head at
        // (0, -47) lands 61 pixels right of them. Ang subtracts the tilt because Limb measures
        // angles the opposite way round from Rot, which makes a pose turn along with the body.
        var hip = new Vector2(hx, hy);
        Vector2 W(Vector2 local) => hip + Rot(local * s, tilt);
        float Ang(float a) => a - tilt;
        Color C(Color c) => charred ? Color.Lerp(c, Color.FromHex(0x1A1410), 0.82f) : c;

        var neck = W(new Vector2(0, -34));
        var head = W(new Vector2(0, -47));
        // Shoulders widens or narrows the stance of the arms by scaling their offset from the
        // spine.
        var shoulderL = W(new Vector2(-6 * look.Shoulders, -31));
        var shoulderR = W(new Vector2(6 * look.Shoulders, -31));
        var hipL = W(new Vector2(-4, 0));
        var hipR = W(new Vector2(4, 0));
        // Limb works in pixels and does not go through W, so the scale is applied here.
        float thigh = 19 * s, shin = 19 * s, upper = 14 * s, fore = 13 * s;
        // Each limb is chained outwards: the foot needs the finished knee and the hand the
        // finished elbow.
        var kneeL = Limb(hipL, Ang(pose.ThighL), thigh);
        var footL = Limb(kneeL, Ang(pose.ShinL), shin);
        var kneeR = Limb(hipR, Ang(pose.ThighR), thigh);
        var footR = Limb(kneeR, Ang(pose.ShinR), shin);
        var elbowL = Limb(shoulderL, Ang(pose.ArmL), upper);
        var handL = Limb(elbowL, Ang(pose.ForearmL), fore);
        var elbowR = Limb(shoulderR, Ang(pose.ArmR), upper);
        var handR = Limb(elbowR, Ang(pose.ForearmR), fore);

        float limbW = 6.5f * s * look.Limbs, bodyW = 15f * s * look.Girth;
        var legs = new List<(Vector2, Vector2)> { (hipL, kneeL), (kneeL, footL), (hipR, kneeR), (kneeR, footR) };
        var arms = new List<(Vector2, Vector2)> { (shoulderL, elbowL), (elbowL, handL), (shoulderR, elbowR), (elbowR, handR) };
        var torso = new List<(Vector2, Vector2)> { (W(new Vector2(0, -4)), W(new Vector2(0, -30))) };

        // The fields are computed once, then serve both the common outline and the coloured fills.
        var legF = p.StrokeField(legs, limbW);
        var armF = p.StrokeField(arms, limbW * 0.9f);
        var bodyF = p.StrokeField(torso, bodyW);
        var headF = p.Field(SpritePainter.Circle(head.X, head.Y, 10.5f * s));
        var neckF = p.StrokeField(new List<(Vector2, Vector2)> { (neck, head) }, 6 * s);
        var shoeF = SpritePainter.Union(p.Field(SpritePainter.Circle(footL.X, footL.Y, 4.6f * s)), p.Field(SpritePainter.Circle(footR.X, footR.Y, 4.6f * s)));
        // Joining the parts before outlining gives one dark edge round the whole silhouette, with
        // no lines where limb and body meet.
        var all = SpritePainter.Union(SpritePainter.Union(SpritePainter.Union(legF, armF), SpritePainter.Union(bodyF, headF)), SpritePainter.Union(neckF, shoeF));
        // Without this, a head-only figure would keep the dark silhouette of a body that is not
        // filled in.
        if (headOnly) all = headF;

        // Painted before the colours, which then cover all but the outer 2.4 pixels. That width
        // does not scale with s.
        p.Fill(SpritePainter.Grow(all, 2.4f), Outline);
        if (!headOnly)
        {
            // Legs: the legwear down to its length, skin below.
            float legsCover = Math.Clamp(look.Legs / 2f, 0.2f, 1f);
            // Skin goes on the whole leg first; the legwear is laid over its upper part.
            p.Fill(legF, C(look.Skin));
            // A Legs value of 1 ends the cover halfway between hip and foot, and 2 or more takes
            // it to the foot. The stroke runs straight from hip towards foot and does not pass
            // through the knee.
            var legTop = new List<(Vector2, Vector2)>
            {
                (hipL, Vector2.Lerp(hipL, footL, legsCover)), (hipR, Vector2.Lerp(hipR, footR, legsCover)),
            };
            // Slightly wider than the leg, so that no rim of skin shows beside the cloth.
            p.Fill(p.StrokeField(legTop, limbW + 0.6f), C(look.Bottom));
            // After the legwear, otherwise full-length trousers would cover the shoes.
            p.Fill(shoeF, C(look.Shoe));
            p.Fill(armF, C(look.Skin));
            // At 0.2 or less the arm stays bare. Above that the sleeve covers at least 0.3 of the
            // line from shoulder to hand: a value of 1 gives 0.5, while 0.25 would give 0.125 and
            // is raised to 0.3.
            if (look.Sleeves > 0.2f)
            {
                float k = Math.Clamp(look.Sleeves / 2f, 0.3f, 1f);
                var sleeves = new List<(Vector2, Vector2)> { (shoulderL, Vector2.Lerp(shoulderL, handL, k)), (shoulderR, Vector2.Lerp(shoulderR, handR, k)) };
                p.Fill(p.StrokeField(sleeves, limbW * 0.95f), C(look.Top));
            }
            // Over the arms and legs, hiding their inner ends at the shoulders and hips.
            p.Fill(bodyF, C(look.Top));
            var stripe = new List<(Vector2, Vector2)> { (W(new Vector2(-6, -22)), W(new Vector2(6, -22))) };
            p.Fill(p.StrokeField(stripe, 3 * s), C(look.TopAccent));
            // A trapezoid from 14 units wide above the hips to 24 wide below them, painted over
            // the legs and the lower torso.
            if (look.Skirt) p.Fill(p.Field(SpritePainter.Polygon(W(new Vector2(-7, -8)), W(new Vector2(7, -8)), W(new Vector2(12, 10)), W(new Vector2(-12, 10)))), C(look.Bottom));
            p.Fill(neckF, C(look.Skin));
        }
        p.Fill(headF, C(look.Skin));
        // Hair or headwear over the top of the head.
        var cap = SpritePainter.Subtract(p.Field(SpritePainter.Circle(head.X, head.Y, 11.2f * s)),
            p.Field(SpritePainter.Circle(W(new Vector2(0, -44)).X + Rot(new Vector2(0, 6 * s), tilt).X, W(new Vector2(0, -44)).Y + Rot(new Vector2(0, 6 * s), tilt).Y, 10 * s)));
        // One colour serves the cap and the brim. Without one of the three named kinds of headwear
        // it is the hair colour.
        var hat = look.Headwear switch { Headwear.Fedora => C(Color.FromHex(0x8A6440)), Headwear.Morion => C(look.Metal), Headwear.Helmet => C(look.Gear), _ => C(look.Hair) };
        // The cap is a crescent: a circle of radius 11.2 round the head, less one of radius 10
        // centred nine units lower. On the centre line it covers from -58.2 to -48, which leaves
        // the eyes at -47 clear. A bald runner gets it only when wearing something.
        if (look.HairStyle != HairStyle.Bald || look.Headwear != Headwear.None) p.Fill(cap, hat);
        if (look.Headwear == Headwear.Fedora || look.Headwear == Headwear.Morion)
        {
            var brim = new List<(Vector2, Vector2)> { (W(new Vector2(-15, -50)), W(new Vector2(15, -50))) };
            p.Fill(p.StrokeField(brim, 3.5f * s), hat);
        }
        // Left out under headwear, unlike the buns below, which are drawn either way.
        if (look.HairStyle == HairStyle.Ponytail && look.Headwear == Headwear.None)
            p.Fill(p.Field(SpritePainter.Circle(W(new Vector2(-12, -50)).X, W(new Vector2(-12, -50)).Y, 5 * s)), C(look.Hair));
        if (look.HairStyle == HairStyle.Buns)
        {
            p.Fill(p.Field(SpritePainter.Circle(W(new Vector2(-10, -56)).X, W(new Vector2(-10, -56)).Y, 4.5f * s)), C(look.Hair));
            p.Fill(p.Field(SpritePainter.Circle(W(new Vector2(10, -56)).X, W(new Vector2(10, -56)).Y, 4.5f * s)), C(look.Hair));
        }
        // The top of this circle is at -45.5, so the beard covers the lower face and stops short
        // of the eye centres.
        if (look.Beard) p.Fill(p.Field(SpritePainter.Circle(W(new Vector2(0, -40)).X, W(new Vector2(0, -40)).Y, 5.5f * s)), C(look.Hair));
        // Eyes: crosses when dazed, white dots when charred, dots otherwise.
        var eL = W(new Vector2(-3.8f, -47));
        var eR = W(new Vector2(3.8f, -47));
        // Dazed takes precedence over charred when both are set.
        if (dazedEyes)
        {
            // The arms of the crosses are added after W, in picture space, so they keep their
            // diagonals however the body is turned.
            float d = 2.2f * s;
            var x = new List<(Vector2, Vector2)>
            {
                (eL + new Vector2(-d, -d), eL + new Vector2(d, d)), (eL + new Vector2(-d, d), eL + new Vector2(d, -d)),
                (eR + new Vector2(-d, -d), eR + new Vector2(d, d)), (eR + new Vector2(-d, d), eR + new Vector2(d, -d)),
            };
            p.Fill(p.StrokeField(x, 1.4f * s), Outline);
        }
        else
        {
            var eyes = SpritePainter.Union(p.Field(SpritePainter.Circle(eL.X, eL.Y, 1.6f * s)), p.Field(SpritePainter.Circle(eR.X, eR.Y, 1.6f * s)));
            // These colours skip C: darkened eyes would vanish in a charred face.
            p.Fill(eyes, charred ? Color.White : look.Eyes);
        }
    }

    // ---- the scenes ------------------------------------------------------------------------------

    private static void Fall(SpritePainter p, CharacterLook look)
    {
        // Sky and water share the line at 120, so the water begins at the horizon.
        Sky(p, 120);
        WaterBody(p, 120);
        // The path's end far above, on the left, and the drop below it.
        p.Badge(p.Field(SpritePainter.Polygon(new(-10, 40), new(120, 40), new(108, 72), new(84, 140), new(-10, 150))), Stone, StoneDark, 3, false, 0);
        // A splash column and rings; the runner gone under, one arm still up.
        p.Fill(p.Field(SpritePainter.Ellipse(250, 182, 96, 18)), new Color(1, 1, 1, 0.35f));
        p.Fill(p.Field(SpritePainter.Ellipse(250, 182, 62, 11)), new Color(1, 1, 1, 0.55f));
        var spray = new List<(Vector2, Vector2)>();
        for (int i = 0; i < 9; i++)
        {
            // Nine jets fan from -70 to 66 degrees, measured from straight up. The two lengths
            // cycle out of step, which makes the tips uneven: the fifth, at -2 degrees, ends near
            // (247, 50).
            float a = (-70 + i * 17) * MathF.PI / 180f;
            spray.Add((new Vector2(250, 178), new Vector2(250 + MathF.Sin(a) * (60 + 18 * (i % 3)), 178 - MathF.Cos(a) * (80 + 24 * ((i + 1) % 3)))));
        }
        p.Fill(p.StrokeField(spray, 7), new Color(0.92f, 0.97f, 1f, 0.85f));
        for (int i = 0; i < 8; i++) p.Fill(p.Field(SpritePainter.Circle(200 + i * 15, 92 - (i % 3) * 14, 5 + i % 3)), new Color(0.95f, 0.98f, 1f, 0.9f));
        // Figure is not used, as just an arm and the crown of the head are above water. The arm
        // follows the same steps by hand: grown outline, skin, then sleeve under the same 0.2
        // threshold.
        var arm = new List<(Vector2, Vector2)> { (new(268, 186), new(276, 150)), (new(276, 150), new(286, 124)) };
        p.Fill(SpritePainter.Grow(p.StrokeField(arm, 8), 2.4f), Outline);
        p.Fill(p.StrokeField(arm, 8), look.Skin);
        if (look.Sleeves > 0.2f) p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(268, 186), new(273, 162)) }, 9), look.Top);
        p.Fill(p.Field(SpritePainter.Circle(287, 120, 6)), look.Skin);
        p.Fill(p.Field(SpritePainter.Ellipse(244, 186, 13, 6)), look.HairStyle == HairStyle.Bald ? look.Skin : look.Hair);
        // Painted last, so the foam hides where the arm and head enter the water.
        p.Fill(p.Field(SpritePainter.Ellipse(250, 190, 40, 5)), new Color(1, 1, 1, 0.7f));
    }

    private static void Ledge(SpritePainter p, CharacterLook look)
    {
        Sky(p, 150);
        WaterBody(p, 200);
        // The ledge's face, tall on the right; the runner tumbles back off it.
        p.Badge(p.Field(SpritePainter.Polygon(new(250, 60), new(420, 60), new(420, 270), new(236, 270), new(244, 160))), Stone, StoneDark, 3, false, 0);
        p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(250, 110), new(420, 104)), (new(246, 180), new(420, 176)), (new(300, 60), new(296, 110)), (new(360, 110), new(364, 176)) }, 2), StoneDark.WithAlpha(0.7f));
        // A tilt of -135 points the head down and to the left, near (115, 171), and the stars
        // below are placed by hand just above it. They do not follow if the figure is moved.
        Figure(p, look, 160, 126, -135, 1.35f, new Pose(-40, -10, 30, 60, 150, 170, -150, -120), dazedEyes: true);
        Stars(p, 104, 150);
        var motion = new List<(Vector2, Vector2)> { (new(212, 50), new(186, 74)), (new(226, 64), new(200, 90)), (new(236, 84), new(214, 104)) };
        p.Fill(p.StrokeField(motion, 3), new Color(1, 1, 1, 0.75f));
    }

    private static void Lying(SpritePainter p, CharacterLook look, float hx, float hy)
    {
        // Shared by Trunk and Branch. The head comes out 61 pixels right of hx, which is where
        // both callers centre their stars: 250 gives 311 against 312, and 240 gives 301 against
        // 302.
        Figure(p, look, hx, hy, 90, 1.3f, new Pose(10, 40, -14, -6, -30, 20, 160, 120), dazedEyes: true);
    }

    private static void Trunk(SpritePainter p, CharacterLook look)
    {
        Sky(p, 120);
        Path(p, 120);
        // The trunk across the path, and the runner flat on its back behind it.
        Lying(p, look, 250, 206);
        p.Badge(Box(p, 40, 138, 380, 172, 16), Bark, BarkDark, 3, true, 4);
        // The pale ellipse at the right end of the box shows the trunk's cut face.
        p.Fill(p.Field(SpritePainter.Ellipse(378, 155, 10, 17)), Color.FromHex(0xC8A070));
        p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(80, 148), new(160, 150)), (new(200, 162), new(300, 160)) }, 2), BarkDark);
        Stars(p, 312, 190);
    }

    private static void Branch(SpritePainter p, CharacterLook look)
    {
        Sky(p, 150);
        Path(p, 150);
        // A low branch at head height from the trunk on the left; the runner knocked flat under it.
        p.Badge(Box(p, 20, 10, 70, 160, 10), Bark, BarkDark, 3, false, 3);
        p.Badge(p.StrokeField(new List<(Vector2, Vector2)> { (new(60, 92), new(390, 104)) }, 20), Bark, BarkDark, 3, true, 3);
        // Over the branch, with alternate clumps eight pixels lower so they do not form a straight
        // row.
        for (int i = 0; i < 6; i++) p.Badge(p.Field(SpritePainter.Ellipse(110 + i * 52, 84 + (i % 2) * 8, 26, 14)), Leaf, LeafDark, 2, true, 0);
        Lying(p, look, 240, 210);
        Stars(p, 302, 190);
    }

    private static void Burnt(SpritePainter p, CharacterLook look)
    {
        Sky(p, 140);
        Path(p, 140);
        // The flame tower, and the runner charred in front of it with smoke rising.
        p.Badge(Box(p, 250, 30, 330, 160, 6), Color.FromHex(0x8A8070), Color.FromHex(0x5A5248), 3, false, 3);
        for (int i = 0; i < 5; i++)
        {
            // Heights alternate between 40 and 58. The centre rises with the height, so the base
            // stays over the tower's top edge at 30: a flame of 40 spans about 3 to 43, and its
            // yellow core about 13 to 39.
            float x = 260 + i * 15, h = 40 + (i % 2) * 18;
            p.Fill(p.Field(SpritePainter.Ellipse(x, 36 - h / 3, 12, h / 2)), new Color(1f, 0.5f, 0.1f, 0.9f), 3);
            p.Fill(p.Field(SpritePainter.Ellipse(x, 36 - h / 4, 6, h / 3)), new Color(1f, 0.9f, 0.4f, 0.95f), 2);
        }
        // Each puff is 14 pixels higher and three wider in radius than the one before, so the
        // smoke spreads as it rises from 78 to 22.
        for (int i = 0; i < 5; i++) p.Fill(p.Field(SpritePainter.Circle(140 + i * 10 + (i % 2) * 8, 78 - i * 14, 12 + i * 3)), new Color(0.25f, 0.23f, 0.22f, 0.55f), 4);
        // Forearms at -150 and 150 point upwards from lowered upper arms. No dazed eyes are asked
        // for, so the white dots show.
        Figure(p, look, 150, 188, 0, 1.25f, new Pose(-8, -4, 8, 4, -20, -150, 20, 150), charred: true);
        p.Fill(p.Field(SpritePainter.Ellipse(150, 226, 40, 7)), new Color(0, 0, 0, 0.35f), 3);
    }

    private static void Eaten(SpritePainter p, CharacterLook look)
    {
        Sky(p, 120);
        Path(p, 120);
        // The runner brought down, only the legs showing from under the pack.
        Figure(p, look, 170, 196, 90, 1.3f, new Pose(-6, 10, 14, 30, 0, 0, 0, 0));
        var red = Color.FromHex(0xE03020);
        for (int i = 0; i < 3; i++)
        {
            // Painted after the runner, which is what hides its upper body: the head, near (231,
            // 196), falls inside the first animal. Bodies are 62 apart and 104 wide, so they
            // overlap, with the middle one raised by 26.
            float cx = 210 + i * 62, cy = 170 - (i == 1 ? 26 : 0);
            var body = p.Field(SpritePainter.Ellipse(cx, cy, 52, 34));
            var spikes = p.Field(SpritePainter.Star(cx, cy - 10, 58, 38, 11, -90));
            // Body and spikes are merged first, so the badge outlines them as one shape.
            var fur = SpritePainter.Union(body, spikes);
            p.Badge(fur, Color.FromHex(0x4A3A34), Color.FromHex(0x231A16), 3, false, 3);
            p.Fill(SpritePainter.Union(p.Field(SpritePainter.Circle(cx - 14, cy - 10, 5)), p.Field(SpritePainter.Circle(cx + 2, cy - 12, 5))), red);
            p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(cx - 20, cy + 6), new(cx + 8, cy + 4)) }, 3), Color.White);
        }
    }

    private static void Tangle(SpritePainter p, CharacterLook look)
    {
        Sky(p, 130);
        Path(p, 130);
        p.Badge(p.StrokeField(new List<(Vector2, Vector2)> { (new(20, 0), new(60, 260)), (new(380, 0), new(340, 260)) }, 14), Bark, BarkDark, 3, false, 0);
        Figure(p, look, 200, 170, 6, 1.35f, new Pose(-10, -4, 14, 8, -40, -80, 50, 90), dazedEyes: true);
        var vines = new List<(Vector2, Vector2)>();
        // The vines are built after the figure is painted, so they cross in front of it.
        for (int k = 0; k < 4; k++)
        {
            Vector2 prev = new(30, 40 + k * 40);
            for (int i = 1; i <= 24; i++)
            {
                float t = i / 24f;
                // A sine wave plus a bow that is 20 pixels at the ends and zero in the middle, its
                // sign alternating by strand. For the first strand at t = 0.5 the point is about
                // (200, 18.5).
                var next = new Vector2(30 + t * 340, 40 + k * 40 + 22 * MathF.Sin(t * 9 + k * 1.7f) + (t - 0.5f) * (t - 0.5f) * 80 * (k % 2 == 0 ? 1 : -1));
                vines.Add((prev, next));
                prev = next;
            }
        }
        var vf = p.StrokeField(vines, 6);
        // The grown dark copy goes first and remains visible as a two-pixel edge round the green.
        p.Fill(SpritePainter.Grow(vf, 2), LeafDark);
        p.Fill(vf, Leaf);
        for (int i = 0; i < 14; i++) p.Badge(p.Field(SpritePainter.Ellipse(40 + i * 25, 50 + (i * 47) % 150, 8, 5)), Leaf, LeafDark, 2, false, 0);
    }

    private static void SceneryTree(SpritePainter p, CharacterLook look)
    {
        Sky(p, 130);
        Path(p, 130);
        // An old tree at the corner; the runner slid down its trunk.
        p.Badge(Box(p, 250, -10, 340, 240, 12), Bark, BarkDark, 3, false, 4);
        p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(270, 20), new(276, 90)), (new(310, 60), new(304, 150)), (new(282, 140), new(288, 220)) }, 3), BarkDark);
        // Centred on the top edge of the picture, so just the lower half of the crown shows, over
        // the top of the trunk.
        p.Badge(p.Field(SpritePainter.Ellipse(295, 0, 150, 50)), Leaf, LeafDark, 3, true, 0);
        // Both thighs swing far to the left with the shins nearly upright, which reads as sitting
        // with bent knees. The tilt of -8 moves the head a little left of the hips.
        Figure(p, look, 200, 200, -8, 1.3f, new Pose(-70, -10, -60, 10, 40, 90, -50, -100), dazedEyes: true);
        Stars(p, 200, 112);
    }

    private static void SceneryRock(SpritePainter p, CharacterLook look)
    {
        Sky(p, 130);
        Path(p, 130);
        // A boulder at the turn, and the runner sitting against it, dazed.
        p.Badge(p.Field(SpritePainter.Polygon(new(210, 220), new(232, 90), new(290, 46), new(370, 60), new(410, 140), new(410, 230))), Color.FromHex(0xA09888), Color.FromHex(0x5E5850), 3, true, 4);
        p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(280, 80), new(320, 140)), (new(320, 140), new(360, 150)) }, 3), Color.FromHex(0x5E5850));
        // The same seated construction as in SceneryTree, painted after the boulder so the runner
        // is in front of it.
        Figure(p, look, 170, 212, -6, 1.3f, new Pose(-80, -10, -74, 4, 30, 60, -30, -60), dazedEyes: true);
        Stars(p, 176, 128);
    }

    private static void Dazed(SpritePainter p, CharacterLook look)
    {
        Sky(p, 130);
        Path(p, 130);
        // No obstacle is drawn, so the picture suits any cause; Paint uses it for kinds that have
        // no scene of their own.
        Figure(p, look, 200, 212, 0, 1.35f, new Pose(-80, -10, -70, 10, 30, 80, -40, -80), dazedEyes: true);
        Stars(p, 200, 120);
    }
}
