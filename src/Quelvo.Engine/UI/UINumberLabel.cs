/*
 * Draws an integer and an optional suffix as separate pieces of text, set side by side by their
 * measured widths. Layout, size queries and drawing go through Measure, which refreshes the cached
 * widths and the widget's size only when UIFont.Version has moved on or a setter has marked them
 * stale. Emit then picks the digits out of the value arithmetically and passes each piece to Run,
 * which adds the effect copies before the text itself.
 */
namespace Quelvo.Engine;

/// <summary>
/// A whole number drawn digit by digit from ten cached one-character texts, so a counter that
/// changes every frame (the run's score) builds no text at all. An optional fixed
/// <see cref="Suffix"/> ("m") follows the digits. Outline and shadow as on <see cref="UILabel"/>.
/// </summary>
public sealed class UINumberLabel : UIWidget
{
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static readonly string Minus = "-";

    private int _value;
    private float _fontSize = 48;
    private bool _bold = true;
    private string _suffix = "";
    /// <summary>
    /// UIFont.Version counts up from 0, so -1 matches no version and makes the next Measure run in
    /// full.
    /// </summary>
    private int _laidOutVersion = -1;
    private readonly float[] _digitWidth = new float[10];
    private float _minusWidth, _suffixWidth;

    public UITextEffect Effect = UITextEffect.Outline;
    public Color EffectColor = new(0.1f, 0.06f, 0.03f, 1f);
    public float EffectDistance = 3;

    public int Value
    {
        get => _value;
        // Unless the widths are stale, this only sums cached ones; Height does not depend on the
        // value.
        set { if (value == _value) return; _value = value; Width = PrintedWidth; }
    }

    public float FontSize { get => _fontSize; set { if (value == _fontSize) return; _fontSize = value; _laidOutVersion = -1; } }
    public bool Bold { get => _bold; set { if (value == _bold) return; _bold = value; _laidOutVersion = -1; } }

    /// <summary>Fixed text after the number (kept as given: set it once, not per frame).</summary>
    public string Suffix
    {
        get => _suffix;
        set { value ??= ""; if (value == _suffix) return; _suffix = value; _laidOutVersion = -1; UIFont.AddCodepoints(value); }
    }

    /// <summary>The value as the label shows it (tests and diagnostics; allocates).</summary>
    public string Text => _value.ToString(System.Globalization.CultureInfo.InvariantCulture) + _suffix;

    public float PrintedWidth
    {
        get
        {
            Measure();
            float w = _suffixWidth;
            // Negating as a long keeps int.MinValue right: 2147483648 overflows an int but fits a
            // uint.
            uint v = _value < 0 ? (uint)(-(long)_value) : (uint)_value;
            if (_value < 0) w += _minusWidth;
            // The body runs before the test, so 0 still counts one digit.
            do { w += _digitWidth[v % 10]; v /= 10; } while (v > 0);
            return w;
        }
    }

    private void Measure()
    {
        if (_laidOutVersion == UIFont.Version) return;
        // Must be set before PrintedWidth is read below: that getter calls Measure again, and only
        // the version check stops endless recursion.
        _laidOutVersion = UIFont.Version;
        for (int i = 0; i < 10; i++) _digitWidth[i] = UIFont.Measure(Digits[i], _fontSize, _bold);
        _minusWidth = UIFont.Measure(Minus, _fontSize, _bold);
        _suffixWidth = _suffix.Length > 0 ? UIFont.Measure(_suffix, _fontSize, _bold) : 0;
        Width = PrintedWidth;
        Height = _fontSize * UIFont.LineSpacing;
    }

    public override void MakePixelPerfect() => Measure();

    public override void Update() => Measure();

    internal override void Emit(UIDrawList list, in UIEmitContext ctx)
    {
        Measure();
        Width = PrintedWidth;
        GetLocalRect(out var l, out _, out _, out var t);
        // Half the spare line height goes above the text: at size 48 the line is 57.6 tall and the
        // text starts 4.8 below the top.
        float top = t - (_fontSize * UIFont.LineSpacing - _fontSize) * 0.5f;
        // Digits from the most significant one, left to right.
        uint v = _value < 0 ? (uint)(-(long)_value) : (uint)_value;
        int count = 0;
        // Counts at least one digit: 305 steps through 305, 30 and 3 for a count of 3, and 0 gives
        // 1.
        for (uint k = v; ; k /= 10) { count++; if (k < 10) break; }
        float x = l;
        if (_value < 0) { Run(list, ctx, Minus, x, top); x += _minusWidth; }
        // The divisor of the leading digit: for 305 it is 100, and the loop below draws 3, 0, 5.
        // Ten digits need 1000000000, which still fits a uint.
        uint div = 1;
        for (int i = 1; i < count; i++) div *= 10;
        for (int i = 0; i < count; i++)
        {
            int d = (int)(v / div % 10);
            Run(list, ctx, Digits[d], x, top);
            x += _digitWidth[d];
            div /= 10;
        }
        if (_suffix.Length > 0) Run(list, ctx, _suffix, x, top);
    }

    private void Run(UIDrawList list, in UIEmitContext ctx, string s, float x, float y)
    {
        if (Effect == UITextEffect.Shadow)
            ctx.Text(list, s, x + EffectDistance, y - EffectDistance, _fontSize, _bold, EffectColor.WithAlpha(EffectColor.A * Color.A));
        else if (Effect == UITextEffect.Outline)
        {
            var ec = EffectColor.WithAlpha(EffectColor.A * Color.A);
            float d = EffectDistance;
            ctx.Text(list, s, x - d, y, _fontSize, _bold, ec);
            ctx.Text(list, s, x + d, y, _fontSize, _bold, ec);
            ctx.Text(list, s, x, y - d, _fontSize, _bold, ec);
            ctx.Text(list, s, x, y + d, _fontSize, _bold, ec);
            ctx.Text(list, s, x, y + 2 * d, _fontSize, _bold, ec);
        }
        // Added last because commands are drawn in order, which puts the text over its effect
        // copies.
        ctx.Text(list, s, x, y, _fontSize, _bold, Color);
    }
}
