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
    private readonly Dictionary<Prefab, Books> _free = new();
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

    /// <summary>The templates this pool has held copies of.</summary>
    public IEnumerable<Prefab> Prefabs => _free.Keys;

    /// <summary>The most copies of a template that were out of this pool at once.</summary>
    public int PeakInUse(Prefab prefab) => _free.TryGetValue(prefab, out var books) ? books.Peak : 0;

    // A template's free copies, with the count of its copies out and the most that were out at once.
    private sealed class Books : Stack<GameObject>
    {
        public int InUse, Peak;
        public Books(int capacity = 0) : base(capacity) { }
    }

    /// <summary>
    /// Builds copies ahead of need so the run never builds one mid-frame, and sizes the pool's
    /// books for them, so that taking and returning them later allocates nothing either.
    /// <paramref name="prepare"/>, when given, finishes each new copy (parts its users would
    /// otherwise add when they first take it).
    /// </summary>
    public void Preload(Prefab prefab, int count, Action<GameObject, SpawnPool>? prepare = null)
    {
        if (!_free.TryGetValue(prefab, out var stack)) _free[prefab] = stack = new Books(count);
        stack.EnsureCapacity(count);
        while (stack.Count < count)
        {
            var go = prefab.Instantiate();
            CreatedCount++;
            go.Transform.SetParent(_holder.Transform, false);
            prepare?.Invoke(go, this);
            stack.Push(go);
        }
        // Every copy may be out at once, or all back in the pool at once.
        _spawned.EnsureCapacity(CreatedCount);
        _holder.Transform.ReserveChildren(CreatedCount);
    }

    public GameObject Spawn(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_free.TryGetValue(prefab, out var stack)) _free[prefab] = stack = new Books();
        GameObject go;
        if (stack.Count > 0) go = stack.Pop();
        else { go = prefab.Instantiate(); CreatedCount++; }
        if (++stack.InUse > stack.Peak) stack.Peak = stack.InUse;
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
        var books = _free[prefab];
        books.InUse--;
        books.Push(go);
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
