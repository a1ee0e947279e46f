using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Drives the runner on a flat, endless straight without the run controller, for trying the
/// character out: Space / Up / W jump, Down / S slide, T stumble, Left / Right (A / D) turn,
/// R revive after a death. The runner is released, kept over ground at height 0 and brought back
/// to its start speed after a stumble. A script of timed actions lets still pictures catch a
/// jump or a slide at a known moment.
/// </summary>
public class RunnerDebugKeys : Behaviour
{
    public CharacterPlayer? Runner;
    /// <summary>Seconds after the start at which to jump or slide by themselves (negative: never).</summary>
    public float ScriptedJumpAt = -1f;
    public float ScriptedSlideAt = -1f;
    public bool KeysEnabled = true;

    private float _clock;
    private float _deadFor;
    private bool _jumped, _slid;

    public override void Start()
    {
        if (Runner is null) return;
        Runner.Hold = false;
        Runner.IsOverGround = true;
        Runner.SetGroundHeight(0);
        Runner.StumbleKillTimer = 10; // a first stumble trips instead of ending the try-out
    }

    public override void Update()
    {
        var r = Runner;
        if (r is null) return;
        float dt = Time.SmoothDeltaTime;
        _clock += dt;
        r.Hold = false;
        r.IsOverGround = true;

        if (r.IsDead)
        {
            _deadFor += dt;
            if (_deadFor > 1.5f || (KeysEnabled && Input.GetKeyDown(KeyCode.R))) Revive(r);
            return;
        }
        _deadFor = 0;

        if (!_jumped && ScriptedJumpAt >= 0 && _clock >= ScriptedJumpAt) { _jumped = true; r.Jump(0); }
        if (!_slid && ScriptedSlideAt >= 0 && _clock >= ScriptedSlideAt) { _slid = true; r.Slide(); }

        if (KeysEnabled)
        {
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W)) r.Jump(0);
            if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S)) r.Slide();
            if (Input.GetKeyDown(KeyCode.T)) r.Stumble(0);
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) r.TurnLeft();
            if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) r.TurnRight();
        }

        // No pacing here: once a stumble is over, back to the start speed along the facing.
        if (!r.IsStumbling && r.GetRunVelocity() < r.StartRunVelocity - 0.01f)
        {
            var f = r.Transform.Forward;
            var v = new Vector3(f.X, 0, f.Z) * r.StartRunVelocity;
            r.Velocity = new Vector3(v.X, r.Velocity.Y, v.Z);
        }
    }

    private static void Revive(CharacterPlayer r)
    {
        r.Resurrect();
        r.SetVisibility(true);
        var f = r.Transform.Forward;
        r.Velocity = new Vector3(f.X, 0, f.Z) * r.StartRunVelocity;
        r.StartInvcibility(3);
    }
}
