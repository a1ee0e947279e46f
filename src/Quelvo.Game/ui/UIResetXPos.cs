using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Half a second after the object is shown, its local x goes back to where it was created.</summary>
public class UIResetXPos : Behaviour
{
    public float xPos;

    public override void Awake() => xPos = Transform.LocalPosition.X;

    public override void OnEnable() => StartCoroutine(ResetLater());

    private IEnumerator ResetLater()
    {
        yield return new WaitForSeconds(0.5f);
        ResetXPos();
    }

    public void ResetXPos()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(xPos, p.Y, p.Z);
    }
}
