using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Each time the object is shown, its local y goes back to where it was created.</summary>
public class UIResetYPos : Behaviour
{
    public float yPos;
    private bool _created;

    public override void Awake()
    {
        yPos = Transform.LocalPosition.Y;
        _created = true;
    }

    public override void OnEnable()
    {
        if (!_created) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, yPos, p.Z);
    }
}
