using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Keeps its object's forward axis pointing at the main camera.</summary>
public class BillboardObject : Behaviour
{
    public override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var t = Transform;
        t.Rotation = MathQ.LookRotation(cam.Transform.Position - t.Position);
    }
}
