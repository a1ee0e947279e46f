/*
 * Converts text into line segments in pixel coordinates, which SpritePainter.StrokeField can
 * thicken into lettering. Segments looks up each character's strokes, scales them from grid units
 * and moves right by the character's advance. Measure adds up the same advances, and Centered uses
 * that width to find the left edge. Advance must therefore stay common to both, or centred text
 * would drift.
 */
using System.Globalization;
using System.Numerics;

namespace Quelvo.Content;

/// <summary>
/// The lettering of the sprite sheet: capitals, digits and a little punctuation drawn as strokes
/// on a 4 x 6 grid, so pictures with words (messages, lessons, the countdown) are painted by code
/// in the same rounded, bold hand as the rest of the sheet.
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Height of a capital in grid units; a pixel height divided by this gives the scale k used
    /// throughout.
    /// </summary>
    public const float CapHeight = 6f;
    /// <summary>
    /// The gap after a normal character, in grid units.
    /// </summary>
    public const float Tracking = 1.7f;

    private const string O = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0";
    private const string P = "0,6 0,0 3,0 4,1 4,2 3,3 0,3";

    /// <summary>
    /// Each string is one pen stroke: "x,y" points separated by single spaces, with y growing
    /// downwards. Dots are strokes 0.1 long that become round through the stroke's thickness.
    /// Letters are keyed as capitals, apart from a separate small 'x'.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { "0,6 0,2 2,0 4,2 4,6", "0,3.6 4,3.6" },
        ['B'] = new[] { "0,3 3,3 4,4 4,5 3,6 0,6 0,0 3,0 4,1 4,2 3,3" },
        ['C'] = new[] { "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5" },
        ['D'] = new[] { "0,0 0,6 2.4,6 4,4.4 4,1.6 2.4,0 0,0" },
        ['E'] = new[] { "4,0 0,0 0,6 4,6", "0,3 3,3" },
        ['F'] = new[] { "4,0 0,0 0,6", "0,3 3,3" },
        ['G'] = new[] { "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.4 2.4,3.4" },
        ['H'] = new[] { "0,0 0,6", "4,0 4,6", "0,3 4,3" },
        ['I'] = new[] { "1,0 3,0", "2,0 2,6", "1,6 3,6" },
        ['J'] = new[] { "4,0 4,5 3,6 1,6 0,5" },
        ['K'] = new[] { "0,0 0,6", "4,0 0,3.6", "1.4,2.6 4,6" },
        ['L'] = new[] { "0,0 0,6 4,6" },
        ['M'] = new[] { "0,6 0,0 2,3 4,0 4,6" },
        ['N'] = new[] { "0,6 0,0 4,6 4,0" },
        ['O'] = new[] { O },
        ['P'] = new[] { P },
        ['Q'] = new[] { O, "2.6,4.6 4.2,6.2" },
        ['R'] = new[] { P, "2,3 4,6" },
        ['S'] = new[] { "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5" },
        ['T'] = new[] { "0,0 4,0", "2,0 2,6" },
        ['U'] = new[] { "0,0 0,5 1,6 3,6 4,5 4,0" },
        ['V'] = new[] { "0,0 2,6 4,0" },
        ['W'] = new[] { "0,0 1,6 2,2.6 3,6 4,0" },
        ['X'] = new[] { "0,0 4,6", "4,0 0,6" },
        ['Y'] = new[] { "0,0 2,3 4,0", "2,3 2,6" },
        ['Z'] = new[] { "0,0 4,0 0,6 4,6" },
        ['0'] = new[] { O },
        ['1'] = new[] { "1,1 2,0 2,6", "1,6 3,6" },
        ['2'] = new[] { "0,1 1,0 3,0 4,1 4,2 0,6 4,6" },
        ['3'] = new[] { "0,1 1,0 3,0 4,1 4,2 3,3 4,4 4,5 3,6 1,6 0,5", "1.6,3 3,3" },
        ['4'] = new[] { "3,6 3,0 0,4 4,4" },
        ['5'] = new[] { "4,0 0,0 0,3 3,3 4,4 4,5 3,6 1,6 0,5" },
        ['6'] = new[] { "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,4 3,3 0,3" },
        ['7'] = new[] { "0,0 4,0 1.6,6" },
        ['8'] = new[] { "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3" },
        ['9'] = new[] { "4,3 1,3 0,2 0,1 1,0 3,0 4,1 4,5 3,6 1,6 0,5" },
        ['!'] = new[] { "2,0 2,3.8", "2,5.7 2,5.8" },
        ['?'] = new[] { "0,1 1,0 3,0 4,1 4,2 2,3.4 2,4", "2,5.7 2,5.8" },
        ['+'] = new[] { "0.4,3 3.6,3", "2,1.4 2,4.6" },
        ['-'] = new[] { "0.8,3 3.2,3" },
        ['.'] = new[] { "2,5.7 2,5.8" },
        [','] = new[] { "2,5.5 1.4,6.8" },
        [':'] = new[] { "2,1.7 2,1.8", "2,5.7 2,5.8" },
        ['/'] = new[] { "0.4,6 3.6,0" },
        ['x'] = new[] { "0.6,2.2 3.4,5.6", "3.4,2.2 0.6,5.6" },
    };

    /// <summary>
    /// In grid units a space takes 3, narrow punctuation 2.5 and anything else 5.7.
    /// </summary>
    private static float Advance(char c) => c == ' ' ? 3f : c is '.' or ',' or ':' or '!' ? 2.4f + Tracking - 1.6f : 4f + Tracking;

    /// <summary>Width of a text at a cap height, in pixels.</summary>
    public static float Measure(string text, float height)
    {
        float k = height / CapHeight, w = 0;
        foreach (var ch in text) w += Advance(char.ToUpperInvariant(ch)) * k;
        // The last character's gap is not part of the width. "GO" at height 60 has k = 10 and
        // measures 57 + 57 - 17 = 97. Empty text would come out negative, so it is raised to 0.
        return MathF.Max(0, w - Tracking * k);
    }

    /// <summary>The stroke segments of a text whose cap top centre is at (cx, top).</summary>
    public static List<(Vector2, Vector2)> Centered(string text, float cx, float top, float height)
    {
        float w = Measure(text, height);
        return Segments(text, cx - w / 2, top, height);
    }

    public static List<(Vector2, Vector2)> Segments(string text, float x, float top, float height)
    {
        var list = new List<(Vector2, Vector2)>();
        float k = height / CapHeight;
        foreach (var raw in text)
        {
            // Small 'x' keeps its own glyph, as in "+1x"; its advance equals that of 'X', so
            // Measure still agrees.
            char ch = raw == 'x' ? 'x' : char.ToUpperInvariant(raw);
            // Narrow marks are drawn around x = 2 as in a full cell, so they move one unit left to
            // suit their smaller advance.
            float offset = ch is '.' or ',' or ':' or '!' ? -1f * k : 0;
            // A character without a glyph, such as a space, adds no segments but still moves the
            // pen.
            if (Glyphs.TryGetValue(ch, out var strokes))
            {
                foreach (var s in strokes)
                {
                    var pts = s.Split(' ');
                    // Cleared for each stroke, so that separate strokes are not joined by a line.
                    Vector2? prev = null;
                    foreach (var p in pts)
                    {
                        var xy = p.Split(',');
                        // The glyph data uses a decimal point, which a culture with decimal commas
                        // would misread.
                        var v = new Vector2(x + offset + float.Parse(xy[0], CultureInfo.InvariantCulture) * k, top + float.Parse(xy[1], CultureInfo.InvariantCulture) * k);
                        if (prev is { } q) list.Add((q, v));
                        prev = v;
                    }
                }
            }
            x += Advance(ch) * k;
        }
        return list;
    }
}
