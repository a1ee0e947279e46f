/*
 * Sends text messages to a scene object by name and checks what they do to the coin balance. A
 * coin grant works from the main menu, while redeem results count only as long as the coin pack
 * panel is open. Purchase results go through static events, so a test must first subscribe the
 * shim's handler.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Store;

/// <summary>Messages from the publisher's native side, through the engine's message bridge to the object "NexaroManager".</summary>
public class PublisherMessageTests : CoinPackFixture
{
    [Fact]
    public void CoinsSentWhileTheMainMenuShowsAreAddedAndSaved()
    {
        Assert.True(Shown(L.Menus.MainMenu));
        Scene.SendMessage("NexaroManager", "aw", "250");
        Assert.Equal(250, Coins);
        Assert.Equal(250, SavedCoins());
    }

    [Theory]
    [InlineData("aw", "abc")]
    [InlineData("aw", "-100")]
    [InlineData("aw", "99999999999")]
    [InlineData("purchaseSucceeded", "../../records")]
    [InlineData("OnRedeemSuccess", "")]
    [InlineData("transferEverything", "1")]
    public void AnUnknownMessageOrABadArgumentIsLoggedAndIgnored(string message, string argument)
    {
        // Route, handler and panel are all in place, so a bad product id is not ignored merely for
        // want of a listener. The amount 99999999999 is beyond a 32-bit integer's 2147483647.
        Shim.Mechanism = IAPShim.IAPMechanism.Nexaro;
        NexaroManager.purchaseSucceededEvent += Shim.purchaseSucceededEvent;
        OpenCoinPacks();
        Scene.SendMessage("NexaroManager", message, argument);
        Assert.Equal(0, Coins);
        Assert.Equal(1, LogCount("NexaroManager: "));
    }

    [Fact]
    public void RedeemResultsReachTheOpenCoinPackPanel()
    {
        OpenCoinPacks();
        Scene.SendMessage("NexaroManager", "OnRedeemSuccess", PackB);
        Assert.Equal(4500, Coins);
        Assert.Equal(1, LogCount("toast: " + Strings.Txt("chargeSuccess")));
        Scene.SendMessage("NexaroManager", "OnRedeemFail", "");
        Assert.Equal(1, LogCount("toast: " + Strings.Txt("purchaseFail")));

        // Closed, the panel no longer listens.
        Panel.BackButtonClicked();
        Scene.SendMessage("NexaroManager", "OnRedeemSuccess", PackB);
        Assert.Equal(4500, Coins);
    }

    [Fact]
    public void APurchaseConfirmedByThePublisherCreditsThePackOnThatRoute()
    {
        Shim.Mechanism = IAPShim.IAPMechanism.Nexaro;
        NexaroManager.purchaseSucceededEvent += Shim.purchaseSucceededEvent;
        OpenCoinPacks();
        Entry(PackA).OnClick();
        Assert.Null(OpenNative); // the facade starts nothing
        // The click alone opens no dialog; the 2000 coins come from this message.
        Scene.SendMessage("NexaroManager", "purchaseSucceeded", PackA);
        Assert.Equal(2000, Coins);
    }
}
