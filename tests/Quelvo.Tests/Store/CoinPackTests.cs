/*
 * Follows a purchase of coins from the panel to the saved balance, along with the free offers and
 * the cases where no packs can be shown. Most tests open the panel with OpenCoinPacks, click an
 * entry, answer the native alert with Buy or CancelPurchase, and then read the balance, toasts,
 * sounds and opened pages. The alert helpers look up the alert that is open at that moment, so
 * they can be used only after a click has raised one. Whatever decides which packs are listed is
 * set before the panel opens.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Store;

public class CoinPackTests : CoinPackFixture
{
    [Fact]
    public void ThePanelListsThePacksInOfferOrderThenTheFreeOffersAndBuyingOneCreditsAndSavesIt()
    {
        OpenCoinPacks();
        Assert.True(Shown(Panel));
        Assert.False(Panel.MessageLabel!.GameObject.ActiveInHierarchy);
        var entries = Entries();
        // Entries come sorted by the names of their objects, so this checks the order those names
        // give: six packs first, and after them the three free offers.
        Assert.Equal(new[] { "2,000 coins", "4,500 coins", "8,000 coins", "50,000 coins", "150,000 coins", "400,000 coins" },
            entries.Take(6).Select(e => e.OfferLabel!.Text));
        Assert.Equal("$2", entries[0].PriceLabel!.Text);
        Assert.Equal(new[] { Shim.code_fblikeus, Shim.code_followus, Shim.code_w3iofferwall }, entries.Skip(6).Select(e => e.ProductCode));
        Assert.Equal("0", Panel.CoinsLabel!.Text);

        Entry(PackA).OnClick();
        Assert.Equal("Test purchase: 2,000 coins for $2. No money is charged.", NativeMessage);
        Buy();
        Assert.Equal(2000, Coins);
        Assert.Equal(1, Sound.Count(AudioManager.Effects.cashRegister));
        Assert.Equal(1, LogCount("toast: " + Strings.Txt("purchaseSuccess")));
        // The balance changes at once, but the label catches up only when the panel has had a
        // frame to update.
        Frames(1);
        Assert.Equal("2,000", Panel.CoinsLabel.Text);
        // Read through a newly made RecordManager, so the coins must have been written to storage
        // and not just added in memory.
        Assert.Equal(2000, SavedCoins());
    }

    [Fact]
    public void AfterBuyingAPackFurtherDownTheListKeepsItsPlaceAndTheKeysGoToThatPack()
    {
        OpenCoinPacks();
        var first = Selected;
        Panel.ScrollView!.MoveBy(new System.Numerics.Vector2(0, 250)); // the wheel: the keys stay on the first pack
        float offset = Panel.ScrollView.Offset.Y;
        const string pack = "com.corvane.quelvo.iap.coinpack.50000";
        // A condition for the offset check at the end: if the pack were partly hidden, selecting
        // it could scroll the list by itself.
        Assert.True(Panel.ScrollView.IsFullyInView(Entry(pack).Button!.TweenTarget!), "the pack to buy is in view");

        Entry(pack).OnClick(); // as the mouse clicks it
        Buy();
        // In the window the selection given back as the alert closes is dropped a frame later (the
        // buttons were last walked under the alert); the page then picks where the keys go.
        UIRoot.Instance!.SetSelected(null);
        Frames(3);
        Assert.Equal(50000, Coins);
        Assert.NotSame(first, Selected);
        Assert.Same(Entry(pack).Button!.GameObject, Selected);
        Assert.Equal(offset, Panel.ScrollView.Offset.Y, 0.01f);
    }

    [Fact]
    public void ACancelledPurchaseChangesNothingAndSaysSo()
    {
        OpenCoinPacks();
        Entry(PackB).OnClick();
        CancelPurchase();
        Assert.Equal(0, Coins);
        Assert.Equal(1, LogCount("toast: Purchase Canceled"));
        Assert.DoesNotContain(AudioManager.Effects.cashRegister, Sound.Played);
        // Escape on the test store's alert cancels too.
        Entry(PackB).OnClick();
        Press(KeyCode.Escape);
        Assert.Equal(0, Coins);
        // The log is counted over the whole test, so the second cancel brings the number to 2.
        Assert.Equal(2, LogCount("toast: Purchase Canceled"));
    }

    [Fact]
    public void AGiftAddsItsCoinsToThePackAndShowsOnTheEntry()
    {
        OpenCoinPacks();
        // One count is given as text and the other as a number, and both forms must be read. Only
        // the coins appear on the entry's label.
        Shim.OnGetGivensForAllProducts("[{\"" + PackA + "\":[{\"gift_identifier\":\"coins\",\"gift_count\":\"500\"},{\"gift_identifier\":\"diamonds\",\"gift_count\":3}]}]");
        Frames(1);
        Assert.Equal("500", IAPShim.ProductGivenIcons[PackA]);
        Assert.Equal("+500 free", Entry(PackA).GivenLabel!.Text);
        Assert.True(Entry(PackA).GivenLabel!.GameObject.ActiveInHierarchy);
        Assert.False(Entry(PackB).GivenLabel!.GameObject.ActiveInHierarchy);
        Entry(PackA).OnClick();
        Buy();
        // 2,000 from the pack and 500 from the gift.
        Assert.Equal(2500, Coins);
        // The facade gives no gift text any more: the gift label goes.
        Frames(1);
        Assert.False(Entry(PackA).GivenLabel!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Text that is empty, cut short or not a list gives nothing, and so does a count that is no
    /// number or is negative. When a kind appears twice the later one replaces the earlier: 100 and
    /// then 200 coins give 200, not 300.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("[]", 0, 0)]
    [InlineData("[{", 0, 0)]
    [InlineData("{\"gift_identifier\":\"coins\",\"gift_count\":5}", 0, 0)]
    [InlineData("[{\"gift_identifier\":\"coins\",\"gift_count\":\"300\"}]", 300, 0)]
    [InlineData("[{\"gift_identifier\":\"coins\",\"gift_count\":100},{\"gift_identifier\":\"coins\",\"gift_count\":200},{\"gift_identifier\":\"diamonds\",\"gift_count\":\"7\"}]", 200, 7)]
    [InlineData("[{\"gift_identifier\":\"coins\",\"gift_count\":\"lots\"},{\"gift_identifier\":\"coins\",\"gift_count\":-9}]", 0, 0)]
    public void GiftTextsOfOneProduct(string text, int coins, int diamonds)
    {
        Assert.Equal(new[] { coins, diamonds }, Shim.DeserGivens(text));
    }

    /// <summary>
    /// Only the values inside a ShowProduct object are used, and of these only packs the catalogue
    /// knows, so "com.example.other" is dropped. A ShowProduct list, broken text or an empty file
    /// offers no packs.
    /// </summary>
    [Theory]
    [InlineData("{\"ShowProduct\":{\"x\":\"com.corvane.quelvo.iap.coinpack.b\",\"y\":\"com.example.other\"}}", new[] { "com.corvane.quelvo.iap.coinpack.b" })]
    [InlineData("{\"ShowProduct\":[\"com.corvane.quelvo.iap.coinpack.b\"]}", new string[0])]
    [InlineData("not json", new string[0])]
    [InlineData(null, new string[0])]
    public void TheOfferListKeepsOnlyCataloguePacks(string? offerList, string[] offered)
    {
        // Registered before the panel opens, so that the offer list is in place when the shop asks
        // for it.
        Resources.RegisterText(Nexaro.FileResourcePrefix + IAPShim.ShowProductsFile, offerList ?? "");
        OpenCoinPacks();
        Assert.Equal(offered, IAPShim.ProductIDs);
        if (offered.Length == 1) Assert.Equal("4,500 coins", Entry(offered[0]).OfferLabel!.Text);
    }

    [Fact]
    public void RouteNoneShowsComingSoonAndNoPacks()
    {
        Shim.Mechanism = IAPShim.IAPMechanism.None;
        OpenCoinPacks();
        Assert.True(Panel.ComingSoon!.GameObject.ActiveInHierarchy);
        Assert.False(Panel.MessageLabel!.GameObject.ActiveInHierarchy);
        Assert.Empty(Entries());
    }

    [Fact]
    public void WithBillingUnsupportedTheListStaysLoading()
    {
        // Replaces the working key given by the fixture with text that is no key. Billing is then
        // not allowed, and the panel keeps its loading message instead of showing an error or any
        // entries.
        BillingClient.Init("not a key");
        Assert.Equal(IAPShim.BillingAvaialbleStatus.NotAllowed, Shim.BillingStatus);
        OpenCoinPacks();
        Assert.Equal(Strings.Txt("VCLoading"), Panel.MessageLabel!.Text);
        Assert.True(Panel.MessageLabel.GameObject.ActiveInHierarchy);
        Assert.Empty(Entries());
    }

    [Fact]
    public void TheSocialOfferOpensOneAlertOpensItsPageAfterYesAndCreditsOnce()
    {
        OpenCoinPacks();
        var like = Entry(Shim.code_fblikeus);
        like.OnClick();
        // Clicked again while the first alert is still open, which must not raise a second one.
        like.OnClick();
        Assert.Equal(1, NativeDialogs.ShownAlerts.Count(t => t == Strings.Txt("StoreFacebookLikeAlertTitle")));
        Assert.Equal("Like Quelvo on Facebook and get 250 coins.", NativeMessage);
        Assert.Empty(Opened);
        Buy(); // the right button is the positive one
        Assert.Equal(new[] { Strings.Txt("FacebookLikeURL") }, Opened);
        Assert.Equal(250, Coins);
        // The flag records that the offer has been used. After the next frame its entry is gone
        // from the list, so it cannot be credited again from there.
        Assert.Equal(1, L.Records.GetRecordFlagValue(1, RecordManager.RecordFlagType.kRecordFlagFacebookOfferUsed));
        Frames(1);
        Assert.DoesNotContain(Entries(), e => e.ProductCode == Shim.code_fblikeus);

        // "Not now" on the other offer changes nothing.
        Entry(Shim.code_followus).OnClick();
        CancelPurchase();
        Assert.Single(Opened);
        Assert.Equal(250, Coins);
        // Refusing must also reset AlertUp, not only leave the balance and the opened pages as
        // they were.
        Assert.False(Shim.AlertUp);
    }

    [Fact]
    public void TheOfferWallSaysThereAreNoOffers()
    {
        OpenCoinPacks();
        Entry(Shim.code_w3iofferwall).OnClick();
        Assert.Equal(OfferWallClient.NoOffersText, NativeMessage);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void TheFreeCoinsButtonSelectsTheFirstFreeOfferAndBackReturnsToTheStore()
    {
        OpenCoinPacks();
        Panel.FreeCoinsButtonClicked();
        // The button moves the selection to the first entry after the packs, so keyboard players
        // reach the free offers without walking the whole list.
        Assert.Equal(Entry(Shim.code_fblikeus).Button!.GameObject, Selected);
        Assert.False(Panel.ChargeButton!.ActiveSelf);
        Panel.BackButtonClicked();
        Assert.True(Shown(L.Menus.Store));
        Assert.False(Shown(Panel));
    }

    [Fact]
    public void TheResultsScreensFreeCoinsButtonOpensThePacksAndBackReturnsThere()
    {
        var end = L.EndScreens.End;
        end.SlideIn(null);
        Frames(2);
        // The panel is opened from the results screen here, not through OpenCoinPacks, so Back has
        // to return to the screen it came from and not to the store.
        end.FreeCoinsClicked();
        Seconds(1.5f);
        Assert.True(Shown(Panel));
        Assert.NotEmpty(Entries());
        Panel.BackButtonClicked();
        Assert.True(Shown(end));
    }
}
