using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// Small builders for UI layouts: objects, sprites, labels and buttons in the game's one style.
/// Positions and sizes are UI units (see <see cref="UIRoot"/>).
/// </summary>
public static class UiBuild
{
    public static readonly Color TextColor = Color.FromHex(0xFFF4DC);
    public static readonly Color DarkText = Color.FromHex(0x3A2414);
    public static readonly Color Gold = Color.FromHex(0xFFD24A);

    /// <summary>The UI root: create it before the other UI so its input runs first each frame.</summary>
    public static UIRoot Root(string name = "UI Root") => new GameObject(name).AddComponent<UIRoot>();

    public static GameObject Child(Transform parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0) => Child(parent.Transform, name, x, y);

    public static UISprite Sprite(GameObject parent, string name, string sprite, float x, float y, float w = 0, float h = 0,
        UISpriteType type = UISpriteType.Simple, UIPivot pivot = UIPivot.Center)
    {
        var s = Child(parent, name, x, y).AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Type = type;
        s.Pivot = pivot;
        if (w > 0 && h > 0) { s.Width = w; s.Height = h; }
        else s.MakePixelPerfect();
        return s;
    }

    /// <summary>A sprite on the object itself (for objects that already exist, such as a button body).</summary>
    public static UISprite SpriteOn(GameObject go, string sprite, float w = 0, float h = 0, UISpriteType type = UISpriteType.Simple)
    {
        var s = go.AddComponent<UISprite>();
        s.SpriteName = sprite;
        s.Type = type;
        if (w > 0 && h > 0) { s.Width = w; s.Height = h; } else s.MakePixelPerfect();
        return s;
    }

    public static UILabel Label(GameObject parent, string name, string text, float x, float y, float size = 30,
        UIPivot pivot = UIPivot.Center, bool bold = false, float lineWidth = 0, Color? color = null)
    {
        var l = Child(parent, name, x, y).AddComponent<UILabel>();
        l.FontSize = size;
        l.Bold = bold;
        l.Pivot = pivot;
        l.LineWidth = lineWidth;
        l.Color = color ?? TextColor;
        l.Text = text;
        return l;
    }

    /// <summary>A full-size flat block (dimming, blockers).</summary>
    public static UITexture Block(GameObject parent, string name, Color color, float w, float h)
    {
        var t = Child(parent, name).AddComponent<UITexture>();
        t.Color = color;
        t.Width = w;
        t.Height = h;
        return t;
    }

    /// <summary>
    /// A button: the object holds the hit box and the <see cref="UIButton"/>; its children are the
    /// sliced background sprite "Background" (the button's sprite) and the caption "Label".
    /// </summary>
    public static UIButton Button(GameObject parent, string name, string caption, float x, float y, float w = 240, float h = 80,
        string sprite = UiSprites.ButtonGreen, Action? onClick = null, float textSize = 32)
    {
        var go = Child(parent, name, x, y);
        var box = go.AddComponent<UIHitBox>();
        box.Width = w; box.Height = h;
        var bg = Sprite(go, "Background", sprite, 0, 0, w, h, UISpriteType.Sliced);
        bg.Depth = 0;
        if (caption.Length > 0)
        {
            var l = Label(go, "Label", caption, 0, 2, textSize, UIPivot.Center, true);
            l.Depth = 1;
            FitInto(l, w, h);
        }
        var b = go.AddComponent<UIButton>();
        b.TweenTarget = bg;
        b.OnClickAction = onClick;
        go.AddComponent<UIPlayFX>();
        AddFocusFrame(go, w, h);
        return b;
    }

    /// <summary>Keeps a caption inside a plate of w x h units at any text size (a longer one is drawn smaller).</summary>
    public static UILabel FitInto(UILabel label, float w, float h)
    {
        label.FitWidth = MathF.Max(1, w - 28);
        label.FitHeight = MathF.Max(1, h - 4);
        return label;
    }

    /// <summary>The ring shown around a control while the keys or the gamepad have it selected.</summary>
    public static UIFocusFrame AddFocusFrame(GameObject control, float w, float h, float x = 0, float y = 0)
    {
        var ring = Sprite(control, "Focus", "focusRing", x, y, w + 26, h + 26, UISpriteType.Sliced);
        ring.Depth = 3;
        return control.AddComponent(new UIFocusFrame { Frame = ring });
    }

    /// <summary>A button whose click sends a message (an operation name) to a target object.</summary>
    public static UIButton MessageButton(GameObject parent, string name, string caption, float x, float y, GameObject target, string function,
        float w = 240, float h = 80, string sprite = UiSprites.ButtonGreen)
    {
        var b = Button(parent, name, caption, x, y, w, h, sprite);
        b.Target = target;
        b.FunctionName = function;
        return b;
    }

    public static UILabel? CaptionOf(UIButton b) => b.Transform.Find("Label")?.GameObject.GetComponent<UILabel>();

    /// <summary>A check box with a label on its right; radio group above 0 makes it a radio button.</summary>
    public static UICheckbox CheckBox(GameObject parent, string name, string caption, float x, float y, int radioGroup = 0, bool startsChecked = false)
    {
        var go = Child(parent, name, x, y);
        var box = go.AddComponent<UIHitBox>();
        box.Width = 60 + 16 + UIFont.Measure(caption, 30, false); box.Height = 60; box.Pivot = UIPivot.Left;
        Sprite(go, "Background", UiSprites.CheckBox, 30, 0, 60, 60);
        var mark = Sprite(go, "Checkmark", UiSprites.CheckMark, 30, 2, 52, 52);
        mark.Depth = 1;
        Label(go, "Label", caption, 76, 0, 30, UIPivot.Left);
        var c = go.AddComponent(new UICheckbox { Checkmark = mark, RadioGroup = radioGroup, StartsChecked = startsChecked });
        AddFocusFrame(go, 60, 60, 30, 0);
        return c;
    }

    /// <summary>A slider: track, fill and thumb over a hit box of the given width.</summary>
    public static UISlider Slider(GameObject parent, string name, float x, float y, float w = 400, int steps = 0)
    {
        var go = Child(parent, name, x, y);
        var box = go.AddComponent<UIHitBox>();
        box.Width = w; box.Height = 56;
        Sprite(go, "Track", UiSprites.SliderTrack, 0, 0, w, 28, UISpriteType.Sliced);
        var fill = Sprite(go, "Fill", UiSprites.SliderFill, 0, 0, w, 28, UISpriteType.Filled);
        fill.Depth = 1;
        var thumb = Sprite(go, "Thumb", UiSprites.SliderThumb, 0, 0, 52, 52);
        thumb.Depth = 2;
        var slider = go.AddComponent(new UISlider { Foreground = fill, Thumb = thumb.Transform, NumberOfSteps = steps });
        AddFocusFrame(go, w + 20, 40);
        return slider;
    }

    /// <summary>A text field: a sliced box, a wrapped label and the input behaviour.</summary>
    public static T Input<T>(GameObject parent, string name, float x, float y, float w, float h, int maxChars = 140) where T : UIInput, new()
    {
        var go = Child(parent, name, x, y);
        var box = go.AddComponent<UIHitBox>();
        box.Width = w; box.Height = h;
        Sprite(go, "Background", UiSprites.InputBox, 0, 0, w, h, UISpriteType.Sliced);
        var label = Label(go, "Label", "", -w / 2 + 18, h / 2 - 14, 28, UIPivot.TopLeft, false, w - 36, DarkText);
        label.Effect = UITextEffect.None;
        label.Depth = 1;
        return go.AddComponent(new T { Label = label, MaxChars = maxChars });
    }
}
