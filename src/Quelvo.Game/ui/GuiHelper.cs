/*
 * Draws lines as textured quads through UIImmediate and switches whole object trees on or off. The
 * colour overloads paint a cached one-pixel texture and stretch it along the line, while the
 * texture overloads repeat the picture in tiles. Both build an unrotated rectangle starting at the
 * line's start, then turn its corners about that point with Rotation and Corner. The cached
 * texture and its colour are static, so all callers share them.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Line drawing for overlays drawn in screen pixels (origin top left), through the UI's
/// immediate list; and a few tree helpers the panels share.
/// </summary>
public static class GuiHelper
{
    private static Texture2D? _lineTex;
    private static Color _lineColor;

    public static void DrawLine(Vector2 lineStart, Vector2 lineEnd, Color color) => DrawLine(lineStart, lineEnd, color, 1);

    public static void DrawLine(Vector2 lineStart, Vector2 lineEnd, Color color, int thickness)
    {
        // Squared RGBA distance to the cached colour. Only a visible change builds a new texture,
        // so drawing same-coloured lines together avoids one texture per call.
        float dr = _lineColor.R - color.R, dg = _lineColor.G - color.G, db = _lineColor.B - color.B, da = _lineColor.A - color.A;
        if (_lineTex is null || dr * dr + dg * dg + db * db + da * da >= 1e-10f)
        {
            _lineColor = color;
            _lineTex = new Texture2D(1, 1, "GuiHelper line") { Repeat = true };
            _lineTex.SetPixel(0, 0, color);
            _lineTex.Apply();
        }
        DrawLineStretched(lineStart, lineEnd, _lineTex, thickness);
    }

    /// <summary>The one-pixel texture the colour variant uses (tests).</summary>
    public static Texture2D? CachedLineTexture => _lineTex;

    public static void DrawLineStretched(Vector2 lineStart, Vector2 lineEnd, Texture2D texture, int thickness)
    {
        var d = lineEnd - lineStart;
        float len = d.Length();
        if (len <= 0) return;
        // Zero and negative thickness become 1, so a stretched line of non-zero length always has
        // a body.
        if (thickness < 2) thickness = 1;
        var rot = Rotation(d);
        // The halving is integer division: thickness 1 shifts by 0, thickness 5 by 2, leaving 3
        // pixels on the other side.
        var rect = new Vector4(lineStart.X, lineStart.Y - thickness / 2, len, thickness);
        UIImmediate.Quad(texture, Corner(rect, 0, 0, lineStart, rot), Corner(rect, 1, 0, lineStart, rot), Corner(rect, 1, 1, lineStart, rot), Corner(rect, 0, 1, lineStart, rot),
            Vector2.Zero, Vector2.One, Color.White);
    }

    public static void DrawLine(Vector2 lineStart, Vector2 lineEnd, Texture2D texture) => DrawLine(lineStart, lineEnd, texture, 1);

    /// <summary>Tiles the texture at its own pixel size along the line, cut at the rectangle's edges.</summary>
    public static void DrawLine(Vector2 lineStart, Vector2 lineEnd, Texture2D texture, int thickness)
    {
        var d = lineEnd - lineStart;
        float len = d.Length();
        if (len <= 0) return;
        var rot = Rotation(d);
        var rect = new Vector4(lineStart.X, lineStart.Y - thickness / 2, len, thickness);
        // Whole-pixel extents, with halves going to the even number: 10.5 becomes 10. Unlike the
        // stretched variant, thickness 0 draws nothing here.
        float w = MathF.Round(rect.Z, MidpointRounding.ToEven), h = MathF.Round(rect.W, MidpointRounding.ToEven);
        for (float x = 0; x < w; x += texture.Width)
        {
            for (float y = 0; y < h; y += texture.Height)
            {
                // The last tile is cut, not squeezed: length 10 with a texture 4 wide gives tiles
                // of 4, 4 and 2, the last sampling u only up to 0.5.
                float tw = MathF.Min(texture.Width, w - x), th = MathF.Min(texture.Height, h - y);
                var r = new Vector4(rect.X + x, rect.Y + y, tw, th);
                UIImmediate.Quad(texture, Corner(r, 0, 0, lineStart, rot), Corner(r, 1, 0, lineStart, rot), Corner(r, 1, 1, lineStart, rot), Corner(r, 0, 1, lineStart, rot),
                    Vector2.Zero, new Vector2(tw / texture.Width, th / texture.Height), Color.White);
            }
        }
    }

    // Angle as the line tool measures it: atan(dy/dx) in degrees, plus 180 when dx < 0.
    private static Matrix3x2 Rotation(Vector2 d)
    {
        // A vertical line divides by zero to infinity, which Atan turns into ±90. A zero vector
        // would give NaN, so callers return early on zero length.
        float angle = MathF.Atan(d.Y / d.X) * 57.29578f;
        if (d.X < 0) angle += 180;
        return Matrix3x2.CreateRotation(angle / 57.29578f);
    }

    private static Vector2 Corner(Vector4 r, float fx, float fy, Vector2 pivot, Matrix3x2 rot) =>
        pivot + Vector2.Transform(new Vector2(r.X + r.Z * fx, r.Y + r.W * fy) - pivot, rot);

    /// <summary>Activates or deactivates an object and every descendant.</summary>
    public static void SetActiveRecursively(GameObject go, bool active)
    {
        // Parents go on before their children and off after them, so each child is switched while
        // its parent's own flag is on.
        if (active) go.SetActive(true);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetActiveRecursively(t.GetChild(i).GameObject, active);
        if (!active) go.SetActive(false);
    }
}
