/*
 * Turns shape formulas into per-pixel distance arrays and blends colours through them into four
 * float channel buffers. Shape methods such as RoundRect return a formula, Field and StrokeField
 * produce arrays of W * H values, and Union, Subtract, Grow and Shift derive new arrays without
 * changing their inputs. Fill and FillClipped paint in call order, later calls on top, and CopyTo
 * finally converts the buffers to bytes in a texture. The buffers are the instance's own, so one
 * painter holds one picture.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// Paints one sprite from distance fields: every shape is a field (negative inside, in pixels),
/// drawn with anti-aliased edges in the sheet's one style — a soft drop shadow, a dark outline, a
/// body shaded top to bottom and a glossy highlight. Pixels are premultiplied while painting.
/// </summary>
public sealed class SpritePainter
{
    public readonly int W, H;
    /// <summary>
    /// Colour is stored already multiplied by alpha, row by row, with pixel (x, y) at y * W + x.
    /// </summary>
    private readonly float[] _r, _g, _b, _a;

    public SpritePainter(int w, int h)
    {
        W = w; H = h;
        _r = new float[w * h]; _g = new float[w * h]; _b = new float[w * h]; _a = new float[w * h];
    }

    // ---- fields -----------------------------------------------------------------------------

    public float[] Field(Func<float, float, float> sdf)
    {
        // Formulas are sampled at pixel centres, hence the added 0.5.
        var f = new float[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                f[y * W + x] = sdf(x + 0.5f, y + 0.5f);
        return f;
    }

    /// <summary>Distance to a set of strokes minus half their thickness (a stroked path's field).</summary>
    public float[] StrokeField(List<(Vector2 a, Vector2 b)> segments, float thickness)
    {
        var f = new float[W * H];
        Array.Fill(f, 1e6f);
        // Distances are computed just in a box around the segment, to save work. Pixels outside
        // every box keep about 1e6, so growing or softening the result by more than roughly 24
        // pixels would show the box edges.
        float reach = thickness + 24;
        foreach (var (a, b) in segments)
        {
            int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - reach)), x1 = Math.Min(W - 1, (int)(MathF.Max(a.X, b.X) + reach));
            int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(H - 1, (int)(MathF.Max(a.Y, b.Y) + reach));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float d = SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                    int i = y * W + x;
                    if (d < f[i]) f[i] = d;
                }
        }
        // Turns distance from the centre line into distance from the edge: with thickness 10, a
        // pixel 3 away becomes 3 - 5 = -2, which is inside.
        for (int i = 0; i < f.Length; i++) f[i] -= thickness * 0.5f;
        return f;
    }

    public static float[] Union(float[] a, float[] b)
    {
        var f = new float[a.Length];
        for (int i = 0; i < f.Length; i++) f[i] = MathF.Min(a[i], b[i]);
        return f;
    }

    public static float[] Subtract(float[] a, float[] b)
    {
        var f = new float[a.Length];
        // Negating b swaps its inside and outside: a = -5 and b = -2 give max(-5, 2) = 2, so the
        // pixel is cut away.
        for (int i = 0; i < f.Length; i++) f[i] = MathF.Max(a[i], -b[i]);
        return f;
    }

    /// <summary>
    /// A negative amount shrinks the shape, which Badge uses to inset the gloss.
    /// </summary>
    public static float[] Grow(float[] a, float by)
    {
        var f = new float[a.Length];
        for (int i = 0; i < f.Length; i++) f[i] = a[i] - by;
        return f;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of zero length would divide by zero, so it is treated as the point a.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    public static Func<float, float, float> RoundRect(float cx, float cy, float hw, float hh, float r) => (x, y) =>
    {
        // hw and hh are half sizes. With hw 50 and r 10, a point 50 to the right of the centre
        // gives qx = 10 and a final distance of 0, on the edge.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    };

    public static Func<float, float, float> Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Func<float, float, float> Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        // An approximation, exact along the shorter axis: with radii 22 and 14, a point 2 pixels
        // beyond the long end reads about 1.3.
        return (k - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<float, float, float> Polygon(params Vector2[] pts) => (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
            // Even-odd test: each edge crossed to the right of the point flips inside. The first
            // condition skips horizontal edges, which keeps the division from hitting zero.
            if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
        }
        return inside ? -d : d;
    };

    public static Func<float, float, float> Star(float cx, float cy, float outer, float inner, int points, float rotDeg = -90)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Corners alternate between the outer and inner radius. With y growing downwards, the
            // default -90 degrees puts the first tip at the top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    // ---- painting ---------------------------------------------------------------------------

    private static float Coverage(float d, float soft = 1f) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    /// <summary>Fills the field with a colour computed per pixel (straight alpha).</summary>
    public void Fill(float[] field, Func<float, float, Color> paint, float soft = 1f)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                // Coverage is 0.5 on the edge and ramps over soft pixels: soft 4 goes from 1 at -2
                // to 0 at +2.
                float cov = Coverage(field[i], soft);
                if (cov <= 0) continue;
                var c = paint(x + 0.5f, y + 0.5f);
                Over(i, c, cov);
            }
    }

    public void Fill(float[] field, Color c, float soft = 1f) => Fill(field, (_, _) => c, soft);

    /// <summary>Fills only where both fields are inside (e.g. a highlight kept inside the body).</summary>
    public void FillClipped(float[] field, float[] clip, Func<float, float, Color> paint)
    {
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                float cov = Coverage(field[i]) * Coverage(clip[i]);
                if (cov <= 0) continue;
                Over(i, paint(x + 0.5f, y + 0.5f), cov);
            }
    }

    private void Over(int i, Color c, float cov)
    {
        // Expects a straight-alpha colour and premultiplies it here. White at alpha 0.5 over an
        // empty pixel stores 0.5 in all four channels.
        float a = c.A * cov;
        _r[i] = c.R * a + _r[i] * (1 - a);
        _g[i] = c.G * a + _g[i] * (1 - a);
        _b[i] = c.B * a + _b[i] * (1 - a);
        _a[i] = a + _a[i] * (1 - a);
    }

    /// <summary>Shifts a field by (dx, dy) pixels (for shadows); outside reads as far away.</summary>
    public float[] Shift(float[] f, int dx, int dy)
    {
        var g = new float[f.Length];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int sx = x - dx, sy = y - dy;
                // The cast to uint turns a negative coordinate into a huge number, so one
                // comparison checks both bounds.
                g[y * W + x] = (uint)sx < (uint)W && (uint)sy < (uint)H ? f[sy * W + sx] : 1e6f;
            }
        return g;
    }

    /// <summary>
    /// The sheet's look for a solid shape: drop shadow, outline, vertical shading from
    /// <paramref name="top"/> to <paramref name="bottom"/> and a gloss on the upper part.
    /// </summary>
    public void Badge(float[] shape, Color top, Color bottom, float outline = 4, bool gloss = true, float shadow = 5)
    {
        // Layers go from back to front. The shadow is grown by the outline first, so that it shows
        // beyond the dark rim, and its offset is cut to whole pixels.
        if (shadow > 0) Fill(Shift(Grow(shape, outline), 0, (int)shadow), new Color(0, 0, 0, 0.35f), 4f);
        var outer = Grow(shape, outline);
        var dark = Color.Lerp(bottom, Color.Black, 0.6f);
        Fill(outer, dark);
        // The gradient spans the rows the shape really covers, so a small shape in a tall picture
        // still gets the full range from top to bottom.
        FindVerticalExtent(shape, out float y0, out float y1);
        Fill(shape, (x, y) => Color.Lerp(top, bottom, (y - y0) / MathF.Max(1, y1 - y0)));
        if (!gloss) return;
        var inner = Grow(shape, -MathF.Max(3, outline * 0.8f));
        FillClipped(inner, inner, (x, y) =>
        {
            float t = (y - y0) / MathF.Max(1, y1 - y0);
            // White fades from alpha 0.34 at the top to 0.06 at 45% of the height, then stops.
            return new Color(1, 1, 1, t < 0.45f ? 0.28f * (1 - t / 0.45f) + 0.06f : 0f);
        });
    }

    private void FindVerticalExtent(float[] f, out float y0, out float y1)
    {
        y0 = H; y1 = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (f[y * W + x] < 0) { if (y < y0) y0 = y; if (y > y1) y1 = y; }
        // No pixel is inside, so the whole picture height stands in as the extent.
        if (y1 < y0) { y0 = 0; y1 = H; }
    }

    /// <summary>Writes the sprite into the sheet at (ox, oy), straight alpha.</summary>
    public void CopyTo(Texture2D tex, int ox, int oy)
    {
        var px = tex.Pixels;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                // Four bytes per pixel. The sprite must fit at (ox, oy), since a column past the
                // texture's width would land in the next row.
                int o = ((oy + y) * tex.Width + ox + x) * 4;
                float a = _a[i];
                // Empty pixels are cleared here because the lines below divide by alpha to undo
                // the premultiplication.
                if (a <= 0) { px[o] = px[o + 1] = px[o + 2] = px[o + 3] = 0; continue; }
                px[o] = ToByte(_r[i] / a);
                px[o + 1] = ToByte(_g[i] / a);
                px[o + 2] = ToByte(_b[i] / a);
                px[o + 3] = ToByte(a);
            }
    }

    /// <summary>
    /// Clamping comes before the cast, as 256 would otherwise wrap to 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
