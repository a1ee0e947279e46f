namespace Quelvo.Engine;

/// <summary>
/// Text metrics shared by the headless engine and the window. The backend installs
/// <see cref="Measurer"/> with its real font; without one, widths come from a table shaped like a
/// plain sans-serif face, so layout is stable in tests.
/// </summary>
public static class UIFont
{
    private static Func<string, float, bool, float>? _measurer;

    /// <summary>Width in pixels of a text at a font size in pixels (bold or not).</summary>
    public static Func<string, float, bool, float>? Measurer
    {
        get => _measurer;
        set { _measurer = value; Version++; }
    }

    /// <summary>Bumped when the metrics change; labels lay their lines out again.</summary>
    public static int Version { get; private set; }

    private static float _textScale = 1f;

    /// <summary>
    /// The player's text size (1 = as laid out): labels draw their texts this much larger, as far
    /// as the room their page gives them allows (<see cref="UILabel.FitWidth"/>, <see cref="UILabel.FitHeight"/>).
    /// </summary>
    public static float TextScale
    {
        get => _textScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            if (v == _textScale) return;
            _textScale = v;
            Version++;
        }
    }

    /// <summary>Distance between lines, as a fraction of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The font size the backend rasterises at; measuring scales from it.</summary>
    public const float ReferenceSize = 64f;

    public static float Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return 0;
        if (_measurer is { } m) return m(text, size, bold);
        return Approximate(text, bold) * size;
    }

    private static float Approximate(string text, bool bold)
    {
        float w = 0;
        foreach (var ch in text) w += CharWidth(ch);
        return bold ? w * 1.08f : w;
    }

    private static float CharWidth(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '\'' or '|' or '!' or '.' or ',' or ':' or ';' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.4f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.64f,
        > '\u2E80' => 1.0f,
        _ => 0.56f,
    };

    /// <summary>Every character the UI may draw, so the backend can load their glyphs.</summary>
    public static readonly HashSet<int> Codepoints = new();

    public static void AddCodepoints(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i];
            Codepoints.Add(cp);
        }
    }

    static UIFont()
    {
        for (int c = 32; c < 127; c++) Codepoints.Add(c);
    }
}
