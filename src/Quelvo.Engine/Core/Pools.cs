using System.Numerics;

namespace Quelvo.Engine;

/// <summary>Implemented by components that want to know when their object leaves or returns to a pool.</summary>
public interface IPoolable
{
    void OnSpawned();
    void OnDespawned();
}

/// <summary>A named pool of template copies. Taking a copy reuses a returned one when it can.</summary>
public sealed class SpawnPool
{
    private readonly Dictionary<Prefab, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Prefab> _spawned = new();
    private readonly List<IPoolable> _scratch = new(8);
    private readonly GameObject _holder;

    public string Name { get; }
    public int SpawnedCount => _spawned.Count;
    public int FreeCount { get { int n = 0; foreach (var s in _free.Values) n += s.Count; return n; } }
    public int CreatedCount { get; private set; }

    internal SpawnPool(string name)
    {
        Name = name;
        _holder = new GameObject("Pool " + name);
        _holder.SetActive(false);
    }

    public bool IsSpawned(GameObject go) => _spawned.ContainsKey(go);

    /// <summary>Builds copies ahead of need so the run never builds one mid-frame.</summary>
    public void Preload(Prefab prefab, int count)
    {
        if (!_free.TryGetValue(prefab, out var stack)) _free[prefab] = stack = new Stack<GameObject>();
        while (stack.Count < count)
        {
            var go = prefab.Instantiate();
            CreatedCount++;
            go.Transform.SetParent(_holder.Transform, false);
            stack.Push(go);
        }
    }

    public GameObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_free.TryGetValue(prefab, out var stack)) _free[prefab] = stack = new Stack<GameObject>();
        GameObject go;
        if (stack.Count > 0) go = stack.Pop();
        else { go = prefab.Instantiate(); CreatedCount++; }
        _spawned[go] = prefab;
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.SetActive(true);
        Notify(go, true);
        return go;
    }

    public GameObject Spawn(Prefab prefab) => Spawn(prefab, Vector3.Zero, Quaternion.Identity);

    /// <summary>Returns a copy to the pool; false (and nothing done) when it did not come from here.</summary>
    public bool Despawn(GameObject go)
    {
        if (!_spawned.Remove(go, out var prefab)) return false;
        Notify(go, false);
        go.Transform.SetParent(_holder.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        _free[prefab].Push(go);
        return true;
    }

    private void Notify(GameObject go, bool spawned)
    {
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, true);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try
            {
                if (spawned) _scratch[i].OnSpawned();
                else _scratch[i].OnDespawned();
            }
            catch (Exception e) { Log.Error($"pool {Name} notification failed: {e}"); }
        }
        _scratch.Clear();
    }
}

/// <summary>The pools, looked up by name ("PathElements", "Terrain", "BonusItems").</summary>
public static class Pools
{
    private static readonly Dictionary<string, SpawnPool> All = new(StringComparer.Ordinal);

    public static SpawnPool Get(string name)
    {
        if (!All.TryGetValue(name, out var p)) All[name] = p = new SpawnPool(name);
        return p;
    }

    public static IEnumerable<SpawnPool> Each => All.Values;

    internal static void Clear() => All.Clear();
}
