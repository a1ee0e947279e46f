using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The run's heads-up display panel. Placeholder: the run controller's calls land here and do
/// nothing yet, except handing out particles so hint pictures have somewhere to go.
/// </summary>
public class GameGUI : Behaviour
{
    public static GameGUI? Instance;

    public override void Awake() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void ShowAll() { }
    public virtual void HideAll() { }
    public virtual void Show() { }
    public virtual void Reset() { }
    public virtual void SpawnSpriteParticleForCoin(int coinValue) { }
    public virtual void SpawnMegaCoinParticle(int coinCount) { }

    /// <summary>A free particle showing the named picture, not yet started; null until the particle pool exists.</summary>
    public virtual GUIParticle? NextFreeParticle(string name) => null;
}
