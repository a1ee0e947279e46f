using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>What every runner-like object needs: the compass direction it faces and where it was at the start of the frame.</summary>
public class CommonPlayer : MovingObject
{
    public PathElement.PathDirection Facing;
    public Vector3 PreviousLocation;

    public override void Awake()
    {
        PreviousLocation = Transform.Position;
    }

    public override void Simulate()
    {
        Facing = TravelingDirection();
        PreviousLocation = Transform.Position;
        base.Simulate();
    }

    /// <summary>The facing on the track grid from the yaw relative to the parent.</summary>
    public PathElement.PathDirection TravelingDirection() => DirectionFromYaw(Transform.LocalEulerAngles.Y);

    public static PathElement.PathDirection DirectionFromYaw(float yaw)
    {
        int a = (int)yaw;
        if (a < 5) return PathElement.PathDirection.kPathDirectionNorth;
        if (a < 95) return PathElement.PathDirection.kPathDirectionEast;
        if (a <= 184) return PathElement.PathDirection.kPathDirectionSouth;
        return PathElement.PathDirection.kPathDirectionWest;
    }

    /// <summary>Moves without the move counting as travel for the sweep tests.</summary>
    public void Teleport(Vector3 pos)
    {
        Transform.Position = pos;
        PreviousLocation = pos;
    }

    public virtual void Reset() { }
}
