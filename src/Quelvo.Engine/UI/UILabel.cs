namespace Quelvo.Engine;

public enum UITextEffect { None, Shadow, Outline }

/// <summary>
/// A text. <see cref="FontSize"/> is in UI units; the text wraps at <see cref="LineWidth"/> units
/// when that is above 0 and is aligned by the pivot (left, centre or right). <see cref="Width"/>
/// and <see cref="Height"/> follow the printed text.
/// The text is drawn at <see cref="FontSize"/> times the player's text size (<see cref="UIFont.TextScale"/>),
/// unless <see cref="ScalesWithText"/> is off; a text that would not fit the room its page gives it
/// (<see cref="FitWidth"/>, <see cref="FitHeight"/>, <see cref="MaxLines"/>) is drawn smaller until it fits.
/// </summary>
public sealed class UILabel : UIWidget
{
    private string _text = "";
    private float _fontSize = 32;
    private bool _bold;
    private float _lineWidth;
    private int _maxLines;
    private int _laidOutVersion = -1;
    private readonly List<string> _lines = new(2);
    private readonly List<float> _lineWidths = new(2);
    private float _printedWidth;
    private float _size = 32;
    private bool _scalesWithText = true;
    private float _fitWidth, _fitHeight;

    /// <summary>The smallest share of its size a text is shrunk to when it does not fit its room.</summary>
    public const float MinimumFit = 0.6f;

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

    /// <summary>Whether the player's text size applies (off for texts with a size setting of their own, such as the HUD's).</summary>
    public bool ScalesWithText { get => _scalesWithText; set { if (value == _scalesWithText) return; _scalesWithText = value; Dirty(); } }

    /// <summary>The widest an unwrapped line may print, in units (0: no limit); a longer text is drawn smaller.</summary>
    public float FitWidth { get => _fitWidth; set { if (value == _fitWidth) return; _fitWidth = value; Dirty(); } }

    /// <summary>The most height the lines may take, in units (0: no limit); more lines are drawn smaller.</summary>
    public float FitHeight { get => _fitHeight; set { if (value == _fitHeight) return; _fitHeight = value; Dirty(); } }

    /// <summary>The size the text is drawn at: the font size, scaled and fitted to its room.</summary>
    public float PrintedSize { get { Layout(); return _size; } }

    /// <summary>The width of the widest printed line, in the label's units (before its scale).</summary>
    public float PrintedWidth { get { Layout(); return _printedWidth; } }
    public IReadOnlyList<string> Lines { get { Layout(); return _lines; } }

    private void Dirty() => _laidOutVersion = -1;

    private void Layout()
    {
        if (_laidOutVersion == UIFont.Version) return;
        _laidOutVersion = UIFont.Version;
        float want = _fontSize * (_scalesWithText ? UIFont.TextScale : 1f);
        float floor = _fontSize * MinimumFit;
        _size = want;
        if (!Fits(want) && want > floor)
        {
            // Too wide, too tall or too many lines for its room: the largest size that fits, down to the floor.
            float lo = floor, hi = want;
            bool any = Fits(lo);
            if (any)
                for (int i = 0; i < 7; i++)
                {
                    float mid = (lo + hi) * 0.5f;
                    if (Fits(mid)) lo = mid; else hi = mid;
                }
            _size = lo;
            LayOut(_size);
        }
        if (_maxLines > 0 && _lines.Count > _maxLines)
        {
            _lines.RemoveRange(_maxLines, _lines.Count - _maxLines);
            _lineWidths.RemoveRange(_maxLines, _lineWidths.Count - _maxLines);
        }
        _printedWidth = 0;
        foreach (var w in _lineWidths) _printedWidth = MathF.Max(_printedWidth, w);
        Width = _lineWidth > 0 ? MathF.Max(_lineWidth, 1) : MathF.Max(_printedWidth, 1);
        Height = MathF.Max(1, _lines.Count * _size * UIFont.LineSpacing);
    }

    // Lays the text out at a size and tells whether it stays inside its room.
    private bool Fits(float size)
    {
        int all = LayOut(size);
        if (_fitWidth > 0 && _lineWidth <= 0 && _printedWidth > _fitWidth + 0.01f) return false;
        if (_fitHeight > 0 && all * size * UIFont.LineSpacing > _fitHeight + 0.01f) return false;
        return _maxLines <= 0 || all <= _maxLines;
    }

    // Breaks the text into lines at a size; returns the count before any cut to MaxLines.
    private int LayOut(float size)
    {
        _lines.Clear();
        _lineWidths.Clear();
        var paragraphs = _text.Split('\n');
        foreach (var para in paragraphs)
        {
            if (_lineWidth <= 0) { AddLine(para.TrimEnd('\r'), size); continue; }
            var words = para.TrimEnd('\r').Split(' ');
            string cur = "";
            foreach (var word in words)
            {
                var tryLine = cur.Length == 0 ? word : cur + " " + word;
                if (cur.Length > 0 && UIFont.Measure(tryLine, size, _bold) > _lineWidth)
                {
                    AddLine(cur, size);
                    cur = word;
                }
                else cur = tryLine;
            }
            AddLine(cur, size);
        }
        _printedWidth = 0;
        foreach (var w in _lineWidths) _printedWidth = MathF.Max(_printedWidth, w);
        return _lines.Count;
    }

    private void AddLine(string s, float size)
    {
        _lines.Add(s);
        _lineWidths.Add(UIFont.Measure(s, size, _bold));
    }

    public override void MakePixelPerfect() => Layout();

    public override void Update() => Layout();

    internal override void Emit(UIDrawList list, in UIEmitContext ctx)
    {
        Layout();
        GetLocalRect(out var l, out _, out var r, out var t);
        var f = PivotFraction(Pivot).X;
        float lh = _size * UIFont.LineSpacing;
        float pad = (lh - _size) * 0.5f;
        for (int i = 0; i < _lines.Count; i++)
        {
            float lw = _lineWidths[i];
            float x = f < 0.25f ? l : f > 0.75f ? r - lw : (l + r - lw) * 0.5f;
            float y = t - i * lh - pad;
            if (Effect == UITextEffect.Shadow)
                ctx.Text(list, _lines[i], x + EffectDistance, y - EffectDistance, _size, _bold, EffectColor.WithAlpha(EffectColor.A * Color.A));
            else if (Effect == UITextEffect.Outline)
            {
                var ec = EffectColor.WithAlpha(EffectColor.A * Color.A);
                float d = EffectDistance;
                ctx.Text(list, _lines[i], x - d, y, _size, _bold, ec);
                ctx.Text(list, _lines[i], x + d, y, _size, _bold, ec);
                ctx.Text(list, _lines[i], x, y - d, _size, _bold, ec);
                ctx.Text(list, _lines[i], x, y + d, _size, _bold, ec);
            }
            ctx.Text(list, _lines[i], x, y, _size, _bold, Color);
        }
    }
}
