using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The revival offer. Placeholder: until the offer panel exists the offer is refused at once,
/// which ends the run the way a refusal does.
/// </summary>
public class ResurrectMenu : Behaviour
{
    public static ResurrectMenu? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void Show()
    {
        var gc = GameController.SharedInstance;
        if (gc is null) return;
        gc.Pause();
        Refuse(gc);
    }

    public virtual void PurchaseResurrect()
    {
        var gc = GameController.SharedInstance;
        if (gc is not null) Refuse(gc);
    }

    private static void Refuse(GameController gc)
    {
        gc.IsPaused = false;
        gc.EndGame(0.5f, false);
    }
}
