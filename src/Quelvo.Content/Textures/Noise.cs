/*
 * Turns coordinates into repeatable pseudo-random values, with no stored state, so equal input
 * gives equal output on every run. Hash scatters whole-number grid points, Value2 and Value3 blend
 * the hashes of the surrounding points, and Fbm adds up several layers of Value2. For a seamless
 * tile, the coordinates must run over a whole number of periods from one edge of the tile to the
 * other.
 */
namespace Quelvo.Content;

/// <summary>Small deterministic noise functions for content building (never the game's random source).</summary>
public static class Noise
{
    /// <summary>A hash of two integers in [0, 1).</summary>
    public static float Hash(int a, int b)
    {
        // The products are meant to overflow and the casts to take negative numbers: -1 becomes
        // 4294967295. In a checked context either would throw.
        unchecked
        {
            // With both inputs 0 the value starts at 0 and no later step can change that, so
            // Hash(0, 0) is exactly 0.
            uint h = (uint)a * 0x27D4EB2Du ^ (uint)b * 0x165667B1u;
            h ^= h >> 15; h *= 0x85EBCA77u; h ^= h >> 13; h *= 0xC2B2AE3Du; h ^= h >> 16;
            // Only 24 bits are kept because a float holds that many exactly. The largest result is
            // 16777215 / 16777216, just under 1, whereas a full 32-bit value could round up to 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>
    /// Folds the third number into the first, so Hash(1, 2, 3) is Hash(322106, 2). The factors
    /// share no divisor, so two pairs of a and c give the same sum only if a differs by at least
    /// 104729, far beyond the size of a texture grid.
    /// </summary>
    public static float Hash(int a, int b, int c) => Hash(a * 7919 + c * 104729, b);

    /// <summary>
    /// Eases a fraction from 0 to 1 with zero slope at both ends, so that cell borders do not show
    /// as creases. For example, 0.25 gives 0.15625 and 0.5 stays 0.5.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise in [0, 1), repeating every <paramref name="period"/> cells (0 for no wrap).</summary>
    public static float Value2(float x, float y, int period = 0, int seed = 0)
    {
        // Floor, unlike a plain cast, also rounds down below zero: -0.25 belongs to cell -1 with
        // fraction 0.75.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int x1 = x0 + 1, y1 = y0 + 1;
        // Wrapping comes after the fractions are taken, since those need the unwrapped cell. With
        // period 4, x = 3.5 blends cell 3 with cell 4, which becomes cell 0, and so the right edge
        // meets the left.
        if (period > 0) { x0 = Mod(x0, period); x1 = Mod(x1, period); y0 = Mod(y0, period); y1 = Mod(y1, period); }
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        // Bilinear blend written out: fx = fy = 0 leaves a, and fx = fy = 1 cancels down to d.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>3-D value noise in [0, 1).</summary>
    public static float Value3(float x, float y, float z)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y), z0 = (int)MathF.Floor(z);
        float fx = Smooth(x - x0), fy = Smooth(y - y0), fz = Smooth(z - z0);
        // Hashes one of the cell's eight corners, with offsets of 0 or 1. The blend then runs
        // along x, y and z in turn, and nothing wraps, so this noise does not tile.
        float L(int i, int j, int k) => Hash(x0 + i, y0 + j, z0 + k);
        float x00 = L(0, 0, 0) + (L(1, 0, 0) - L(0, 0, 0)) * fx;
        float x10 = L(0, 1, 0) + (L(1, 1, 0) - L(0, 1, 0)) * fx;
        float x01 = L(0, 0, 1) + (L(1, 0, 1) - L(0, 0, 1)) * fx;
        float x11 = L(0, 1, 1) + (L(1, 1, 1) - L(0, 1, 1)) * fx;
        float y0v = x00 + (x10 - x00) * fy, y1v = x01 + (x11 - x01) * fy;
        return y0v + (y1v - y0v) * fz;
    }

    /// <summary>Fractal sum of tileable value noise, in about [0, 1).</summary>
    public static float Fbm(float x, float y, int octaves, int period, int seed = 0)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Each layer gets its own seed, 31 apart, so that the layers do not repeat one pattern
            // at different scales.
            sum += amp * Value2(x, y, period, seed + o * 31);
            norm += amp;
            // The period doubles along with the coordinates, so every layer wraps at the same
            // place: 4 cells with period 4 become 8 cells with period 8. A period of 0 stays 0,
            // which keeps wrapping off.
            x *= 2; y *= 2; period *= 2; amp *= 0.5f;
        }
        // Dividing by the summed weights brings the result back to the range of a single layer:
        // three octaves weigh 0.5 + 0.25 + 0.125 = 0.875. At least one octave is needed, as none
        // would give 0 / 0, which is NaN.
        return sum / norm;
    }

    /// <summary>
    /// The remainder in C# takes the sign of the left operand, so -1 % 4 is -1 and has to be lifted
    /// to 3. The divisor must be positive, which Value2 checks before calling.
    /// </summary>
    private static int Mod(int a, int m) { int r = a % m; return r < 0 ? r + m : r; }
}
