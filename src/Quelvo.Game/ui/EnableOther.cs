using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Kept for the layouts that carry it; it does nothing.</summary>
public class EnableOther : Behaviour, IUIEventHandler
{
    public override void Update() { }
    public void OnClick() { }
}
