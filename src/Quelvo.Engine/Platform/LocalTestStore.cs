using System.Security.Cryptography;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// The store on this computer: no money changes hands. A purchase asks the player in the game's
/// own alert ("Test purchase: {pack} for {price}. No money is charged.", Buy or Cancel); Buy
/// completes it with a receipt the store signs with its own key, which the billing client then
/// checks against the billing public key. The store's signing key protects nothing of value (the
/// store gives its products away); a real store keeps its key on its own servers.
/// </summary>
public sealed class LocalTestStore : IBillingStore, IDisposable
{
    public const string AlertTitle = "Test store";
    public const string BuyButton = "Buy";
    public const string CancelButton = "Cancel";

    /// <summary>A product's name and price text as the store lists it.</summary>
    public readonly record struct Listing(string Name, string Price);

    private readonly RSA _signer;
    private readonly Func<string, Listing?> _describe;

    /// <param name="signingKey">The store's RSA private key (the store owns it and disposes it).</param>
    /// <param name="describe">The store's listing of a product id, or null for a product it does not sell.</param>
    public LocalTestStore(RSA signingKey, Func<string, Listing?> describe)
    {
        _signer = signingKey;
        _describe = describe;
    }

    /// <summary>A store signing with the private key given as base64 of its PKCS#8 form.</summary>
    public static LocalTestStore? FromPkcs8(string base64, Func<string, Listing?> describe)
    {
        var rsa = RSA.Create();
        try
        {
            rsa.ImportPkcs8PrivateKey(Convert.FromBase64String(base64), out _);
            return new LocalTestStore(rsa, describe);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            rsa.Dispose();
            Log.Error("test store: its signing key cannot be read; no purchases");
            return null;
        }
    }

    public static string MessageFor(Listing l) => "Test purchase: " + l.Name + " for " + l.Price + ". No money is charged.";

    /// <summary>
    /// The alert's words in the game's language, set by the game: the title, the message ({0} the
    /// pack, {1} its price), Cancel and Buy. Without it the alert speaks English.
    /// </summary>
    public static Func<(string Title, string Message, string Cancel, string Buy)>? Words { get; set; }

    public void Purchase(PurchaseRequest request, Action<StoreAnswer> answer)
    {
        if (_describe(request.ProductId) is not { } listing)
        {
            answer(StoreAnswer.Failed("the test store does not sell " + request.ProductId));
            return;
        }
        var (title, message, cancel, buy) = Words is { } words
            ? words()
            : (AlertTitle, "", CancelButton, BuyButton);
        message = message.Length == 0 ? MessageFor(listing)
            : message.Replace("{0}", listing.Name, StringComparison.Ordinal).Replace("{1}", listing.Price, StringComparison.Ordinal);
        NativeDialogs.ShowAlert(title, message, new[] { cancel, buy },
            button => answer(button == 1 ? Sign(request) : StoreAnswer.Cancelled()),
            () => answer(StoreAnswer.Cancelled()));
    }

    /// <summary>A completed purchase: a fresh order for the request, signed.</summary>
    public StoreAnswer Sign(PurchaseRequest request)
    {
        var receipt = Receipts.Write(new Receipts.Receipt("TEST-" + Guid.NewGuid().ToString("N"), request.ProductId, request.Nonce,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        return StoreAnswer.Completed(receipt, SignText(receipt));
    }

    public string SignText(string text) =>
        Convert.ToBase64String(_signer.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    public void Dispose() => _signer.Dispose();
}
