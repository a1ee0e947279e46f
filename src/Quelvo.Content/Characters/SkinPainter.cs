using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>The rectangles of a character skin atlas: one per kind of body part.</summary>
public enum SkinRegion
{
    /// <summary>
    /// The numeric value is the atlas cell, counted row by row: Gear is 13, so column 1, row 3.
    /// Rect and Paint both cast it, and the 4 x 4 grid is full with these 16 values, so another
    /// region needs a larger grid.
    /// </summary>
    Head, Torso, Pelvis, UpperArm, LowerArm, Hand, Thigh, Shin, Foot, Neck, Hair, Hat, Trim, Gear, Metal, Dark,
}

/// <summary>
/// Paints a character's skin: a 256 x 256 atlas of 4 x 4 regions, each painted in the region's
/// own (u, v) with u = 0.5 the front of the part and v = 0 its top, as the part builder maps them.
/// </summary>
public static class SkinPainter
{
    public const int Size = 256;
    private const int Cell = Size / 4;

    /// <summary>
    /// Returns the cell pulled in by 2.5 pixels on every side, so that texture filtering near a
    /// part's edge doesn't pick up the next cell. Torso (cell 1) spans 66.5/256 to 125.5/256 in u.
    /// </summary>
    public static UvRect Rect(SkinRegion r)
    {
        int i = (int)r, cx = i % 4, cy = i / 4;
        const float inset = 2.5f;
        return new UvRect((cx * Cell + inset) / Size, (cy * Cell + inset) / Size, ((cx + 1) * Cell - inset) / Size, ((cy + 1) * Cell - inset) / Size);
    }

    public static Texture2D Paint(CharacterLook look)
    {
        var tex = new Texture2D(Size, Size, "skin " + look.Name);
        PaintInto(look, tex);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A skin whose pixels are painted when first needed (a window uploading it): the game makes
    /// every runner's skin at start-up but shows one, and a game without a window shows none.
    /// </summary>
    public static Texture2D PaintWhenNeeded(CharacterLook look)
    {
        var tex = new Texture2D(Size, Size, "skin " + look.Name);
        tex.FillWhenNeeded(t => PaintInto(look, t));
        return tex;
    }

    private static void PaintInto(CharacterLook look, Texture2D tex)
    {
        for (int r = 0; r < 16; r++)
        {
            var region = (SkinRegion)r;
            int cx = r % 4, cy = r / 4;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    // Region coordinates of the pixel centre, stretched so the inset border repeats the edge.
                    float u = Math.Clamp((x + 0.5f - 2.5f) / (Cell - 5f), 0f, 1f);
                    float v = Math.Clamp((y + 0.5f - 2.5f) / (Cell - 5f), 0f, 1f);
                    tex.SetPixel(cx * Cell + x, cy * Cell + y, Pixel(look, region, u, v, cx * Cell + x, cy * Cell + y));
                }
        }
    }

    /// <summary>
    /// Takes region coordinates for the shapes and atlas pixels (px, py) for the grain, so the
    /// grain keeps its pixel size whatever the part and doesn't repeat from cell to cell.
    /// </summary>
    private static Color Pixel(CharacterLook k, SkinRegion region, float u, float v, int px, int py)
    {
        float cloth = 0.93f + 0.07f * Noise.Value2(px * 0.5f, py * 0.5f, 0, 3);
        float fine = 0.96f + 0.04f * Noise.Hash(px, py);
        switch (region)
        {
            case SkinRegion.Head: return HeadPixel(k, u, v, px, py);
            case SkinRegion.Torso: return TorsoPixel(k, u, v) * cloth;
            case SkinRegion.Pelvis:
                // Style tests run in order, so a dress or armour never reaches the belt; only the
                // remaining styles get a waistband, in the accent colour for a jersey and as a
                // belt otherwise.
                if (k.TopStyle == TopStyle.Dress) return (v > 0.25f ? k.Top : k.TopAccent) * cloth;
                if (k.TopStyle == TopStyle.Armor) return (v < 0.25f ? k.Gear : Stripe(u, k.Bottom, k.BottomAccent, 10)) * cloth;
                return (v < 0.22f ? (k.TopStyle == TopStyle.Jersey ? k.BottomAccent : Belt(k, u)) : k.Bottom) * cloth;
            case SkinRegion.UpperArm:
                if (k.TopStyle == TopStyle.Armor) return Stripe(u, k.Top, k.TopAccent, 8) * cloth;
                // Sleeves is a length measured in arm segments: up to 1 it ends on the upper arm,
                // and above 1 it goes on down the lower arm. At 0.5 a jersey has cloth to v = 0.5,
                // with its trim from 0.38.
                if (v < k.Sleeves) return (k.TopStyle == TopStyle.Jersey && v > k.Sleeves - 0.12f ? k.TopAccent : k.Top) * cloth;
                return k.Skin * fine;
            case SkinRegion.LowerArm:
                if (k.Gloves && v > 0.72f) return k.Gear * cloth;
                if (k.TopStyle == TopStyle.Jacket && v > 0.82f) return k.TopAccent * cloth; // shirt cuff
                // The upper arm has used up the first 1 of Sleeves, so 1.6 covers the lower arm
                // down to v = 0.6. Gloves and cuffs are tested earlier and therefore lie over the
                // sleeve.
                if (v < k.Sleeves - 1f) return (k.TopStyle == TopStyle.Armor ? Stripe(u, k.Top, k.TopAccent, 8) : k.Top) * cloth;
                return k.Skin * fine;
            case SkinRegion.Hand: return (k.Gloves ? k.Gear : k.Skin) * fine;
            case SkinRegion.Thigh:
                // Legs works like Sleeves: 0.5 is bare from mid-thigh, while 1.5 covers the thigh
                // and the upper half of the shin.
                if (v < k.Legs) return LegColor(k, u) * cloth;
                return k.Skin * fine;
            case SkinRegion.Shin:
                // Boots come before socks and socks before trousers, so the outer layer wins where
                // they overlap. The boot's top edge, v from 0.35 to 0.42, takes the accent colour.
                if (k.Boots && v > 0.35f) return (v < 0.42f ? k.ShoeAccent : k.Shoe) * cloth;
                if (k.Socks && v > 0.62f) return (v > 0.7f && v < 0.76f ? k.Top : new Color(0.96f, 0.96f, 0.94f)) * cloth;
                if (v < k.Legs - 1f) return LegColor(k, u) * cloth;
                return k.Skin * fine;
            case SkinRegion.Foot:
                if (v > 0.8f) return k.ShoeAccent * 0.9f * fine;
                // The side stripe is left out within 0.12 of the front centre, so it stops short
                // of the toe side; boots have none.
                if (!k.Boots && MathF.Abs(v - 0.45f) < 0.08f && MathF.Abs(u - 0.5f) > 0.12f) return k.ShoeAccent * fine;
                return k.Shoe * cloth;
            case SkinRegion.Neck: return (k.TopStyle == TopStyle.Dress && v < 0.45f ? k.Top : k.Skin) * fine;
            case SkinRegion.Hair:
            {
                // Noise runs ten times faster in u than in v, which draws it out into strands
                // along the length of the hair.
                float strand = 0.82f + 0.18f * Noise.Value2(u * 40f, v * 4f, 0, 11);
                return k.Hair * strand;
            }
            case SkinRegion.Hat:
                if (k.Headwear == Headwear.Helmet)
                {
                    // the team stripe over the crown
                    float d = MathF.Abs(u - 0.5f);
                    if (d < 0.025f) return k.TopAccent;
                    // u = 0 and u = 1 meet at the back of the part, so both ends are painted to
                    // carry the front stripe on down the back.
                    if (MathF.Abs(u) < 0.02f || MathF.Abs(u - 1f) < 0.02f) return k.TopAccent;
                    return k.Gear * (0.9f + 0.1f * (1 - v));
                }
                if (k.Headwear == Headwear.Fedora) return (v > 0.62f && v < 0.8f ? new Color(0.22f, 0.14f, 0.08f) : k.Gear) * cloth;
                return k.Gear * cloth;
            case SkinRegion.Trim:
                if (k.Skirt)
                {
                    if (v > 0.86f) return k.TopAccent;
                    return Flowers(k.Top, k.TopAccent, u, v, px, py) * cloth;
                }
                return k.Bottom * cloth;
            case SkinRegion.Gear:
                return k.Gear * (0.85f + 0.15f * Noise.Value2(px * 0.3f, py * 0.3f, 0, 5));
            case SkinRegion.Metal:
            {
                // polished: a soft highlight band and a little brushing
                float band = MathF.Exp(-MathF.Pow((u - 0.42f) * 6f, 2));
                // The highlight is a bell curve around u = 0.42, a little off the front: 60%
                // towards white at its centre, and about 22% at a distance of 1/6.
                return Color.Lerp(k.Metal * (0.82f + 0.08f * Noise.Hash(px, py)), Color.White, band * 0.6f);
            }
            // Of the defined regions only Dark arrives here.
            default: return new Color(0.12f, 0.12f, 0.13f);
        }
    }

    private static Color LegColor(CharacterLook k, float u)
    {
        if (k.TopStyle == TopStyle.Jersey && MathF.Abs(u - 0.25f) < 0.03f) return k.BottomAccent; // side stripes
        if (k.TopStyle == TopStyle.Jersey && MathF.Abs(u - 0.75f) < 0.03f) return k.BottomAccent;
        if (k.TopStyle == TopStyle.Armor) return Stripe(u, k.Bottom, k.BottomAccent, 10);
        return k.Bottom;
    }

    private static Color Belt(CharacterLook k, float u) =>
        MathF.Abs(u - 0.5f) < 0.04f ? new Color(0.85f, 0.75f, 0.35f) : new Color(0.25f, 0.17f, 0.1f);

    /// <summary>
    /// Makes count pairs of bands, the second of each only 35% towards b. With count 10 a band is
    /// 0.05 wide, so u = 0.07 falls in band 1 and is tinted. The even number of bands lets the
    /// pattern carry on across the back seam.
    /// </summary>
    private static Color Stripe(float u, Color a, Color b, int count) => ((int)(u * count * 2)) % 2 == 0 ? a : Color.Lerp(a, b, 0.35f);

    private static Color Flowers(Color cloth, Color gold, float u, float v, int px, int py)
    {
        // Splits the region into 6 x 6 squares; (fx, fy) is the offset from the square's centre,
        // from -0.5 to 0.5.
        int cx = (int)(u * 6), cy = (int)(v * 6);
        float fx = u * 6 - cx - 0.5f, fy = v * 6 - cy - 0.5f;
        float jitter = Noise.Hash(cx, cy, 17) * 0.2f;
        float r = MathF.Sqrt(fx * fx + fy * fy);
        // A five-lobed outline whose radius swings between 0.14 and 0.30, below the half-square
        // 0.5, so no flower is cut off at its square's edge. The jitter only turns the flower.
        float petals = 0.22f + 0.08f * MathF.Cos(5 * MathF.Atan2(fy, fx) + jitter * 10);
        return r < petals && (cx + cy) % 2 == 0 ? Color.Lerp(cloth, gold, 0.8f) : cloth;
    }

    private static Color TorsoPixel(CharacterLook k, float u, float v)
    {
        float front = MathF.Abs(u - 0.5f); // 0 at the front centre, 0.5 at the back centre
        switch (k.TopStyle)
        {
            case TopStyle.Tee:
                if (v < 0.07f) return k.Skin;
                if (v < 0.11f && front < 0.14f) return k.TopAccent; // collar
                if (v > 0.34f && v < 0.44f) return k.TopAccent;     // chest band
                if (v > 0.47f && v < 0.5f) return k.TopAccent;
                return k.Top;
            case TopStyle.Tank:
                // straps over the shoulders, skin between; a neckline at front and back
                if (v < 0.2f)
                {
                    // front is 0.25 at either side of the body, so this leaves two straps, each
                    // 0.18 wide in u, centred over the shoulders.
                    float side = MathF.Abs(front - 0.25f); // 0 above the shoulders
                    if (side > 0.09f) return k.Skin;
                }
                if (v < 0.3f && front < 0.12f) return k.Skin;
                if (v > 0.3f && v < 0.33f && front < 0.15f) return k.TopAccent;
                if (k.Female && v > 0.72f) return k.Skin; // a crop top
                return v > 0.66f && v < 0.72f ? k.TopAccent : k.Top;
            case TopStyle.Hoodie:
                if (v > 0.6f && v < 0.85f && front < 0.12f) return k.Top * 0.8f;
                return front < 0.006f ? k.TopAccent : k.Top;
            case TopStyle.Dress:
                if (v < 0.06f) return k.TopAccent; // mandarin collar
                // the diagonal fastening from the collar to the right armpit, trimmed in gold
                float diag = (u - 0.5f) - (v - 0.06f) * 0.9f;
                // The seam starts at the collar at u = 0.5 and moves 0.9 in u per unit of v,
                // reaching about u = 0.81 at v = 0.4. The test on u keeps it to one side.
                if (u > 0.5f && v < 0.4f && MathF.Abs(diag) < 0.018f) return k.TopAccent;
                if (v > 0.93f) return k.TopAccent;
                return Flowers(k.Top, k.TopAccent, u, v, 0, 0);
            case TopStyle.Armor:
                if (v < 0.08f) return k.Top; // the doublet's collar
                if (v > 0.86f) return k.Gear;  // belt
                float band = MathF.Exp(-MathF.Pow((u - 0.44f) * 7f, 2));
                var plate = Color.Lerp(k.Metal * 0.85f, Color.White, band * 0.55f);
                if (front < 0.008f) return k.Metal * 0.6f; // the ridge down the breastplate
                if (MathF.Abs(v - 0.8f) < 0.012f) return k.Metal * 0.55f;
                return plate;
            case TopStyle.Jersey:
                if (v < 0.07f) return k.TopAccent;
                // u runs round towards the wearer's right (the onlooker's left, front and back alike),
                // so the number is laid out against it to read the right way round.
                if (k.Number >= 0 && Digits(k.Number, front < 0.25f ? (0.5f - u) : (u < 0.5f ? -u : 1f - u), v)) return k.TopAccent;
                return k.Top;
            case TopStyle.Jacket:
                // an open leather jacket over a shirt, with a satchel strap across the chest
                float strap = (u - 0.5f) + (v - 0.5f) * 0.55f;
                // Tested before the jacket's opening so that the strap passes over the shirt; the
                // limit on front keeps it off the back.
                if (k.Satchel && MathF.Abs(strap) < 0.02f && front < 0.25f) return new Color(0.32f, 0.2f, 0.1f);
                // The opening widens downwards, from 0.07 either side of the centre at the top to
                // 0.10 at the hem.
                if (front < 0.07f + v * 0.03f) return v < 0.12f ? k.Skin : k.TopAccent;
                if (v < 0.1f && front < 0.16f) return k.Top * 0.8f; // the collar
                return k.Top * (0.9f + 0.1f * MathF.Sin(u * 40f));
            default: return k.Top;
        }
    }

    // A 3 x 5 font for the jersey number, centred on offset 0 around the part, in the middle band.
    private static readonly string[] Font =
    {
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001001001001", "111101111101111", "111101111001111",
    };

    /// <summary>
    /// Tells whether a point lies on a lit font pixel; number must not be negative. A digit is
    /// 0.072 wide and a gap 0.0216, so "10" is 0.1656 wide. Offset 0.03 gives x = 0.1128, digit 1
    /// and column 0; v = 0.3 gives row 1, which is lit in the 0.
    /// </summary>
    private static bool Digits(int number, float offset, float v)
    {
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float h = 0.32f, top = 0.22f;
        float w = h * 0.5f;           // a digit cell's width in u (u spans the whole way around)
        float cellW = w * 0.45f;
        float total = text.Length * cellW + (text.Length - 1) * cellW * 0.3f;
        float x = offset + total / 2;
        if (v < top || v > top + h || x < 0 || x > total) return false;
        float step = cellW * 1.3f;
        int d = (int)(x / step);
        float within = x - d * step;
        // The remainder of a step beyond the digit's own width is the gap between digits.
        if (d >= text.Length || within > cellW) return false;
        int col = Math.Clamp((int)(within / cellW * 3), 0, 2);
        // The clamp matters at the lower edge, where v = top + h would give row 5.
        int row = Math.Clamp((int)((v - top) / h * 5), 0, 4);
        return Font[text[d] - '0'][row * 3 + col] == '1';
    }

    /// <summary>
    /// Layers are tested from the top down: hair, beard, eyes, brows, mouth, cheeks, then plain
    /// skin. Moving a test changes what covers what.
    /// </summary>
    private static Color HeadPixel(CharacterLook k, float u, float v, int px, int py)
    {
        float du = u - 0.5f; // 0 at the front
        float side = MathF.Abs(du);
        var skin = k.Skin * (0.97f + 0.03f * Noise.Hash(px, py));

        // Hair line: low at the back, higher on the forehead.
        if (k.HairStyle != HairStyle.Bald)
        {
            // Hair fills everything above this line. With the slope it comes down from v = 0.31
            // beside the forehead to about 0.68 at the back, or 0.87 for a female look.
            float line = side < 0.16f ? (k.Female ? 0.34f : 0.31f) : 0.31f + (side - 0.16f) * (k.Female ? 1.4f : 1.1f);
            if (k.Female && side > 0.14f) line += 0.08f; // longer at the sides
            if (v < line) return k.Hair * (0.85f + 0.15f * Noise.Value2(u * 40f, v * 6f, 0, 7));
        }
        else if (v < 0.3f + side * 0.9f)
        {
            skin = Color.Lerp(skin, k.Hair, 0.12f); // a shaved shadow
        }

        // The beard's upper edge rises from v = 0.58 at the centre to 0.50 at the sides. The
        // excluded patch leaves room for the mouth, which is tested later and would otherwise be
        // hidden.
        if (k.Beard && side < 0.2f && v > 0.58f - side * 0.4f && !(v > 0.6f && v < 0.66f && side < 0.05f))
            return k.Hair * 0.9f;

        // eyes
        float ey = v - 0.47f;
        for (int s = -1; s <= 1; s += 2)
        {
            float ex = du - s * 0.058f;
            // Below 1 is inside the eye's ellipse, 0.031 by 0.058 in half-axes; the lashes further
            // down reuse the value for the rim just outside it.
            float r2 = ex * ex / (0.031f * 0.031f) + ey * ey / (0.058f * 0.058f);
            if (r2 < 1f)
            {
                if (ex * ex / (0.018f * 0.018f) + (ey + 0.004f) * (ey + 0.004f) / (0.038f * 0.038f) < 1f)
                    return (ex > 0.004f && ex < 0.01f && ey < -0.012f && ey > -0.024f) ? Color.White : k.Eyes * 0.7f;
                return new Color(0.97f, 0.97f, 0.96f);
            }
            // brows
            float by = v - 0.405f - (s * ex) * 0.15f;
            if (MathF.Abs(ex) < 0.035f && MathF.Abs(by) < 0.01f) return k.HairStyle == HairStyle.Bald ? k.Hair : k.Hair * 0.9f;
            if (k.Female && r2 < 1.3f && ey < -0.02f) return k.Hair * 0.5f; // lashes
        }
        // mouth
        float my = v - 0.64f - du * du * 4f;
        if (side < 0.05f && MathF.Abs(my) < 0.009f) return k.Female ? new Color(0.78f, 0.25f, 0.3f) : skin * 0.62f;
        // cheeks
        if (k.Female)
        {
            float cx = side - 0.09f, cy = v - 0.56f;
            if (cx * cx + cy * cy < 0.0012f) return Color.Lerp(skin, new Color(0.95f, 0.5f, 0.5f), 0.2f);
        }
        // shading under the chin and behind the ears
        if (v > 0.78f) return skin * 0.9f;
        return skin;
    }

    /// <summary>The invincible runner's skin: bright diagonal bands that scroll over the body.</summary>
    public static Texture2D PaintInvincibility()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "invincible skin");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float t = (x + y) / (float)n; // one diagonal period over the tile, so it repeats seamlessly
                // Two whole sine cycles fit into the 64 pixels, so opposite edges match; a
                // fractional factor would leave a seam. x + y = 8 gives the full second colour and
                // 24 the first.
                float wave = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 2);
                var c = Color.Lerp(new Color(0.25f, 0.85f, 1f), new Color(1f, 0.95f, 0.45f), wave);
                float spark = Noise.Hash(x, y, 29);
                if (spark > 0.985f) c = Color.White;
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }
}
