using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// Pixel-space overlay drawing for the current frame (lines, guides): what is added during a frame
/// is drawn on top of the widgets at its end and then forgotten.
/// </summary>
public static class UIImmediate
{
    private static readonly UIDrawList Pending = new();

    public static UIDrawList Commands => Pending;

    public static void Quad(Texture2D? tex, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uv0, Vector2 uv1, Color c)
    {
        ref var q = ref Pending.Add();
        q.Kind = UIDrawKind.Quad;
        q.Texture = tex;
        q.P0 = tl; q.P1 = tr; q.P2 = br; q.P3 = bl;
        q.Uv0 = uv0; q.Uv1 = uv1;
        q.Color = c;
    }

    public static void Text(string text, Vector2 topLeft, float sizePx, Color c)
    {
        ref var q = ref Pending.Add();
        q.Kind = UIDrawKind.Text;
        q.Text = text;
        q.P0 = topLeft;
        q.FontSize = sizePx;
        q.Color = c;
    }

    /// <summary>Moves this frame's overlay onto the end of a draw list and starts afresh.</summary>
    public static void FlushInto(UIDrawList list)
    {
        for (int i = 0; i < Pending.Count; i++) list.Add() = Pending[i];
        Pending.Clear();
    }

    public static void Clear() => Pending.Clear();
}
