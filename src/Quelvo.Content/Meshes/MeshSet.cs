using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// One <see cref="MeshBuilder"/> per material for a template under construction. <see cref="Bake"/>
/// merges each into a single mesh and hangs one renderer per material under the template root,
/// so a piece draws in as many calls as it has materials. The first material added renders first
/// and is the piece's primary renderer (its bounds cover the ground).
/// </summary>
public sealed class MeshSet
{
    private readonly List<(Material Material, MeshBuilder Builder)> _parts = new(6);

    /// <summary>The builder for a material (created on first use).</summary>
    public MeshBuilder this[Material material]
    {
        get
        {
            for (int i = 0; i < _parts.Count; i++)
                if (ReferenceEquals(_parts[i].Material, material)) return _parts[i].Builder;
            var b = new MeshBuilder { TexelScale = MaterialLibrary.TexelScaleOf(material) };
            _parts.Add((material, b));
            return b;
        }
    }

    public int Count => _parts.Count;

    /// <summary>Bakes the merged meshes into child objects of <paramref name="root"/> and returns the meshes made.</summary>
    public List<Mesh> Bake(GameObject root, string name)
    {
        var made = new List<Mesh>(_parts.Count);
        for (int i = 0; i < _parts.Count; i++)
        {
            var (mat, b) = _parts[i];
            if (b.IsEmpty) continue;
            var mesh = b.ToMesh(name + "/" + mat.Name);
            var child = new GameObject(mat.Name, root.Transform);
            MeshRenderer.Add(child, mesh, mat);
            made.Add(mesh);
        }
        return made;
    }
}
