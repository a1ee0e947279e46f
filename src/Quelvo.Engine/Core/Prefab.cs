using System.Numerics;

namespace Quelvo.Engine;

/// <summary>
/// An object template: code that builds a scene object tree. Templates share their meshes and
/// materials, so instantiating one is cheap; the pools keep copies for reuse.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public string Name { get; }
    public string Path { get; }

    public Prefab(string path, Func<GameObject> build)
    {
        Path = path;
        int slash = path.LastIndexOf('/');
        Name = slash >= 0 ? path[(slash + 1)..] : path;
        _build = build;
    }

    public GameObject Instantiate()
    {
        var go = _build();
        go.Name = Name;
        return go;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiate();
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    public override string ToString() => Path;
}
