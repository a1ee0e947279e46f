using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The first end-of-run panel (objectives awarded in the run). Placeholder: showing it does nothing yet.</summary>
public class AwardedObjectives : Behaviour
{
    public static AwardedObjectives? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void Show() { }
    public virtual void ShowAll() { }
    public virtual void HideAll() { }
}
