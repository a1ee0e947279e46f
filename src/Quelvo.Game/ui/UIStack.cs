using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Lays its direct children out in a row or a column, in the text order of their names (lists
/// name their rows with a running number so they sort in order). Each child is sized by its
/// <see cref="UIStackSpacing"/> widget or, without one, by its first sprite.
/// </summary>
public class UIStack : Behaviour
{
    public enum Arrangement { Horizontal = 0, Vertical = 1 }

    public Arrangement arrangement = Arrangement.Vertical;
    public float padding;
    public bool repositionNow;

    private readonly List<Transform> _children = new(16);
    private readonly List<UISprite> _sprites = new(8);

    private sealed class ByName : IComparer<Transform>
    {
        public static readonly ByName Instance = new();
        public int Compare(Transform? a, Transform? b) => string.CompareOrdinal(a?.Name, b?.Name);
    }

    public override void Start() => Reposition();

    public override void Update()
    {
        if (!repositionNow) return;
        repositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) _children.Add(Transform.GetChild(i));
        _children.Sort(ByName.Instance);
        float x = 0, y = 0;
        foreach (var child in _children)
        {
            var spacing = child.GameObject.GetComponent<UIStackSpacing>();
            float extra = spacing?.ExtraPadding ?? 0;
            UIElement? widget = spacing?.SpacingWidget;
            if (widget is null)
            {
                _sprites.Clear();
                child.GameObject.GetComponentsInChildren(_sprites, true);
                widget = _sprites.Count > 0 ? _sprites[0] : null;
            }
            if (widget is null)
            {
                child.LocalPosition = new Vector3(x, y, 0);
                continue;
            }
            var s = widget.Transform.LocalScale;
            float w = widget.Width * s.X, h = widget.Height * s.Y;
            float cx = x, cy = y;
            if (arrangement == Arrangement.Vertical)
            {
                cy = y - extra;
                y -= extra + h + padding;
            }
            else
            {
                cx = x + extra;
                x += extra + w + padding;
            }
            if (widget.Pivot == UIPivot.Center) cy -= h / 2;
            child.LocalPosition = new Vector3(cx, cy, 0);
        }
    }
}
