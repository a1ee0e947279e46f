using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>A sprite in the world that keeps facing the main camera; showing and hiding are left to its owner.</summary>
public class BillboardSprite : Behaviour
{
    public override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var t = Transform;
        t.Rotation = MathQ.LookRotation(cam.Transform.Position - t.Position);
    }

    public void Show() { }

    public void Hide() { }
}
