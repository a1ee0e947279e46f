/*
 * Breaks a string into lines and emits each as a text command, with extra copies for a shadow or
 * outline. Setters that affect the layout only mark it stale; Layout rebuilds the lines, their
 * widths and the element's Width and Height when next called from Update, Emit, MakePixelPerfect
 * or the PrintedWidth and Lines getters. A new UIFont.Measurer also makes it stale, through
 * UIFont.Version. Width and Height read straight after a setter therefore still describe the old
 * text.
 */
namespace Quelvo.Engine;

public enum UITextEffect { None, Shadow, Outline }

/// <summary>
/// A text. <see cref="FontSize"/> is in UI units; the text wraps at <see cref="LineWidth"/> units
/// when that is above 0 and is aligned by the pivot (left, centre or right). <see cref="Width"/>
/// and <see cref="Height"/> follow the printed text.
/// </summary>
public sealed class UILabel : UIWidget
{
    private string _text = "";
    private float _fontSize = 32;
    private bool _bold;
    private float _lineWidth;
    private int _maxLines;
    /// <summary>
    /// UIFont.Version at the last layout; that counter starts at 0 and counts up, so -1 forces a
    /// rebuild.
    /// </summary>
    private int _laidOutVersion = -1;
    private readonly List<string> _lines = new(2);
    /// <summary>
    /// Parallel to _lines by index, so both lists must grow and shrink together.
    /// </summary>
    private readonly List<float> _lineWidths = new(2);
    private float _printedWidth;

    public UITextEffect Effect = UITextEffect.Shadow;
    public Color EffectColor = new(0, 0, 0, 0.6f);
    /// <summary>Offset of the shadow or thickness of the outline, in UI units.</summary>
    public float EffectDistance = 2;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (value == _text) return; _text = value; Dirty(); UIFont.AddCodepoints(value); }
    }

    public float FontSize { get => _fontSize; set { if (value == _fontSize) return; _fontSize = value; Dirty(); } }
    public bool Bold { get => _bold; set { if (value == _bold) return; _bold = value; Dirty(); } }
    public float LineWidth { get => _lineWidth; set { if (value == _lineWidth) return; _lineWidth = value; Dirty(); } }
    public int MaxLines { get => _maxLines; set { if (value == _maxLines) return; _maxLines = value; Dirty(); } }

    /// <summary>The width of the widest printed line, in the label's units (before its scale).</summary>
    public float PrintedWidth { get { Layout(); return _printedWidth; } }
    public IReadOnlyList<string> Lines { get { Layout(); return _lines; } }

    private void Dirty() => _laidOutVersion = -1;

    private void Layout()
    {
        if (_laidOutVersion == UIFont.Version) return;
        _laidOutVersion = UIFont.Version;
        _lines.Clear();
        _lineWidths.Clear();
        var paragraphs = _text.Split('\n');
        foreach (var para in paragraphs)
        {
            if (_lineWidth <= 0) { AddLine(para.TrimEnd('\r')); continue; }
            var words = para.TrimEnd('\r').Split(' ');
            string cur = "";
            foreach (var word in words)
            {
                var tryLine = cur.Length == 0 ? word : cur + " " + word;
                // A word wider than the limit gets its own line, unbroken; the length test avoids
                // an empty line before it. With the built-in widths at size 32 and a limit of 100,
                // "aaaa bbbb" measures 153.6 and splits into two lines of 71.68.
                if (cur.Length > 0 && UIFont.Measure(tryLine, _fontSize, _bold) > _lineWidth)
                {
                    AddLine(cur);
                    cur = word;
                }
                else cur = tryLine;
            }
            // Also runs for an empty paragraph, so blank lines keep their height.
            AddLine(cur);
        }
        // Cut before the widths are compared, so dropped lines don't count towards _printedWidth.
        if (_maxLines > 0 && _lines.Count > _maxLines)
        {
            _lines.RemoveRange(_maxLines, _lines.Count - _maxLines);
            _lineWidths.RemoveRange(_maxLines, _lineWidths.Count - _maxLines);
        }
        _printedWidth = 0;
        foreach (var w in _lineWidths) _printedWidth = MathF.Max(_printedWidth, w);
        // A wrapped label keeps the full wrap width even when its text is narrower, so the pivot
        // aligns lines within that width.
        Width = _lineWidth > 0 ? MathF.Max(_lineWidth, 1) : MathF.Max(_printedWidth, 1);
        Height = MathF.Max(1, _lines.Count * _fontSize * UIFont.LineSpacing);
    }

    private void AddLine(string s)
    {
        _lines.Add(s);
        _lineWidths.Add(UIFont.Measure(s, _fontSize, _bold));
    }

    public override void MakePixelPerfect() => Layout();

    public override void Update() => Layout();

    internal override void Emit(UIDrawList list, in UIEmitContext ctx)
    {
        Layout();
        GetLocalRect(out var l, out _, out var r, out var t);
        var f = PivotFraction(Pivot).X;
        float lh = _fontSize * UIFont.LineSpacing;
        // Half the spare line height goes above the text: size 32 gives a line of 38.4 and a pad
        // of 3.2.
        float pad = (lh - _fontSize) * 0.5f;
        for (int i = 0; i < _lines.Count; i++)
        {
            float lw = _lineWidths[i];
            float x = f < 0.25f ? l : f > 0.75f ? r - lw : (l + r - lw) * 0.5f;
            float y = t - i * lh - pad;
            // Effect copies go in first because later commands draw on top. Their alpha is scaled
            // by the text's, so both fade together: 0.6 at half alpha becomes 0.3.
            if (Effect == UITextEffect.Shadow)
                ctx.Text(list, _lines[i], x + EffectDistance, y - EffectDistance, _fontSize, _bold, EffectColor.WithAlpha(EffectColor.A * Color.A));
            else if (Effect == UITextEffect.Outline)
            {
                var ec = EffectColor.WithAlpha(EffectColor.A * Color.A);
                float d = EffectDistance;
                ctx.Text(list, _lines[i], x - d, y, _fontSize, _bold, ec);
                ctx.Text(list, _lines[i], x + d, y, _fontSize, _bold, ec);
                ctx.Text(list, _lines[i], x, y - d, _fontSize, _bold, ec);
                ctx.Text(list, _lines[i], x, y + d, _fontSize, _bold, ec);
            }
            ctx.Text(list, _lines[i], x, y, _fontSize, _bold, Color);
        }
    }
}
