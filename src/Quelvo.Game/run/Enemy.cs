using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// One chaser of the pack. The run controller places it behind the runner every frame; the chaser
/// itself only jumps (when told, after the delay it needs to reach the runner's take-off spot) and
/// falls by its own gravity.
/// </summary>
public class Enemy : MovingObject
{
    public const float Gravity = 250f;

    public bool IsFalling;
    public bool IsJumping;
    public bool JumpAfterDelay;
    public float JumpDelay;
    public float JumpVelocity = 80f;
    public bool IsOverGround;
    public float GroundHeight;
    public bool _bIsSelected = true;
    /// <summary>The runner the pack chases (set when the pack is made); the chaser waits while it is held.</summary>
    public CharacterPlayer? Runner;

    public override void Awake() => Reset();

    public void Reset()
    {
        SetY(0);
        IsFalling = IsJumping = JumpAfterDelay = IsOverGround = false;
        JumpVelocity = 80f;
        GroundHeight = 0;
        // Each chaser starts its run cycle somewhere else, so the pack does not run in step.
        var anim = GameObject.GetComponentInChildren<Animation>(true);
        var run = anim?["Run"];
        if (anim is not null && run is not null)
        {
            anim.Play("Run");
            run.NormalizedTime = Rand.Value;
        }
    }

    public void Run() { }

    /// <summary>Refused while jumping or falling; a positive delay schedules the jump.</summary>
    public void Jump(float delay)
    {
        if (IsJumping || IsFalling) return;
        if (delay > 0)
        {
            JumpAfterDelay = true;
            JumpDelay = delay;
            return;
        }
        JumpNow();
    }

    private void JumpNow()
    {
        IsJumping = true;
        JumpAfterDelay = false;
        Velocity.Y = JumpVelocity;
    }

    public override void Simulate()
    {
        var runner = Runner;
        if (runner is not null && runner.Hold) return;
        if (Transform.Position.Y < -40f) return;

        if (JumpAfterDelay)
        {
            JumpDelay -= Time.SmoothDeltaTime;
            if (JumpDelay <= 0 && !IsJumping && !IsFalling) JumpNow();
        }

        ApplyForce(new System.Numerics.Vector3(0, -Gravity, 0));
        base.Simulate();

        float y = Transform.Position.Y;
        if (IsOverGround && y < GroundHeight && !IsFalling)
        {
            SetY(GroundHeight);
            Velocity.Y = 0;
            IsJumping = false;
            y = GroundHeight;
        }
        if (y < GroundHeight - 2f) IsFalling = true;
    }
}
