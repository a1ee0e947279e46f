using Quelvo.Engine;
using Quelvo.Game;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Content;

/// <summary>
/// The colours of the coin values and the power-ups, the game's own or the colour-blind-safe set
/// (from the Okabe-Ito colours: yellow, vermillion and sky blue for the coins of 5, 10 and 15,
/// the hue families of the game's own yellow, red and blue, but far apart in lightness, so they
/// stay apart with every common colour-vision deficiency, where hues run together; yellow, bluish
/// green, reddish purple and sky blue for the power-ups, whose shapes differ as well). The shared
/// materials change in place, so every coin and pickup on the track follows at once.
/// </summary>
public static class WorldPalette
{
    private static readonly (ItemType Type, uint Normal, uint Safe)[] Colours =
    {
        (ItemType.kBonusItemCoin, 0xFFC21A, 0xF0E442),
        (ItemType.kBonusItemCoinDouble, 0xE8303A, 0xD55E00),
        (ItemType.kBonusItemCoinTriple, 0x2F7CFF, 0x56B4E9),
        (ItemType.kBonusItemCoinBonus, 0xFFD34A, 0xF0E442),
        (ItemType.kBonusItemInvincibility, 0x3BE36B, 0x009E73),
        (ItemType.kBonusItemVacuum, 0xB04CFF, 0xCC79A7),
        (ItemType.kBonusItemBoost, 0x3FE0FF, 0x56B4E9),
    };

    /// <summary>The colour a pickup kind has in a palette.</summary>
    public static Color ColourOf(ItemType t, bool safe)
    {
        foreach (var (type, normal, s) in Colours)
            if (type == t) return Color.FromHex(safe ? s : normal);
        return Color.White;
    }

    /// <summary>Puts the stored palette on the pickup materials now and whenever the option changes.</summary>
    public static void Apply()
    {
        Use(PlayerOptions.SafePalette);
        PlayerOptions.ColourPalette.Changed -= OnChanged;
        PlayerOptions.ColourPalette.Changed += OnChanged;
    }

    private static void OnChanged(int index) => Use(index == PlayerOptions.PaletteColourBlindSafe);

    /// <summary>Colours every coin and power-up material (and the power-ups' halos) for one palette.</summary>
    public static void Use(bool safe)
    {
        foreach (var (type, _, _) in Colours)
        {
            var c = ColourOf(type, safe);
            bool coin = type is ItemType.kBonusItemCoin or ItemType.kBonusItemCoinDouble or ItemType.kBonusItemCoinTriple;
            if (coin) PickupTemplates.CoinMaterial(type).Color = c;
            else PickupTemplates.SetPowerColour(type, c);
        }
    }
}
