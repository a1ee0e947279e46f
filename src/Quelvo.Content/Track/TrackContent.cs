using Quelvo.Engine;
using Quelvo.Game;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Content;

/// <summary>
/// Registers every track template under its full resource path: the piece template, every
/// terrain template a piece can ask for, the tree and flame pieces, the start building, coins of
/// each value, the four power-ups and the safety net. Registration only stores builders; the
/// meshes are built when a template is first instantiated (the run warms them at start-up).
/// </summary>
public static class TrackContent
{
    /// <summary>Resource path of the safety-net template (the run controller's safety-net template).</summary>
    public const string SafteyNetPath = "Prefabs/Stone/Path/SafteyNet_prefab";

    /// <summary>Every terrain template name this content provides (as pieces ask for them).</summary>
    public static IReadOnlyDictionary<string, Func<GameObject>> TerrainBuilders => _terrain ??= CollectTerrain();
    private static Dictionary<string, Func<GameObject>>? _terrain;

    private static Dictionary<string, Func<GameObject>> CollectTerrain()
    {
        var d = TerrainTemplates.Builders();
        foreach (var kv in ObstacleTemplates.Builders()) d[kv.Key] = kv.Value;
        d["Stone/stone"] = () => StartBuilding.Build("Stone/stone");
        return d;
    }

    /// <summary>
    /// Builds every template's master copy now (meshes and all), so that no piece is built for
    /// the first time in the middle of a run. Registers the content first if needed.
    /// </summary>
    public static void Warm()
    {
        RegisterAll();
        TextureLibrary.Warm();
        foreach (var name in TerrainBuilders.Keys) TemplateCloner.WarmMaster(DynamicElement.GetTemplatePath(name));
        for (var t = ItemType.kBonusItemCoin; t <= ItemType.kBonusItemBoost; t++) TemplateCloner.WarmMaster(BonusItem.GetTemplatePath(t));
        TemplateCloner.WarmMaster(SafteyNetPath);
        foreach (var name in SceneryTemplates.Builders().Keys) TemplateCloner.WarmMaster(SceneryTemplates.PathOf(name));
    }

    /// <summary>
    /// Registers everything. Safe to call any number of times: each path whose registration is
    /// missing, or was replaced by something else (a cleared store, a stand-in a test left behind),
    /// is registered anew, and the paths that still hold this content's own template are left as
    /// they are, so afterwards the whole set stands whatever state the store was in.
    /// </summary>
    public static void RegisterAll()
    {
        bool changed = false;
        foreach (var (path, register) in Entries())
        {
            if (Registered.TryGetValue(path, out var mine) && ReferenceEquals(Resources.Load(path), mine)) continue;
            Registered[path] = register();
            changed = true;
        }
        if (!changed) return;
        // Lookups cached before may point at what stood there before.
        DynamicElement.ClearTemplateCache();
        BonusItem.ClearTemplateCache();
    }

    /// <summary>The template this content registered at each path, to tell it from anything put there since.</summary>
    private static readonly Dictionary<string, Prefab> Registered = new(StringComparer.Ordinal);

    private static List<(string Path, Func<Prefab> Register)>? _entries;

    private static List<(string Path, Func<Prefab> Register)> Entries()
    {
        if (_entries is not null) return _entries;
        var list = new List<(string, Func<Prefab>)>
        {
            (PathElement.PathElementTemplatePath, () => Resources.Register(PathElement.PathElementTemplatePath, () =>
            {
                var go = new GameObject("PathElement");
                go.AddComponent<PathElement>();
                return go;
            })),
        };
        foreach (var kv in TerrainBuilders)
        {
            string path = DynamicElement.GetTemplatePath(kv.Key);
            var build = kv.Value;
            list.Add((path, () => TemplateCloner.Register(path, build)));
        }
        foreach (var t in new[] { ItemType.kBonusItemCoin, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinTriple })
        {
            var type = t;
            string path = BonusItem.GetTemplatePath(type);
            list.Add((path, () => TemplateCloner.Register(path, () => PickupTemplates.BuildCoin(type))));
        }
        foreach (var t in new[] { ItemType.kBonusItemCoinBonus, ItemType.kBonusItemInvincibility, ItemType.kBonusItemVacuum, ItemType.kBonusItemBoost })
        {
            var type = t;
            string path = BonusItem.GetTemplatePath(type);
            list.Add((path, () => TemplateCloner.Register(path, () => PickupTemplates.BuildPowerUp(type))));
        }
        list.Add((SafteyNetPath, () => TemplateCloner.Register(SafteyNetPath, SafetyNetTemplate.Build)));
        foreach (var kv in SceneryTemplates.Builders())
        {
            string path = SceneryTemplates.PathOf(kv.Key);
            var build = kv.Value.Build;
            list.Add((path, () => TemplateCloner.Register(path, build)));
        }
        return _entries = list;
    }

    /// <summary>Every resource path <see cref="RegisterAll"/> provides.</summary>
    public static IEnumerable<string> RegisteredPaths => Entries().Select(e => e.Path);
}
