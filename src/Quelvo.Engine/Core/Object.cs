namespace Quelvo.Engine;

/// <summary>Base of everything that lives in the scene: scene objects and their components.</summary>
public abstract class Object
{
    private string? _name = "";
    private string? _namePrefix;
    private int _nameNumber;

    public string Name
    {
        get => _name ??= string.Concat(_namePrefix, _nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        set
        {
            _name = value;
            _namePrefix = null;
        }
    }

    /// <summary>
    /// Names the object <paramref name="prefix"/> followed by <paramref name="number"/>, building the
    /// text only when the name is first read: pooled pieces and pickups are renamed every time they
    /// come back, and nothing reads most of those names.
    /// </summary>
    public void SetNumberedName(string prefix, int number)
    {
        _name = null;
        _namePrefix = prefix;
        _nameNumber = number;
    }

    /// <summary>True once Destroy has taken the object out of the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(Object? o) => o is not null && !o.IsDestroyed;

    public static void Destroy(Object? o)
    {
        if (o is null || o.IsDestroyed) return;
        switch (o)
        {
            case GameObject go: go.DestroyTree(); break;
            case Component c: c.DestroyComponent(); break;
        }
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate();

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var go = prefab.Instantiate();
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    public override string ToString() => Name;
}
