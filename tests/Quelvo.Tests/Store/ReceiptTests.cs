/*
 * Checks which store answers the billing client accepts as proof of purchase. ForgingStore
 * replaces the usual store and answers each request with a receipt built by the test, signed by an
 * honest or a foreign key. A receipt must carry a matching signature, product and nonce before
 * coins are added. The last class checks that the test store's key and the release key form a
 * pair.
 */
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Store;

/// <summary>Receipts the billing client must refuse: nothing is credited, the purchase is reported failed, and no receipt reaches the log.</summary>
public class ReceiptTests : CoinPackFixture
{
    /// <summary>A store that completes every purchase with an answer of the test's making.</summary>
    private sealed class ForgingStore : IBillingStore
    {
        public Func<PurchaseRequest, StoreAnswer> Answer = _ => StoreAnswer.Cancelled();
        /// <summary>
        /// Answers before returning, so the whole purchase is over when OnClick returns and the
        /// tests can assert at once.
        /// </summary>
        public void Purchase(PurchaseRequest request, Action<StoreAnswer> answer) => answer(Answer(request));
    }

    /// <summary>
    /// Parts left null are taken from the request, so a forgery differs from an honest receipt only
    /// in what the caller names.
    /// </summary>
    private static string ReceiptFor(PurchaseRequest r, string? product = null, string? nonce = null, string order = "ORDER-1") =>
        Receipts.Write(new Receipts.Receipt(order, product ?? r.ProductId, nonce ?? r.Nonce, 1));

    public static TheoryData<string> Forgeries => new() { "stranger key", "tampered product", "signed for another product", "another purchase's nonce", "no signature", "not a receipt" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void AReceiptThatDoesNotHoldIsNeverCredited(string forgery)
    {
        var honest = TestStore(CoinPackFixtureKeys.Private);
        var stranger = TestStore(StrangerKey.Value);
        var store = new ForgingStore();
        store.Answer = forgery switch
        {
            "stranger key" => r => stranger.Sign(r),
            "tampered product" => r =>
            {
                var a = honest.Sign(r);
                // The product changes after signing while the old signature stays, so the
                // signature no longer matches the text. The two cases below sign the altered text
                // honestly, so only comparing the content with the request can refuse them.
                return StoreAnswer.Completed(a.Receipt.Replace(r.ProductId, PackB + "00"), a.Signature);
            },
            "signed for another product" => r => { var t = ReceiptFor(r, product: "com.corvane.quelvo.iap.coinpack.400000"); return StoreAnswer.Completed(t, honest.SignText(t)); },
            "another purchase's nonce" => r => { var t = ReceiptFor(r, nonce: "00"); return StoreAnswer.Completed(t, honest.SignText(t)); },
            "no signature" => r => StoreAnswer.Completed(ReceiptFor(r), ""),
            _ => r => StoreAnswer.Completed("[1,2]", honest.SignText("[1,2]")),
        };
        UseStore(store);
        var failed = new List<string>();
        BillingClient.purchaseFailedEvent += failed.Add;
        OpenCoinPacks();
        Entry(PackA).OnClick();
        Assert.Equal(0, Coins);
        Assert.Equal(new[] { PackA }, failed);
        Assert.Equal(1, LogCount("toast: " + Strings.Txt("purchaseFail")));
        Assert.DoesNotContain(LogLines.Lines, l => l.Contains("nonce", StringComparison.Ordinal) || l.Contains("ORDER-1", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayedReceiptIsRefusedAndTheFirstCountsOnce()
    {
        var honest = TestStore(CoinPackFixtureKeys.Private);
        StoreAnswer? first = null;
        // Keeps the first signed answer and returns it for each later request. The second purchase
        // thus gets a validly signed receipt carrying the first one's nonce, and the balance stays
        // at 2000.
        var store = new ForgingStore { Answer = r => first ??= honest.Sign(r) };
        UseStore(store);
        OpenCoinPacks();
        Entry(PackA).OnClick();
        Assert.Equal(2000, Coins);
        Entry(PackA).OnClick();
        Assert.Equal(2000, Coins);
        Assert.Equal(1, LogCount("the receipt is not for this purchase"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Contains(first!.Value.Signature[..20], StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyOnePurchaseIsOpenAtATime()
    {
        OpenCoinPacks();
        Entry(PackA).OnClick();
        Entry(PackB).OnClick();
        Assert.Equal(1, LogCount("another purchase is still open"));
        // Completes the purchase still open, which is PackA's: 2000 coins, with nothing added for
        // PackB.
        Buy();
        Assert.Equal(2000, Coins);
    }
}

public class ReleaseKeyTests
{
    [Fact]
    public void TheShippedTestStoreSignsWhatTheReleaseBillingKeyVerifies()
    {
        Assert.Equal(392, Quelvo.Content.BillingKeys.ReleasePublicKey.Length);
        using var store = LocalTestStore.FromPkcs8(Quelvo.Content.BillingKeys.TestStoreSigningKey, _ => null)!;
        using var key = BillingClient.ReadPublicKey(Quelvo.Content.BillingKeys.ReleasePublicKey)!;
        // The signature comes back as Base64 text and is checked over the UTF-8 bytes, with the
        // same hash and padding as the store must use.
        var signature = Convert.FromBase64String(store.SignText("receipt"));
        Assert.True(key.VerifyData("receipt"u8.ToArray(), signature, System.Security.Cryptography.HashAlgorithmName.SHA256,
            System.Security.Cryptography.RSASignaturePadding.Pkcs1));
    }
}
