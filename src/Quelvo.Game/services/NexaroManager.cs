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

    public override void Awake() => GameObject.Name = nameof(NexaroManager);

    public override bool ReceiveMessage(string message, string? argument)
    {
        var a = argument ?? "";
        switch (message)
        {
            case "billingSupported": billingSupportedEvent?.Invoke(a == "1"); return true;
            case "purchaseSucceeded": purchaseSucceededEvent?.Invoke(a); return true;
            case "purchaseFailed": purchaseFailedEvent?.Invoke(a); return true;
            case "OnUpdateSnsStatus": snsUpdateSnsStateEvent?.Invoke(a); return true;
            case "snsUnBindSucceeded": snsUnBindSucceededEvent?.Invoke(); return true;
            case "snsUnBindFailed": snsUnBindFailedEvent?.Invoke(); return true;
            case "RebindSuccess": snsRebindSuccessEvent?.Invoke(); return true;
            case "RebindFailed": snsRebindFailedEvent?.Invoke(); return true;
            case "aw":
                if (int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins)) addCoinsEvent?.Invoke(coins);
                else Log.Error("aw: not a number of coins: " + a);
                return true;
            case "OnRedeemFail": RedeemFailEvent?.Invoke(a); return true;
            case "OnRedeemSuccess": RedeemSuccessEvent?.Invoke(a); return true;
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
        return false;
    }
}
