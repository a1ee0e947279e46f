using System.Numerics;
using Quelvo.Engine;
using Raylib_cs;
using EngineColor = Quelvo.Engine.Color;

namespace Quelvo.Desktop;

/// <summary>
/// Draws the UI root's command list on the 2-D layer: textured quads through rlgl (any four
/// corners, so rotated particles stay right), text runs with the UI fonts, clip rectangles as
/// scissor boxes. Also gives the engine its text measure and the dialogs their browser.
/// </summary>
public static class UiRenderer
{
    /// <summary>The UI draws over the world and over other 2-D drawers with lower orders.</summary>
    public const int OverlayOrder = 100;

    private static bool _installed;
    private static int _fontCodepoints;
    private static double _lastFontReload;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        SyncCodepoints(force: true);
        UIFont.Measurer = Measure;
        Quelvo.Game.UiDialogs.BrowserLauncher = BrowserLauncher.Open;
        Clipboard.Writer = Raylib_cs.Raylib.SetClipboardText;
        Overlay.Register(Draw, OverlayOrder);
    }

    /// <summary>Takes the UI drawer off the 2-D layer (a window closed by a test).</summary>
    public static void Uninstall()
    {
        if (!_installed) return;
        _installed = false;
        Overlay.Unregister(Draw);
    }

    private static float Measure(string text, float size, bool bold)
    {
        var font = Fonts.Get(bold);
        if (font.BaseSize <= 0) return 0;
        return Raylib.MeasureTextEx(font, text, size, Spacing(size)).X;
    }

    private static float Spacing(float size) => Fonts.IsSystemFont(false) ? 0 : size / 10f;

    // Labels may show characters the fonts were not loaded with (a typed message): reload now and then.
    private static void SyncCodepoints(bool force)
    {
        int count = UIFont.Codepoints.Count;
        if (!force && count == _fontCodepoints) return;
        double now = Raylib.GetTime();
        if (!force && now - _lastFontReload < 1.0) return;
        _lastFontReload = now;
        var set = new HashSet<int>(Fonts.Codepoints);
        set.UnionWith(UIFont.Codepoints);
        _fontCodepoints = count;
        if (set.Count == Fonts.Codepoints.Length && !force) return;
        var list = set.ToArray();
        Array.Sort(list);
        Fonts.Unload();
        Fonts.Codepoints = list;
        UIFont.Measurer = Measure; // metrics may change with the glyph set
    }

    public static void Draw()
    {
        var root = UIRoot.Instance;
        if (root is null || root.IsDestroyed) return;
        SyncCodepoints(force: false);
        var list = root.BuildDrawList(Screen.Width, Screen.Height);
        bool clipping = false;
        UIRect clip = default;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Clipped != clipping || (c.Clipped && !SameRect(c.Clip, clip)))
            {
                if (clipping) Raylib.EndScissorMode();
                clipping = c.Clipped;
                clip = c.Clip;
                if (clipping) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)MathF.Ceiling(clip.W)), Math.Max(0, (int)MathF.Ceiling(clip.H)));
            }
            if (c.Kind == UIDrawKind.Quad) DrawQuad(ref c);
            else DrawText(ref c);
        }
        if (clipping) Raylib.EndScissorMode();
    }

    private static bool SameRect(UIRect a, UIRect b) => a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H;

    private static void DrawQuad(ref UIDrawCommand c)
    {
        var tex = GpuTextures.Get(c.Texture);
        var col = ToRaylib(c.Color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv1.Y); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv0.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawText(ref UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var font = Fonts.Get(c.Bold);
        Raylib.DrawTextEx(font, c.Text, new Vector2(MathF.Round(c.P0.X), MathF.Round(c.P0.Y)), c.FontSize, Spacing(c.FontSize), ToRaylib(c.Color));
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));
}
