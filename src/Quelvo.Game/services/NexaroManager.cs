using System.Globalization;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The publisher service's receiver: native code sends it named messages with one text argument
/// (through the engine's message bridge, to the object named "NexaroManager") and it raises the
/// matching event. Nothing on the desktop sends these messages; the events are there so the
/// screens that listen to them behave as they would with a service behind the facade.
/// </summary>
public class NexaroManager : Behaviour
{
    public static event Action<bool>? billingSupportedEvent;
    public static event Action<string>? purchaseSucceededEvent;
    public static event Action<string>? purchaseFailedEvent;
    public static event Action<string>? snsUpdateSnsStateEvent;
    public static event Action? snsUnBindSucceededEvent;
    public static event Action? snsUnBindFailedEvent;
    public static event Action? snsRebindSuccessEvent;
    public static event Action? snsRebindFailedEvent;
    public static event Action<int>? addCoinsEvent;
    public static event Action<string>? RedeemFailEvent;
    public static event Action<string>? RedeemSuccessEvent;
    public static event Action<string>? GetGivensForAllProductsEvent;
    public static event Action<string>? GetGivensForProductsEvent;
    public static event Action? InitSdkCompletedEvent;

    /// <summary>The longest argument taken (a product id, a message or a gift list).</summary>
    public const int MaxArgumentLength = 16 * 1024;

    public override void Awake() => GameObject.Name = nameof(NexaroManager);

    /// <summary>Forgets every subscriber (one reset for every test).</summary>
    public static void ResetEvents()
    {
        billingSupportedEvent = null;
        purchaseSucceededEvent = purchaseFailedEvent = snsUpdateSnsStateEvent = null;
        snsUnBindSucceededEvent = snsUnBindFailedEvent = snsRebindSuccessEvent = snsRebindFailedEvent = null;
        addCoinsEvent = null;
        RedeemFailEvent = RedeemSuccessEvent = GetGivensForAllProductsEvent = GetGivensForProductsEvent = null;
        InitSdkCompletedEvent = null;
    }

    private static bool Refuse(string message, string why)
    {
        Log.Error("NexaroManager: " + message + " ignored: " + why);
        return true;
    }

    /// <summary>A product id: a short dotted name of letters, digits and . _ -</summary>
    private static bool IsProductId(string s)
    {
        if (s.Length == 0 || s.Length > 200) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    public override bool ReceiveMessage(string message, string? argument)
    {
        var a = argument ?? "";
        if (a.Length > MaxArgumentLength) return Refuse(message, "its argument is too long");
        switch (message)
        {
            case "billingSupported": billingSupportedEvent?.Invoke(a == "1"); return true;
            case "purchaseSucceeded":
                if (!IsProductId(a)) return Refuse(message, "not a product id");
                purchaseSucceededEvent?.Invoke(a);
                return true;
            case "purchaseFailed":
                if (!IsProductId(a)) return Refuse(message, "not a product id");
                purchaseFailedEvent?.Invoke(a);
                return true;
            case "OnUpdateSnsStatus": snsUpdateSnsStateEvent?.Invoke(a); return true;
            case "snsUnBindSucceeded": snsUnBindSucceededEvent?.Invoke(); return true;
            case "snsUnBindFailed": snsUnBindFailedEvent?.Invoke(); return true;
            case "RebindSuccess": snsRebindSuccessEvent?.Invoke(); return true;
            case "RebindFailed": snsRebindFailedEvent?.Invoke(); return true;
            case "aw":
                if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) && coins >= 0) addCoinsEvent?.Invoke(coins);
                else Refuse(message, "not a number of coins");
                return true;
            case "OnRedeemFail": RedeemFailEvent?.Invoke(a); return true;
            case "OnRedeemSuccess":
                if (!IsProductId(a)) return Refuse(message, "not a product id");
                RedeemSuccessEvent?.Invoke(a);
                return true;
            case "OnGetGivensForAllProducts": GetGivensForAllProductsEvent?.Invoke(a); return true;
            case "OnGetGivenForProducts": GetGivensForProductsEvent?.Invoke(a); return true;
            case "OnInitSdkCompleted":
                if (InitSdkCompletedEvent is not null)
                {
                    Log.Line("aaaaaaaaaaaaaaaa");
                    InitSdkCompletedEvent();
                }
                return true;
        }
        Log.Error("NexaroManager: unknown message ignored: " + (message.Length > 64 ? message[..64] : message));
        return false;
    }
}
