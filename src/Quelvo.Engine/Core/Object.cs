namespace Quelvo.Engine;

/// <summary>Base of everything that lives in the scene: scene objects and their components.</summary>
public abstract class Object
{
    public string Name { get; set; } = "";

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
