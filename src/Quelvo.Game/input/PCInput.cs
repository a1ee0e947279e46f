/*
 * Turns keyboard presses into the request flags and tilt value that the base class keeps for the
 * run controller. Each Update ages the old requests and applies the tilt first, then reads the
 * keys, so new requests start at age zero and a tilt change reaches the runner one update later.
 * Further keys act directly on the controller, the runner and the saved game.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Keyboard controller for development builds: keys raise requests directly, Z and X tilt a
/// simulated device. It switches itself off at creation and stays off unless enabled from outside.
/// </summary>
public class PCInput : GameInput
{
    public float SimulatedTiltAmount;
    public float SimulatedTiltRecovery = 1f;
    public float SimulatedTileSpeed = 1f;
    public bool JoystickMode = true;
    public int joystickPosition;
    public bool BypassInput;
    public static PCInput? Instance;

    public override void Awake()
    {
        Instance = this;
        // Overrides the field initialiser, so turn keys raise requests unless joystick mode is set
        // again after this.
        JoystickMode = false;
        Enabled = false;
    }

    protected override void OnDestroyed()
    {
        // A newer instance may have taken the slot; only the current holder clears it.
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        var gc = Controller;
        // Returning before StepRequests also freezes the time-outs, so pending requests outlast
        // the intro or bypass.
        if ((gc is not null && gc.IsIntroScene) || BypassInput) return;
        StepRequests();
        var runner = Runner;
        PathElement? turn = null;
        // Stays null without a path root or runner; a null turn makes the turn keys lunge below.
        if (gc?.PathRoot is not null && runner is not null)
            turn = gc.PathRoot.GetPathElementIfPointOverTurn(runner.Transform.Position, 50f, gc.PathRootOrigin, true, 3);

        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W)) RequestJump();
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S)) RequestSlide();
        bool right = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D);
        bool left = Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A);
        if (JoystickMode)
        {
            if (right) joystickPosition = Math.Min(joystickPosition + 1, 1);
            if (left) joystickPosition = Math.Max(joystickPosition - 1, -1);
            // Releasing one of these keys recentres the position even if another is still held.
            if (Input.GetKeyUp(KeyCode.RightArrow) || Input.GetKeyUp(KeyCode.LeftArrow)
                || Input.GetKeyUp(KeyCode.D) || Input.GetKeyUp(KeyCode.A)) joystickPosition = 0;
        }
        else
        {
            if (right) { RequestTurnRight(); if (turn is null) Lunge(runner, true); }
            if (left) { RequestTurnLeft(); if (turn is null) Lunge(runner, false); }
            float dt = Time.SmoothDeltaTime;
            // StepRequests reaches full offset at a tilt of about 0.1 (0.1 * 10.125 > 1), so after
            // a ramp to 1 the default recovery needs about 0.9 s before the offset shrinks.
            if (Input.GetKey(KeyCode.Z)) SimulatedTiltAmount = MathF.Max(SimulatedTiltAmount - SimulatedTileSpeed * dt, -1f);
            else if (Input.GetKey(KeyCode.X)) SimulatedTiltAmount = MathF.Min(SimulatedTiltAmount + SimulatedTileSpeed * dt, 1f);
            else SimulatedTiltAmount = MathQ.MoveTowards(SimulatedTiltAmount, 0f, SimulatedTiltRecovery * dt);
        }

        if (gc is null || runner is null) return;
        if (Input.GetKeyDown(KeyCode.P)) PathElement.DumpStatics();
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Q)) gc.BoostPlayer(shift ? 2560f : 256f, false);
        if (Input.GetKeyDown(KeyCode.E)) runner.StartVacuum(25f);
        if (Input.GetKeyDown(KeyCode.R))
        {
            if (shift) runner.StartAngelWings(50f, false);
            else gc.UseAngelWings();
        }
        if (Input.GetKeyDown(KeyCode.F1)) SavedGame.SaveGame();
        if (Input.GetKeyDown(KeyCode.F2)) SavedGame.LoadGame();
    }

    private void Lunge(CharacterPlayer? runner, bool right)
    {
        // A runner already jumping, sliding or boosted keeps its offset; the turn request raised
        // beforehand still stands.
        if (runner is null || runner.IsJumping || runner.IsSliding || runner.HasBoost) return;
        if (RunTuning.IsLowGround(runner.GroundHeight))
        {
            runner.Stumble(1f);
            // Right is negative, matching the sign StepRequests gives a positive tilt. That method
            // overwrites this offset unless the runner is stumbling or has StumbleAfterDelay set.
            runner.PlayerXOffset = right ? -15f : 15f;
        }
        else
        {
            runner.Stumble(0.25f);
            MainCamera?.Shake(1f, 0.5f, 0.25f, 0f);
            runner.PlayerXOffset = right ? -9.5f : 9.5f;
        }
    }

    public override float GetAccelerometerForceX() => SimulatedTiltAmount;
}
