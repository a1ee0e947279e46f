/*
 * Keeps the parent and child links of the scene tree and each node's placement, stored only as
 * local position, rotation and scale. World values are worked out on every read by climbing the
 * Parent links, so moving a parent needs no update below it; a world setter converts its value
 * into the parent's space and stores the local result. SetParent changes both ends of a link
 * together with the scene's root list, and reports the move to SceneStructure, which climbs the
 * same links.
 */
using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World axes: y up,
/// North +z, East +x; a rotation's forward is +z, right +x, up +y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new(2);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }

    internal Transform(GameObject go) => GameObject = go;

    /// <summary>
    /// The live list, not a copy: a change made here would bypass the child's Parent and the
    /// scene's root list, which SetParent keeps in step.
    /// </summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    /// <summary>Makes room for that many children, so attaching them later never grows the list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>
    /// Normalised on the way in, so rounding from repeated products does not build up; the other
    /// rotation setters, Rotate and LookAt all end here.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathQ.ToEuler(_localRotation);
        set => LocalRotation = MathQ.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // The getter gives parent * local, so the local part is inverse(parent) * world.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathQ.ToEuler(Rotation);
        set => Rotation = MathQ.Euler(value);
    }

    /// <summary>World scale, ignoring rotation shear (as the game only scales uniformly or along axes).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // A row vector meets the leftmost matrix first: scale, rotation, translation, then the
            // parent's matrix. With scale 2, no rotation and position (5, 0, 0), the point (1, 0,
            // 0) becomes (7, 0, 0) in the parent's space.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint from the outermost parent inwards, each level in reverse order:
        // with scale 2 and position 5 on an axis, 7 gives 7 - 5 = 2, then 2 / 2 = 1.
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A scale of 0 cannot be undone; the axis gives 0 rather than an infinity or NaN that would
    /// spread through later positions and scales.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // With the same parent the child keeps its place in the list and no structure change is
        // counted.
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        // Told here while the object still hangs in the old tree, and again after the move,
        // because Changed climbs from where the object is at that moment. A move within one marked
        // tree therefore adds 2 to Version.
        SceneStructure.Changed(GameObject);
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // Must be read before the links change, since these getters go through Parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        if (Parent is null) Scene.RemoveRoot(GameObject);
        else Parent.RemoveChild(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(GameObject);
        else parent._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            // Runs after Parent is set, as the setters above must too. A world scale of 6 under a
            // parent of 2 gives a local 3.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        SceneStructure.Changed(GameObject);
        GameObject.RefreshHierarchy();
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        // TransformDirection leaves scale out, so a delta of (0, 0, 1) moves one world unit along
        // Forward however the object is scaled.
        if (inWorldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = MathQ.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first: q on the left turns about the
        // world axes, q on the right about the object's own.
        if (inWorldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => Rotation = MathQ.LookRotation(worldTarget - Position);

    /// <summary>Direct child with the given name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match on a level is final: for "a/b" with two children named "a", only the
            // first is searched for "b".
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].GameObject.Name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>First descendant (depth first) with the given name.</summary>
    public Transform? FindDescendant(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Cuts only the link to the parent: a root is left as it is, and neither the scene's root list
    /// nor SceneStructure is told.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null) { Parent.RemoveChild(this); Parent = null; }
    }

    // Searched from the end: a pool's holder has thousands of children, and the copy taken or
    // destroyed is nearly always one of the last added.
    private void RemoveChild(Transform child)
    {
        int i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }
}
