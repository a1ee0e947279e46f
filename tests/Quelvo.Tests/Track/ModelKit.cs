using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Track;

/// <summary>
/// A fresh scene with stand-in track templates: the piece template and every terrain and tree
/// name, each a plain object with one render component, so the piece logic runs without the
/// real content. Restores the template caches and the generation settings when disposed.
/// </summary>
public sealed class ModelKit : IDisposable
{
    public ModelKit(int seed = 1)
    {
        Scene.Clear();
        PathElement.ResetStatics();
        DynamicElement.ClearTemplateCache();
        PathElement.sCount = 0;
        Rand.Seed(seed);
        Resources.Register(PathElement.PathElementTemplatePath, () => new GameObject("PathElement").AddComponent<PathElement>().GameObject);
        foreach (var name in PathElement.AllTerrainTemplateNames) RegisterTerrain(name);
        foreach (var name in PathElement.TreeTemplateNames) RegisterTerrain(name);
        BonusItem.ClearTemplateCache();
        for (var t = BonusItem.BonusItemType.kBonusItemCoin; t <= BonusItem.BonusItemType.kBonusItemBoost; t++)
        {
            var type = t;
            Resources.Register(BonusItem.GetTemplatePath(type), () =>
            {
                var go = new GameObject("item");
                go.AddComponent<BonusItem>().BonusType = type;
                go.AddComponent<MeshRenderer>();
                return go;
            });
        }
        PathElement.SafteyNetTemplate = new Prefab("Prefabs/Test/SafteyNet", () =>
        {
            var go = new GameObject("net");
            new GameObject("sprite", go.Transform).AddComponent<MeshRenderer>();
            return go;
        });
    }

    /// <summary>The coins and pickups lying on a piece, in child order.</summary>
    public static List<BonusItem> ItemsOn(PathElement p)
    {
        var list = new List<BonusItem>();
        for (int i = 0; i < p.Transform.ChildCount; i++)
            if (p.Transform.GetChild(i).GameObject.GetComponent<BonusItem>() is { } b) list.Add(b);
        return list;
    }

    public static void RegisterTerrain(string name)
    {
        Resources.Register(DynamicElement.GetTemplatePath(name), () =>
        {
            var go = new GameObject(name);
            // The render part carries the full name, as the pool renames the copy itself.
            new GameObject(name, go.Transform).AddComponent<MeshRenderer>();
            return go;
        });
    }

    /// <summary>The terrain template name a piece carries, or "".</summary>
    public static string TerrainOf(PathElement p)
    {
        for (int i = 0; i < p.Transform.ChildCount; i++)
        {
            var c = p.Transform.GetChild(i);
            if (c.GameObject.GetComponent<DynamicElement>() is not null || c.Name.EndsWith("_prefab", StringComparison.Ordinal))
                return c.ChildCount > 0 ? c.GetChild(0).Name : "";
        }
        return "";
    }

    public void Dispose()
    {
        PathElement.ResetStatics();
        PathElement.SafteyNetTemplate = null;
        BonusItem.ClearTemplateCache();
        DynamicElement.ClearTemplateCache();
        Scene.Clear();
    }
}
