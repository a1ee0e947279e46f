using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A coin or power-up lying on the track: taken from the "BonusItems" pool, parented to a piece by
/// the generator, collected or pulled by the coin magnet, and returned to the pool when collected or
/// when its piece is released.
/// </summary>
public class BonusItem : MovingObject, IPoolable
{
    public enum BonusItemType
    {
        kBonusItemNone = 0,
        kBonusItemCoin = 1,
        kBonusItemCoinDouble = 2,
        kBonusItemCoinTriple = 3,
        kBonusItemCoinBonus = 4,
        kBonusItemInvincibility = 5,
        kBonusItemVacuum = 6,
        kBonusItemBoost = 7,
    }

    public const string PoolName = "BonusItems";
    public const string TemplatePathPrefix = "Prefabs/Stone/Pickups/";
    public const string TemplatePathSuffix = "_prefab";

    /// <summary>Spin of every coin, in the units of <see cref="MovingObject.AngularVelocity"/>.</summary>
    public const float CoinSpin = -4.5f;
    public const int CoinValue = 5;
    public const int CoinDoubleValue = 10;
    public const int CoinTripleValue = 15;
    public const int PowerUpValue = 25;
    /// <summary>The fastest an item may move, however hard the magnet pulls.</summary>
    public const float MaxVelocity = 500f;

    // ---- fields in order ----
    /// <summary>Set in the template.</summary>
    public BonusItemType BonusType;
    /// <summary>The score the item adds when collected.</summary>
    public int Value;
    /// <summary>The coin magnet has started pulling this coin.</summary>
    public bool isMagnetized;

    /// <summary>Items taken so far; numbers their names.</summary>
    public static int sCount;

    // Loaded item templates by resource path (apart from the piece templates' cache).
    private static readonly Dictionary<string, Prefab> TemplateCache = new(StringComparer.Ordinal);

    // Resource path by type; index 0 and anything unknown use the bare path.
    private static readonly string[] TemplatePaths =
    {
        TemplatePathPrefix + TemplatePathSuffix,
        TemplatePathPrefix + "coinYellow" + TemplatePathSuffix,
        TemplatePathPrefix + "coinRed" + TemplatePathSuffix,
        TemplatePathPrefix + "coinBlue" + TemplatePathSuffix,
        TemplatePathPrefix + "pickupCoinBonus" + TemplatePathSuffix,
        TemplatePathPrefix + "pickupInvincibility" + TemplatePathSuffix,
        TemplatePathPrefix + "pickupVacuum" + TemplatePathSuffix,
        TemplatePathPrefix + "pickupBoost" + TemplatePathSuffix,
    };

    /// <summary>The template resource path of a type ("Prefabs/Stone/Pickups/" + name part + "_prefab").</summary>
    public static string GetTemplatePath(BonusItemType type)
    {
        int t = (int)type;
        return t >= 1 && t < TemplatePaths.Length ? TemplatePaths[t] : TemplatePaths[0];
    }

    public static bool IsTypeACoin(BonusItemType type) =>
        type == BonusItemType.kBonusItemCoin || type == BonusItemType.kBonusItemCoinDouble || type == BonusItemType.kBonusItemCoinTriple;

    public bool IsACoin() => IsTypeACoin(BonusType);

    /// <summary>The template at a path, loaded once and kept (null when none is registered there).</summary>
    public static Prefab? LoadTemplate(string path)
    {
        if (TemplateCache.TryGetValue(path, out var template)) return template;
        template = Resources.Load(path);
        if (template is not null) TemplateCache[path] = template;
        return template;
    }

    /// <summary>
    /// Takes a ready item of a type from the "BonusItems" pool: named, valued, speed-limited,
    /// switched on and visible. Null (with an error line) when the type's template cannot be loaded;
    /// the caller then places nothing.
    /// </summary>
    public static BonusItem? Create(BonusItemType type)
    {
        int t = (int)type;
        if (t < 1 || t > (int)BonusItemType.kBonusItemBoost)
            Log.Error("Not setup for this type of bonus item yet: " + type.ToString());
        string path = GetTemplatePath(type);

        var template = LoadTemplate(path);
        if (template is null)
        {
            Log.Error("Could not load prefab: " + path);
            return null;
        }

        var go = Pools.Get(PoolName).Spawn(template, Vector3.Zero, Quaternion.Identity);
        var item = go.GetComponent<BonusItem>();
        if (item is null)
        {
            // A template without its part still gives a working item of the asked type.
            Log.Error("BonusItem missing on: " + path);
            item = go.AddComponent<BonusItem>();
            item.BonusType = type;
        }

        go.SetNumberedName(item.IsACoin() ? "Coin " : "Bonus ", sCount);
        sCount++;

        switch (type)
        {
            case BonusItemType.kBonusItemCoin: item.Value = CoinValue; item.AngularVelocity = CoinSpin; break;
            case BonusItemType.kBonusItemCoinDouble: item.Value = CoinDoubleValue; item.AngularVelocity = CoinSpin; break;
            case BonusItemType.kBonusItemCoinTriple: item.Value = CoinTripleValue; item.AngularVelocity = CoinSpin; break;
            case BonusItemType.kBonusItemCoinBonus:
            case BonusItemType.kBonusItemInvincibility:
            case BonusItemType.kBonusItemVacuum:
            case BonusItemType.kBonusItemBoost:
                item.Value = PowerUpValue; break;
        }

        item.SetMaxVelocityTotal(MaxVelocity);
        item.Enabled = true;
        item.SetVisibility(true);
        return item;
    }

    /// <summary>Forgets the loaded templates, for a fresh set of registered resources.</summary>
    public static void ClearTemplateCache() => TemplateCache.Clear();

    /// <summary>Returns the item to the "BonusItems" pool (destroyed when it did not come from there).</summary>
    public void DestroySelf()
    {
        var go = GameObject;
        // The pool parents the copy under its own object as it takes it back.
        if (!Pools.Get(PoolName).Despawn(go)) Engine.Object.Destroy(go);
    }

    public void OnSpawned()
    {
        // A coin that was flying towards the runner when collected must not come back moving.
        Velocity = Vector3.Zero;
        Force = Vector3.Zero;
        HasForce = false;
    }

    public void OnDespawned()
    {
        isMagnetized = false;
    }
}
