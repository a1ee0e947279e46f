/*
 * Checks the high-contrast cues and the colour-blind-safe palette on the real templates, materials
 * and sprite sheet. One test stores both settings, reloads them and then damages their text. The
 * other two switch an option and read objects made before the switch, so a look applied only at
 * creation would fail, and they switch back to see the earlier look return. Cues are separate
 * renderers known by their material's HighContrastOnly flag, while the palette changes the colour
 * of the pickup materials.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Tests.Options;

/// <summary>High contrast and the colour-blind-safe palette, on the real scene and content.</summary>
public class LookOptionTests : Quelvo.Tests.Run.RunFixture
{
    /// <summary>
    /// Coins and Powers drive the loops below, so each type listed needs a template with a cue, and
    /// a material colour that comes back when the palette does.
    /// </summary>
    private static readonly ItemType[] Coins = { ItemType.kBonusItemCoin, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinTriple };
    private static readonly ItemType[] Powers = { ItemType.kBonusItemCoinBonus, ItemType.kBonusItemInvincibility, ItemType.kBonusItemVacuum, ItemType.kBonusItemBoost };

    /// <summary>
    /// Any other key means the palette, so a third option in the InlineData rows needs its own case
    /// here.
    /// </summary>
    private static ChoiceSetting SettingOf(string key) => key == "QV High Contrast" ? PlayerOptions.HighContrast : PlayerOptions.ColourPalette;

    [Theory]
    [InlineData("QV High Contrast", "On", "Maybe")]
    [InlineData("QV Colour Palette", "ColourBlindSafe", "Sepia")]
    [InlineData("QV Colour Palette", "ColourBlindSafe", "")]
    public void TheLookOptionsSurviveARestartAndADamagedValueFallsBackAlone(string key, string stored, string damaged)
    {
        var setting = SettingOf(key);
        // Index 1 is the choice that is not the default. It is stored by name, not by number,
        // which the check of the stored text relies on.
        setting.Index = 1;
        PlayerOptions.MasterVolume.Value = 0.4f;
        Settings.Save();
        // Reads the saved file back, so the checks below see what reached the disk.
        Settings.Load(Settings.FilePath);
        Assert.Equal(stored, Settings.GetString(key));
        Assert.Equal(1, setting.Index);

        Settings.SetString(key, damaged);
        // Unknown text reads as choice 0, and the key is then gone from Settings and named in the
        // log.
        Assert.Equal(0, setting.Index);
        Assert.False(Settings.HasKey(key));
        Assert.Contains(LogLines.Lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.Equal(0.4f, PlayerOptions.MasterVolume.Value); // the rest survive
    }

    private static GameObject Make(string templateName) => Resources.Load(DynamicElement.GetTemplatePath(templateName))!.Instantiate()!;

    private static List<MeshRenderer> Renderers(GameObject go)
    {
        var list = new List<MeshRenderer>();
        go.GetComponentsInChildren(list, true);
        return list;
    }

    [Fact]
    public void HighContrastShowsEveryHazardAndPickupCueAtOnceAndNothingWhileOff()
    {
        string[] marked =
        {
            "Walls/stoneStraightTreeTripLeftVert", "Walls/stoneStraightTreeJumpDownHorz", "Walls/stoneStraightTreeSlideVert",
            "Walls/cliffStraightTreeHorz", "Walls/stoneStraightFlameTowerHighVert", "Walls/plankStraightTowerHorz",
            "Walls/stoneStraightHoleVert", "Walls/plankStraightHoleHorz", "Walls/stoneStraightNarrowSmallRightVert",
            "Walls/stoneToPlankCapAVert", "Walls/cliffToStoneCapBHorz", "Walls/stoneTurnA", "Walls/plankTDown",
        };
        var pieces = new List<GameObject>();
        foreach (var name in marked) pieces.Add(Make(name));
        foreach (var t in Coins) pieces.Add(Resources.Load(BonusItem.GetTemplatePath(t))!.Instantiate()!);
        foreach (var t in Powers) pieces.Add(Resources.Load(BonusItem.GetTemplatePath(t))!.Instantiate()!);
        // The counterexample: without it, a cue put on every piece of track would pass.
        var plain = Make("Walls/stoneStraightVert2");

        // A plain straight carries no cue at all: the normal track draws what it drew before.
        Assert.DoesNotContain(Renderers(plain), r => r.SharedMaterial!.HighContrastOnly);
        var cues = new List<MeshRenderer>();
        foreach (var go in pieces)
        {
            // Cues are picked by the material's flag and not by visibility, because they are all
            // hidden at this point.
            var own = Renderers(go).FindAll(r => r.SharedMaterial!.HighContrastOnly);
            Assert.True(own.Count > 0, go.Name + " has no high-contrast cue");
            cues.AddRange(own);
        }
        Assert.All(cues, r => Assert.False(r.IsVisible));
        // Kept out of the list the renderer walks every frame, so that the normal look costs nothing more.
        var walked = new HashSet<MeshRenderer>(MeshRenderer.All);
        // Both lists are copied while the option is off, so this says nothing about where the cues
        // are kept once it is on.
        var apart = new HashSet<MeshRenderer>(MeshRenderer.HighContrastCues);
        Assert.All(cues, r => Assert.True(!walked.Contains(r) && apart.Contains(r)));

        // No frame is stepped between the switch and the check, and the same renderers are asked
        // before, during and after, so IsVisible has to follow the option at once.
        PlayerOptions.HighContrast.Index = 1;
        Assert.All(cues, r => Assert.True(r.IsVisible));
        // The hazards' own shapes stay as they are: the cues are drawn besides them.
        Assert.All(pieces, go => Assert.Contains(Renderers(go), r => !r.SharedMaterial!.HighContrastOnly && r.IsVisible));

        PlayerOptions.HighContrast.Index = 0;
        Assert.All(cues, r => Assert.False(r.IsVisible));
    }

    /// <summary>CIE lightness (0-100) of an sRGB colour.</summary>
    private static float Lightness(Color c)
    {
        // Undoes the sRGB curve so that the channels can be added as light. White gives y = 1 and
        // 116 - 16 = 100; a grey of 0.5 gives y of about 0.214 and a lightness of about 53.
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float y = 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        // Dark colours use a straight line, as the cube root would go below zero near black. The
        // two branches meet at the threshold, where both give about 8.
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }

    [Fact]
    public void TheSafePaletteRecoloursCoinsPowerUpsHalosAndCoinPicturesAtOnceAndBack()
    {
        var before = new Dictionary<ItemType, Color>();
        foreach (var t in Coins) before[t] = PickupTemplates.CoinMaterial(t).Color;
        foreach (var t in Powers) before[t] = PickupTemplates.PowerMaterial(t).Color;
        Assert.Equal(Color.FromHex(0xE8303A), before[ItemType.kBonusItemCoinDouble]); // the game's own colours while off
        var pickup = Resources.Load(BonusItem.GetTemplatePath(ItemType.kBonusItemVacuum))!.Instantiate()!;
        // The halo's renderer is fetched before the switch, so the later comparison shows that a
        // pickup already in the world is recoloured.
        var halo = Renderers(pickup).Find(r => r.GameObject.Name == "Halo")!;

        PlayerOptions.ColourPalette.Index = PlayerOptions.PaletteColourBlindSafe;
        // With j below i each pair of coins is compared once, so three coins give three pairs,
        // each at least 15 points of lightness apart.
        for (int i = 0; i < Coins.Length; i++)
        {
            var c = PickupTemplates.CoinMaterial(Coins[i]).Color;
            Assert.Equal(WorldPalette.ColourOf(Coins[i], true), c);
            // Hues run together with a colour-vision deficiency; lightness does not, so every two values differ in it.
            for (int j = 0; j < i; j++)
                Assert.True(MathF.Abs(Lightness(c) - Lightness(PickupTemplates.CoinMaterial(Coins[j]).Color)) >= 15f, Coins[i] + " and " + Coins[j]);
        }
        var magnet = PickupTemplates.PowerMaterial(ItemType.kBonusItemVacuum).Color;
        Assert.NotEqual(before[ItemType.kBonusItemVacuum], magnet);
        // Alpha is left out of the comparison, so the halo may be more or less transparent than
        // the magnet as long as the hue is the same.
        Assert.Equal((magnet.R, magnet.G, magnet.B), (halo.SharedMaterial!.Color.R, halo.SharedMaterial.Color.G, halo.SharedMaterial.Color.B));

        // The coins flying to the counter take pictures of the same palette, each in the sprite sheet.
        var sheet = UiAtlasBuilder.BuildUnpainted();
        // Collects the names while the safe palette is on. As a set it also shows that the three
        // coins have three different pictures.
        var safeNames = new HashSet<string>();
        for (int v = 1; v <= 3; v++) Assert.True(sheet.Sprites.ContainsKey(GameGUI.NameForCoin(v)), GameGUI.NameForCoin(v));
        for (int v = 1; v <= 3; v++) safeNames.Add(GameGUI.NameForCoin(v));
        // NameForCoin goes by the palette at the moment of the call, so coin 2 now gets a name
        // outside the safe set.
        PlayerOptions.ColourPalette.Index = PlayerOptions.PaletteNormal;
        Assert.Equal(3, safeNames.Count);
        Assert.DoesNotContain(GameGUI.NameForCoin(2), safeNames);

        foreach (var t in Coins) Assert.Equal(before[t], PickupTemplates.CoinMaterial(t).Color);
        foreach (var t in Powers) Assert.Equal(before[t], PickupTemplates.PowerMaterial(t).Color);
    }
}
