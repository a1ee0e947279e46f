using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Base of the pooled scene elements: a piece of track and the terrain copies it carries.
/// Replaces its children by one copy of a named template and releases itself back to the pool
/// it came from (or is destroyed when it came from none).
/// </summary>
public class DynamicElement : Component
{
    /// <summary>The pool this element was taken from; null when it was created outside a pool.</summary>
    public SpawnPool? Pool;

    /// <summary>First render component among the descendants after the last template load.</summary>
    public MeshRenderer? primaryRenderer;

    public const string TemplatePathFormat = "Prefabs/Stone/{0}_prefab";

    // Loaded templates by full resource path, shared by every element and never emptied.
    private static readonly Dictionary<string, Prefab> TemplateCache = new(StringComparer.Ordinal);
    // Template name -> full resource path, so a warm lookup builds no string.
    private static readonly Dictionary<string, string> PathForName = new(StringComparer.Ordinal);

    /// <summary>The full resource path of a template name: "Prefabs/Stone/" + name + "_prefab".</summary>
    public static string GetTemplatePath(string name)
    {
        if (!PathForName.TryGetValue(name, out var path))
        {
            path = "Prefabs/Stone/" + name + "_prefab";
            PathForName[name] = path;
        }
        return path;
    }

    /// <summary>Forgets every loaded template (a content reload; tests that swap templates).</summary>
    public static void ClearTemplateCache()
    {
        TemplateCache.Clear();
        PathElement.ClearPieceTemplate();
    }

    /// <summary>The template at a full path, from the cache or loaded (and cached) on first use.</summary>
    protected static Prefab? LoadTemplate(string path)
    {
        if (TemplateCache.TryGetValue(path, out var p)) return p;
        p = Resources.Load(path);
        if (p is not null) TemplateCache[path] = p;
        return p;
    }

    /// <summary>
    /// Replaces this element's children by one copy of the named template, from the named pool
    /// or, with an empty pool name, as a plain copy (this element is then destroyed, not pooled,
    /// when released). Returns the copy, or null when the template cannot be loaded.
    /// </summary>
    public GameObject? SetDataModelReference(string name, string? poolName)
    {
        ClearAllChildren();
        // The old children are gone; never keep a renderer of a released copy.
        primaryRenderer = null;
        var template = LoadTemplate(GetTemplatePath(name));
        if (template is null)
        {
            Log.Error("Could not load prefab: " + name);
            return null;
        }

        GameObject copy;
        if (!string.IsNullOrEmpty(poolName))
        {
            var pool = Pools.Get(poolName);
            copy = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, Transform);
            var part = copy.GetComponent<DynamicElement>() ?? copy.AddComponent<DynamicElement>();
            part.Pool = pool;
        }
        else
        {
            Pool = null;
            copy = template.Instantiate();
            copy.Transform.SetParent(Transform, false);
        }
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        primaryRenderer = GameObject.GetComponentInChildren<MeshRenderer>(true);
        return copy;
    }

    /// <summary>Releases every direct child: pooled elements go back to their pools, the rest are destroyed.</summary>
    public void ClearAllChildren()
    {
        var t = Transform;
        int i = 0;
        while (i < t.ChildCount)
        {
            var child = t.GetChild(i).GameObject;
            var element = child.GetComponent<DynamicElement>();
            if (element is not null) element.DestroySelf();
            else Engine.Object.Destroy(child);
            // A released child leaves the list; one that somehow stayed is stepped over.
            if (i < t.ChildCount && t.GetChild(i).GameObject == child) i++;
        }
        OnChildrenCleared();
    }

    /// <summary>Called after <see cref="ClearAllChildren"/>, for elements that keep references to children.</summary>
    protected virtual void OnChildrenCleared() { }

    /// <summary>Releases this element: back to its pool, or destroyed when it has none.</summary>
    public virtual void DestroySelf()
    {
        primaryRenderer = null;
        var go = GameObject;
        if (Pool is null)
        {
            Engine.Object.Destroy(go);
            return;
        }
        // Despawn parents the copy under the pool's own object; a copy the pool does not know is destroyed.
        if (!Pool.Despawn(go)) Engine.Object.Destroy(go);
    }
}
