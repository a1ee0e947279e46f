namespace Quelvo.Engine;

/// <summary>A drawn element: a colour (multiplied into its pixels) and its draw commands.</summary>
public abstract class UIWidget : UIElement
{
    public Color Color = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    /// <summary>Appends this widget's draw commands (pixels) to the list.</summary>
    internal abstract void Emit(UIDrawList list, in UIEmitContext ctx);

    /// <summary>Sets the size to the natural pixel size of what it shows (a sprite's, a texture's, a text's).</summary>
    public virtual void MakePixelPerfect() { }
}
