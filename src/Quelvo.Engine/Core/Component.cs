namespace Quelvo.Engine;

/// <summary>A part attached to a scene object. Plain components hold data; see <see cref="Behaviour"/> for ones the frame loop calls.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;

    internal GameObject? GameObjectOrNull => _gameObject;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Name = go.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    internal virtual void OnAttached() { }

    internal virtual void DestroyComponent()
    {
        if (IsDestroyed) return;
        _gameObject?.RemoveComponentInternal(this);
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>Called once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    internal void NotifyDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
    }

    internal virtual void OnHierarchyActiveChanged(bool active) { }
}
