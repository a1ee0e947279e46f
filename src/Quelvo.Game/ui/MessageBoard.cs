using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The distance board: it drops down from the top of the screen at the milestones of a run
/// (250, 500, 750 and 1000 m, then every 500 m), hangs there two seconds and goes back up.
/// </summary>
public class MessageBoard : Behaviour
{
    /// <summary>A text message (the board's own texts).</summary>
    public UILabel? Label;
    /// <summary>The distance, drawn without building a text.</summary>
    public UINumberLabel? DistanceLabel;
    public GameController? Controller;
    public AudioManager? Audio;
    public int MessageBoardLastDistance;

    private static readonly Vector3 UpPosition = new(0, 270, 0);
    private static readonly Vector3 DownPosition = new(0, 80, 0);
    private const float MoveSeconds = 0.25f;
    private const float HangSeconds = 2f;

    public static MessageBoard? Instance;

    // The board's animation: 0 parked, 1 coming down, 2 hanging, 3 going up.
    private int _phase;
    private float _phaseTime;

    public bool IsShowing => _phase != 0;

    public override void Awake()
    {
        Instance = this;
        Transform.LocalPosition = UpPosition;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnEnable()
    {
        MessageBoardLastDistance = 0;
        Transform.LocalPosition = UpPosition;
        // A move left over from the last run is stopped (kept for the next one: no new component mid-run).
        var tw = GameObject.GetComponent<TweenPosition>();
        if (tw is not null) tw.Enabled = false;
        _phase = 0;
    }

    public override void Update()
    {
        var gc = Controller;
        if (gc is not null)
        {
            float dist = gc.DistanceTraveled;
            int d = float.IsPositiveInfinity(dist) ? int.MinValue : (int)dist;
            int last = MessageBoardLastDistance;
            if (d <= 1248 && d >= last + 250)
            {
                ShowMessageboard(last + 250);
                MessageBoardLastDistance = last + 250;
            }
            else if (d >= last + 500)
            {
                ShowMessageboard(last + 500);
                MessageBoardLastDistance = last + 500;
            }
        }
        StepAnimation(Time.SmoothDeltaTime);
    }

    public void ShowMessageboard(string message)
    {
        if (Label is not null) { Label.Text = message; Label.Enabled = true; }
        if (DistanceLabel is not null) DistanceLabel.Enabled = false;
        AnimateMessageBoard();
    }

    /// <summary>Shows a distance in metres ("{0}m").</summary>
    public void ShowMessageboard(int metres)
    {
        if (DistanceLabel is not null) { DistanceLabel.Value = metres; DistanceLabel.Enabled = true; }
        if (Label is not null) Label.Enabled = false;
        AnimateMessageBoard();
    }

    public void AnimateMessageBoard()
    {
        Audio?.PlayFX(AudioManager.Effects.swish, 1f);
        Transform.LocalPosition = UpPosition;
        TweenPosition.Begin(GameObject, MoveSeconds, DownPosition);
        _phase = 1;
        _phaseTime = 0;
    }

    private void StepAnimation(float dt)
    {
        if (_phase == 0) return;
        _phaseTime += dt;
        if (_phase == 1 && _phaseTime >= MoveSeconds) { _phase = 2; _phaseTime = 0; }
        else if (_phase == 2 && _phaseTime >= HangSeconds)
        {
            TweenPosition.Begin(GameObject, MoveSeconds, UpPosition);
            _phase = 3;
            _phaseTime = 0;
        }
        else if (_phase == 3 && _phaseTime >= MoveSeconds) _phase = 0;
    }
}
