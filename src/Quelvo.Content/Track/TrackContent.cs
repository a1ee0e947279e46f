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

    private static Prefab? _pieceTemplate;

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
    }

    /// <summary>
    /// Registers everything; calling it again does nothing while these registrations stand (it
    /// registers anew when the resources were cleared or replaced).
    /// </summary>
    public static void RegisterAll()
    {
        if (_pieceTemplate is not null && ReferenceEquals(Resources.Load(PathElement.PathElementTemplatePath), _pieceTemplate)) return;
        DynamicElement.ClearTemplateCache();
        BonusItem.ClearTemplateCache();
        _pieceTemplate = Resources.Register(PathElement.PathElementTemplatePath, () =>
        {
            var go = new GameObject("PathElement");
            go.AddComponent<PathElement>();
            return go;
        });
        foreach (var kv in TerrainBuilders) TemplateCloner.Register(DynamicElement.GetTemplatePath(kv.Key), kv.Value);
        foreach (var t in new[] { ItemType.kBonusItemCoin, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinTriple })
        {
            var type = t;
            TemplateCloner.Register(BonusItem.GetTemplatePath(type), () => PickupTemplates.BuildCoin(type));
        }
        foreach (var t in new[] { ItemType.kBonusItemCoinBonus, ItemType.kBonusItemInvincibility, ItemType.kBonusItemVacuum, ItemType.kBonusItemBoost })
        {
            var type = t;
            TemplateCloner.Register(BonusItem.GetTemplatePath(type), () => PickupTemplates.BuildPowerUp(type));
        }
        TemplateCloner.Register(SafteyNetPath, SafetyNetTemplate.Build);

    }
}
