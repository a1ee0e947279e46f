using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// A character's joints: named child transforms below the model's root, with the rest pose they
/// had when registered. Clips address joints by name; the animation player writes their local
/// rotation and position each frame.
/// </summary>
public sealed class Skeleton : Component
{
    private readonly List<Transform> _joints = new(24);
    private readonly List<Quaternion> _restRotations = new(24);
    private readonly List<Vector3> _restPositions = new(24);
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public int JointCount => _joints.Count;
    public Transform GetJoint(int index) => _joints[index];
    public Quaternion GetRestRotation(int index) => _restRotations[index];
    public Vector3 GetRestPosition(int index) => _restPositions[index];

    /// <summary>Adds a joint as a child of <paramref name="parent"/> (the model root when null) at a rest offset.</summary>
    public Transform AddJoint(string name, Transform? parent, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, parent ?? Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        Register(go.Transform);
        return go.Transform;
    }

    /// <summary>Registers an existing transform as a joint; its current local pose becomes the rest pose.</summary>
    public void Register(Transform joint)
    {
        if (_byName.TryGetValue(joint.Name, out int existing))
        {
            _joints[existing] = joint;
            _restRotations[existing] = joint.LocalRotation;
            _restPositions[existing] = joint.LocalPosition;
            return;
        }
        _byName[joint.Name] = _joints.Count;
        _joints.Add(joint);
        _restRotations.Add(joint.LocalRotation);
        _restPositions.Add(joint.LocalPosition);
    }

    /// <summary>Index of a joint by name, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The joint of that name, or null (the humanoid rig's joint lookup).</summary>
    public Transform? Find(string name) => _byName.TryGetValue(name, out int i) ? _joints[i] : null;

    /// <summary>Puts every joint back in its rest pose.</summary>
    public void ResetToRest()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].LocalRotation = _restRotations[i];
            _joints[i].LocalPosition = _restPositions[i];
        }
    }
}
