using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The input component used in play: swipes become requests, a double tap uses the wings, and
/// the low-pass filtered tilt steers the runner across the path.
/// </summary>
public class TouchInput : GameInput
{
    public const string SensitivityKey = "QV Sensitivity";

    public UISlider? SensitivitySlider;
    private float _Sensitivity = RunTuning.DefaultSensitivity;
    public static TouchInput? Instance;
    private bool IsSwiping;
    private float LastSwipeTime;
    private Vector2 LastSwipePoint;
    private int tapCount;
    private float doubleTapTimeout;
    private float ignoreTapTimeout;
    public float AccelerometerUpdateInterval = 1f / 60f;
    public float LowPassKernelWidthInSeconds = 0.1f;
    private Vector3 LowPassValue;

    /// <summary>The smoothed tilt the runner's offset follows (kept and put back by the fairness check's branches).</summary>
    public Vector3 LowPass { get => LowPassValue; set => LowPassValue = value; }

    public float Sensitivity
    {
        get => _Sensitivity;
        set
        {
            _Sensitivity = Math.Clamp(value, 0f, 1f);
            Settings.SetFloat(SensitivityKey, _Sensitivity);
        }
    }

    /// <summary>Swipes are read with this sensitivity for now, without storing it (a replay reads them as they were recorded).</summary>
    public void UseSensitivity(float value) => _Sensitivity = Math.Clamp(value, 0f, 1f);

    public override void Awake()
    {
        _Sensitivity = Math.Clamp(Settings.GetFloat(SensitivityKey, RunTuning.DefaultSensitivity), 0f, 1f);
        // Set without notifying, so the slider's change callback does not come back here.
        SensitivitySlider?.Set(_Sensitivity, false);
        Instance = this;
        Enabled = true;
        var gc = Controller;
        if (gc is not null) gc.GameInput = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The options slider's change callback: stores the value; the slider is not told back.</summary>
    public void OnSensitivitySlider(float v)
    {
        Sensitivity = v;
        SensitivitySlider?.Set(_Sensitivity, false);
    }

    /// <summary>Raised when two taps make a double tap (before the wings are used).</summary>
    public event Action? DoubleTapped;

    /// <summary>The double-tap counters, kept aside while a gesture that is no tap (a key) is fed in.</summary>
    public readonly record struct TapState(int Count, float DoubleTapTimeout, float IgnoreTimeout);

    public TapState SaveTapState() => new(tapCount, doubleTapTimeout, ignoreTapTimeout);

    public void RestoreTapState(TapState state)
    {
        tapCount = state.Count;
        doubleTapTimeout = state.DoubleTapTimeout;
        ignoreTapTimeout = state.IgnoreTimeout;
    }

    /// <summary>A touch is down and has not yet produced a command.</summary>
    public bool IsSwipeInProgress => IsSwiping;

    public override void Update()
    {
        StepRequests();
        float dt = Time.SmoothDeltaTime;
        if (doubleTapTimeout > 0) doubleTapTimeout -= dt;
        if (doubleTapTimeout <= 0)
        {
            tapCount = 0;
            doubleTapTimeout = 0;
        }
        if (ignoreTapTimeout > 0) ignoreTapTimeout -= dt;
    }

    public override float GetAccelerometerForceX()
    {
        float k = Math.Clamp(AccelerometerUpdateInterval / LowPassKernelWidthInSeconds, 0f, 1f);
        LowPassValue += (Input.Acceleration - LowPassValue) * k;
        return LowPassValue.X;
    }

    /// <summary>Sensitivity factor: 0.25 at full sensitivity, 2 at none.</summary>
    public float SwipeFactor => RunTuning.SwipeFactor(_Sensitivity);

    public override float SteerFactor => RunTuning.SteerFactor(_Sensitivity);

    public void DoubleTap()
    {
        DoubleTapped?.Invoke();
        Controller?.UseAngelWings();
    }

    public void TouchBegan(Vector2 touchPoint)
    {
        var run = Run;
        if (!Enabled || run is null || run.IsPaused || run.IsIntroScene) return;
        IsSwiping = true;
        LastSwipeTime = (float)Time.TimeSinceLevelLoad;
        LastSwipePoint = touchPoint;
        if (ignoreTapTimeout <= 0)
        {
            if (tapCount == 1)
            {
                DoubleTap();
                tapCount = 0;
            }
            else
            {
                doubleTapTimeout = 0.25f;
                tapCount = 1;
            }
            ignoreTapTimeout = 0.1f;
        }
    }

    public void TouchMoved(Vector2 touchPoint)
    {
        var gc = Controller;
        var runner = Runner;
        if (!Enabled || gc is null || gc.IsGameOver || gc.IsPaused || gc.IsIntroScene || !IsSwiping) return;
        var d = touchPoint - LastSwipePoint;
        float length = d.Length();
        float f = SwipeFactor;
        if (length < 44f * f) return;

        float theta = 90f - MathF.Atan2(d.Y, d.X) * MathQ.Rad2Deg;
        if (theta < 0) theta += 360f;
        float b = -2f * GetAccelerometerForceX();
        PathElement? turn = null;
        if (gc.PathRoot is not null && runner is not null)
            turn = gc.PathRoot.GetPathElementIfPointOverTurn(runner.Transform.Position, 88f * f, gc.PathRootOrigin, true, 3);
        bool far = length > 88f * f;

        if (theta > b + 315f || theta <= b + 45f)
        {
            RequestJump();
            IsSwiping = false;
        }
        else if (theta > b + 135f && theta <= b + 225f)
        {
            RequestSlide();
            IsSwiping = false;
        }
        else
        {
            bool right = theta > b + 45f && theta <= b + 135f;
            bool accepted = (turn is not null && turn != gc.LastTurnPathPiece) || (turn is null && far);
            if (!accepted)
            {
                Log.Line(right ? "RIGHT: turn element was null" : "LEFT: turn element was null");
                return;
            }
            if (right) RequestTurnRight();
            else RequestTurnLeft();
            IsSwiping = false;
            if (turn is null && runner is not null && !runner.IsJumping && !runner.IsSliding && !runner.HasBoost)
                Lunge(runner, right);
        }
        tapCount = 0;
        LastSwipeTime = (float)Time.TimeSinceLevelLoad;
    }

    /// <summary>A turn swiped where there is no junction: the runner lurches off its line and trips.</summary>
    private void Lunge(CharacterPlayer runner, bool right)
    {
        if (RunTuning.IsLowGround(runner.GroundHeight) || runner.GroundHeight >= RunTuning.RaisedGroundHeight)
        {
            runner.Stumble(1f);
            runner.PlayerXOffset = right ? -15f : 15f;
        }
        else
        {
            runner.Stumble(0.25f);
            MainCamera?.Shake(1f, 0.5f, 1f, 0.25f);
            runner.PlayerXOffset = right ? -9.5f : 9.5f;
        }
    }

    public void TouchEnded(Vector2 touchPoint) { }
}
