/*
 * Taps store entries directly through OnClick and checks what the player sees (button key, price,
 * bars, alerts) against what the records hold for player 1. Most tests enter through OpenStoreAt,
 * which sets coins and level before the store is shown and hands back the entry to tap. Where
 * saving matters, a second RecordManager is created and must read the same values back. The later
 * tests walk between pages with real navigation, to check the list's scroll place, the toast's
 * position and the badge on the store button.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using T = Quelvo.Game.RecordManager.StoreItemType;

namespace Quelvo.Tests.Menus;

/// <summary>The upgrade store's entries against the records: texts, prices, bars, purchases and saves.</summary>
public class StoreTests : MenuFixture
{
    /// <summary>
    /// Coins and level are written before Show, so the entry is first displayed with them in place.
    /// The default level of -1 leaves the stored level alone, whereas 0 is written like any other;
    /// a test that changes a level after this call has to call Reconfigure on the entry.
    /// </summary>
    private StoreItem OpenStoreAt(T type, int coins, int level = -1)
    {
        Frames(2);
        Record.coinCount = coins;
        if (level >= 0) L.Records.SetPlayerLevelForUpgradeType(1, type, level);
        L.Menus.Store.Show();
        Frames(2);
        return Entry(type);
    }

    /// <summary>
    /// Gives sprite names in bar order, 1 to 5, leaving out inactive bars, so an empty result means
    /// that no upgrade is marked.
    /// </summary>
    private static string[] VisibleBars(StoreItem e) =>
        new[] { e.Bar1!, e.Bar2!, e.Bar3!, e.Bar4!, e.Bar5! }.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.SpriteName).ToArray();

    [Fact]
    public void AVacuumUpgradeSpendsTheCoinsRaisesTheLevelShowsTheNextPriceAndIsSavedAtOnce()
    {
        var vacuum = OpenStoreAt(T.kStoreItemVacuum, 250);
        // The balance equals the first price exactly, so the purchase below must end at 0 coins
        // and shows that an equal amount is enough.
        Assert.Equal(("StoreItemUpgrade", true, "250"), (vacuum.ButtonKey, vacuum.PriceShown, vacuum.CostLabel!.Text));
        Assert.Empty(VisibleBars(vacuum));

        vacuum.OnClick();
        Assert.Equal(0, Record.coinCount);
        Assert.Equal(1, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum));
        Assert.Equal("1,000", vacuum.CostLabel.Text);
        Assert.Equal(new[] { "storeUpgradeBarFull1@2x.png" }, VisibleBars(vacuum));
        // The page's own coin label has to follow the purchase without the store being opened
        // again.
        Assert.Equal("0", L.Menus.Store.CoinLabel!.Text);
        Assert.Contains(AudioManager.Effects.cashRegister, Sound.Played);

        // The purchase is in the file: a fresh record manager reads it back.
        var again = new GameObject("Reload").AddComponent<RecordManager>();
        Assert.Equal(1, again.GetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum));
        Assert.Equal(0, again.GetCoinCount(1));
    }

    /// <summary>
    /// Level 6 means fully upgraded and switched on, level 7 fully upgraded and switched off. Taps
    /// move between the two, 6 to 7 and back to 6, and the 100 coins stay as they are.
    /// </summary>
    [Fact]
    public void AFullyUpgradedPowerUpSwitchesOffAndOnAtNoCost()
    {
        var vacuum = OpenStoreAt(T.kStoreItemVacuum, 100, level: 6);
        Assert.Equal(("StoreItemDisable", false), (vacuum.ButtonKey, vacuum.PriceShown));
        // Only the start and end of each name are compared, so the bar number between them is
        // free; the switched-off names below are matched in full and in order.
        Assert.Equal(5, VisibleBars(vacuum).Count(n => n.StartsWith("storeUpgradeBarFull") && n.EndsWith("@2x.png")));

        vacuum.OnClick();
        Assert.Equal(7, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum));
        Assert.Equal(100, Record.coinCount);
        Assert.Equal("StoreItemEnable", vacuum.ButtonKey);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }.Select(i => "storeUpgradeBarDisabled" + i + "@2x"), VisibleBars(vacuum));

        vacuum.OnClick();
        Assert.Equal(6, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemVacuum));
        Assert.Equal("StoreItemDisable", vacuum.ButtonKey);
    }

    [Theory]
    [InlineData(T.kStoreItemVacuum)]
    [InlineData(T.kStoreItemInvincibility)]
    [InlineData(T.kStoreItemCoinBonus)]
    [InlineData(T.kStoreItemBoost)]
    public void ASwitchablePowerUpIsCalledFullyUpgradedOnlyOnceTheLastUpgradeIsBought(T type)
    {
        // Level 5 is the last one with a price: 25,000 coins buy level 6, where the button turns
        // into the off switch. The description must change at that same step and not one level
        // earlier.
        var e = OpenStoreAt(type, 25000, level: 5);
        Assert.Equal(("StoreItemUpgrade", "25,000"), (e.ButtonKey, e.CostLabel!.Text));
        Assert.DoesNotContain("fully upgraded", e.DescriptionLabel!.Text, StringComparison.OrdinalIgnoreCase);

        e.OnClick();
        Assert.Equal(6, L.Records.GetPlayerLevelForUpgradeType(1, type));
        Assert.Equal("StoreItemDisable", e.ButtonKey);
        Assert.Contains("fully upgraded", e.DescriptionLabel.Text, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(T.kStoreItemCoinValue, 5, "StoreItemFullyUpgraded")]
    [InlineData(T.kStoreItemDisableAds, 0, "StoreItemAdsDisabled")]
    [InlineData(T.kStoreItemPlayerGuy, 0, "StoreItemCurrentlyActive")]
    public void FinishedEntriesShowNoPriceAndIgnoreTaps(T type, int level, string button)
    {
        var e = OpenStoreAt(type, 99999, level);
        Assert.Equal((button, false), (e.ButtonKey, e.PriceShown));
        e.OnClick();
        Assert.Equal(99999, Record.coinCount);
        // The expected level is the one written by the setup, with one exception: the guy entry
        // reads back 1 although 0 was written. The three rows therefore expect 5, 0 and 1.
        Assert.Equal(level == 0 && type == T.kStoreItemPlayerGuy ? 1 : level, L.Records.GetPlayerLevelForUpgradeType(1, type));
        Assert.False(AlertView.IsOpen);
    }

    [Fact]
    public void TooFewCoinsAsksToGetMoreAndChangesNothingWhileExactlyEnoughBuys()
    {
        var wings = OpenStoreAt(T.kStoreItemAngelWings, 499);
        var perma = Entry(T.kStoreItemPermaWings).Button!.GameObject;
        // The selection is put on a different entry from the one tapped, so the later check can
        // tell a restored selection from one that merely follows the tap.
        UIRoot.Instance!.SetSelected(perma);
        wings.OnClick();
        Assert.True(AlertView.IsOpen);
        Assert.Equal(Strings.Txt("StoreItemNotEnoughCoinsTitle"), AlertTitle);
        // One coin short of the price of 500: neither the balance nor the level may move.
        Assert.Equal((499, 0), (Record.coinCount, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings)));
        // Yes opens the coin packs; their back button returns to the store.
        AlertView.Instance!.OnClickRight();
        Assert.True(Shown(L.CoinPacks.Panel));
        Assert.False(Shown(L.Menus.Store));
        L.CoinPacks.Panel.BackButtonClicked();
        Assert.True(Shown(L.Menus.Store));
        Assert.Same(perma, Selected); // the keys are back where they were


        // The entry is not reconfigured after the balance changes, so OnClick has to look at the
        // coins at the moment of the tap.
        Record.coinCount = 500;
        wings.OnClick();
        Assert.Equal((0, 1), (Record.coinCount, L.Records.GetPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings)));
    }

    [Fact]
    public void TheFirstPurchaseOfWingsExplainsThemAgainOnlyOnceTheyAreUsedUp()
    {
        // Three purchases run on this one balance. It has to stay ample, because the last
        // assertion only looks for an open alert, and the alert for too few coins would open one
        // too.
        var wings = OpenStoreAt(T.kStoreItemAngelWings, 5000);
        wings.OnClick();
        Assert.Equal(Strings.Txt("StoreItemResurrectionWingsPopupTitle"), AlertTitle);
        // The explanation must be closed first, or the next check for no open alert would see this
        // one.
        AlertView.Instance!.OnClickCenter();
        wings.OnClick();
        Assert.False(AlertView.IsOpen);
        Assert.Equal("2", wings.CounterLabel!.Text);

        L.Records.SetPlayerLevelForUpgradeType(1, T.kStoreItemAngelWings, 0); // both used in runs
        // The level was set behind the entry's back, so the entry is told to read the records
        // again before it is tapped.
        wings.Reconfigure();
        wings.OnClick();
        Assert.True(AlertView.IsOpen);
    }

    [Fact]
    public void BuyingTheGirlActivatesHerForTheNextRunAndEveryCharacterButtonFollows()
    {
        var girl = OpenStoreAt(T.kStoreItemPlayerGirl, 10000);
        var guy = Entry(T.kStoreItemPlayerGuy);
        Assert.Equal(("StoreItemUnlock", "10,000"), (girl.ButtonKey, girl.CostLabel!.Text));
        Assert.Equal("StoreItemCurrentlyActive", guy.ButtonKey);

        girl.OnClick();
        Assert.Equal(0, Record.coinCount);
        Assert.Equal(1, Record.activePlayerCharacter);
        // The choice reaches the runner at once, without a new run being started. Id 1 is the girl
        // and id 0 the guy.
        Assert.Equal(1, Runner.ActiveCharacterId);
        Assert.Equal("StoreItemCurrentlyActive", girl.ButtonKey);
        Assert.Equal("StoreItemActivate", guy.ButtonKey);

        guy.OnClick(); // owned: activates, costs nothing
        Assert.Equal(0, Record.activePlayerCharacter);
        Assert.Equal(("StoreItemActivate", "StoreItemCurrentlyActive"), (girl.ButtonKey, guy.ButtonKey));
        // Switching back to an owned character must be saved as well, not just the purchase.
        Assert.Equal(0, new GameObject("Reload").AddComponent<RecordManager>().GetActiveCharacter(1));
    }

    [Fact]
    public void OnlyTheActiveRunnersButtonWearsTheSelectedLookAndItMovesWithTheChoice()
    {
        var guy = OpenStoreAt(T.kStoreItemPlayerGuy, 0);
        // Ownership is written straight to the records, so with 0 coins the tap further down can
        // only activate her, not buy her.
        L.Records.SetPlayerLevelForUpgradeType(1, T.kStoreItemPlayerGirl, 1);
        var girl = Entry(T.kStoreItemPlayerGirl);
        girl.Reconfigure();
        // Reads the sprite from the button's tween target; the cast throws if that target is
        // another kind of element.
        string Plate(StoreItem e) => ((UISprite)e.Button!.TweenTarget!).SpriteName;
        (bool, bool, string) Look(StoreItem e) => (e.ShowsChosen, e.ChosenMark!.ActiveInHierarchy, Plate(e));

        // Taken while the girl is not the active runner, so it serves as the unselected look for
        // the other entries too.
        var plain = Plate(girl);
        Assert.Equal((true, true, guy.ChosenButtonSprite), Look(guy));
        Assert.Equal((false, false, plain), Look(girl));
        Assert.NotEqual(plain, guy.ChosenButtonSprite);
        Assert.NotEqual(girl.ButtonLabel!.Color, guy.ButtonLabel!.Color);

        girl.OnClick();
        Assert.Equal((false, false, plain), Look(guy));
        Assert.Equal((true, true, guy.ChosenButtonSprite), Look(girl));
        // A runner not yet bought shows the plain button with its price.
        var scout = Entry(T.kStoreItemPlayerChina);
        Assert.Equal((false, false, plain), Look(scout));
    }

    [Fact]
    public void TheListKeepsItsPlaceAcrossTheCoinPacksButStartsAtTheTopWhenOpenedAgain()
    {
        ToMainMenu();
        var store = L.Menus.Store;
        L.Menus.MainMenu.OnStoreClicked();
        Seconds(1.5f);
        store.ScrollView!.MoveBy(new System.Numerics.Vector2(0, 700));
        float kept = store.ScrollView.Offset.Y;
        // Guards the comparisons that follow: had the list not moved, a kept place and a reset to
        // the top would look the same. The bound is below 700, so the move need not be exact.
        Assert.True(kept > 600, "scrolled " + kept);

        store.GetMoreCoinsClicked();
        Seconds(1.5f);
        Assert.True(Shown(L.CoinPacks.Panel));
        // Escape here leads from the coin packs back to the store, which must keep its offset; the
        // next Escape leaves the store, and opening it afresh must start at 0.
        Press(KeyCode.Escape);
        Seconds(1.5f);
        Assert.True(Shown(store));
        Assert.Equal(kept, store.ScrollView.Offset.Y, 0.01f);
        // The keys are on an entry the player can see, so moving them scrolls from here.
        var sel = Selected?.GetComponent<UIButton>();
        Assert.NotNull(sel);
        Assert.True(store.ScrollView.IsInView(sel!.TweenTarget!));

        Press(KeyCode.Escape);
        Seconds(1f);
        L.Menus.MainMenu.OnStoreClicked();
        Seconds(1.5f);
        Assert.Equal(0, store.ScrollView.Offset.Y, 0.01f);
    }

    // The toast's plate and every button shown on a page, in UI root units.
    private static (float L, float B, float R, float T) RootRect(UIElement e)
    {
        var root = UIRoot.Instance!;
        e.GetLocalRect(out var l, out var b, out var r, out var t);
        var m = root.ToRoot(e.Transform);
        // Only two opposite corners are transformed, which is exact as long as the element is not
        // turned at an angle. Taking the smaller and larger values afterwards keeps left below
        // right under mirroring: corners landing at x 50 and -50 still give L = -50 and R = 50.
        var p0 = System.Numerics.Vector2.Transform(new(l, b), m);
        var p1 = System.Numerics.Vector2.Transform(new(r, t), m);
        return (MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Max(p0.X, p1.X), MathF.Max(p0.Y, p1.Y));
    }

    private void AssertToastClearOf(GameObject page)
    {
        var toast = L.Ui.Dialogs.Toast;
        // The message is long, and the plate is measured only after a few frames have shown it.
        toast.Show("Coins added. Happy running! Picture saved to your pictures folder.");
        Frames(3);
        var plate = RootRect(toast.Plate!);
        var boxes = new List<UIHitBox>();
        page.GetComponentsInChildren(boxes);
        int buttons = 0;
        foreach (var box in boxes)
        {
            // Counts just the visible hit boxes that belong to a button. Those wider than 2000
            // units are passed over, so they neither fail the test nor satisfy the count at the
            // end.
            if (!box.GameObject.ActiveInHierarchy || box.GameObject.GetComponent<UIButton>() is null || box.Width > 2000) continue;
            var r = RootRect(box);
            // A row of a scrolling list shows only inside the list's window.
            if (box.GameObject.GetComponentInParent<UIScrollView>() is { } view)
            {
                var c = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, UIRoot.Instance!.ToRoot(view.Transform));
                // Cuts the row down to the list's window, centred on the view. With a window from
                // -300 to 300, a row from 250 to 400 counts as 250 to 300, while one from 320 to
                // 400 ends up with its bottom above its top and is skipped. The view's width and
                // height are used as root units, without scaling.
                r = (MathF.Max(r.L, c.X - view.Width / 2), MathF.Max(r.B, c.Y - view.Height / 2), MathF.Min(r.R, c.X + view.Width / 2), MathF.Min(r.T, c.Y + view.Height / 2));
                if (r.L >= r.R || r.B >= r.T) continue;
            }
            buttons++;
            // The comparisons are strict, so a plate that just touches a button's edge does not
            // count as covering it.
            bool overlap = r.L < plate.R && plate.L < r.R && r.B < plate.T && plate.B < r.T;
            Assert.False(overlap, $"the toast {plate} covers {box.GameObject.Name} {r} on {page.Name}");
        }
        // A page without any counted button would otherwise pass with nothing compared.
        Assert.True(buttons > 0, "no buttons on " + page.Name);
        Seconds(3.5f); // the toast has gone
    }

    [Fact]
    public void AToastCoversNoButtonOfTheMenuTheStoreTheCoinPacksOrTheEndScreen()
    {
        ToMainMenu();
        AssertToastClearOf(L.Menus.MainMenu.GameObject);
        L.Menus.MainMenu.OnStoreClicked();
        Seconds(1.5f);
        AssertToastClearOf(L.Menus.Store.GameObject);
        L.Menus.Store.GetMoreCoinsClicked();
        Seconds(1.5f);
        AssertToastClearOf(L.CoinPacks.Object);

        Press(KeyCode.Escape);
        Seconds(1f);
        Press(KeyCode.Escape);
        Seconds(1f);
        StartRun();
        Frames(2);
        L.EndScreens.Awarded.Moment = null;
        Gc.EndGame(0.5f, false);
        // Cleared after the run has ended but before time moves on, so no achievement is waiting
        // when the end page is expected to show.
        Gc.AwardedAchievements.Clear();
        Seconds(2.5f);
        Assert.True(Shown(L.EndScreens.End));
        AssertToastClearOf(L.EndScreens.End.GameObject);
    }

    [Fact]
    public void TheFifthWallpaperIsNotForSaleAndAnOwnedOneDoesNothingWhenTapped()
    {
        // It has no picture: the store does not offer it, so no coins go on it.
        OpenStoreAt(T.kStoreItemWallpaperD, 99999);
        Assert.DoesNotContain(L.Menus.StoreItems, i => i.Type == T.kStoreItemWallpaperE);

        // An entry for it (one bought before it left the store) does nothing.
        L.Records.SetPlayerLevelForUpgradeType(1, T.kStoreItemWallpaperE, 1);
        // An entry made by hand needs its type and records before Reconfigure, which works out the
        // button key from them.
        var e = new GameObject("WallpaperE").AddComponent<StoreItem>();
        e.Type = T.kStoreItemWallpaperE;
        e.RecordManager = L.Records;
        e.Reconfigure();
        Assert.Equal("StoreItemDownload", e.ButtonKey);
        int alerts = NativeDialogs.ShownAlerts.Count;
        e.OnClick();
        Frames(5);
        // The tap must raise no alert and log no download; one log line naming the item is its
        // only expected trace.
        Assert.Equal(alerts, NativeDialogs.ShownAlerts.Count);
        Assert.Equal(0, LogCount("Downloading: "));
        Assert.Equal(1, LogCount("GWP: kStoreItemWallpaperE"));
    }

    /// <summary>
    /// With 249 coins, one below the vacuum's first price of 250, nothing can be bought and the
    /// badge hides; with 1,000 there are six purchases within reach. A change to the store's prices
    /// or its list of entries can change that number.
    /// </summary>
    [Theory]
    [InlineData(1000, true, "6")]
    [InlineData(249, false, "")]
    public void TheStoreButtonsBadgeCountsTheUpgradesThePlayerCanAfford(int coins, bool shown, string text)
    {
        ToMainMenu();
        Record.coinCount = coins;
        // The menu is hidden and shown again after the coins are set, so that the badge is worked
        // out from the new balance.
        L.Menus.MainMenu.HideAll();
        L.Menus.MainMenu.Show();
        Frames(2);
        var badge = L.Menus.StoreBadge;
        Assert.Equal(shown, badge.Plate!.Enabled);
        Assert.Equal(shown, badge.Text!.Enabled);
        if (shown) Assert.Equal(text, badge.Text.Text);
    }
}
