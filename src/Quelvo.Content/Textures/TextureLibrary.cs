using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The procedural textures, generated once on first use and shared by every material. All tile
/// seamlessly; colours are kept light so that materials and vertex colours can tint them.
/// </summary>
public static class TextureLibrary
{
    private const int Size = 128;
    private static Texture2D? _canopy, _stone, _wood, _rock, _bark, _leaves, _metal, _flame, _grass, _net, _glow, _water, _stripes;

    public static Texture2D StonePaving => _stone ??= Deferred(Size * 2, Size * 2, "stone paving", () => MakeStonePaving(Size * 2));
    public static Texture2D WoodPlanks => _wood ??= Deferred(Size, Size, "wood planks", () => MakeWood(Size));
    public static Texture2D Rock => _rock ??= Deferred(Size * 2, Size * 2, "rock", () => MakeRock(Size * 2));
    public static Texture2D Bark => _bark ??= Deferred(Size, Size, "bark", () => MakeBark(Size));
    public static Texture2D Leaves => _leaves ??= Deferred(Size, Size, "leaves", () => MakeLeaves(Size));
    public static Texture2D Metal => _metal ??= Deferred(Size, Size, "metal", () => MakeMetal(Size));
    public static Texture2D Flame => _flame ??= Deferred(64, 128, "flame", () => MakeFlame(64, 128));
    public static Texture2D Grass => _grass ??= Deferred(Size, Size, "grass", () => MakeGrass(Size));
    public static Texture2D Canopy => _canopy ??= Deferred(Size * 2, Size * 2, "canopy", () => MakeCanopy(Size * 2));
    public static Texture2D Net => _net ??= Deferred(64, 64, "net", () => MakeNet(64));
    public static Texture2D Glow => _glow ??= Deferred(64, 64, "glow", () => MakeGlow(64), repeat: false);
    public static Texture2D Water => _water ??= Deferred(Size, Size, "water", () => MakeWater(Size));
    public static Texture2D HazardStripes => _stripes ??= Deferred(64, 64, "hazard stripes", () => MakeHazardStripes(64));

    /// <summary>
    /// Makes every texture now (start-up), so none is made mid-run. Their pixels are painted when
    /// first needed (a game without a window never paints them) or ahead by <see cref="PaintInBackground"/>.
    /// </summary>
    public static void Warm()
    {
        _ = StonePaving; _ = WoodPlanks; _ = Rock; _ = Bark; _ = Leaves; _ = Metal; _ = Flame; _ = Grass; _ = Canopy; _ = Net; _ = Glow; _ = Water; _ = HazardStripes;
    }

    /// <summary>
    /// For the window: makes every texture and paints their pixels on worker threads while the
    /// scene is built; the first upload of one waits for it if it is not done by then.
    /// </summary>
    public static void PaintInBackground()
    {
        Warm();
        foreach (var t in new[] { StonePaving, Rock, WoodPlanks, Bark, Leaves, Grass, Canopy, Water, Metal, Flame, Net, Glow, HazardStripes })
        {
            if (t.PixelsReady) continue;
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                // A failure here must not end the program: the first upload tries again and says why.
                try { t.EnsurePixels(); }
                catch (Exception e) { Log.Error("painting the texture '" + t.Name + "' failed: " + e.Message); }
            }, null);
        }
    }

    // A texture of the given size whose pixels are painted by make on first need.
    private static Texture2D Deferred(int w, int h, string name, Func<Texture2D> make, bool repeat = true)
    {
        var t = New(w, h, name);
        t.Repeat = repeat;
        t.FillWhenNeeded(into => Buffer.BlockCopy(make().Pixels, 0, into.Pixels, 0, into.Pixels.Length));
        return t;
    }

    /// <summary>
    /// Common settings for all textures here: repeating and filtered. MakeGlow switches repeating
    /// off again afterwards.
    /// </summary>
    private static Texture2D New(int w, int h, string name) => new(w, h, name) { Repeat = true, Filter = true };

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Irregular flagstones: cells of a jittered grid, dark mortar between them, worn noise on top.</summary>
    public static Texture2D MakeStonePaving(int size)
    {
        var t = New(size, size, "stone paving");
        const int cells = 4;
        float cs = (float)size / cells;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float gx = x / cs, gy = y / cs;
            int cx = (int)gx, cy = (int)gy;
            // best and second hold the distances to the two nearest slab centres. They start at 9,
            // more than any distance the search below can produce, so the first candidate always
            // replaces it.
            float best = 9, second = 9; int bestId = 0;
            for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int nx = cx + i, ny = cy + j;
                // The hash uses the wrapped cell while the position keeps the unwrapped one. Cell
                // -1 therefore looks like cell 3 but lies left of the tile, which makes slabs
                // continue across the seam.
                int wx = ((nx % cells) + cells) % cells, wy = ((ny % cells) + cells) % cells;
                // The centre lies between 0.2 and 0.8 of its cell, so slabs vary without two
                // centres coming to lie on each other.
                float px = nx + 0.2f + 0.6f * Noise.Hash(wx, wy, 1);
                float py = ny + 0.2f + 0.6f * Noise.Hash(wx, wy, 2);
                // Chebyshev-ish distance gives squarer slabs than Euclid.
                float dx = MathF.Abs(gx - px), dy = MathF.Abs(gy - py);
                // One step along an axis measures 1.0 and one step along both measures 1.3, where
                // Euclid would give 1.41.
                float d = MathF.Max(dx, dy) * 0.7f + (dx + dy) * 0.3f;
                // The old best has to move to second before it is overwritten. The id is unique
                // per slab because wy stays below 31.
                if (d < best) { second = best; best = d; bestId = wx * 31 + wy; }
                else if (d < second) second = d;
            }
            // Zero where two centres are equally near, which is the border between slabs, and
            // growing towards the inside.
            float edge = second - best;
            float n = Noise.Fbm(x * 8f / size, y * 8f / size, 4, 8, 5);
            float slab = 0.82f + 0.18f * Noise.Hash(bestId, 9);
            var baseC = Mix(Color.FromHex(0xB8B0A0), Color.FromHex(0xD8D0BE), Noise.Hash(bestId, 4));
            var c = baseC * (slab * (0.78f + 0.35f * n));
            // Despite the name, 0 means pure mortar and 1 means pure stone: an edge of 0.03 or
            // less gives 0, 0.06 gives 0.5, and 0.09 or more gives 1.
            float mortar = Math.Clamp((edge - 0.03f) / 0.06f, 0, 1);
            c = Mix(Color.FromHex(0x4A443C), c, mortar);
            // Worn edges are a little darker.
            c = c * (0.9f + 0.1f * Math.Clamp(edge * 6, 0, 1));
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    /// <summary>Boards along u with grain lines and knots; rows are boards of varying tone.</summary>
    public static Texture2D MakeWood(int size)
    {
        var t = New(size, size, "wood planks");
        const int boards = 4;
        float bh = (float)size / boards;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int board = (int)(y / bh);
            float v = (y % bh) / bh;
            // Two noise cells across against 24 down stretch the grain along the board. The offset
            // and seed depend on the board, so neighbouring boards do not share their grain.
            float grain = Noise.Fbm(x * 2f / size, y * 24f / size + board * 3.1f, 3, 2, board + 3);
            float rings = 0.5f + 0.5f * MathF.Sin((y * 0.9f + grain * 14f) * 1.3f);
            float tone = 0.8f + 0.25f * Noise.Hash(board, 17);
            var c = Mix(Color.FromHex(0x6B4526), Color.FromHex(0xA8743F), rings * 0.6f + grain * 0.4f) * tone;
            float gap = MathF.Min(v, 1 - v);
            // Darkens the joint between boards. At 32 rows a board this catches rows 0, 1 and 31,
            // a line three pixels thick where two boards meet.
            if (gap < 0.06f) c = c * 0.45f;
            // Board ends at staggered positions.
            float endX = (board * 0.37f % 1f) * size;
            // For board 1 of a 128-pixel texture endX is 47.36, so columns 47 and 48 are darkened.
            if (MathF.Abs(x - endX) < 1.2f) c = c * 0.5f;
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    /// <summary>Layered rock: strata bands bent by noise, with cracks.</summary>
    public static Texture2D MakeRock(int size)
    {
        var t = New(size, size, "rock");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = Noise.Fbm(x * 4f / size, y * 4f / size, 5, 4, 40);
            // Six whole bands fit the height, so the sine meets itself at the tile edge. The noise
            // shifts the bands by up to one and a half cycles, which bends them.
            float strata = 0.5f + 0.5f * MathF.Sin((y * 6f / size + n * 1.5f) * MathF.Tau);
            float crack = Noise.Fbm(x * 8f / size, y * 8f / size, 2, 8, 41);
            var c = Mix(Color.FromHex(0x7C6F62), Color.FromHex(0xB3A593), strata * 0.5f + n * 0.5f);
            // Only values close to the middle of the noise pass, and these lie along thin winding
            // contours, which read as cracks.
            if (MathF.Abs(crack - 0.5f) < 0.025f) c = c * 0.6f;
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    public static Texture2D MakeBark(int size)
    {
        var t = New(size, size, "bark");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = Noise.Fbm(x * 16f / size, y * 2f / size, 3, 16, 50);
            // The value is 0 where the noise is 0.5 and rises towards both extremes. As the mix
            // uses 1 - ridge, mid values come out lightest and both extremes dark.
            float ridge = MathF.Abs(n - 0.5f) * 2;
            var c = Mix(Color.FromHex(0x2E1F14), Color.FromHex(0x7A5A3E), 1 - ridge);
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    public static Texture2D MakeLeaves(int size)
    {
        var t = New(size, size, "leaves");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float n = Noise.Fbm(x * 16f / size, y * 16f / size, 3, 16, 60);
            float spots = Noise.Value2(x * 32f / size, y * 32f / size, 32, 61);
            var c = Mix(Color.FromHex(0x27491E), Color.FromHex(0x6C9A3A), n);
            // A separate, finer noise picks the highlights. Even the brightest green, 0x9A or 154,
            // only reaches about 185, so no channel overflows.
            if (spots > 0.75f) c = c * 1.2f;
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    /// <summary>Forest canopy seen from high above: round crowns with lit tops and dark gaps.</summary>
    public static Texture2D MakeCanopy(int size)
    {
        var t = New(size, size, "canopy");
        const int cells = 6;
        float cs = (float)size / cells;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float gx = x / cs, gy = y / cs;
            int cx = (int)gx, cy = (int)gy;
            float best = 9; int id = 0; float bdx = 0, bdy = 0;
            // The eight neighbours suffice: a crown's radius is under 0.8 of a cell, while centres
            // two cells away are more than 1.15 off.
            for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int nx = cx + i, ny = cy + j;
                int wx = ((nx % cells) + cells) % cells, wy = ((ny % cells) + cells) % cells;
                float px = nx + 0.15f + 0.7f * Noise.Hash(wx, wy, 11), py = ny + 0.15f + 0.7f * Noise.Hash(wx, wy, 12);
                float dx = gx - px, dy = gy - py, d = MathF.Sqrt(dx * dx + dy * dy) / (0.55f + 0.25f * Noise.Hash(wx, wy, 13));
                // Distance is measured in crown radii, so a large crown can win over a nearer
                // small one. The offset from the winning centre is kept because the lighting needs
                // its direction.
                if (d < best) { best = d; id = wx * 17 + wy; bdx = dx; bdy = dy; }
            }
            float n = Noise.Fbm(x * 16f / size, y * 16f / size, 2, 16, 14);
            float dome = Math.Clamp(1 - best, 0, 1);
            // Light from the upper left.
            float lit = Math.Clamp(0.55f + dome * 0.35f - (bdx + bdy) * 0.35f, 0, 1.2f);
            var leaf = Mix(Color.FromHex(0x25401F), Color.FromHex(0x5E8A3A), Noise.Hash(id, 3) * 0.6f + n * 0.4f);
            // A distance over 1 lies outside every crown and shows the dark gap, unlit. At a
            // crown's centre lit is 0.9, and it rises towards the upper left, where both offsets
            // are negative.
            var c = best > 1 ? Color.FromHex(0x14210F) : leaf * lit;
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    public static Texture2D MakeGrass(int size)
    {
        var t = New(size, size, "grass");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Five octaves go from 4 cells across to 64, so at 128 pixels the finest cells are 2
            // pixels wide.
            float n = Noise.Fbm(x * 4f / size, y * 4f / size, 5, 4, 70);
            var c = Mix(Color.FromHex(0x3F5E2A), Color.FromHex(0x7B8F45), n);
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    /// <summary>Brushed dark metal with rivet rows (tower bands, brackets).</summary>
    public static Texture2D MakeMetal(int size)
    {
        var t = New(size, size, "metal");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // At 128 pixels a noise cell is 64 wide and 2 high, which gives the long brush
            // streaks.
            float brush = Noise.Value2(x * 2f / size, y * 64f / size, 2, 80);
            var c = Mix(Color.FromHex(0x4A4D52), Color.FromHex(0x7D828A), brush);
            int ry = y % 32, rx = x % 16;
            // A rivet is a disc of 13 pixels centred at (8, 4) in each block of 16 by 32. These
            // are fixed pixel counts, so size should be a multiple of 32 for the rows to repeat
            // evenly.
            if ((ry - 4) * (ry - 4) + (rx - 8) * (rx - 8) < 5) c = Color.FromHex(0xA8ADB4);
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }

    /// <summary>
    /// A tongue of flame, white-yellow at the root (v = 1, bottom) fading to red and clear at the
    /// tip; scrolled and flickered by the flame animation.
    /// </summary>
    public static Texture2D MakeFlame(int w, int h)
    {
        var t = New(w, h, "flame");
        t.Repeat = true;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Pixel centres are mapped to -1 to 1, so the flame is symmetric about the middle
            // apart from the noise.
            float u = (x + 0.5f) / w * 2 - 1;
            float up = 1 - (y + 0.5f) / h; // 0 at the bottom row, 1 at the top
            float n = Noise.Fbm(x * 4f / w, y * 4f / h, 3, 4, 90);
            float width = (1 - up) * 0.9f + 0.1f + (n - 0.5f) * 0.5f;
            // Near the tip the noise can push width below zero, so the lower limit of 0.05 keeps
            // the division valid.
            float body = Math.Clamp(1 - MathF.Abs(u) / MathF.Max(width, 0.05f), 0, 1);
            float heat = Math.Clamp(body * (1.2f - up) + (n - 0.5f) * 0.3f, 0, 1);
            // Three colour ramps share their end colours at 0.35 and 0.7, so heat passes from dark
            // red to near white without a step.
            Color c = heat > 0.7f ? Mix(Color.FromHex(0xFFD24A), Color.FromHex(0xFFF6D0), (heat - 0.7f) / 0.3f)
                    : heat > 0.35f ? Mix(Color.FromHex(0xF06A1A), Color.FromHex(0xFFD24A), (heat - 0.35f) / 0.35f)
                    : Mix(Color.FromHex(0x8A1A08), Color.FromHex(0xF06A1A), heat / 0.35f);
            // Fully opaque from a heat of 0.625 upwards, so only the cooler fringe is see-through.
            float a = Math.Clamp(heat * 1.6f, 0, 1);
            t.SetPixel(x, y, c.WithAlpha(a));
        }
        return t;
    }

    /// <summary>A rope net: a diamond mesh on a clear background.</summary>
    public static Texture2D MakeNet(int size)
    {
        var t = New(size, size, "net");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + y) % (size / 4) / (size / 4f);
            // x - y can be negative, and adding a cell before the second remainder corrects that:
            // with 16-pixel cells, -5 becomes 11. The size should be a multiple of 4, so that the
            // diagonals meet across the seam.
            float v = ((x - y) % (size / 4) + size / 4) % (size / 4) / (size / 4f);
            float d = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            // A rope fades out within a twelfth of a cell: at 16 pixels a cell, the centre line
            // has 1, the pixel next to it 0.25, and the one after that 0.
            float a = Math.Clamp(1 - d * 12f, 0, 1);
            t.SetPixel(x, y, new Color(1, 1, 1, a * 0.9f));
        }
        return t;
    }

    /// <summary>
    /// Warning stripes for the high-contrast look: bright yellow and near-black bands at 45 degrees
    /// (two of each across the tile), so a marked edge reads by its pattern on any ground or sky.
    /// </summary>
    public static Texture2D MakeHazardStripes(int size)
    {
        var t = New(size, size, "hazard stripes");
        var yellow = Color.FromHex(0xFFD21F);
        var dark = Color.FromHex(0x17130F);
        float period = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance into the band, softened over a pixel so the edges do not crawl when minified.
            float u = (x + y + 1) % period / period;
            float toEdge = MathF.Min(MathF.Abs(u - 0.5f), MathF.Min(u, 1 - u)) * period;
            float edge = Math.Clamp(toEdge, 0f, 1f);
            var c = u < 0.5f ? yellow : dark;
            t.SetPixel(x, y, Mix(Mix(yellow, dark, 0.5f), c, 0.5f + 0.5f * edge));
        }
        return t;
    }

    /// <summary>A soft round glow (pickup halos, sun disc).</summary>
    public static Texture2D MakeGlow(int size)
    {
        var t = New(size, size, "glow");
        // This is a single disc and not a tile, so it must not wrap around at its borders.
        t.Repeat = false;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The corners lie further out than 1 and are clamped to clear. Squaring afterwards
            // softens the falloff: halfway out the alpha is 0.25, not 0.5.
            float a = Math.Clamp(1 - r, 0, 1);
            t.SetPixel(x, y, new Color(1, 1, 1, a * a));
        }
        return t;
    }

    /// <summary>Dark water far below the walkway.</summary>
    public static Texture2D MakeWater(int size)
    {
        var t = New(size, size, "water");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Twice as many cells down as across makes the ripples wide and flat. With a period of
            // 4, the 8 cells down hold the pattern twice, and both edges still meet.
            float n = Noise.Fbm(x * 4f / size, y * 8f / size, 4, 4, 95);
            var c = Mix(Color.FromHex(0x1F3A48), Color.FromHex(0x3E6A78), n);
            t.SetPixel(x, y, c.WithAlpha(1));
        }
        return t;
    }
}
