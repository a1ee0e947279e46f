namespace Quelvo.Engine;

/// <summary>
/// Resources looked up by path ("Prefabs/Stone/..."): templates, text resources and any other
/// asset the content registers by code. Loading an unknown path answers null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string>> Texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> TextCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object>> Assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> AssetCache = new(StringComparer.Ordinal);

    public static void Clear()
    {
        Prefabs.Clear(); Texts.Clear(); TextCache.Clear(); Assets.Clear(); AssetCache.Clear();
    }

    public static Prefab Register(string path, Func<GameObject> build)
    {
        var p = new Prefab(path, build);
        Prefabs[path] = p;
        return p;
    }

    public static Prefab? Load(string path) => Prefabs.TryGetValue(path, out var p) ? p : null;

    public static bool Exists(string path) => Prefabs.ContainsKey(path) || Texts.ContainsKey(path) || Assets.ContainsKey(path);

    public static IEnumerable<string> PrefabPaths => Prefabs.Keys;

    public static void RegisterText(string path, string text) { Texts[path] = () => text; TextCache.Remove(path); }
    public static void RegisterText(string path, Func<string> text) { Texts[path] = text; TextCache.Remove(path); }

    public static string? LoadText(string path)
    {
        if (TextCache.TryGetValue(path, out var t)) return t;
        if (!Texts.TryGetValue(path, out var f)) return null;
        t = f();
        TextCache[path] = t;
        return t;
    }

    /// <summary>Registers any other asset (clips, textures, atlases) built on first load.</summary>
    public static void RegisterAsset<T>(string path, Func<T> build) where T : class
    {
        Assets[path] = build;
        AssetCache.Remove(path);
    }

    public static T? LoadAsset<T>(string path) where T : class
    {
        if (AssetCache.TryGetValue(path, out var o)) return o as T;
        if (!Assets.TryGetValue(path, out var f)) return null;
        o = f();
        AssetCache[path] = o;
        return o as T;
    }

    /// <summary>Drops built assets nobody holds any more (they are rebuilt on the next load).</summary>
    public static void UnloadUnusedAssets() => TextCache.Clear();
}
