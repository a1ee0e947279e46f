using System.Numerics;

namespace Quelvo.Engine;

public enum UIDrawKind { Quad, Text }

/// <summary>A pixel rectangle (origin top left).</summary>
public struct UIRect
{
    public float X, Y, W, H;
    public UIRect(float x, float y, float w, float h) { X = x; Y = y; W = w; H = h; }
    public readonly bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + W && p.Y <= Y + H;

    public static UIRect Intersect(UIRect a, UIRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.W, b.X + b.W), y1 = MathF.Min(a.Y + a.H, b.Y + b.H);
        return new UIRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// One thing for the backend to draw, in screen pixels (origin top left, y down).
/// Quad: four corners (top left, top right, bottom right, bottom left) with the texture's UV rectangle
/// (Uv0 top left, Uv1 bottom right, 0..1, v down); no texture means a flat colour.
/// Text: one line of <see cref="Text"/> whose top left corner is <see cref="P0"/>, <see cref="FontSize"/> pixels tall.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Texture2D? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1;
    public Color Color;
    public string? Text;
    public float FontSize;
    public bool Bold;
    public bool Clipped;
    public UIRect Clip;
    /// <summary>The widget that made it (tests and diagnostics).</summary>
    public UIWidget? Source;
}

/// <summary>The flat list of draw commands of one frame, reused from frame to frame.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];
    public int Count { get; private set; }

    public ref UIDrawCommand this[int i] => ref _items[i];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref UIDrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Texts of every text run, in draw order (tests).</summary>
    public List<string> Texts()
    {
        var l = new List<string>();
        for (int i = 0; i < Count; i++) if (_items[i].Kind == UIDrawKind.Text && _items[i].Text is { } t) l.Add(t);
        return l;
    }
}

/// <summary>What a widget needs to turn its rectangle into pixels.</summary>
public readonly struct UIEmitContext
{
    public readonly Matrix3x2 ToPixels;
    public readonly bool Clipped;
    public readonly UIRect Clip;
    public readonly UIWidget Widget;

    internal UIEmitContext(Matrix3x2 toPixels, bool clipped, UIRect clip, UIWidget widget)
    {
        ToPixels = toPixels; Clipped = clipped; Clip = clip; Widget = widget;
    }

    /// <summary>Adds a quad covering the local rectangle (l, b, r, t) with the UV rectangle (u0, v0)-(u1, v1).</summary>
    public void Quad(UIDrawList list, Texture2D? tex, float l, float b, float r, float t, float u0, float v0, float u1, float v1, Color c)
    {
        if (r <= l || t <= b || c.A <= 0) return;
        ref var q = ref list.Add();
        q.Kind = UIDrawKind.Quad;
        q.Texture = tex;
        q.P0 = Vector2.Transform(new Vector2(l, t), ToPixels);
        q.P1 = Vector2.Transform(new Vector2(r, t), ToPixels);
        q.P2 = Vector2.Transform(new Vector2(r, b), ToPixels);
        q.P3 = Vector2.Transform(new Vector2(l, b), ToPixels);
        q.Uv0 = new Vector2(u0, v0);
        q.Uv1 = new Vector2(u1, v1);
        q.Color = c;
        q.Clipped = Clipped;
        q.Clip = Clip;
        q.Source = Widget;
    }

    /// <summary>Adds a text run whose top left corner is the local point (x, top).</summary>
    public void Text(UIDrawList list, string text, float x, float top, float fontSizeUnits, bool bold, Color c)
    {
        if (text.Length == 0 || c.A <= 0) return;
        var p = Vector2.Transform(new Vector2(x, top), ToPixels);
        // Text stays upright; its size follows the vertical scale of the widget.
        var up = Vector2.TransformNormal(new Vector2(0, fontSizeUnits), ToPixels);
        float size = up.Length();
        if (size < 1f) return;
        ref var q = ref list.Add();
        q.Kind = UIDrawKind.Text;
        q.P0 = p;
        q.Text = text;
        q.FontSize = size;
        q.Bold = bold;
        q.Color = c;
        q.Clipped = Clipped;
        q.Clip = Clip;
        q.Source = Widget;
    }
}
