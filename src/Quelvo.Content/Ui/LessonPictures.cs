using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The tutorial's lesson pictures as the desktop teaches them: the keys bound to the lesson's
/// action drawn as key caps (from <see cref="KeyBindings"/>, so the picture shows what the
/// player's keyboard does), "OR" and the mouse gesture that does the same, and what it does.
/// The tilt lesson teaches the lean keys and the pad's stick, with a second picture of a runner
/// leaning onto a ledge.
/// </summary>
public static class LessonPictures
{
    public const int Width = 600, Height = 220;

    private static readonly Color Gold = Color.FromHex(0xFFE27A);
    private static readonly Color CapFace = Color.FromHex(0xF4EBDD), CapSide = Color.FromHex(0xB8A68C), CapInk = Color.FromHex(0x3A1E0C);

    /// <summary>Adds the lesson pictures through the sheet's add hook (name, width, height, painter, border, aliases).</summary>
    public static void Add(Action<string, int, int, Action<SpritePainter>, int, string[]> add)
    {
        add("instructionsTurn", Width, Height, p => Lesson(p, Caps(RunAction.TurnLeft).Concat(Caps(RunAction.TurnRight)).ToList(), new Vector2(1, 0), "LessonTurn"), 0, Array.Empty<string>());
        add("instructionsJump", Width, Height, p => Lesson(p, Caps(RunAction.Jump), new Vector2(0, -1), "LessonJump"), 0, Array.Empty<string>());
        add("instructionsSlide", Width, Height, p => Lesson(p, Caps(RunAction.Slide), new Vector2(0, 1), "LessonSlide"), 0, Array.Empty<string>());
        add("instructionsTilt", Width, Height, p => Lesson(p, Caps(RunAction.LeanLeft).Concat(Caps(RunAction.LeanRight)).ToList(), null, "LessonLean", "LessonStick"), 0, Array.Empty<string>());
        add("instructionsTiltKeys", 420, 220, LeanPicture, 0, Array.Empty<string>());
    }

    private static List<KeyCode> Caps(RunAction action) => KeyBindings.KeyboardKeysFor(action).ToList();

    private static float[] Panel(SpritePainter p, float inset, float radius) =>
        p.Field(SpritePainter.RoundRect(p.W / 2f, p.H / 2f, p.W / 2f - inset, p.H / 2f - inset, radius));

    private static void Frame(SpritePainter p)
    {
        p.Fill(p.Shift(Panel(p, 10, 40), 0, 6), new Color(0, 0, 0, 0.3f), 6f);
        p.Fill(Panel(p, 10, 40), new Color(0.1f, 0.06f, 0.03f, 0.72f), 1.5f);
        p.Fill(SpritePainter.Subtract(Panel(p, 16, 34), Panel(p, 20, 30)), Gold.WithAlpha(0.6f));
    }

    /// <summary>
    /// Row one: the key caps, then "OR" and the mouse drag (or the alternative text); row two: what
    /// it does. The words are strings-file keys, painted in the sheet's language.
    /// </summary>
    private static void Lesson(SpritePainter p, List<KeyCode> keys, Vector2? drag, string doesKey, string? orTextKey = null)
    {
        Frame(p);
        const float capH = 60, gap = 14, rowY = 78;
        string or = UiAtlasBuilder.Word("PaintedOr"), orText = orTextKey is null ? "" : UiAtlasBuilder.Word(orTextKey);
        string does = UiAtlasBuilder.Word(doesKey);
        var widths = keys.Select(CapWidth).ToList();
        // The words of row one shrink until the row fits the picture (longer words in other languages).
        float textH = 34, orW, tailW, total;
        while (true)
        {
            orW = Measure(or, textH);
            tailW = drag is not null ? 120 : Measure(orText, textH);
            total = widths.Sum() + gap * (keys.Count - 1) + gap * 2 + orW + gap * 2 + tailW;
            if (total <= p.W - 72 || textH <= 20) break;
            textH -= 1;
        }
        float x = (p.W - total) / 2;
        for (int i = 0; i < keys.Count; i++)
        {
            Cap(p, keys[i], x, rowY - capH / 2, widths[i], capH);
            x += widths[i] + gap;
        }
        x += gap;
        Text(p, or, textH, x, rowY, Color.White, 8 * textH / 34);
        x += orW + gap * 2;
        if (drag is { } d) Mouse(p, x + 24, rowY, d);
        else Text(p, orText, textH, x, rowY, Color.White, 8 * textH / 34);
        float h = 42, w = Measure(does, h);
        if (w > p.W - 80) { h *= (p.W - 80) / w; w = p.W - 80; }
        // A longer line is drawn smaller with thinner strokes, so its letters stay open.
        Text(p, does, h, (p.W - w) / 2, 164, Gold, 10 * h / 42);
    }

    private static float CapWidth(KeyCode k) => CapText(k).Length > 1 ? 48 + CapText(k).Length * 20 : 64;

    // A key cap's words in the sheet's language (the painter never reads the scene's string table).
    private static string CapText(KeyCode k)
    {
        if (k is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow) return ""; // drawn as an arrow
        if (k is KeyCode.LeftShift or KeyCode.RightShift) return UiAtlasBuilder.Word("KeyShift").ToUpperInvariant();
        return KeyBindings.HasWordName(k) ? UiAtlasBuilder.Word("Key" + k).ToUpperInvariant() : KeyBindings.CapLabel(k);
    }

    /// <summary>A key cap: a raised rounded square with its label or, for an arrow key, an arrow.</summary>
    private static void Cap(SpritePainter p, KeyCode k, float x, float y, float w, float h)
    {
        var side = p.Field(SpritePainter.RoundRect(x + w / 2, y + h / 2 + 4, w / 2, h / 2, 10));
        p.Fill(p.Shift(SpritePainter.Grow(side, 2), 0, 4), new Color(0, 0, 0, 0.4f), 3f);
        p.Fill(SpritePainter.Grow(side, 2.5f), CapInk);
        p.Fill(side, CapSide);
        var face = p.Field(SpritePainter.RoundRect(x + w / 2, y + h / 2 - 2, w / 2 - 5, h / 2 - 7, 8));
        p.Fill(face, CapFace);
        float cx = x + w / 2, cy = y + h / 2 - 2;
        float angle = k switch
        {
            KeyCode.UpArrow => -90, KeyCode.DownArrow => 90, KeyCode.LeftArrow => 180, KeyCode.RightArrow => 0, _ => float.NaN,
        };
        if (!float.IsNaN(angle))
        {
            p.Fill(p.Field(SpritePainter.Polygon(ArrowPoints(cx, cy, 15, angle))), CapInk);
            return;
        }
        string label = CapText(k);
        float th = label.Length > 1 ? 20 : 28;
        float tw = Measure(label, th);
        p.Fill(p.StrokeField(StrokeFont.Segments(label, cx - tw / 2, cy - th / 2, th), th * 0.2f), CapInk);
    }

    /// <summary>A mouse with its left button held, and an arrow the way to drag it.</summary>
    private static void Mouse(SpritePainter p, float cx, float cy, Vector2 drag)
    {
        var body = p.Field(SpritePainter.RoundRect(cx, cy, 20, 30, 18));
        p.Fill(p.Shift(SpritePainter.Grow(body, 2), 0, 4), new Color(0, 0, 0, 0.4f), 3f);
        p.Fill(SpritePainter.Grow(body, 3), CapInk);
        p.Fill(body, CapFace);
        p.Fill(p.Field(SpritePainter.RoundRect(cx - 9, cy - 17, 8, 11, 5)), Gold);
        p.Fill(p.StrokeField(new List<(Vector2, Vector2)> { (new(cx, cy - 30), new(cx, cy - 6)) }, 2.5f), CapInk);
        // The drag: a trail and an arrow head beside the mouse (both ways for turning).
        float ax = cx + 62, ay = cy;
        float ang = MathF.Atan2(drag.Y, drag.X) * 180 / MathF.PI;
        var trail = new List<(Vector2, Vector2)> { (new Vector2(ax, ay) - drag * 26, new Vector2(ax, ay) + drag * 14) };
        p.Fill(p.StrokeField(trail, 7), Color.White);
        p.Fill(p.Field(SpritePainter.Polygon(ArrowPoints(ax + drag.X * 22, ay + drag.Y * 22, 16, ang))), Color.White);
        if (drag.Y == 0) p.Fill(p.Field(SpritePainter.Polygon(ArrowPoints(ax - drag.X * 34, ay, 16, ang + 180))), Color.White);
    }

    /// <summary>A runner seen from behind on a path, leaning onto the narrow ledge on its right, with the lean keys either side.</summary>
    private static void LeanPicture(SpritePainter p)
    {
        Frame(p);
        float cx = p.W / 2f;
        // The path narrowing to a ledge, in perspective.
        p.Fill(p.Field(SpritePainter.Polygon(new(cx - 70, 196), new(cx + 70, 196), new(cx + 40, 40), new(cx - 40, 40))), Color.FromHex(0xC9B79A));
        p.Fill(p.Field(SpritePainter.Polygon(new(cx - 70, 196), new(cx + 8, 196), new(cx + 4, 110), new(cx - 32, 110))), Color.FromHex(0x1E2A36));
        // The runner: a leaning stick figure.
        var figure = new List<(Vector2, Vector2)>
        {
            (new(cx + 20, 150), new(cx + 30, 112)), (new(cx + 30, 112), new(cx + 18, 150)), // legs
            (new(cx + 30, 112), new(cx + 40, 80)), // body
            (new(cx + 40, 88), new(cx + 22, 100)), (new(cx + 40, 88), new(cx + 56, 100)), // arms
        };
        p.Fill(p.StrokeField(figure, 7), Color.FromHex(0x2F6FD0));
        p.Fill(p.Field(SpritePainter.Circle(cx + 43, 70, 9)), Color.FromHex(0xE8B890));
        p.Fill(p.Field(SpritePainter.Polygon(ArrowPoints(cx + 70, 125, 14, 0))), Gold);
        Cap(p, KeyBindings.KeyboardKeysFor(RunAction.LeanLeft).First(), 28, 80, 64, 64);
        Cap(p, KeyBindings.KeyboardKeysFor(RunAction.LeanRight).First(), p.W - 92, 80, 64, 64);
    }

    private static Vector2[] ArrowPoints(float cx, float cy, float r, float angleDeg)
    {
        Vector2[] pts = { new(-1f, -0.35f), new(0.1f, -0.35f), new(0.1f, -0.9f), new(1f, 0), new(0.1f, 0.9f), new(0.1f, 0.35f), new(-1f, 0.35f) };
        float a = angleDeg * MathF.PI / 180f;
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
            o[i] = new Vector2(cx + (pts[i].X * MathF.Cos(a) - pts[i].Y * MathF.Sin(a)) * r, cy + (pts[i].X * MathF.Sin(a) + pts[i].Y * MathF.Cos(a)) * r);
        return o;
    }

    private static float Measure(string text, float height) => StrokeFont.Measure(text, height);

    /// <summary>Outlined text with its left edge at x, vertically centred on cy.</summary>
    private static void Text(SpritePainter p, string text, float height, float x, float cy, Color c, float thickness)
    {
        var f = p.StrokeField(StrokeFont.Segments(text, x, cy - height / 2, height), thickness);
        p.Fill(p.Shift(SpritePainter.Grow(f, 2), 0, 3), new Color(0, 0, 0, 0.45f), 2f);
        p.Fill(SpritePainter.Grow(f, 2.5f), Color.FromHex(0x2A1A0C));
        p.Fill(f, c);
    }
}
