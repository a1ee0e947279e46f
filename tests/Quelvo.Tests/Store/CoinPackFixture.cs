using System.Security.Cryptography;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Menus;
using Xunit;

namespace Quelvo.Tests.Store;

/// <summary>
/// The real scene with the coin packs, buying from a local test store that signs with a key made
/// for the tests (the billing client trusts that key's public half).
/// </summary>
public abstract class CoinPackFixture : MenuFixture
{
    private static (string Public, string Private) Key => CoinPackFixtureKeys.Pair.Value;

    /// <summary>A second key the client does not trust.</summary>
    protected static readonly Lazy<string> StrangerKey = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return Convert.ToBase64String(rsa.ExportPkcs8PrivateKey());
    });

    protected const string PackA = "com.corvane.quelvo.iap.coinpack.a";
    protected const string PackB = "com.corvane.quelvo.iap.coinpack.b";

    protected readonly List<string> Opened = new();

    protected IAPShim Shim => L.CoinPacks.Shim;
    protected VCGUI Panel => L.CoinPacks.Panel;

    protected CoinPackFixture()
    {
        Shim.Audio = Sound;
        UiDialogs.BrowserLauncher = Opened.Add;
        UseStore(TestStore(Key.Private));
        BillingClient.Init(Key.Public);
        ToMainMenu();
    }

    protected static LocalTestStore TestStore(string privateKey) => LocalTestStore.FromPkcs8(privateKey, IAPShim.DescribeProduct)!;

    protected static void UseStore(IBillingStore store) => BillingClient.Store = store;

    /// <summary>From the store's get-more-coins button, past the slide-in.</summary>
    protected void OpenCoinPacks()
    {
        L.Menus.MainMenu.OnStoreClicked();
        Frames(2);
        L.Menus.Store.GetMoreCoinsClicked();
        Seconds(1.5f);
    }

    protected List<VCItem> Entries()
    {
        var t = Panel.Stack!.Transform;
        var list = new List<(string, VCItem)>();
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<VCItem>() is { } item) list.Add((t.GetChild(i).Name, item));
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list.ConvertAll(e => e.Item2);
    }

    protected VCItem Entry(string code) => Entries().Single(e => e.ProductCode == code);

    protected static NativeAlertView? OpenNative => Scene.FindObjectOfType<NativeAlertView>();

    protected static string NativeMessage => OpenNative!.DialogText!.Text;

    protected static void Buy() => OpenNative!.OnNativeRight();

    protected static void CancelPurchase() => OpenNative!.OnNativeLeft();

    protected int Coins => L.Records.GetCoinCount(1);

    protected static int SavedCoins() => new GameObject("Reload").AddComponent<RecordManager>().GetCoinCount(1);
}

/// <summary>The key pair the tests' test store signs with, made once.</summary>
public static class CoinPackFixtureKeys
{
    public static readonly Lazy<(string Public, string Private)> Pair = new(() =>
    {
        using var rsa = RSA.Create(2048);
        return (Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo()), Convert.ToBase64String(rsa.ExportPkcs8PrivateKey()));
    });

    public static string Private => Pair.Value.Private;
}
