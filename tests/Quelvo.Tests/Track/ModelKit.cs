using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Tests.Track;

/// <summary>
/// A fresh scene with the game's own track templates registered, a seeded random source and the
/// generation settings at their defaults. Restores the caches and the settings when disposed.
/// </summary>
public sealed class ModelKit : IDisposable
{
    public ModelKit(int seed = 1)
    {
        EngineState.Reset();
        DynamicElement.ClearTemplateCache();
        BonusItem.ClearTemplateCache();
        PathElement.sCount = 0;
        TrackContent.RegisterAll();
        PathElement.SafteyNetTemplate = Resources.Load(TrackContent.SafteyNetPath);
        Rand.Seed(seed);
    }

    /// <summary>The name a copy of a terrain template carries ("Walls/stoneTurnA" gives "stoneTurnA_prefab").</summary>
    public static string CopyName(string templateName) =>
        templateName[(templateName.LastIndexOf('/') + 1)..] + "_prefab";

    /// <summary>The copy name of the terrain a piece carries, or "".</summary>
    public static string TerrainOf(PathElement p)
    {
        for (int i = 0; i < p.Transform.ChildCount; i++)
        {
            var c = p.Transform.GetChild(i);
            if (c.GameObject != p.SafteyNet && c.GameObject.GetComponent<DynamicElement>() is not null) return c.Name;
        }
        return "";
    }

    /// <summary>Registers a stand-in for one terrain name for the length of a test; <see cref="Dispose"/> puts the real one back.</summary>
    public void Replace(string templateName, Func<GameObject> build)
    {
        _replaced.Add(templateName);
        Resources.Register(DynamicElement.GetTemplatePath(templateName), build);
        DynamicElement.ClearTemplateCache();
    }

    private readonly List<string> _replaced = new();

    /// <summary>The coins and pickups lying on a piece, in child order.</summary>
    public static List<BonusItem> ItemsOn(PathElement p)
    {
        var list = new List<BonusItem>();
        for (int i = 0; i < p.Transform.ChildCount; i++)
            if (p.Transform.GetChild(i).GameObject.GetComponent<BonusItem>() is { } b) list.Add(b);
        return list;
    }

    public void Dispose()
    {
        foreach (var name in _replaced) TemplateCloner.Register(DynamicElement.GetTemplatePath(name), TrackContent.TerrainBuilders[name]);
        PathElement.SafteyNetTemplate = null;
        DynamicElement.ClearTemplateCache();
        BonusItem.ClearTemplateCache();
        EngineState.Reset();
    }
}
