/*
 * Plays a run to a fatal hit, accepts the revival offer and follows the purchase to its end. A
 * bought revival resumes the run, while a cancelled or failed one ends it. The publisher's route
 * differs: it revives before any confirmation arrives.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Store;

public class RevivalPurchaseTests : CoinPackFixture
{
    private ResurrectMenu Offer => L.EndScreens.Offer;

    private void DieAndAccept()
    {
        StartRun();
        Seconds(0.3f);
        Runner.Kill(CharacterPlayer.DeathTypes.kDeathTypeTree);
        Assert.True(RunUntil(() => Offer.GameObject.ActiveInHierarchy, 2f) > 0);
        Offer.OnClickRight();
    }

    [Fact]
    public void TheRevivalIsBoughtFromTheTestStoreAndRevives()
    {
        DieAndAccept();
        Assert.Equal("Test purchase: a revival for $1. No money is charged.", NativeMessage);
        Assert.False(Gc.IsGameOver);
        Seconds(1f); // the offer waits for the answer instead of running out
        Assert.False(Gc.IsGameOver);
        Buy();
        Assert.True(Gc.IsResurrecting);
        Assert.Equal(1, Gc.ResurrectionCount);
        Assert.Equal(0, Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACancelledOrFailedRevivalPurchaseEndsTheRun(bool failed)
    {
        // A key that cannot be read makes the purchase fail without a dialog, so only the other
        // case has one to cancel.
        if (failed) BillingClient.Init("not a key");
        DieAndAccept();
        if (!failed) CancelPurchase();
        Assert.True(Gc.IsGameOver);
        Assert.False(Gc.IsResurrecting);
        Assert.False(Offer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ThePublisherRouteRevivesAtOnceAndALaterFailureEndsTheRun()
    {
        Shim.Mechanism = IAPShim.IAPMechanism.Nexaro;
        // Without this subscription the failure message sent below would not reach the shim, and
        // the revived run would go on.
        NexaroManager.purchaseFailedEvent += Shim.purchaseFailedEvent;
        DieAndAccept();
        Assert.True(Gc.IsResurrecting);
        Assert.Null(OpenNative);
        Assert.True(Scene.SendMessage("NexaroManager", "purchaseFailed", IAPShim.ResurrectProductID));
        Assert.True(Gc.IsGameOver);
    }
}
