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
            var b = new MeshBuilder { TexelScale = MaterialLibrary.TexelScaleOf(material), Coarse = Coarse };
            _parts.Add((material, b));
            return b;
        }
    }

    public int Count => _parts.Count;

    /// <summary>The builders are coarse ones (see <see cref="MeshBuilder.Coarse"/>): for far stand-ins.</summary>
    public bool Coarse { get; init; }

    /// <summary>Bakes the merged meshes into child objects of <paramref name="root"/> and returns the meshes made.</summary>
    public List<Mesh> Bake(GameObject root, string name)
    {
        var parts = ToMeshes(name);
        Attach(root, parts);
        var made = new List<Mesh>(parts.Count);
        foreach (var (_, mesh) in parts) made.Add(mesh);
        return made;
    }

    /// <summary>The merged mesh of each material that has geometry (touches no scene object, so any thread may make them).</summary>
    public List<(Material Material, Mesh Mesh)> ToMeshes(string name)
    {
        var made = new List<(Material, Mesh)>(_parts.Count);
        for (int i = 0; i < _parts.Count; i++)
        {
            var (mat, b) = _parts[i];
            if (b.IsEmpty) continue;
            made.Add((mat, b.ToMesh(name + "/" + mat.Name)));
        }
        return made;
    }

    /// <summary>Hangs one renderer per made mesh under <paramref name="root"/>, in their order.</summary>
    public static void Attach(GameObject root, List<(Material Material, Mesh Mesh)> parts)
    {
        foreach (var (mat, mesh) in parts)
        {
            var child = new GameObject(mat.Name, root.Transform);
            MeshRenderer.Add(child, mesh, mat);
        }
    }
}
