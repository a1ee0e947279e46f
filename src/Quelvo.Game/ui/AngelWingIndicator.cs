using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Slides the wings sign 44 units into view while a wing charge is ready to use.</summary>
public class AngelWingIndicator : Behaviour
{
    public GameController? Controller;
    public CharacterPlayer? GamePlayer;

    public override void Update()
    {
        var gc = Controller;
        var runner = GamePlayer;
        float x = 0;
        if (runner is not null && (gc is null || !gc.IsTutorialMode) && runner.AngelWingsCount > 0 && runner.AngelWingsRechargeTimeLeft == 0)
            x = runner.AreWingsPermanent ? 0 : -44;
        if (Transform.LocalPosition.X != x) Transform.LocalPosition = new Vector3(x, 0, 0);
    }
}
