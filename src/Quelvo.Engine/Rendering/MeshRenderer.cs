using System.Numerics;

namespace Quelvo.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> AllRenderers = new(1024);
    // The high-contrast cues are kept apart, so that a frame without that look never walks them.
    private static readonly List<MeshRenderer> CueRenderers = new(512);
    private List<MeshRenderer>? _list;
    private int _index = -1;
    private Material? _material;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>The shared material; writing <see cref="Material"/> makes an own copy first.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; Relist(); }
    }

    /// <summary>This renderer's own material (copied from the shared one on first use), like a per-object instance.</summary>
    public Material? Material
    {
        get
        {
            if (_material is not null && !_ownsMaterial) { _material = _material.Clone(); _ownsMaterial = true; }
            return _material;
        }
        set { _material = value; _ownsMaterial = true; Relist(); }
    }

    /// <summary>Every renderer but those of high-contrast-only materials (<see cref="HighContrastCues"/>).</summary>
    public static IReadOnlyList<MeshRenderer> All => AllRenderers;

    /// <summary>The renderers of high-contrast-only materials (whose flag is set before they are given to a renderer).</summary>
    public static IReadOnlyList<MeshRenderer> HighContrastCues => CueRenderers;

    /// <summary>Whether the renderers of high-contrast-only materials are drawn (the player's high-contrast option).</summary>
    public static bool ShowHighContrast { get; set; }

    /// <summary>Visible to the renderer: enabled, alive and its object active (a high-contrast cue only while that look is on).</summary>
    public bool IsVisible => Enabled && Mesh is not null && _material is not null && (ShowHighContrast || !_material.HighContrastOnly)
        && !IsDestroyed && GameObject.ActiveInHierarchy;

    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Transform.Position);
            var m = Transform.LocalToWorld;
            return Mesh.Bounds.Transformed(m);
        }
    }

    internal override void OnAttached() => Join(_material is { HighContrastOnly: true } ? CueRenderers : AllRenderers);

    protected override void OnDestroyed() => Leave();

    private void Join(List<MeshRenderer> list)
    {
        _list = list;
        _index = list.Count;
        list.Add(this);
    }

    private void Leave()
    {
        var list = _list;
        if (_index < 0 || list is null) return;
        // Swap-remove keeps removal O(1).
        int last = list.Count - 1;
        if (_index <= last && list[_index] == this)
        {
            list[_index] = list[last];
            list[_index]._index = _index;
            list.RemoveAt(last);
        }
        _index = -1;
        _list = null;
    }

    // A renderer given a cue material moves to the cues' list (and back).
    private void Relist()
    {
        if (_index < 0) return;
        var want = _material is { HighContrastOnly: true } ? CueRenderers : AllRenderers;
        if (ReferenceEquals(want, _list)) return;
        Leave();
        Join(want);
    }

    internal static void ClearAll()
    {
        AllRenderers.Clear();
        CueRenderers.Clear();
    }

    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Counts of renderers for diagnostics.</summary>
    public static int CountVisible()
    {
        int n = 0;
        for (int i = 0; i < AllRenderers.Count; i++) if (AllRenderers[i].IsVisible) n++;
        return n;
    }

    public Vector3 Center => WorldBounds.Center;
}
