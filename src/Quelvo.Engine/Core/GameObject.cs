namespace Quelvo.Engine;

/// <summary>A node of the scene: a name, a transform, components and an active flag that switches a whole tree.</summary>
public sealed class GameObject : Object
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _notifyPending;

    public Transform Transform { get; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        _activeInHierarchy = true;
        // A root is an object with no parent: one made under a parent never enters the root list.
        if (parent is null) Scene.AddRoot(this);
        else Transform.SetParent(parent, false);
    }

    /// <summary>True while the object is in the scene's root list (it has no parent).</summary>
    internal bool IsRoot { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>
    /// Brings this tree's active state up to date: first every object of the tree is marked, then
    /// the components are told, top down. A creation step that looks for its active children
    /// (a component activated with its tree) so finds them already active.
    /// </summary>
    internal void RefreshHierarchy()
    {
        if (!MarkHierarchy()) return;
        SceneStructure.Changed(this);
        NotifyHierarchy();
    }

    /// <summary>Marks the top of a tree whose shape <see cref="SceneStructure"/> follows (the UI root's object).</summary>
    internal bool IsStructureTop;

    private bool MarkHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return false;
        _activeInHierarchy = now;
        _notifyPending = true;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.MarkHierarchy();
        return true;
    }

    private void NotifyHierarchy()
    {
        if (!_notifyPending) return;
        _notifyPending = false;
        // A component told here may switch objects of this tree itself; each is told its state as it stands.
        for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged(_activeInHierarchy);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.NotifyHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        _components.Add(component);
        SceneStructure.Changed(this);
        component.Attach(this);
        component.OnAttached();
        return component;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        SceneStructure.Changed(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless includeInactive is set, an
    /// inactive object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Sends a message to every behaviour on this object; true when one handled it.</summary>
    public bool SendMessage(string message, string? argument = null)
    {
        bool handled = false;
        // Keeps going after a behaviour handles the message, so the later ones receive it too.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed && b.ReceiveMessage(message, argument)) handled = true;
        return handled;
    }

    /// <summary>Finds an object anywhere in the scene by name (active objects only).</summary>
    public static GameObject? Find(string name) => Scene.FindObject(name);

    internal void DestroyTree()
    {
        if (IsDestroyed) return;
        var children = Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyTree();
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            if (_components[i] is Behaviour b) b.DestroyedWithObject();
            else _components[i].NotifyDestroyed();
        }
        _components.Clear();
        SceneStructure.Changed(this);
        Transform.DetachForDestroy();
        Scene.RemoveRoot(this);
        IsDestroyed = true;
    }
}
