using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The pause panel. Placeholder: showing it only pauses the run; resuming goes through the controller's countdown.</summary>
public class PauseMenu : Behaviour
{
    public static PauseMenu? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void Show()
    {
        var gc = GameController.SharedInstance;
        if (gc is not null && !gc.IsPaused) gc.Pause();
    }

    public virtual void HideAll() { }
}
