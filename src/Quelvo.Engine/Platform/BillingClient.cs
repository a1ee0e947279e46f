using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quelvo.Engine;

/// <summary>
/// What a store answers to one purchase: completed with a signed receipt, cancelled by the
/// player, or failed with a reason.
/// </summary>
public readonly record struct StoreAnswer(StoreAnswer.Outcome Result, string Receipt = "", string Signature = "", string Reason = "")
{
    public enum Outcome { Completed, Cancelled, Failed }

    public static StoreAnswer Completed(string receipt, string signature) => new(Outcome.Completed, receipt, signature);
    public static StoreAnswer Cancelled() => new(Outcome.Cancelled);
    public static StoreAnswer Failed(string reason) => new(Outcome.Failed, Reason: reason);
}

/// <summary>One purchase handed to a store: the product and the purchase's own nonce, which the receipt must carry back.</summary>
public readonly record struct PurchaseRequest(string ProductId, string Nonce);

/// <summary>A store that completes purchases (on this computer: the local test store).</summary>
public interface IBillingStore
{
    /// <summary>Starts a purchase; <paramref name="answer"/> is called once, on the main thread.</summary>
    void Purchase(PurchaseRequest request, Action<StoreAnswer> answer);
}

/// <summary>
/// The store billing client the coin packs and the paid revival go through. It is initialised
/// with the billing public key (base64 of an RSA public key), buys products by id and tells the
/// game through its notifications. It credits nothing itself and trusts no store blindly: a
/// receipt counts only when its signature verifies against the billing key, it names the product
/// asked for, it carries the nonce of this very purchase and its order was never seen before.
/// Anything else is reported as a failed purchase. Receipts and keys are never written to the log.
/// </summary>
public static class BillingClient
{
    public static event Action<bool>? billingSupportedEvent;
    public static event Action<string>? purchaseSucceededEvent;
    public static event Action<string>? purchaseCancelledEvent;
    public static event Action<string>? purchaseFailedEvent;

    /// <summary>The store purchases go to (the scene sets the local test store).</summary>
    public static IBillingStore? Store { get; set; }

    private static RSA? _key;
    private static PurchaseRequest? _pending;
    private static readonly HashSet<string> SeenOrders = new(StringComparer.Ordinal);

    /// <summary>True once a usable billing key is set and a store is there.</summary>
    public static bool IsSupported => _key is not null && Store is not null;

    /// <summary>True while a purchase waits for its store's answer.</summary>
    public static bool IsPurchasing => _pending is not null;

    /// <summary>Forgets the key, the store, the open purchase, the orders seen and every subscriber.</summary>
    public static void Reset()
    {
        _key?.Dispose();
        _key = null;
        _pending = null;
        Store = null;
        SeenOrders.Clear();
        billingSupportedEvent = null;
        purchaseSucceededEvent = null;
        purchaseCancelledEvent = null;
        purchaseFailedEvent = null;
    }

    /// <summary>Reads the billing public key and tells whether billing is supported.</summary>
    public static void Init(string publicKeyBase64)
    {
        _key?.Dispose();
        _key = ReadPublicKey(publicKeyBase64);
        if (_key is null) Log.Error("billing: the billing public key is not a usable RSA public key; purchases are off");
        else if (Store is null) Log.Error("billing: no store to buy from; purchases are off");
        billingSupportedEvent?.Invoke(IsSupported);
    }

    /// <summary>An RSA public key from base64 of its SubjectPublicKeyInfo, or null.</summary>
    public static RSA? ReadPublicKey(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64) || base64.Length > 4096) return null;
        RSA? rsa = null;
        try
        {
            var der = Convert.FromBase64String(base64.Trim());
            rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(der, out int read);
            if (read != der.Length || rsa.KeySize < 2048) { rsa.Dispose(); return null; }
            return rsa;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            rsa?.Dispose();
            return null;
        }
    }

    /// <summary>Buys a product; the answer comes as one of the notifications.</summary>
    public static void Purchase(string productId)
    {
        if (string.IsNullOrEmpty(productId)) { Fail(productId ?? "", "no product id"); return; }
        if (!IsSupported) { Fail(productId, "billing is not available"); return; }
        if (_pending is not null) { Fail(productId, "another purchase is still open"); return; }
        var request = new PurchaseRequest(productId, Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        _pending = request;
        bool answered = false;
        Store!.Purchase(request, answer =>
        {
            if (answered) return;
            answered = true;
            Complete(request, answer);
        });
    }

    private static void Complete(PurchaseRequest request, StoreAnswer answer)
    {
        if (_pending != request) return; // a reset happened meanwhile
        _pending = null;
        switch (answer.Result)
        {
            case StoreAnswer.Outcome.Cancelled:
                Log.Line("billing: purchase cancelled: " + request.ProductId);
                purchaseCancelledEvent?.Invoke(request.ProductId);
                return;
            case StoreAnswer.Outcome.Failed:
                Fail(request.ProductId, answer.Reason.Length > 0 ? answer.Reason : "the store refused it");
                return;
        }
        var problem = CheckReceipt(request, answer.Receipt, answer.Signature);
        if (problem is not null)
        {
            Fail(request.ProductId, problem);
            return;
        }
        Log.Line("billing: purchase verified: " + request.ProductId);
        purchaseSucceededEvent?.Invoke(request.ProductId);
    }

    /// <summary>Null when the receipt is good for this purchase (and marks its order used); else what is wrong with it.</summary>
    private static string? CheckReceipt(PurchaseRequest request, string receipt, string signature)
    {
        if (_key is null) return "billing is not available";
        if (receipt.Length == 0 || receipt.Length > 4096 || signature.Length == 0 || signature.Length > 4096) return "the receipt is missing or too long";
        byte[] sig;
        try { sig = Convert.FromBase64String(signature); }
        catch (FormatException) { return "the receipt signature is not base64"; }
        if (!_key.VerifyData(Encoding.UTF8.GetBytes(receipt), sig, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            return "the receipt signature does not verify against the billing key";
        if (!Receipts.TryRead(receipt, out var r)) return "the receipt cannot be read";
        if (r.ProductId != request.ProductId) return "the receipt is for another product";
        if (r.Nonce != request.Nonce) return "the receipt is not for this purchase";
        if (r.OrderId.Length == 0 || !SeenOrders.Add(r.OrderId)) return "the receipt was used before";
        return null;
    }

    private static void Fail(string productId, string reason)
    {
        Log.Line("billing: purchase failed: " + productId + " (" + reason + ")");
        purchaseFailedEvent?.Invoke(productId);
    }
}

/// <summary>The receipt a store signs: order, product, the purchase's nonce and the time of purchase, as JSON.</summary>
public static class Receipts
{
    public readonly record struct Receipt(string OrderId, string ProductId, string Nonce, long PurchaseTime);

    public static string Write(Receipt r) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["orderId"] = r.OrderId,
        ["productId"] = r.ProductId,
        ["nonce"] = r.Nonce,
        ["purchaseTime"] = r.PurchaseTime,
    });

    public static bool TryRead(string text, out Receipt receipt)
    {
        receipt = default;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("orderId", out var o) || o.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("productId", out var p) || p.ValueKind != JsonValueKind.String) return false;
            if (!root.TryGetProperty("nonce", out var n) || n.ValueKind != JsonValueKind.String) return false;
            long time = root.TryGetProperty("purchaseTime", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out var v) ? v : 0;
            receipt = new Receipt(o.GetString()!, p.GetString()!, n.GetString()!, time);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
