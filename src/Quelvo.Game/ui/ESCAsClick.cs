using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Escape (the back key) clicks this object — unless the alert box is open.</summary>
public class ESCAsClick : Behaviour
{
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || AlertView.IsOpen) return;
        UIEvents.Click(GameObject);
    }
}
