using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Kinematics shared by everything that moves by itself: a force accumulated over the frame turns
/// into velocity, the velocity may be clamped, and the object moves and spins; or it plays a short
/// list of time-stamped path nodes with cubic easing. No collisions, no gravity of its own.
/// </summary>
public class MovingObject : Behaviour
{
    /// <summary>The longest interval one step moves an object over, so a hitch cannot carry it through things.</summary>
    public const float MaxStepTime = 1f / 15f;

    /// <summary>
    /// Writes the "ApplyForce" diagnostic line on every force. Off by default: the runner's gravity
    /// is a force every frame, and a line per frame per object would flood the log.
    /// </summary>
    public static bool sLogForces;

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
    public List<MovingObjectPathNode>? FollowingPathNodes;

    /// <summary>One time-stamped place on a scripted path.</summary>
    public class MovingObjectPathNode
    {
        public float TimeStamp;
        public Vector3 Location;
        public bool Ease;

        public MovingObjectPathNode() { }

        public MovingObjectPathNode(float timeStamp, Vector3 location, bool ease)
        {
            TimeStamp = timeStamp;
            Location = location;
            Ease = ease;
        }

        public override string ToString() => "PN(" + TimeStamp + " " + Location + " " + Ease + ")";
    }

    /// <summary>The engine's per-frame call runs the object's step.</summary>
    public override void Update() => Simulate();

    /// <summary>One kinematic step with the frame's smoothed delta time.</summary>
    public virtual void Simulate()
    {
        float dt = Time.SmoothDeltaTime;
        if (HasForce)
        {
            Velocity += Force * dt;
            Force = Vector3.Zero;
            HasForce = false;
        }
        if (!IsMoving()) return;

        var nodes = FollowingPathNodes;
        if (IsFollowingPath && nodes is not null && nodes.Count >= 2)
        {
            TimeSinceFollowingPathStart += dt;
            float t = TimeSinceFollowingPathStart;
            for (int i = 0; i < nodes.Count - 1; i++)
            {
                var a = nodes[i];
                var b = nodes[i + 1];
                if (a.TimeStamp <= t && t <= b.TimeStamp)
                {
                    float span = b.TimeStamp - a.TimeStamp;
                    float u = span == 0 ? 1f : (t - a.TimeStamp) / span;
                    float s = Ease(u, a.Ease, b.Ease);
                    Transform.Position = a.Location + (b.Location - a.Location) * s;
                    return;
                }
            }
            Transform.Position = t >= nodes[0].TimeStamp ? nodes[nodes.Count - 1].Location : nodes[0].Location;
            IsFollowingPath = false;
            return;
        }

        if (LimitVelocity) ApplyVelocityLimits();

        float d = MathF.Min(dt, MaxStepTime);
        if (Velocity.LengthSquared() >= 1e-10f) Transform.Position += Velocity * d;
        if (AngularVelocity != 0)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(SafeAxis(RotationAxis), AngularVelocity * d) * Transform.Rotation);
    }

    /// <summary>Eased fraction of a segment by the ease flags of its two nodes.</summary>
    public static float Ease(float u, bool easeFrom, bool easeTo)
    {
        if (easeFrom && easeTo)
        {
            if (u < 0.5f) return 4f * u * u * u;
            float v = 2f * u - 2f;
            return (v * v * v + 2f) / 2f;
        }
        if (easeFrom) return u * u * u;
        if (easeTo)
        {
            float v = u - 1f;
            return v * v * v + 1f;
        }
        return u;
    }

    private void ApplyVelocityLimits()
    {
        if (MaxVelocityMagnitudeTotal >= 0)
        {
            float speed = Velocity.Length();
            if (speed > MaxVelocityMagnitudeTotal)
                Velocity = (speed > 1e-05f ? Velocity / speed : Vector3.Zero) * MaxVelocityMagnitudeTotal;
        }
        Velocity.X = Clamp(Velocity.X, MaxVelocityMagnitudeX);
        Velocity.Y = Clamp(Velocity.Y, MaxVelocityMagnitudeY);
        Velocity.Z = Clamp(Velocity.Z, MaxVelocityMagnitudeZ);
    }

    private static float Clamp(float v, float limit) => limit >= 0 && MathF.Abs(v) > limit ? MathF.CopySign(limit, v) : v;

    private static Vector3 SafeAxis(Vector3 axis)
    {
        float len = axis.Length();
        return len > 1e-6f ? axis / len : Vector3.UnitY;
    }

    public bool IsMoving()
    {
        if (IsFollowingPath && FollowingPathNodes is not null && FollowingPathNodes.Count > 1) return true;
        return Velocity.LengthSquared() != 0 || AngularVelocity != 0;
    }

    public void ApplyForce(Vector3 force)
    {
        if (sLogForces) Log.Line("ApplyForce");
        Force += force;
        HasForce = true;
    }

    public void ResetForce()
    {
        Force = Vector3.Zero;
        HasForce = false;
    }

    public void ResetSimulation()
    {
        TimeSinceFollowingPathStart = 0;
        IsFollowingPath = false;
        HasForce = false;
        AngularVelocity = 0;
        Force = Vector3.Zero;
        Velocity = Vector3.Zero;
    }

    public void AddFollowingPathNode(MovingObjectPathNode node)
    {
        FollowingPathNodes ??= new List<MovingObjectPathNode>(8);
        FollowingPathNodes.Add(node);
    }

    public void AddFollowingPathNode(float timeStamp, Vector3 location, bool ease) =>
        AddFollowingPathNode(new MovingObjectPathNode(timeStamp, location, ease));

    public void StartFollowingPath()
    {
        TimeSinceFollowingPathStart = 0;
        IsFollowingPath = true;
    }

    public void StopFollowingPath() => IsFollowingPath = false;

    public void ClearFollowingPath()
    {
        IsFollowingPath = false;
        FollowingPathNodes?.Clear();
    }

    public void SetX(float x) { var p = Transform.Position; p.X = x; Transform.Position = p; }
    public void SetY(float y) { var p = Transform.Position; p.Y = y; Transform.Position = p; }
    public void SetZ(float z) { var p = Transform.Position; p.Z = z; Transform.Position = p; }
    public void SetLocalX(float x) { var p = Transform.LocalPosition; p.X = x; Transform.LocalPosition = p; }
    public void SetLocalY(float y) { var p = Transform.LocalPosition; p.Y = y; Transform.LocalPosition = p; }
    public void SetLocalZ(float z) { var p = Transform.LocalPosition; p.Z = z; Transform.LocalPosition = p; }

    public void SetMaxVelocityTotal(float v) { MaxVelocityMagnitudeTotal = v; LimitVelocity = true; }
    public void SetMaxVelocityX(float v) { MaxVelocityMagnitudeX = v; LimitVelocity = true; }
    public void SetMaxVelocityY(float v) { MaxVelocityMagnitudeY = v; LimitVelocity = true; }
    public void SetMaxVelocityZ(float v) { MaxVelocityMagnitudeZ = v; LimitVelocity = true; }

    public void SetMaxVelocityUnlimited()
    {
        LimitVelocity = false;
        MaxVelocityMagnitudeTotal = 0;
        MaxVelocityMagnitudeX = 0;
        MaxVelocityMagnitudeY = 0;
        MaxVelocityMagnitudeZ = 0;
    }

    private static readonly List<MeshRenderer> RendererScratch = new(32);
    private static readonly List<UISprite> SpriteScratch = new(8);

    /// <summary>Shows or hides every active renderer on the object and below it, then every active sprite.</summary>
    public virtual void SetVisibility(bool visible)
    {
        RendererScratch.Clear();
        GameObject.GetComponentsInChildren(RendererScratch);
        for (int i = 0; i < RendererScratch.Count; i++) RendererScratch[i].Enabled = visible;
        RendererScratch.Clear();
        SpriteScratch.Clear();
        GameObject.GetComponentsInChildren(SpriteScratch);
        for (int i = 0; i < SpriteScratch.Count; i++) SpriteScratch[i].Enabled = visible;
        SpriteScratch.Clear();
    }

    /// <summary>World box of the first active renderer on the object or below it (a point box at the position when there is none).</summary>
    public virtual Bounds GetWorldSpaceBounds()
    {
        var r = GameObject.GetComponentInChildren<MeshRenderer>();
        if (r is null)
        {
            var p = Transform.Position;
            return new Bounds(p, p);
        }
        return r.WorldBounds;
    }

    public bool DoesSphereIntersectBoundingBox(Vector3 point, float radius)
    {
        var b = GetWorldSpaceBounds();
        var closest = Vector3.Clamp(point, b.Min, b.Max);
        return Vector3.DistanceSquared(point, closest) <= radius * radius;
    }

    public Vector2 GetPosition2D()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Z);
    }
}
