using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Common base of the input components: the jump, slide and turn requests with their time-outs,
/// and the tilt that sets the runner's sideways offset. The run controller consumes the requests
/// when the runner is able to obey.
/// </summary>
public class GameInput : Behaviour
{
    public const float TurnRequestLife = 1f;
    public const float JumpRequestLife = 0.5f;
    public const float SlideRequestLife = 0.5f;

    public bool JustTurned;
    public bool ShouldTurnLeft;
    public bool ShouldTurnRight;
    public float TimeSinceShouldTurn;
    public float TimeSinceLastTurn;
    public bool ShouldJump;
    public float TimeSinceShouldJump;
    public bool ShouldSlide;
    public float TimeSinceShouldSlide;
    public GameController? GameController;
    public CharacterPlayer? GamePlayer;
    public GameCamera? MainCamera;

    protected GameController? Controller => GameController;
    protected CharacterPlayer? Runner => GamePlayer;

    /// <summary>What the input reads of the run (the same controller, seen through what it reads).</summary>
    protected IRunState? Run => GameController;

    public override void Update() => StepRequests();

    /// <summary>The tilt, then the time-outs of the pending requests.</summary>
    protected void StepRequests()
    {
        float dt = Time.SmoothDeltaTime;
        float a = GetAccelerometerForceX();
        var run = Run;
        var runner = Runner;
        if ((run is null || !run.IsIntroScene) && runner is not null && !runner.IsStumbling && !runner.StumbleAfterDelay)
            runner.PlayerXOffset = -MathF.Min(MathF.Abs(a) * 10.125f, 1f) * 7f * MathF.Sign(a);

        if (ShouldTurnLeft || ShouldTurnRight)
        {
            TimeSinceShouldTurn += dt;
            if (TimeSinceShouldTurn > TurnRequestLife)
            {
                ShouldTurnLeft = ShouldTurnRight = false;
                TimeSinceShouldTurn = 0;
            }
        }
        if (ShouldJump)
        {
            TimeSinceShouldJump += dt;
            if (TimeSinceShouldJump > JumpRequestLife)
            {
                ShouldJump = false;
                TimeSinceShouldJump = 0;
            }
        }
        if (ShouldSlide)
        {
            TimeSinceShouldSlide += dt;
            if (TimeSinceShouldSlide > SlideRequestLife)
            {
                ShouldSlide = false;
                TimeSinceShouldSlide = 0;
            }
        }
    }

    /// <summary>How briskly the runner follows its line across the path, from the player's sensitivity setting.</summary>
    public virtual float SteerFactor => RunTuning.SteerFactor(Math.Clamp(Settings.GetFloat(TouchInput.SensitivityKey, RunTuning.DefaultSensitivity), 0f, 1f));

    /// <summary>The sideways tilt in g.</summary>
    public virtual float GetAccelerometerForceX() => 0f;

    public void Reset()
    {
        JustTurned = ShouldTurnLeft = ShouldTurnRight = ShouldJump = ShouldSlide = false;
        TimeSinceShouldTurn = TimeSinceLastTurn = TimeSinceShouldJump = TimeSinceShouldSlide = 0;
    }

    // Raising a request: the same flags a swipe sets.
    public void RequestJump() { ShouldJump = true; TimeSinceShouldJump = 0; }
    public void RequestSlide() { ShouldSlide = true; TimeSinceShouldSlide = 0; }
    public void RequestTurnLeft() { ShouldTurnLeft = true; TimeSinceShouldTurn = 0; }
    public void RequestTurnRight() { ShouldTurnRight = true; TimeSinceShouldTurn = 0; }
}
