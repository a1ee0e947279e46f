using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Lines the coins' flight up with the screen: the frame is turned and scaled so that a coin's
/// flight, which always starts at (0, -75) and ends 420 left and 150 up of it in the frame's own
/// units, starts over the runner and ends on the coin counter, whatever the window's shape.
/// </summary>
public class CoinFlightFrame : Behaviour
{
    /// <summary>The coin counter's icon and the anchor it hangs from (both children of the HUD panel).</summary>
    public Transform? Counter, CounterAnchor;
    /// <summary>Where on screen the runner is seen, in UI units from the centre.</summary>
    public Vector2 RunnerArea = new(0, -110);

    private static readonly Vector2 FlightStart = new(0, -75);
    private static readonly Vector2 FlightEnd = new(-420, 75);

    public override void LateUpdate() => Place();

    public void Place()
    {
        if (Counter is null) return;
        var anchor = CounterAnchor?.LocalPosition ?? Vector3.Zero;
        var icon = new Vector2(anchor.X + Counter.LocalPosition.X, anchor.Y + Counter.LocalPosition.Y);
        var u = FlightEnd - FlightStart;
        var v = icon - RunnerArea;
        float s = v.Length() / u.Length();
        float angle = MathF.Atan2(v.Y, v.X) - MathF.Atan2(u.Y, u.X);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var start = Vector2.Transform(FlightStart * s, Matrix3x2.CreateRotation(angle));
        var pos = new Vector3(RunnerArea.X - start.X, RunnerArea.Y - start.Y, 0);
        if (Transform.LocalPosition != pos) Transform.LocalPosition = pos;
        if (Transform.LocalRotation != rot) Transform.LocalRotation = rot;
        var scale = new Vector3(s, s, 1);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
