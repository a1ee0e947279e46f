/*
 * Adds a runner's facing and start-of-frame position to the base class's moving state, taking them
 * from a live object in the constructor and giving them back in Apply.
 */
using System.Numerics;

namespace Quelvo.Game;

/// <summary>A runner-like object: its moving state, its facing and where it was at the start of the frame.</summary>
public class SavedCommonPlayer : SavedMovingObject
{
    public PathElement.PathDirection Facing;
    public Vector3 PreviousLocation;

    public SavedCommonPlayer() { }

    public SavedCommonPlayer(CommonPlayer p) : base(p)
    {
        Facing = p.Facing;
        PreviousLocation = p.PreviousLocation;
    }

    /// <summary>
    /// Not an override, unlike WriteFields and ReadFields, so a caller holding a SavedMovingObject
    /// reaches only the base Apply.
    /// </summary>
    public void Apply(CommonPlayer p)
    {
        base.Apply(p);
        p.Facing = Facing;
        p.PreviousLocation = PreviousLocation;
    }

    public override void WriteFields(SnapshotXmlWriter w)
    {
        base.WriteFields(w);
        w.Enum(nameof(Facing), Facing);
        w.Vec(nameof(PreviousLocation), PreviousLocation);
    }

    public override void ReadFields(SnapshotXmlReader r)
    {
        base.ReadFields(r);
        Facing = r.Enum<PathElement.PathDirection>(nameof(Facing));
        PreviousLocation = r.Vec(nameof(PreviousLocation));
    }
}
