namespace Quelvo.Engine;

/// <summary>A whole texture stretched over the rectangle; without a texture, a flat colour block.</summary>
public sealed class UITexture : UIWidget
{
    public Texture2D? MainTexture;
    /// <summary>The part of the texture shown (0..1, origin top left).</summary>
    public float U0, V0, U1 = 1, V1 = 1;

    public override void MakePixelPerfect()
    {
        if (MainTexture is null) return;
        Width = MainTexture.Width;
        Height = MainTexture.Height;
    }

    internal override void Emit(UIDrawList list, in UIEmitContext ctx)
    {
        GetLocalRect(out var l, out var b, out var r, out var t);
        ctx.Quad(list, MainTexture, l, b, r, t, U0, V0, U1, V1, Color);
    }
}
