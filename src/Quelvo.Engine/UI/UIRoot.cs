using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// The top of the UI: every widget below this object is collected, sorted, hit-tested and turned
/// into draw commands. UI units: the screen is <see cref="ManualHeight"/> units tall whatever the
/// window size, x right and y up from the screen centre; the width follows the window's aspect,
/// and a window narrower than 4:3 shows at least <see cref="MinimumWidth"/> units across.
/// The root's own world scale is small (2 / ManualHeight), so a move of one world unit is a move
/// of half the screen height — moving a widget 200 world units puts it far out of view.
/// Input runs in the root's frame step (create the root first so widgets see this frame's events);
/// the backend calls <see cref="BuildDrawList"/> after the frame and draws the commands in order.
/// </summary>
public sealed class UIRoot : Behaviour
{
    public const float DefaultManualHeight = 768;

    /// <summary>Pixels a press may travel before it counts as a drag.</summary>
    public const float DragThreshold = 8;

    public static UIRoot? Instance { get; private set; }

    public float ManualHeight = DefaultManualHeight;

    /// <summary>Width in units that always fits: narrow windows (taller than 4:3) shrink the UI to keep it.</summary>
    public float MinimumWidth = 1024;

    private struct Entry
    {
        public UIElement E;
        public int PanelDepth;
        public bool Drawable;
        public bool Clipped;
        public UIRect Clip;
        public UIPanel? Modal;
        public int Seq;
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new one every frame.
    private static readonly Comparison<Entry> EntryOrder = (a, b) =>
    {
        if (a.PanelDepth != b.PanelDepth) return a.PanelDepth.CompareTo(b.PanelDepth);
        if (a.E.Depth != b.E.Depth) return a.E.Depth.CompareTo(b.E.Depth);
        return a.Seq.CompareTo(b.Seq);
    };

    private Entry[] _entries = new Entry[256];
    private int _count;

    // The last walk in tree order and the draw order it sorted to: a walk that meets the same
    // elements with the same depths reuses that order instead of sorting again.
    private Entry[] _walk = new Entry[256];
    private UIElement?[] _lastWalkElements = new UIElement?[256];
    private int[] _lastWalkPanelDepths = new int[256];
    private int[] _lastWalkDepths = new int[256];
    private int[] _lastOrder = new int[256];
    private int _lastWalkCount = -1;

    // The collection the last draw made, which the next frame's input reuses while the tree's shape
    // and the screen are unchanged (so the tree is walked once a frame).
    private int _drawCollectFrame = -1;
    private int _drawCollectVersion;
    private readonly UIDrawList _draw = new();
    private Matrix4x4 _worldToRoot = Matrix4x4.Identity;
    private int _screenW, _screenH;
    private UIPanel? _topModal;
    private readonly List<UIElement> _scratch = new(16);

    private GameObject? _hovered, _pressed, _selected;
    private Vector2 _pressStart, _lastMouse;
    private bool _dragged;

    public float PixelsPerUnit
    {
        get
        {
            float w = _screenW > 0 ? _screenW : Screen.Width, h = _screenH > 0 ? _screenH : Screen.Height;
            return MathF.Max(1e-3f, MathF.Min(h / ManualHeight, MinimumWidth > 0 ? w / MinimumWidth : float.MaxValue));
        }
    }

    /// <summary>The visible width in units (at least <see cref="MinimumWidth"/>).</summary>
    public float VirtualWidth => (_screenW > 0 ? _screenW : Screen.Width) / PixelsPerUnit;

    /// <summary>The visible height in units (<see cref="ManualHeight"/>, more in windows narrower than 4:3).</summary>
    public float VirtualHeight => (_screenH > 0 ? _screenH : Screen.Height) / PixelsPerUnit;

    /// <summary>The object under the pointer last frame (null when none).</summary>
    public GameObject? Hovered => _hovered;
    /// <summary>The object Tab/arrows selected, or the last one pressed.</summary>
    public GameObject? Selected => _selected;

    public override void Awake()
    {
        Instance = this;
        GameObject.IsStructureTop = true;
        Transform.LocalScale = new Vector3(2f / ManualHeight, 2f / ManualHeight, 2f / ManualHeight);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        bool drawnSinceLastStep = _drawCollectFrame == Time.FrameCount - 1 && _drawCollectVersion == SceneStructure.Version
            && _screenW == Math.Max(1, Screen.Width) && _screenH == Math.Max(1, Screen.Height);
        if (!drawnSinceLastStep) Collect(Screen.Width, Screen.Height);
        ProcessPointer();
        ProcessKeys();
    }

    // ---- collection -------------------------------------------------------------------------

    /// <summary>Walks the tree, places every element and puts them in draw order (sorting only when the tree has changed).</summary>
    public void Collect(int screenW, int screenH)
    {
        _screenW = Math.Max(1, screenW);
        _screenH = Math.Max(1, screenH);
        for (int i = 0; i < _count; i++) _entries[i] = default;
        _count = 0;
        _topModal = null;
        Matrix4x4.Invert(Transform.LocalToWorld, out _worldToRoot);
        Visit(Transform, 0, true, false, default, null);
        if (_entries.Length < _walk.Length) Array.Resize(ref _entries, _walk.Length);
        if (SameAsLastWalk())
        {
            for (int k = 0; k < _count; k++) _entries[k] = _walk[_lastOrder[k]];
        }
        else
        {
            Array.Copy(_walk, _entries, _count);
            _entries.AsSpan(0, _count).Sort(EntryOrder);
            RememberWalk();
        }
        for (int i = 0; i < _count; i++) _walk[i] = default;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_entries[i].Drawable && _entries[i].Modal is { } m) { _topModal = m; break; }
        }
    }

    private bool SameAsLastWalk()
    {
        if (_count != _lastWalkCount) return false;
        for (int i = 0; i < _count; i++)
        {
            ref var w = ref _walk[i];
            if (w.E != _lastWalkElements[i] || w.PanelDepth != _lastWalkPanelDepths[i] || w.E.Depth != _lastWalkDepths[i]) return false;
        }
        return true;
    }

    private void RememberWalk()
    {
        if (_lastWalkElements.Length < _count)
        {
            int n = _walk.Length;
            _lastWalkElements = new UIElement?[n];
            _lastWalkPanelDepths = new int[n];
            _lastWalkDepths = new int[n];
            _lastOrder = new int[n];
        }
        for (int i = _count; i < _lastWalkCount && i < _lastWalkElements.Length; i++) _lastWalkElements[i] = null;
        for (int i = 0; i < _count; i++)
        {
            _lastWalkElements[i] = _walk[i].E;
            _lastWalkPanelDepths[i] = _walk[i].PanelDepth;
            _lastWalkDepths[i] = _walk[i].E.Depth;
            _lastOrder[i] = _entries[i].Seq;
        }
        _lastWalkCount = _count;
    }

    private void Visit(Transform t, int panelDepth, bool drawable, bool clipped, UIRect clip, UIPanel? modal)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIPanel p:
                    panelDepth = p.Depth;
                    if (!p.Enabled) drawable = false;
                    if (p.Modal && p.Enabled) modal = p;
                    break;
                case UIScrollView sv when sv.Enabled:
                    var r = sv.PixelRect(ToRoot(t), this);
                    clip = clipped ? UIRect.Intersect(clip, r) : r;
                    clipped = true;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIElement e || !e.Enabled) continue;
            e.ToRoot = ToRoot(t);
            e.CollectSeq = _count;
            if (_count == _walk.Length) Array.Resize(ref _walk, _walk.Length * 2);
            _walk[_count] = new Entry { E = e, PanelDepth = panelDepth, Drawable = drawable, Clipped = clipped, Clip = clip, Modal = modal, Seq = _count };
            _count++;
        }
        var n = t.ChildCount;
        for (int i = 0; i < n; i++) Visit(t.GetChild(i), panelDepth, drawable, clipped, clip, modal);
    }

    /// <summary>The matrix from an object's local units to root units.</summary>
    public Matrix3x2 ToRoot(Transform t)
    {
        var m = t.LocalToWorld * _worldToRoot;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>Root units to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 RootToPixels
    {
        get
        {
            float s = PixelsPerUnit;
            return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation((_screenW > 0 ? _screenW : Screen.Width) * 0.5f, (_screenH > 0 ? _screenH : Screen.Height) * 0.5f);
        }
    }

    public Vector2 PixelToRoot(Vector2 px)
    {
        float s = PixelsPerUnit;
        return new Vector2((px.X - (_screenW > 0 ? _screenW : Screen.Width) * 0.5f) / s, ((_screenH > 0 ? _screenH : Screen.Height) * 0.5f - px.Y) / s);
    }

    // ---- drawing ----------------------------------------------------------------------------

    /// <summary>Collects the tree and returns this frame's draw commands in draw order.</summary>
    public UIDrawList BuildDrawList(int screenW, int screenH)
    {
        Collect(screenW, screenH);
        _drawCollectFrame = Time.FrameCount;
        _drawCollectVersion = SceneStructure.Version;
        _draw.Clear();
        var toPx = RootToPixels;
        for (int i = 0; i < _count; i++)
        {
            ref var en = ref _entries[i];
            if (!en.Drawable || en.E is not UIWidget w) continue;
            var ctx = new UIEmitContext(w.ToRoot * toPx, en.Clipped, en.Clip, w);
            w.Emit(_draw, ctx);
        }
        UIImmediate.FlushInto(_draw);
        return _draw;
    }

    public UIDrawList LastDrawList => _draw;

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>The object of the topmost hit box under a pixel, honouring clips and the open modal panel.</summary>
    public GameObject? HitTest(Vector2 pixel)
    {
        var p = PixelToRoot(pixel);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var en = ref _entries[i];
            if (!en.Drawable || en.E is not UIHitBox hb || !hb.IsActiveAndEnabled) continue;
            if (_topModal is not null && en.Modal != _topModal) continue;
            if (en.Clipped && !en.Clip.Contains(pixel)) continue;
            if (hb.ContainsRootPoint(p)) return hb.GameObject;
        }
        return null;
    }

    private void ProcessPointer()
    {
        var mouse = Input.MousePosition;
        var hit = HitTest(mouse);
        bool held = Input.GetMouseButton(0);

        if (!held && !Input.GetMouseButtonUp(0) && hit != _hovered)
        {
            var old = _hovered;
            _hovered = hit;
            UIEvents.Hover(old, false);
            UIEvents.Hover(hit, true);
        }

        if (Input.GetMouseButtonDown(0))
        {
            _pressed = hit;
            _pressStart = mouse;
            _lastMouse = mouse;
            _dragged = false;
            if (_selected != hit) SetSelected(hit is not null && IsSelectable(hit) ? hit : null);
            UIEvents.Press(hit, true);
        }
        else if (held && _pressed is not null && mouse != _lastMouse)
        {
            var delta = mouse - _lastMouse;
            _lastMouse = mouse;
            if (Vector2.Distance(mouse, _pressStart) > DragThreshold) _dragged = true;
            UIEvents.Drag(_pressed, new Vector2(delta.X, -delta.Y));
        }

        if (Input.GetMouseButtonUp(0))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                UIEvents.Press(pressed, false);
                bool scrolled = _dragged && ScrollTarget(pressed) is not null;
                if (pressed == hit && !scrolled) UIEvents.Click(pressed);
            }
            if (hit != _hovered)
            {
                var old = _hovered;
                _hovered = hit;
                UIEvents.Hover(old, false);
                UIEvents.Hover(hit, true);
            }
        }

        float wheel = Input.MouseWheel;
        if (wheel != 0 && hit is not null) ScrollTarget(hit)?.Scroll(wheel);
    }

    private static UIScrollView? ScrollTarget(GameObject go)
    {
        var drag = go.GetComponent<UIDragScrollView>();
        if (drag?.ScrollView is { } s) return s;
        return go.GetComponentInParent<UIScrollView>();
    }

    // ---- keyboard ---------------------------------------------------------------------------

    private static bool IsSelectable(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUISelectable s && comps[i] is Behaviour b && b.IsActiveAndEnabled && s.IsSelectable) return true;
        return false;
    }

    /// <summary>Selects an object for the keyboard (null clears the selection).</summary>
    public void SetSelected(GameObject? go)
    {
        if (_selected == go) return;
        var old = _selected;
        _selected = go;
        UIEvents.Select(old, false);
        UIEvents.Select(go, true);
    }

    /// <summary>
    /// Whether the keys and the gamepad move the selection and press buttons. The game switches it
    /// off while a run is being played, where the same keys steer the runner.
    /// </summary>
    public bool KeyNavigation { get; set; } = true;

    /// <summary>The open modal panel on top (only it gets input), or null.</summary>
    public UIPanel? TopModal => _topModal;

    /// <summary>True when the keys could select the object now (drawn, enabled, not behind a modal panel).</summary>
    public bool CanSelect(GameObject? go) => go is not null && go.ActiveInHierarchy && IsCandidate(go);

    private void ProcessKeys()
    {
        if (UIInput.Focused is { } focused && focused.IsActiveAndEnabled) return;
        // A control selected by a click's handler this frame (an alert it opened) is not walked yet: it stays.
        if (_selected is not null && (!_selected.ActiveInHierarchy || (IsWalked(_selected) && !IsCandidate(_selected)))) SetSelected(null);
        if (!KeyNavigation) return;

        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab)) MoveTab(shift ? -1 : 1);
        bool sliderHasKeys = _selected?.GetComponent<UISlider>() is not null;
        // The pad's D-pad moves like the arrows and its A button presses like Enter.
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.PadUp)) MoveDirection(new Vector2(0, 1));
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.PadDown)) MoveDirection(new Vector2(0, -1));
        if (!sliderHasKeys && (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.PadLeft))) MoveDirection(new Vector2(-1, 0));
        if (!sliderHasKeys && (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.PadRight))) MoveDirection(new Vector2(1, 0));
        if (_selected is not null && (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.PadA))) UIEvents.Click(_selected);
    }

    private bool IsCandidate(GameObject go)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var en = ref _entries[i];
            if (en.E.GameObject == go) return CandidateEntry(in en);
        }
        return false;
    }

    private bool IsWalked(GameObject go)
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].E.GameObject == go) return true;
        return false;
    }

    private bool CandidateEntry(in Entry en) =>
        en.Drawable && en.E is UIHitBox hb && hb.IsActiveAndEnabled && (_topModal is null || en.Modal == _topModal) && IsSelectable(hb.GameObject);

    private Vector2 CentreOf(in Entry en)
    {
        en.E.GetLocalRect(out var l, out var b, out var r, out var t);
        return Vector2.Transform(new Vector2((l + r) * 0.5f, (b + t) * 0.5f), en.E.ToRoot);
    }

    private void MoveTab(int dir)
    {
        // Reading order: top to bottom, then left to right.
        int best = -1, first = -1;
        Vector2 cur = default;
        bool haveCur = false;
        for (int i = 0; i < _count; i++)
            if (_entries[i].E.GameObject == _selected && CandidateEntry(in _entries[i])) { cur = CentreOf(in _entries[i]); haveCur = true; break; }
        float bestKey = 0, firstKey = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var en = ref _entries[i];
            if (!CandidateEntry(in en) || en.E.GameObject == _selected) continue;
            var c = CentreOf(in en);
            float key = ReadingKey(c) * dir;
            if (first < 0 || key < firstKey) { first = i; firstKey = key; }
            if (haveCur && key > ReadingKey(cur) * dir && (best < 0 || key < bestKey)) { best = i; bestKey = key; }
        }
        int pick = best >= 0 ? best : first;
        if (pick >= 0) SetSelected(_entries[pick].E.GameObject);
    }

    private static float ReadingKey(Vector2 c) => -MathF.Round(c.Y / 20f) * 100000f + c.X;

    // A row scrolled out of its list's window is reached by moving along the list (which scrolls
    // it into view), not from a button outside the list that happens to lie next to it.
    private bool HiddenByScroll(in Entry en, in Entry from)
    {
        if (!en.Clipped) return false;
        if (from.Clipped && SameRect(from.Clip, en.Clip)) return false;
        en.E.GetLocalRect(out var l, out var b, out var r, out var t);
        var m = en.E.ToRoot * RootToPixels;
        // Only a row wholly in the window counts as in view (a half-hidden last row does not).
        var p0 = Vector2.Transform(new Vector2(l, b), m);
        var p1 = Vector2.Transform(new Vector2(r, t), m);
        const float slack = 2;
        return MathF.Min(p0.Y, p1.Y) < en.Clip.Y - slack || MathF.Max(p0.Y, p1.Y) > en.Clip.Y + en.Clip.H + slack;
    }

    private static bool SameRect(UIRect a, UIRect b) => a.X == b.X && a.Y == b.Y && a.W == b.W && a.H == b.H;

    private void MoveDirection(Vector2 dir)
    {
        int cur = -1;
        for (int i = 0; i < _count; i++)
            if (_entries[i].E.GameObject == _selected && CandidateEntry(in _entries[i])) { cur = i; break; }
        if (cur < 0) { MoveTab(1); return; }
        var from = CentreOf(in _entries[cur]);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            ref var en = ref _entries[i];
            if (i == cur || !CandidateEntry(in en) || en.E.GameObject == _selected) continue;
            if (HiddenByScroll(in en, in _entries[cur])) continue;
            var d = CentreOf(in en) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) SetSelected(_entries[best].E.GameObject);
    }

    /// <summary>Elements of the last collection (tests and diagnostics).</summary>
    public List<UIElement> CollectedElements()
    {
        _scratch.Clear();
        for (int i = 0; i < _count; i++) _scratch.Add(_entries[i].E);
        return _scratch;
    }
}
