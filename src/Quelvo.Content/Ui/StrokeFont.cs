using System.Globalization;
using System.Numerics;

namespace Quelvo.Content;

/// <summary>
/// The lettering of the sprite sheet: capitals, digits and a little punctuation drawn as strokes
/// on a 4 x 6 grid, so pictures with words (messages, lessons, the countdown) are painted by code
/// in the same rounded, bold hand as the rest of the sheet. German and Spanish letters are there
/// too (Ä Ö Ü ß, Á É Í Ó Ú Ñ, ¿ ¡): their accents sit above the cap height, in the room
/// <see cref="AccentRoom"/> tells a picture to leave.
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
        ['\''] = new[] { "2,0 1.7,1.8" },
        ['\u00DF'] = new[] { "0,6 0,1 1,0 2.6,0 3.6,1 3.6,2 2.4,3 3.6,3.8 4,4.6 4,5 3,6 2,6" }, // ß
        ['\u00A1'] = new[] { "2,0.2 2,0.3", "2,2.2 2,6" }, // ¡
        ['\u00BF'] = new[] { "4,5 3,6 1,6 0,5 0,4 2,2.6 2,2", "2,0.3 2,0.2" }, // ¿
    };

    // Accents, above the cap height (a stroke is about a fifth of the height thick, so they keep clear of the letter).
    private const string Dots = "1,-1.9 1,-1.8|3,-1.9 3,-1.8";
    private const string Acute = "1.5,-1.3 2.7,-2.5";
    private const string Tilde = "0.3,-1.6 1.1,-2.3 2.9,-1.7 3.7,-2.4";

    /// <summary>How far above the cap height accents reach, in cap heights.</summary>
    public const float AccentRise = 2.5f / CapHeight;

    static StrokeFont()
    {
        void Accented(char letter, char baseLetter, string accent) =>
            Glyphs[letter] = Glyphs[baseLetter].Concat(accent.Split('|')).ToArray();
        Accented('\u00C4', 'A', Dots); Accented('\u00D6', 'O', Dots); Accented('\u00DC', 'U', Dots);
        Accented('\u00C1', 'A', Acute); Accented('\u00C9', 'E', Acute); Accented('\u00CD', 'I', Acute);
        Accented('\u00D3', 'O', Acute); Accented('\u00DA', 'U', Acute); Accented('\u00D1', 'N', Tilde);
    }

    /// <summary>True when the font draws every letter of the text (spaces included).</summary>
    public static bool Covers(string text)
    {
        foreach (var raw in text)
        {
            char ch = raw == 'x' ? 'x' : char.ToUpperInvariant(raw);
            if (ch != ' ' && !Glyphs.ContainsKey(ch)) return false;
        }
        return true;
    }

    /// <summary>The room a text needs above its cap height for its accents, in cap heights (0 without any).</summary>
    public static float AccentRoom(string text)
    {
        foreach (var raw in text)
            if (char.ToUpperInvariant(raw) is '\u00C4' or '\u00D6' or '\u00DC' or '\u00C1' or '\u00C9' or '\u00CD' or '\u00D3' or '\u00DA' or '\u00D1') return AccentRise;
        return 0;
    }

    private static float Advance(char c) => c == ' ' ? 3f : IsNarrow(c) ? 2.4f + Tracking - 1.6f : 4f + Tracking;

    private static bool IsNarrow(char c) => c is '.' or ',' or ':' or '!' or '\'' or '\u00A1';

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
            char ch = raw == 'x' ? 'x' : char.ToUpperInvariant(raw);
            float offset = IsNarrow(ch) ? -1f * k : 0;
            if (Glyphs.TryGetValue(ch, out var strokes))
            {
                foreach (var s in strokes)
                {
                    var pts = s.Split(' ');
                    Vector2? prev = null;
                    foreach (var p in pts)
                    {
                        var xy = p.Split(',');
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
