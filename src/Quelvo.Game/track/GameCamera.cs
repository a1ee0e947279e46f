/*
 * Moves and aims the run camera. Start calls Reset, then puts the camera at the start of the menu
 * flight; SetMainMenuAniatmion starts that flight or jumps to its end. Simulate first settles the
 * flight, then Chase sets the focus point from the runner and moves the camera towards a spot
 * behind it, and last the shake steps add their offset. Transform.Position carries over between
 * frames, so each step works on what the one before it left. Shake fills the fields that
 * StepDelayedShake and StepShake count down.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The run camera: flies the menu intro, then chases the runner from behind and above, lifting
/// while it jumps, dropping while it slides under something, following the ground level smoothly
/// and shaking on hits. It looks at a focus point it places above the runner every frame.
/// </summary>
public class GameCamera : MovingObject
{
    public MovingObject? MainCameraFocusPoint;
    public CommonPlayer? Player;
    public CharacterPlayer? GamePlayer;
    public Transform? Water;
    /// <summary>
    /// The camera's own ground level. Chase eases it towards the runner's ground and SnapStartGame
    /// sets it at once, so it can lag behind after a step.
    /// </summary>
    public float GroundHeight;
    /// <summary>
    /// Chase overwrites this, FollowDistance and FocusHeight on each call from the Run, Jump and
    /// Slide values below, so tune those instead.
    /// </summary>
    public float FollowHeight = 31f;
    public float FollowDistance = 40f;
    public float FocusHeight = 14f;
    public float FollowHeightRun = 31f, FollowHeightJump = 33f, FollowHeightSlide = 22f;
    public float FollowDistanceRun = 40f, FollowDistanceJump = 44f, FollowDistanceSlide = 34f;
    public float FocusHeightRun = 14f, FocusHeightJump = 14f, FocusHeightSlide = 8f;
    public bool NeedsToDuckCamera;
    public float IntroDuration = 8f;
    public Vector3 StartLocation = new(90, 110, 150);
    public Vector3 EndLocation = new(0, 10, 86);
    public Vector3 TargetCameraLocation;
    public bool IsCameraShaking;
    /// <summary>
    /// One delayed shake can wait at a time: a later delayed request overwrites it, and a shake
    /// that starts cancels it.
    /// </summary>
    public bool ShakeAfterDelay;
    public float ShakeDelay, ShakeMagnitudeAfterDelay, ShakeDurationAfterDelay, ShakeFrequencyMultiplierAfterDelay;
    public float TimeSinceCameraShakeStart;
    public float CameraShakeDamperRate;
    public float CameraShakeMagnitude;
    public float CameraShakeDuration;
    public float CameraShakeFrequencyMultiplier = 1f;
    public static GameCamera? SharedInstance;
    /// <summary>The run the camera follows (set by the scene layout).</summary>
    public IRunState? Run;
    public Behaviour? MainMenuGUI;
    public bool ShowMainMenuAfterFollow;
    public bool SnapCamera;

    public override void Awake()
    {
        SharedInstance = this;
        // Null when the player is another kind of CommonPlayer; the chase then sees no jump or
        // death and takes the runner's own height as the ground.
        GamePlayer = Player as CharacterPlayer;
        Transform.Position = StartLocation;
        LookAtFocus();
    }

    public override void Start()
    {
        Reset();
        Transform.Position = StartLocation;
        LookAtFocus();
    }

    protected override void OnDestroyed()
    {
        // If a camera that woke later has taken the field over, destroying this one must not clear
        // it.
        if (SharedInstance == this) SharedInstance = null;
    }

    public override void Simulate()
    {
        base.Simulate();
        float dt = Time.SmoothDeltaTime;
        if (ShowMainMenuAfterFollow)
        {
            if (!IsMoving())
            {
                ShowMainMenuAfterFollow = false;
                ShowMainMenu();
            }
            // A click, a touch or a key of the menu (Enter, Space, Escape, the pad's A or Start) skips the flight.
            else if (Input.GetMouseButtonDown(0) || Input.TouchCount > 0 || Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Space)
                || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.PadA) || Input.GetKeyDown(KeyCode.PadStart))
            {
                SetMainMenuAniatmion(true);
                BackKey.Consume(); // an Escape that skipped the flight does not also ask to quit
            }
        }

        var gc = Run;
        bool resurrecting = gc is not null && gc.IsResurrecting;
        var runner = Player;
        var focus = MainCameraFocusPoint;
        bool dead = GamePlayer is not null && GamePlayer.IsDead;
        // A dead runner is not chased, so the focus point stays where it was; during a
        // resurrection the camera is still turned to that point.
        if (!dead && !resurrecting && runner is not null && focus is not null) Chase(runner, focus, gc, dt);
        if (resurrecting) LookAtFocus();
        // Shakes come after the chase because the chase sets position and aim; run earlier, the
        // offset would be overwritten whenever the camera reaches its target.
        StepDelayedShake(dt);
        StepShake(dt);
        if (gc is not null && gc.IsGameStarted) UpdateWater();
    }

    private void Chase(CommonPlayer runner, MovingObject focus, IRunState? gc, float dt)
    {
        Vector3 v = GamePlayer is not null ? GamePlayer.Velocity : runner is PsuedoRunner pr ? pr.CalculatedVelocityVector : runner.Velocity;
        bool jumping = GamePlayer is not null && GamePlayer.IsJumping;
        var rt = runner.Transform;
        focus.Transform.Position = rt.Position;
        focus.Transform.Rotation = rt.Rotation;

        // Measured against the eased ground level of the step before. With the default values, a
        // jumping runner 20 above it gives height 33 + 10 = 43, distance 44 + 10 = 54 and focus 14
        // + 5 = 19. Ducking wins over a jump.
        float dy = rt.Position.Y - GroundHeight;
        if (NeedsToDuckCamera)
        {
            FollowHeight = FollowHeightSlide;
            FollowDistance = FollowDistanceSlide;
            FocusHeight = FocusHeightSlide;
        }
        else if (jumping)
        {
            FollowHeight = FollowHeightJump + 0.5f * dy;
            FollowDistance = FollowDistanceJump + 0.5f * dy;
            FocusHeight = FocusHeightJump + 0.25f * dy;
        }
        else
        {
            FollowHeight = FollowHeightRun;
            FollowDistance = FollowDistanceRun;
            FocusHeight = FocusHeightRun;
        }

        float g = GamePlayer is not null ? GamePlayer.GroundHeight : rt.Position.Y;
        // At most 50 units a second: with dt 0.02 the level moves 1 unit a step, so a 15-unit
        // change of ground takes 0.3 s.
        GroundHeight = MathQ.MoveTowards(GroundHeight, g, 50f * dt);
        var fp = focus.Transform.Position;
        fp.Y = GroundHeight + FocusHeight;
        focus.Transform.Position = fp;

        bool intro = gc is not null && gc.IsIntroScene;
        if (!intro)
        {
            var f = focus.Transform.Forward;
            var u = focus.Transform.Up;
            // The height comes from GroundHeight, not from the focus point, so FocusHeight tilts
            // the view without lifting the camera. With focus x and z 0, ground 0, up (0,1,0),
            // forward (0,0,1) and the run values this is (0, 31, -40).
            TargetCameraLocation = new Vector3(
                fp.X + u.X * FollowHeight - f.X * FollowDistance,
                GroundHeight + u.Y * FollowHeight - f.Y * FollowDistance,
                fp.Z + u.Z * FollowHeight - f.Z * FollowDistance);
            var here = Transform.Position;
            float m = Vector3.Distance(here, TargetCameraLocation);
            if (m > 0)
            {
                // A quarter faster than the runner, so the camera can close a gap: at 200 units a
                // second and dt 0.02 it moves 5 units. A standing runner gives 0, and the camera
                // then stays put unless SnapCamera is set.
                float step = v.Length() * 1.25f * dt;
                if (m <= step || SnapCamera) Transform.Position = TargetCameraLocation;
                else Transform.Position = here + (TargetCameraLocation - here) / m * step;
            }
        }
        LookAtFocus();
    }

    /// <summary>A shake asked for with a delay starts once the delay has run out (a lunge's jolt).</summary>
    private void StepDelayedShake(float dt)
    {
        if (!ShakeAfterDelay) return;
        ShakeDelay -= dt;
        if (ShakeDelay <= 0) Shake(ShakeMagnitudeAfterDelay, ShakeDurationAfterDelay, ShakeFrequencyMultiplierAfterDelay, 0);
    }

    private void StepShake(float dt)
    {
        if (!IsCameraShaking) return;
        TimeSinceCameraShakeStart += dt;
        CameraShakeMagnitude -= dt * CameraShakeDamperRate;
        // Magnitude falls evenly to 0 over the duration: 4 over 0.5 s loses 8 a second and is 2
        // after 0.25 s. The time test ends the shake even if rounding leaves a little magnitude.
        if (CameraShakeMagnitude <= 0 || TimeSinceCameraShakeStart > CameraShakeDuration)
        {
            IsCameraShaking = false;
            return;
        }
        float t = TimeSinceCameraShakeStart, k = CameraShakeFrequencyMultiplier, a = CameraShakeMagnitude;
        Transform.Translate(new Vector3(a * MathF.Sin(35f * k * t), a * MathF.Sin(50f * k * t), 0), false);
    }

    private void UpdateWater()
    {
        if (Water is null) return;
        var p = Transform.Position;
        var w = Water.Position;
        // Moves the water in whole steps of 200 units and keeps its height. Truncate rounds
        // towards 0, so x 399 gives 200, -399 gives -200 and anything between -200 and 200 gives
        // 0.
        Water.Position = new Vector3(200f * MathF.Truncate(p.X / 200f), w.Y, 200f * MathF.Truncate(p.Z / 200f));
    }

    private void LookAtFocus()
    {
        var focus = MainCameraFocusPoint;
        if (focus is null) return;
        var d = focus.Transform.Position - Transform.Position;
        // With the two points together there is no direction to look in, so the last rotation is
        // kept.
        if (d.LengthSquared() > 1e-8f) Transform.LookAt(focus.Transform.Position);
    }

    public void Shake(float magnitude, float duration, float freqMult, float delay)
    {
        // The player's shake strength (the accessibility options can turn it off).
        magnitude *= PlayerOptions.ShakeScale;
        // Negated tests turn NaN away too, and the division by duration below relies on a positive
        // value. A refused request leaves a running shake as it is.
        if (!(magnitude > 0) || !(duration > 0)) return;
        if (delay > 0)
        {
            ShakeDelay = delay;
            ShakeMagnitudeAfterDelay = magnitude;
            ShakeDurationAfterDelay = duration;
            ShakeFrequencyMultiplierAfterDelay = freqMult;
            ShakeAfterDelay = true;
            return;
        }
        IsCameraShaking = true;
        ShakeAfterDelay = false;
        TimeSinceCameraShakeStart = 0;
        CameraShakeMagnitude = magnitude;
        CameraShakeDuration = duration;
        CameraShakeDamperRate = magnitude / duration;
        CameraShakeFrequencyMultiplier = freqMult;
    }

    /// <summary>Clears motion and shakes and places camera and focus point for the start of a run.</summary>
    public void Reset()
    {
        ClearFollowingPath();
        ShowMainMenuAfterFollow = IsCameraShaking = ShakeAfterDelay = false;
        CameraShakeMagnitude = CameraShakeDuration = TimeSinceCameraShakeStart = CameraShakeDamperRate = 0;
        CameraShakeFrequencyMultiplier = 1;
        FollowHeight = 31;
        FollowDistance = 40;
        FocusHeight = 14;
        var focus = MainCameraFocusPoint;
        var runner = Player;
        if (focus is not null)
        {
            var rp = runner?.Transform.Position ?? Vector3.Zero;
            focus.Transform.Position = new Vector3(rp.X, FocusHeightRun, rp.Z);
            focus.Transform.Rotation = runner?.Transform.Rotation ?? Quaternion.Identity;
            var gc = Run;
            if (gc is not null && gc.IsIntroScene) Transform.Position = EndLocation;
            else Transform.Position = focus.Transform.Position - focus.Transform.Forward * FollowDistanceRun + focus.Transform.Up * FollowHeight;
        }
        LookAtFocus();
    }

    public void SetMainMenuAniatmion(bool SnapToEnd)
    {
        if (SnapToEnd)
        {
            SnapStartGame();
            ShowMainMenu();
            return;
        }
        Transform.Position = StartLocation;
        ClearFollowingPath();
        AddFollowingPathNode(0f, Transform.Position, true);
        AddFollowingPathNode(IntroDuration, EndLocation, true);
        StartFollowingPath();
        ShowMainMenuAfterFollow = true;
    }

    /// <summary>The main menu fades in (a plain object is just switched on).</summary>
    private void ShowMainMenu()
    {
        if (MainMenuGUI is BasePanel panel) panel.FadeIn(0, 0.25f);
        else if (MainMenuGUI is not null) MainMenuGUI.GameObject.SetActive(true);
    }

    /// <summary>
    /// Puts the camera where the flight would have ended. The menu flag is cleared too, so Simulate
    /// will not show the menu; SetMainMenuAniatmion does that itself after this call.
    /// </summary>
    public void SnapStartGame()
    {
        ShowMainMenuAfterFollow = false;
        ClearFollowingPath();
        Transform.Position = EndLocation;
        var runner = Player;
        GroundHeight = GamePlayer?.GroundHeight ?? 0;
        if (MainCameraFocusPoint is not null && runner is not null)
        {
            var rp = runner.Transform.Position;
            MainCameraFocusPoint.Transform.Position = new Vector3(rp.X, FocusHeightRun, rp.Z);
        }
        LookAtFocus();
    }
}
