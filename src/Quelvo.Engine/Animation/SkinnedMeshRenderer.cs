namespace Quelvo.Engine;

/// <summary>
/// Draws a character made of rigid parts that ride on its skeleton's joints. Every part is a
/// <see cref="MeshRenderer"/> on a joint and they all share this renderer's one material, so the
/// skin, colour, alpha and texture offset are set in one place for the whole body.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private readonly List<MeshRenderer> _parts = new(24);
    private bool _enabled = true;

    public Material? Material { get; private set; }
    public int PartCount => _parts.Count;
    public MeshRenderer GetPart(int index) => _parts[index];

    /// <summary>Sets the material every part draws with (one instance, not copied).</summary>
    public void SetMaterial(Material material)
    {
        Material = material;
        for (int i = 0; i < _parts.Count; i++) _parts[i].Material = material;
    }

    /// <summary>Adds a mesh part on a joint (or any transform below the model).</summary>
    public MeshRenderer AddPart(Transform joint, Mesh mesh, string name = "Part")
    {
        var go = new GameObject(name, joint);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        if (Material is not null) r.Material = Material;
        r.Enabled = _enabled;
        _parts.Add(r);
        return r;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].Enabled = value;
        }
    }

    /// <summary>The box around every part in world space.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (_parts.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var b = _parts[0].WorldBounds;
            for (int i = 1; i < _parts.Count; i++) b.Encapsulate(_parts[i].WorldBounds);
            return b;
        }
    }
}
