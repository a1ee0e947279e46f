/*
 * Holds one MovingObject's motion state as plain fields, and moves it between a live object and
 * the snapshot XML. The capturing constructor and Apply mirror each other over the live object,
 * while WriteFields and ReadFields mirror each other over the XML. The reader asks for elements in
 * the order the writer emits them, so a new field needs the same place in both, as well as a line
 * in the constructor and in Apply. Path nodes are the only optional part; they are rebuilt one by
 * one in each direction, so a record and an object do not share a list.
 */
using System.Numerics;

namespace Quelvo.Game;

/// <summary>The kinematic state of one moving object (the runner, the camera and its focus point, a pickup).</summary>
public class SavedMovingObject
{
    /// <summary>Most path nodes a saved object may carry (the camera's scripted paths have three).</summary>
    public const int MaxPathNodes = 32;

    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Not captured (always zeros) and not applied.</summary>
    public Vector3 Scale;
    /// <summary>
    /// The initial values of Mass, RotationAxis and the four limits last only in a record that is
    /// neither captured nor read, because the capturing constructor and ReadFields both assign all
    /// of them.
    /// </summary>
    public float Mass = 1f;
    public bool HasForce;
    public Vector3 Force;
    public Vector3 Velocity;
    public Vector3 RotationAxis = Vector3.UnitY;
    public float AngularVelocity;
    public bool LimitVelocity;
    public float MaxVelocityMagnitudeTotal = -1f;
    public float MaxVelocityMagnitudeX = -1f;
    public float MaxVelocityMagnitudeY = -1f;
    public float MaxVelocityMagnitudeZ = -1f;
    public bool IsFollowingPath;
    public float TimeSinceFollowingPathStart;
    /// <summary>
    /// Null means no list was saved, which differs from an empty list: null writes no element and
    /// leaves the target's list alone in Apply, while an empty list is written with count 0 and
    /// replaces the target's list.
    /// </summary>
    public List<MovingObject.MovingObjectPathNode>? FollowingPathNodes;

    /// <summary>
    /// Leaves Rotation at four zeros, whose length of 0 ReadFields refuses, so set a rotation
    /// before writing a record made this way.
    /// </summary>
    public SavedMovingObject() { }

    public SavedMovingObject(MovingObject m)
    {
        Position = m.Transform.Position;
        Rotation = m.Transform.Rotation;
        Mass = m.Mass;
        HasForce = m.HasForce;
        Force = m.Force;
        Velocity = m.Velocity;
        RotationAxis = m.RotationAxis;
        AngularVelocity = m.AngularVelocity;
        LimitVelocity = m.LimitVelocity;
        MaxVelocityMagnitudeTotal = m.MaxVelocityMagnitudeTotal;
        MaxVelocityMagnitudeX = m.MaxVelocityMagnitudeX;
        MaxVelocityMagnitudeY = m.MaxVelocityMagnitudeY;
        MaxVelocityMagnitudeZ = m.MaxVelocityMagnitudeZ;
        IsFollowingPath = m.IsFollowingPath;
        TimeSinceFollowingPathStart = m.TimeSinceFollowingPathStart;
        if (m.FollowingPathNodes is { } nodes)
        {
            FollowingPathNodes = new List<MovingObject.MovingObjectPathNode>(nodes.Count);
            // Each node is made anew, so later changes to the live path do not reach into the
            // snapshot.
            foreach (var n in nodes) FollowingPathNodes.Add(new MovingObject.MovingObjectPathNode(n.TimeStamp, n.Location, n.Ease));
        }
    }

    /// <summary>World position and rotation, then the other fields; the path list is copied when one was saved.</summary>
    public void Apply(MovingObject m)
    {
        m.Transform.Position = Position;
        m.Transform.Rotation = Rotation;
        m.Mass = Mass;
        m.HasForce = HasForce;
        m.Force = Force;
        m.Velocity = Velocity;
        m.RotationAxis = RotationAxis;
        m.AngularVelocity = AngularVelocity;
        m.LimitVelocity = LimitVelocity;
        m.MaxVelocityMagnitudeTotal = MaxVelocityMagnitudeTotal;
        m.MaxVelocityMagnitudeX = MaxVelocityMagnitudeX;
        m.MaxVelocityMagnitudeY = MaxVelocityMagnitudeY;
        m.MaxVelocityMagnitudeZ = MaxVelocityMagnitudeZ;
        m.IsFollowingPath = IsFollowingPath;
        m.TimeSinceFollowingPathStart = TimeSinceFollowingPathStart;
        if (FollowingPathNodes is { } nodes)
        {
            // A new list on each call lets one record be applied to several objects without tying
            // their paths together. The capacity is at least 8: three saved nodes get room for 8,
            // twenty get room for 20.
            var list = new List<MovingObject.MovingObjectPathNode>(Math.Max(8, nodes.Count));
            foreach (var n in nodes) list.Add(new MovingObject.MovingObjectPathNode(n.TimeStamp, n.Location, n.Ease));
            m.FollowingPathNodes = list;
        }
    }

    /// <summary>This record's fields as elements, base fields first.</summary>
    public virtual void WriteFields(SnapshotXmlWriter w)
    {
        w.Vec(nameof(Position), Position);
        w.Quat(nameof(Rotation), Rotation);
        w.Vec(nameof(Scale), Scale);
        w.Float(nameof(Mass), Mass);
        w.Bool(nameof(HasForce), HasForce);
        w.Vec(nameof(Force), Force);
        w.Vec(nameof(Velocity), Velocity);
        w.Vec(nameof(RotationAxis), RotationAxis);
        w.Float(nameof(AngularVelocity), AngularVelocity);
        w.Bool(nameof(LimitVelocity), LimitVelocity);
        w.Float(nameof(MaxVelocityMagnitudeTotal), MaxVelocityMagnitudeTotal);
        w.Float(nameof(MaxVelocityMagnitudeX), MaxVelocityMagnitudeX);
        w.Float(nameof(MaxVelocityMagnitudeY), MaxVelocityMagnitudeY);
        w.Float(nameof(MaxVelocityMagnitudeZ), MaxVelocityMagnitudeZ);
        w.Bool(nameof(IsFollowingPath), IsFollowingPath);
        w.Float(nameof(TimeSinceFollowingPathStart), TimeSinceFollowingPathStart);
        // Without a list no element is written at all, and ReadFields detects that with At. The
        // count is passed to Begin because the reader needs it before the first node.
        if (FollowingPathNodes is { } nodes)
        {
            w.Begin(nameof(FollowingPathNodes), nodes.Count);
            foreach (var n in nodes)
            {
                w.Begin("MovingObjectPathNode");
                w.Float(nameof(n.TimeStamp), n.TimeStamp);
                w.Vec(nameof(n.Location), n.Location);
                w.Bool(nameof(n.Ease), n.Ease);
                w.End();
            }
            w.End();
        }
    }

    /// <summary>
    /// Overwrites the fields in the order WriteFields emits them. The rotation check comes last, so
    /// when it throws the record is already filled and should be dropped.
    /// </summary>
    public virtual void ReadFields(SnapshotXmlReader r)
    {
        Position = r.Vec(nameof(Position));
        Rotation = r.Quat(nameof(Rotation));
        Scale = r.Vec(nameof(Scale));
        Mass = r.Float(nameof(Mass));
        HasForce = r.Bool(nameof(HasForce));
        Force = r.Vec(nameof(Force));
        Velocity = r.Vec(nameof(Velocity));
        RotationAxis = r.Vec(nameof(RotationAxis));
        AngularVelocity = r.Float(nameof(AngularVelocity));
        LimitVelocity = r.Bool(nameof(LimitVelocity));
        MaxVelocityMagnitudeTotal = r.Float(nameof(MaxVelocityMagnitudeTotal));
        MaxVelocityMagnitudeX = r.Float(nameof(MaxVelocityMagnitudeX));
        MaxVelocityMagnitudeY = r.Float(nameof(MaxVelocityMagnitudeY));
        MaxVelocityMagnitudeZ = r.Float(nameof(MaxVelocityMagnitudeZ));
        IsFollowingPath = r.Bool(nameof(IsFollowingPath));
        TimeSinceFollowingPathStart = r.Float(nameof(TimeSinceFollowingPathStart));
        // Cleared first so that an instance read a second time does not keep its earlier path when
        // the element is absent.
        FollowingPathNodes = null;
        if (r.At(nameof(FollowingPathNodes)))
        {
            int count = r.BeginList(nameof(FollowingPathNodes), MaxPathNodes);
            // The List constructor throws on a negative capacity, hence the floor of 0. With a
            // negative count the loop does not run either, and EndList receives the count
            // unchanged.
            var nodes = new List<MovingObject.MovingObjectPathNode>(Math.Max(count, 0));
            for (int i = 0; i < count; i++)
            {
                r.Begin("MovingObjectPathNode");
                // These three names are literals, while WriteFields takes them from the node's
                // members with nameof. Renaming a member there changes the written name but not
                // the one asked for here.
                float t = r.Float("TimeStamp");
                var at = r.Vec("Location");
                bool ease = r.Bool("Ease");
                r.End();
                nodes.Add(new MovingObject.MovingObjectPathNode(t, at, ease));
            }
            r.EndList(count);
            FollowingPathNodes = nodes;
        }
        // A rotation that is no rotation would poison every transform below it.
        float len = Rotation.Length();
        // A unit quaternion has length 1, and the band leaves room for rounding: 0.9 passes and is
        // kept as it is, 0 is refused. The test is written as a negated range so that NaN, which
        // fails both comparisons, is refused too.
        if (!(len > 0.5f && len < 1.5f)) throw new SnapshotFormatException("a saved rotation is not a rotation");
    }
}
