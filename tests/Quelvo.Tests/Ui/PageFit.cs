using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Tests.Ui;

/// <summary>
/// Looks at what a page draws and lists the texts that do not fit: a text off the screen, two
/// texts of one page over each other, a text that runs over the edge of a plate, button or
/// picture (a text lies wholly on a picture or clear of it). Texts are measured where their
/// letters are drawn (cap height to descender), not by their line boxes.
/// </summary>
public static class PageFit
{
    private readonly record struct Box(float L, float B, float R, float T)
    {
        public bool Overlaps(Box o, float slack) => L < o.R - slack && o.L < R - slack && B < o.T - slack && o.B < T - slack;
        public bool Inside(Box o, float slack) => L >= o.L - slack && R <= o.R + slack && B >= o.B - slack && T <= o.T + slack;
        public override string ToString() => $"[{L:0},{B:0} .. {R:0},{T:0}]";
    }

    private sealed record Text(UILabel Label, UIPanel? Panel, Box Box);
    private sealed record Plate(UIWidget Widget, UIPanel? Panel, Box Box, int Order);

    /// <summary>The faults on screen now, one line each (the window's size is the engine's <see cref="Screen"/>).</summary>
    public static List<string> Faults(string page)
    {
        var root = UIRoot.Instance!;
        root.Collect(Screen.Width, Screen.Height);
        float halfW = root.VirtualWidth / 2, halfH = root.VirtualHeight / 2;
        var screen = new Box(-halfW, -halfH, halfW, halfH);
        var texts = new List<Text>();
        var plates = new List<Plate>();
        int order = 0;
        foreach (var e in root.CollectedElements())
        {
            order++;
            if (!Drawn(e, out var panel)) continue;
            if (e is UILabel l)
            {
                if (string.IsNullOrWhiteSpace(l.Text) || l.Color.A < 0.05f) continue;
                var box = Ink(root, l);
                // Wholly out of view (parked off the screen) or scrolled out of its list's window: not seen.
                if (!box.Overlaps(screen, 0) || Scrolled(root, l, box)) continue;
                texts.Add(new Text(l, panel, box));
            }
            else if (e is UISprite or UITexture && ((UIWidget)e).Color.A >= 0.05f && e.GameObject.Name != "Focus")
            {
                if (e is UISprite { SpriteName.Length: 0 }) continue;
                // A picture pulsing or fading in or out is an effect passing over, not a plate.
                if (Tweening(e.GameObject)) continue;
                var box = Rect(root, e);
                if (!box.Overlaps(screen, 0) || Scrolled(root, e, box)) continue;
                plates.Add(new Plate((UIWidget)e, panel, box, order));
            }
        }

        var faults = new List<string>();
        for (int i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            if (!a.Box.Inside(screen, 1)) faults.Add($"{page}: '{a.Label.Text}' ({Path(a.Label)}) runs off the screen: {a.Box}");
            for (int j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                if (a.Panel == b.Panel && a.Box.Overlaps(b.Box, 1.5f))
                    faults.Add($"{page}: '{a.Label.Text}' ({Path(a.Label)}) {a.Box} is over '{b.Label.Text}' ({Path(b.Label)}) {b.Box}");
            }
            foreach (var p in plates)
            {
                if (p.Panel != a.Panel || !a.Box.Overlaps(p.Box, 1.5f) || a.Box.Inside(p.Box, 3)) continue;
                // A text on a plate drawn over the edge it crosses (a title on its header) is on that plate.
                if (plates.Exists(q => q.Order > p.Order && q.Panel == a.Panel && a.Box.Inside(q.Box, 3))) continue;
                faults.Add($"{page}: '{a.Label.Text}' ({Path(a.Label)}) {a.Box} runs over the edge of {Path(p.Widget)} {p.Box}");
            }
        }
        return faults;
    }

    private static bool Tweening(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is UITweener { Enabled: true }) return true;
        return false;
    }

    // Active, enabled, and under a page that draws.
    private static bool Drawn(UIElement e, out UIPanel? panel)
    {
        panel = null;
        if (!e.IsActiveAndEnabled) return false;
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var p = t.GameObject.GetComponent<UIPanel>();
            if (p is null) continue;
            if (!p.Enabled) return false;
            panel ??= p;
        }
        return true;
    }

    // A row of a list scrolled partly or wholly out of its window is not checked.
    private static bool Scrolled(UIRoot root, UIElement e, Box box)
    {
        var sv = e.GameObject.GetComponentInParent<UIScrollView>();
        if (sv is null) return false;
        var m = root.ToRoot(sv.Transform);
        var a = Vector2.Transform(new Vector2(-sv.Width / 2, -sv.Height / 2), m);
        var b = Vector2.Transform(new Vector2(sv.Width / 2, sv.Height / 2), m);
        return !box.Inside(new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), 0);
    }

    private static Box Rect(UIRoot root, UIElement e)
    {
        e.GetLocalRect(out var l, out var b, out var r, out var t);
        return Map(root.ToRoot(e.Transform), l, b, r, t);
    }

    private static Box Ink(UIRoot root, UILabel label)
    {
        label.GetLocalRect(out var l, out _, out var r, out var t);
        float size = label.PrintedSize, lh = size * UIFont.LineSpacing, pad = (lh - size) / 2;
        float f = UIElement.PivotFraction(label.Pivot).X;
        var lines = label.Lines;
        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (var line in lines)
        {
            float lw = UIFont.Measure(line, size, label.Bold);
            float x = f < 0.25f ? l : f > 0.75f ? r - lw : (l + r - lw) * 0.5f;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x + lw);
        }
        // Cap height to descender of the drawn lines (the face's ascent puts capitals 0.2 em below a line's top).
        float top = t - pad - 0.2f * size;
        float bottom = t - pad - (lines.Count - 1) * lh - 1.12f * size;
        return Map(root.ToRoot(label.Transform), minX, bottom, maxX, top);
    }

    private static Box Map(Matrix3x2 m, float l, float b, float r, float t)
    {
        var p0 = Vector2.Transform(new Vector2(l, b), m);
        var p1 = Vector2.Transform(new Vector2(r, t), m);
        return new Box(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
    }

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null && names.Count < 4; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>
/// Text widths from the window's own font files (the advance widths of DejaVu Sans, as the window
/// rasterises them at 64 pixels), so a layout check measures what the window draws. Null when the
/// fonts are not installed.
/// </summary>
public sealed class FontFileWidths
{
    private readonly Dictionary<int, int> _advance64 = new();
    private readonly int _fallback;

    private FontFileWidths(byte[] ttf)
    {
        var tables = new Dictionary<string, int>();
        int count = U16(ttf, 4);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(ttf, at, 4)] = (int)U32(ttf, at + 8);
        }
        int unitsPerEm = U16(ttf, tables["head"] + 18);
        int metrics = U16(ttf, tables["hhea"] + 34);
        int hmtx = tables["hmtx"];
        int Advance(int glyph) => U16(ttf, hmtx + 4 * Math.Min(glyph, metrics - 1));
        float scale = 64f / unitsPerEm;
        int cmap = tables["cmap"];
        int sub = -1;
        for (int i = 0, n = U16(ttf, cmap + 2); i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            if (U16(ttf, rec) == 3 && U16(ttf, rec + 2) == 1) sub = cmap + (int)U32(ttf, rec + 4);
        }
        if (sub < 0 || U16(ttf, sub) != 4) throw new InvalidDataException("no Unicode map");
        int segs = U16(ttf, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(ttf, ends + 2 * s), start = U16(ttf, starts + 2 * s), delta = U16(ttf, deltas + 2 * s), ro = U16(ttf, offsets + 2 * s);
            for (int c = start; c <= end && c < 0x3000; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = offsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(ttf, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _advance64[c] = (int)(Advance(glyph) * scale);
            }
        }
        _fallback = _advance64.TryGetValue('?', out var q) ? q : 32;
    }

    public static FontFileWidths? Load(string path)
    {
        try { return File.Exists(path) ? new FontFileWidths(File.ReadAllBytes(path)) : null; }
        catch (Exception ex) when (ex is IOException or InvalidDataException or KeyNotFoundException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>The width of a text at a size, as the window measures it.</summary>
    public float Measure(string text, float size)
    {
        int sum = 0;
        foreach (var ch in text) sum += _advance64.TryGetValue(ch, out var a) ? a : _fallback;
        return sum * size / 64f;
    }

    private static int U16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
    private static uint U32(byte[] b, int at) => (uint)((b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3]);
}
