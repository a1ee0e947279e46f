namespace Quelvo.Engine;

public enum UISpriteType { Simple, Sliced, Filled }

public enum UIFillDirection { Horizontal, Vertical }

/// <summary>
/// A picture from an atlas. Simple stretches it over the rectangle; Sliced keeps its borders
/// (panel backgrounds, buttons); Filled shows only <see cref="FillAmount"/> of it (meters).
/// </summary>
public class UISprite : UIWidget
{
    public UIAtlas? Atlas;
    public UISpriteType Type = UISpriteType.Simple;
    public UIFillDirection FillDirection = UIFillDirection.Horizontal;
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillInvert;
    private float _fillAmount = 1;
    private string _spriteName = "";

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public string SpriteName
    {
        get => _spriteName;
        // Null is stored as an empty string, so the atlas lookup never gets a null name.
        set => _spriteName = value ?? "";
    }

    public UIAtlas? EffectiveAtlas => Atlas ?? UIAtlas.Default;
    public UISpriteData? Data => EffectiveAtlas?.Get(_spriteName);

    public override void MakePixelPerfect()
    {
        var d = Data;
        // An unresolved sprite leaves the current size as it was.
        if (d is null) return;
        Width = d.Width;
        Height = d.Height;
    }

    internal override void Emit(UIDrawList list, in UIEmitContext ctx)
    {
        var atlas = EffectiveAtlas;
        var d = atlas?.Get(_spriteName);
        if (atlas is null || d is null) return;
        var tex = atlas.Texture;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        float u0 = d.X * iw, v0 = d.Y * ih, u1 = (d.X + d.Width) * iw, v1 = (d.Y + d.Height) * ih;
        GetLocalRect(out var l, out var b, out var r, out var t);

        if (Type == UISpriteType.Filled)
        {
            float f = _fillAmount;
            if (f <= 0) return;
            if (FillDirection == UIFillDirection.Horizontal)
            {
                if (!FillInvert) { r = l + (r - l) * f; u1 = u0 + (u1 - u0) * f; }
                else { l = r - (r - l) * f; u0 = u1 - (u1 - u0) * f; }
            }
            else
            {
                if (!FillInvert) { t = b + (t - b) * f; v0 = v1 - (v1 - v0) * f; }
                else { b = t - (t - b) * f; v1 = v0 + (v1 - v0) * f; }
            }
            ctx.Quad(list, tex, l, b, r, t, u0, v0, u1, v1, Color);
            return;
        }

        if (Type != UISpriteType.Sliced || !d.HasBorder)
        {
            ctx.Quad(list, tex, l, b, r, t, u0, v0, u1, v1, Color);
            return;
        }

        // Nine pieces; the borders keep their pixel size, shrunk evenly when the widget is smaller.
        float bl = d.BorderLeft, br = d.BorderRight, bt = d.BorderTop, bb = d.BorderBottom;
        float w = r - l, h = t - b;
        float kx = bl + br > w ? w / (bl + br) : 1, ky = bt + bb > h ? h / (bt + bb) : 1;
        float k = MathF.Min(kx, ky);
        float x0 = l, x1 = l + bl * k, x2 = r - br * k, x3 = r;
        float y0 = t, y1 = t - bt * k, y2 = b + bb * k, y3 = b;
        float su0 = u0, su1 = (d.X + d.BorderLeft) * iw, su2 = (d.X + d.Width - d.BorderRight) * iw, su3 = u1;
        float sv0 = v0, sv1 = (d.Y + d.BorderTop) * ih, sv2 = (d.Y + d.Height - d.BorderBottom) * ih, sv3 = v1;
        // A middle squeezed shorter than the picture's own middle takes a band of it as long as
        // itself (at the borders' scale) from its centre: the whole middle squeezed into a few
        // pixels is read from the sheet's small mipmaps, whose blur of the neighbouring picture
        // shows as a stub beside the plate's edge.
        float mu1 = su1, mu2 = su2, mv1 = sv1, mv2 = sv2;
        float midW = (x2 - x1) / k, srcW = d.Width - d.BorderLeft - d.BorderRight;
        if (midW < srcW) { float c = (su1 + su2) / 2, half = MathF.Max(midW, 1) / 2 * iw; mu1 = c - half; mu2 = c + half; }
        float midH = (y1 - y2) / k, srcH = d.Height - d.BorderTop - d.BorderBottom;
        if (midH < srcH) { float c = (sv1 + sv2) / 2, half = MathF.Max(midH, 1) / 2 * ih; mv1 = c - half; mv2 = c + half; }
        Span<float> xs = stackalloc float[] { x0, x1, x2, x3 };
        Span<float> ys = stackalloc float[] { y0, y1, y2, y3 };
        Span<float> us = stackalloc float[] { su0, su1, su2, su3 };
        Span<float> vs = stackalloc float[] { sv0, sv1, sv2, sv3 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float ua = col == 1 ? mu1 : us[col], ub = col == 1 ? mu2 : us[col + 1];
                float va = row == 1 ? mv1 : vs[row], vb = row == 1 ? mv2 : vs[row + 1];
                ctx.Quad(list, tex, xs[col], ys[row + 1], xs[col + 1], ys[row], ua, va, ub, vb, Color);
            }
    }
}

/// <summary>A sprite that shows a part of itself: <see cref="UISprite.FillAmount"/> of the picture (the coin meter).</summary>
public sealed class UIFilledSprite : UISprite
{
    public UIFilledSprite() => Type = UISpriteType.Filled;
}
