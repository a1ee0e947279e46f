/*
 * Checks the text table, from the parsing of a single line up to the shipped strings file. Strings
 * is a component that reads its StringsFile when it is added to a game object, and static calls to
 * Strings.Txt then look keys up in that instance. The tests share this static state, so the
 * constructor resets the engine before a test runs. Failures show as logged errors and fallback
 * texts rather than exceptions, which is why two tests capture the log.
 */
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

public class StringsTests
{
    public StringsTests() => EngineState.Reset();

    [Theory]
    [InlineData("\"ExitGameTitle\" = \"Leave this run?\";", true, "ExitGameTitle", "Leave this run?")]
    [InlineData("  Key=Text  \r", true, "Key", "Text")]
    [InlineData("\"A\" = \"one; two\";", true, "A", "one two")]
    [InlineData("\"A\" = \"x = y\";", false, "", "")]
    [InlineData("// a comment", false, "", "")]
    [InlineData("", false, "", "")]
    public void LinesParseAsTheFileFormatSays(string line, bool ok, string key, string text)
    {
        // Quotes, outer spaces and the carriage return are stripped, and a semicolon goes even
        // from inside the quotes: "one; two" comes out as one two. A second equals sign makes the
        // line fail, even inside the quotes.
        Assert.Equal(ok, Strings.TryParseLine(line, out var k, out var t));
        if (!ok) return;
        Assert.Equal(key, k);
        Assert.Equal(text, t);
    }

    [Fact]
    public void LookupBeforeCreationMissingKeyAndRepeatedKey()
    {
        Assert.Equal("STRINGS NOT INITILIZED", Strings.Txt("Ok"));
        using var log = Log.Capture();
        // The text is set in the initializer because adding the component already reads it; no
        // frame is stepped before the lookups.
        new GameObject("strings").AddComponent(new Strings { StringsFile = "a = 1;\nb = 2;\na = 3;\nc = 4;" });
        // The first value survives the repeated key: a stays 1 and does not become 3.
        Assert.Equal("1", Strings.Txt("a"));
        Assert.Equal("2", Strings.Txt("b"));
        // The repeated key stopped the reading: c was never read.
        Assert.Equal("c", Strings.Txt("c"));
        // A missing key comes back as its own text, so the log is what tells it from a real entry.
        Assert.Contains("ERROR: Could not find string for key: [c]", log.Lines);
    }

    [Fact]
    public void MissingFileLeavesAnEmptyTable()
    {
        using var log = Log.Capture();
        new GameObject("strings").AddComponent<Strings>();
        Assert.Contains("ERROR: Missing strings file", log.Lines);
        Assert.Equal("Ok", Strings.Txt("Ok"));
    }

    [Fact]
    public void TheShippedFileHasEveryKeyTheGameLooksUp()
    {
        StringsText.Register();
        new GameObject("strings").AddComponent(new Strings { StringsFile = Resources.LoadText(StringsText.ResourcePath) });
        var keys = new List<string>
        {
            "MoreTheNational", "ThePlayer", "ExitGameTitle", "ExitGameDescription", "ExitGameCancelButton", "ExitGameActionButton",
            "NewGameTitle", "NewGameDescription", "NewGameCancelButton", "NewGameActionButton", "bindSns", "unBindSns",
            "No", "Yes", "Ok", "StoreItemNotEnoughCoinsTitle", "StoreItemNotEnoughCoinsText", "StoreItemDescriptionUnknown",
            "priceFormat", "purchaseSuccess", "chargeSuccess", "purchaseFail", "FacebookLikeURL", "FollowUsURL",
            "DownloadWallpaper", "StoreItemWallpaperSavedTitle", "StoreItemWallpaperSavedDescription", "saveFail",
            "StoreItemDownloadContentFailedTitle", "StoreItemDownloadContentFailedDescription", "StoreItemDisableAdsLevel0", "StoreItemDisableAdsLevel1",
        };
        foreach (var caption in new[] { "StoreItemUnlock", "StoreItemSingleUse", "StoreItemDisableAds", "StoreItemUpgrade", "StoreItemDownload",
                     "StoreItemCurrentlyActive", "StoreItemActivate", "StoreItemAdsDisabled", "StoreItemFullyUpgraded", "StoreItemDisable", "StoreItemEnable" })
            keys.Add(caption);
        foreach (var item in new[] { "AngelWings", "HeadStart", "HeadStartMega", "PermaWings" }) keys.Add("StoreItem" + item + "Description");
        foreach (var pop in new[] { "ResurrectionWings", "PermaWings", "HeadStart", "HeadStartMega" })
        { keys.Add("StoreItem" + pop + "PopupTitle"); keys.Add("StoreItem" + pop + "PopupText"); }
        // The upper bound is inclusive, so a maximum of 7 adds eight keys, Level0 to Level7.
        foreach (var (item, max) in new[] { ("Magnet", 7), ("Invincibility", 7), ("CoinBonus", 7), ("CoinValue", 5), ("Boost", 7) })
            for (int l = 0; l <= max; l++) keys.Add("StoreItem" + item + "Level" + l);
        foreach (var p in new[] { "Guy", "Girl", "BigB", "China", "Indi", "Conquistador", "Football" })
        { keys.Add("StoreItemPlayer" + p + "Level0"); keys.Add("StoreItemPlayer" + p + "Level1"); }
        foreach (var w in new[] { "A", "B", "C", "D", "E" })
        { keys.Add("StoreItemWallpaper" + w + "Level0"); keys.Add("StoreItemWallpaper" + w + "Level1"); }
        foreach (var w in new[] { "A", "B", "C", "D" }) keys.Add("StoreItemWallpaper" + w + "URLAndroid");
        foreach (var offer in new[] { "StoreFacebookLikeAlert", "StoreTwitterFollowAlert" })
            foreach (var end in new[] { "Title", "Text", "Yes", "No" }) keys.Add(offer + end);
        // The store is asked directly, since Txt would hand back the key for a missing entry;
        // collecting the misses first lets a failure list them together.
        var missing = keys.Where(k => !Strings.sharedInstance!.Store.ContainsKey(k)).ToList();
        Assert.Empty(missing);
        Assert.StartsWith("https://", Strings.Txt("FacebookLikeURL"));
    }
}
