using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// A built-in pilot for the soak runs, the benchmarks and the fairness check of the track: it
/// reads the track ahead with the track queries and raises the same requests a player would,
/// through the input component (jump, slide, turn, and the device tilt that leans the runner).
/// It starts a run itself, like a player pressing play, and records how the run ended.
/// </summary>
public class AutoPilot : Behaviour
{
    public GameController? Controller;
    public CharacterPlayer? Runner;
    public TouchInput? Input;

    /// <summary>Ask for the turn when the junction's centre is this close.</summary>
    public float TurnRequestDistance = 28f;
    /// <summary>
    /// Run distance at which the pilot lets go of the controls, so that every run it plays ends
    /// (at the next hazard) and its records are saved: a soak run or a check that plays a run to
    /// its end is then bounded in time.
    /// </summary>
    public float RetireDistance = 100_000f;

    /// <summary>Frames to wait before pressing play (the start-up routine runs after the first).</summary>
    public int StartAfterFrames = 2;

    public bool RunStarted { get; private set; }
    public bool RunEnded { get; private set; }
    public float Distance { get; private set; }
    public int Score { get; private set; }
    public int Coins { get; private set; }
    public CharacterPlayer.DeathTypes? Death { get; private set; }
    public int Jumps { get; private set; }
    public int Slides { get; private set; }
    public int Turns { get; private set; }
    /// <summary>The pilot reached <see cref="RetireDistance"/> and stopped playing.</summary>
    public bool Retired { get; private set; }

    /// <summary>Raised once when the run ends (the program quits on it).</summary>
    public event Action<AutoPilot>? RunFinished;

    /// <summary>The requests a pilot can raise in a frame, as flags.</summary>
    [Flags]
    public enum Act : byte { None = 0, Jump = 1, Slide = 2, TurnLeft = 4, TurnRight = 8 }

    /// <summary>What the pilot raised in the last frame it played (the fairness check records it).</summary>
    public Act FrameActs { get; private set; }

    /// <summary>
    /// A script to play instead of deciding: the requests and the tilt of each frame, indexed by
    /// <see cref="ScriptFrame"/>, which goes up by one every frame. The fairness check replays a
    /// run's inputs with some of them changed this way; past the end of the script the pilot
    /// decides again.
    /// </summary>
    public Act[]? ScriptActs;
    public float[]? ScriptTilt;
    public int ScriptFrame;

    private int _frames;
    private float _lean;
    private PathElement? _decidedJunction;
    private int _decidedTile;
    private int _decision; // -1 left, 0 straight on, 1 right

    // Lateral offsets the pilot considers, in the runner's offset convention (positive is left).
    private static readonly float[] Lanes = { 0f, 7f, -7f, 4f, -4f };

    public override void Update()
    {
        var gc = Controller ?? GameController.SharedInstance;
        var runner = Runner ?? CharacterPlayer.Instance;
        var input = Input ?? TouchInput.Instance;
        if (gc is null || runner is null || input is null) return;
        _frames++;
        FrameActs = Act.None;
        int scriptFrame = ScriptFrame++;

        if (!RunStarted)
        {
            if (_frames > StartAfterFrames && !gc.IsGameStarted)
            {
                gc.GameStart();
                RunStarted = true;
            }
            return;
        }
        if (RunEnded) return;
        Distance = gc.DistanceTraveled;
        Score = runner.Score;
        Coins = runner.CoinCountTotal;
        if (gc.IsGameOver || !gc.IsGameStarted)
        {
            if (runner.IsDead) Death = runner.DeathType;
            RunEnded = true;
            LogEnd(gc, runner);
            RunFinished?.Invoke(this);
            return;
        }
        if (gc.IsPaused || gc.IsInCountdown || gc.IsResurrecting || runner.IsDead) return;
        if (gc.IsIntroScene && gc.TimeSinceGameStart <= 1f) return;
        if (Distance >= RetireDistance)
        {
            if (!Retired)
            {
                Retired = true;
                Log.Line("pilot: lets go of the controls at " + (int)Distance + " m");
                var acc = Engine.Input.Acceleration;
                Engine.Input.Acceleration = new Vector3(0, acc.Y, acc.Z);
            }
            return;
        }
        if (ScriptActs is { } script && scriptFrame < script.Length) PlayScript(input, scriptFrame);
        else Fly(gc, runner, input);
    }

    private void PlayScript(TouchInput input, int frame)
    {
        if (ScriptTilt is { } tilt && frame >= 0 && frame < tilt.Length)
        {
            var acc = Engine.Input.Acceleration;
            Engine.Input.Acceleration = new Vector3(tilt[frame], acc.Y, acc.Z);
        }
        var acts = ScriptActs!;
        if (frame < 0 || frame >= acts.Length) return;
        var a = acts[frame];
        if ((a & Act.Jump) != 0) input.RequestJump();
        if ((a & Act.Slide) != 0) input.RequestSlide();
        if ((a & Act.TurnLeft) != 0) input.RequestTurnLeft();
        if ((a & Act.TurnRight) != 0) input.RequestTurnRight();
        FrameActs = a;
    }

    /// <summary>Flies a run started by someone else (a replay of one of its own runs).</summary>
    public void FollowRun()
    {
        RunStarted = true;
        RunEnded = false;
    }

    private void LogEnd(GameController gc, CharacterPlayer runner)
    {
        var piece = gc.LastNearestElement;
        var p = runner.Transform.Position;
        Log.Line("pilot: run ended at " + p + " ground " + runner.GroundHeight + " death " + runner.DeathType
            + " piece " + (piece is null ? "none" : piece.Type + "/" + piece.Level + " at " + piece.Transform.Position)
            + " root " + (gc.PathRoot is null ? "none" : gc.PathRoot.Type + "/" + gc.PathRoot.Level)
            + " lean " + _lean + " jumps " + Jumps + " slides " + Slides + " turns " + Turns + " last " + _lastAction);
    }

    private string _lastAction = "";

    /// <summary>Writes every decision to the log (set QUELVO_PILOT_TRACE=1); off in normal runs.</summary>
    public static bool sTrace = Environment.GetEnvironmentVariable("QUELVO_PILOT_TRACE") == "1";

    private void Trace(string what, float at, Vector3 pos)
    {
        if (!sTrace) return;
        _lastAction = what + " " + at.ToString("0.0") + " at " + pos.ToString("0.0", null) + " frame " + _frames;
        Log.Line("pilot: " + _lastAction + " lean " + _lean);
    }

    /// <summary>The one summary line of a pilot run.</summary>
    public string Summary()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string death = Death?.ToString() ?? "none";
        return "run: distance " + ((int)Distance).ToString(inv) + " score " + Score.ToString(inv)
            + " coins " + Coins.ToString(inv) + " death " + death;
    }

    // ---- planning ----
    //
    // The pilot reads the runner's line ahead one sample per frame of running at its present
    // speed, so the model below steps exactly as the runner does: a frame at a time, gravity then
    // position, landing on the ground it meets, an obstacle judged on the frame that enters its
    // band. Across a junction every way the junction offers is read as its own line. A search of
    // timed actions (jumps and slides, up to three) over that line finds every frame from which
    // a first action leads to a safe run; the pilot takes the middle of the widest span of such
    // frames and, at a junction, the way whose plan is best. It plans again only when the track
    // ahead changes (a new piece under the runner, a turn) or the runner leaves or meets the ground.

    private const int MaxSamples = 240;
    private const int MaxOptions = 3;
    private const int MaxDepth = 3;
    /// <summary>Seconds of running the pilot plans over.</summary>
    public float Horizon = 2.6f;
    /// <summary>Frames before a failure in which an action can still help (a jump's flight and some).</summary>
    private const int Reach = 72;
    /// <summary>Most model runs one plan may take.</summary>
    public int SimulationBudget = 6000;

    private enum Outcome { Safe = 0, Stumble = 1, Death = 2 }
    private enum Move : byte { None = 0, Jump = 1, Slide = 2 }

    private static T[][] Rows<T>(int rows) { var a = new T[rows][]; for (int i = 0; i < rows; i++) a[i] = new T[MaxSamples]; return a; }

    // The lines ahead, one per way: path height (NaN over a gap), the height to be above to pass an
    // obstacle entered on that frame (-inf: none, +inf: cannot be jumped), whether sliding passes it,
    // whether it kills (else it trips).
    private readonly float[][] _ground = Rows<float>(MaxOptions);
    private readonly float[][] _jumpH = Rows<float>(MaxOptions);
    private readonly bool[][] _slideOk = Rows<bool>(MaxOptions);
    private readonly bool[][] _kills = Rows<bool>(MaxOptions);
    private readonly int[] _optionWay = new int[MaxOptions];
    private int _optionCount, _samples;
    private float _step, _dt, _vJump, _slideFrames;

    // The model's state on each frame, per search depth.
    private readonly float[][] _y = Rows<float>(MaxDepth + 1);
    private readonly float[][] _vy = Rows<float>(MaxDepth + 1);
    private readonly bool[][] _air = Rows<bool>(MaxDepth + 1);
    private readonly float[][] _slide = Rows<float>(MaxDepth + 1);
    private readonly bool[] _feasible = new bool[MaxSamples * 2];
    private readonly Outcome[] _candOutcome = new Outcome[MaxSamples * 2];
    private readonly int[] _candFail = new int[MaxSamples * 2];
    private int _sims;

    // The plan: the next action and where along the line it falls, from the point it was planned at.
    private Move _planMove;
    private float _planAt;
    private Vector3 _planOrigin, _planDir;
    private PathElement? _planRoot;
    private int _planRootTile = -1;
    private PathDirection _planTravel;
    private bool _planGrounded, _planSliding, _replan = true;
    // The lane the runner leans to when the plan is made, where it is and how fast it closes in.
    private float _planLean, _planLateral, _planSteer;
    /// <summary>Plans made so far (a plan is made only when the track ahead or the runner's state changes).</summary>
    public int Plans { get; private set; }

    /// <summary>
    /// Ends the run (the program quits, and a --screenshot is taken of that frame) the first time
    /// the runner is in the air over a long hole within three pieces of a T-junction (set
    /// QUELVO_PILOT_SHOT=pair): how the pictures of the pilot clearing a long hole after a
    /// junction are taken. The nearest a hole comes to a junction is its second piece on.
    /// </summary>
    public static bool sStopOverPairAfterTurn = Environment.GetEnvironmentVariable("QUELVO_PILOT_SHOT") == "pair";
    private int _piecesSinceTurn = 99;
    private PathElement? _shotRoot;
    private int _shotRootTile = -1;

    private void StopOverPairAfterTurn(PathElement root, CharacterPlayer runner, bool grounded)
    {
        if (root != _shotRoot || root.TileIndex != _shotRootTile)
        {
            _shotRoot = root;
            _shotRootTile = root.TileIndex;
            _piecesSinceTurn = IsPathTypeJunction(root.Type) ? 0 : root.IsTurn() ? 99 : _piecesSinceTurn + 1;
        }
        bool longHole = root.Type is PathType.kPathStraightHoleLongAVert or PathType.kPathStraightHoleLongBVert
            or PathType.kPathStraightHoleLongAHorz or PathType.kPathStraightHoleLongBHorz;
        if (longHole && !grounded && _piecesSinceTurn <= 3 && !OnGround(root, runner.GetPosition2D())
            && runner.Transform.Position.Y > root.GetPathHeight() + 4f)
        {
            Log.Line("pilot: over a long hole " + _piecesSinceTurn + " pieces after a junction, frame " + _frames);
            GameHost.Quit();
        }
    }

    /// <summary>
    /// Lets go of the controls before the first short hole past 150 m and ends the run (the program
    /// quits, and a --screenshot is taken of that frame) once the runner has dropped well below
    /// the brink (set QUELVO_PILOT_SHOT=fall): how the picture of a fall into a hole is taken.
    /// </summary>
    public static bool sFallIntoAHole = Environment.GetEnvironmentVariable("QUELVO_PILOT_SHOT") == "fall";
    private bool _fallLetGo;
    private float _fallBrinkHeight;

    private bool FallIntoAHole(PathElement root, PathDirection origin, CharacterPlayer runner, bool grounded)
    {
        if (!_fallLetGo)
        {
            // Let go on the piece before the hole, before the pilot's jump for it.
            if (!grounded || Distance < 150f || root.IsTurn()
                || root.GetPathForward(origin)?.Type is not (PathType.kPathStraightHoleVert or PathType.kPathStraightHoleHorz)) return false;
            _fallLetGo = true;
            _fallBrinkHeight = root.GetPathHeight();
            var acc = Engine.Input.Acceleration;
            Engine.Input.Acceleration = new Vector3(0, acc.Y, acc.Z);
            Log.Line("pilot: lets go before a hole at " + (int)Distance + " m, frame " + _frames);
        }
        // Well into the gap, with the brink still in view (the fall ends the run soon after).
        if (runner.Transform.Position.Y < _fallBrinkHeight - 7f)
        {
            Log.Line("pilot: the runner is falling into the hole, frame " + _frames);
            GameHost.Quit();
        }
        return true;
    }

    private PathElement? _junction;
    private int _traceFrames;
    private Vector3 _junctionCentre;

    private void Fly(GameController gc, CharacterPlayer runner, TouchInput input)
    {
        var root = gc.PathRoot;
        _lastPiece = null;
        _obstaclesOf = null;
        _obstacles.Clear();
        _regionsOf = null;
        _regions.Clear();
        if (root is null) return;
        var travel = runner.TravelingDirection();
        var origin = GetOpposite(travel);
        var f = DirectionVector(travel);
        var left = new Vector3(-f.Z, 0, f.X); // the runner's left for a yaw clockwise from North
        var pos = runner.Transform.Position;
        float lateral = LateralOffset(runner, gc, f);

        bool grounded = !runner.IsJumping && !runner.IsFalling && runner.IsOnGround;
        if (sTrace && _traceFrames-- > 0) Log.Line("pilot: frame at " + pos.ToString("0.00", null) + " vy " + runner.Velocity.Y.ToString("0.00") + " v " + runner.GetRunVelocity().ToString("0.0") + " air " + (!grounded));
        if (root != _planRoot || root.TileIndex != _planRootTile || travel != _planTravel || grounded != _planGrounded
            || runner.IsSliding != _planSliding || _lean != _planLean)
            _replan = true;
        if (sTrace && (root != _planRoot || root.TileIndex != _planRootTile)) Log.Line("pilot: on " + root.Type + " frame " + _frames);
        if (sStopOverPairAfterTurn) StopOverPairAfterTurn(root, runner, grounded);
        if (sFallIntoAHole && FallIntoAHole(root, origin, runner, grounded)) return;
        // A jump pressed in the air waits for the landing: plan again once it has been taken.
        if (_replan && !input.ShouldJump && !input.ShouldSlide)
        {
            _planLean = _lean;
            _planLateral = lateral;
            _planSteer = MathF.Min(Time.SmoothDeltaTime, 1f / 15f) * 50f * input.SteerFactor * 0.1f;
            Plan(gc, runner, root, origin, pos, f, left);
            _planRoot = root;
            _planRootTile = root.TileIndex;
            _planTravel = travel;
            _planGrounded = grounded;
            _planSliding = runner.IsSliding;
            _replan = false;
        }

        if (_junction is not null && (_junction == gc.LastTurnPathPiece || _junction.TileIndex != _decidedTile)) _junction = null;
        float junctionAt = _junction is null ? float.MaxValue : Vector3.Dot(_junctionCentre - pos, f);
        // A turn is only carried out inside the junction's square (half-side 10, 6.5 on raised
        // ground): a runner leaning to the edge of the path would run past it.
        bool turnAhead = _junction is not null && junctionAt <= CentreBeforeTurnDistance && _decision != 0;
        SteerLean(gc, runner, input, root, pos, f, left, lateral, turnAhead);

        // The planned action, on the frame nearest to its point.
        if (_planMove != Move.None && Vector3.Dot(_planDir, f) > 0.5f)
        {
            float s = Vector3.Dot(pos - _planOrigin, _planDir);
            if (s >= _planAt - _step * 0.5f)
            {
                if (_planMove == Move.Jump && !input.ShouldJump)
                {
                    input.RequestJump();
                    FrameActs |= Act.Jump;
                    Jumps++;
                    Trace("jump", _planAt - s, pos);
                    _traceFrames = 8;
                }
                else if (_planMove == Move.Slide && !input.ShouldSlide && !runner.IsSliding && !runner.IsJumping)
                {
                    input.RequestSlide();
                    FrameActs |= Act.Slide;
                    Slides++;
                    Trace("slide", _planAt - s, pos);
                }
                _planMove = Move.None;
                _replan = true;
            }
        }

        // Turns: the way chosen by the plan, asked for when close.
        if (_junction is not null && _decision != 0 && junctionAt <= TurnRequestDistance && !input.JustTurned)
        {
            if (_decision < 0 && !input.ShouldTurnLeft) { input.RequestTurnLeft(); FrameActs |= Act.TurnLeft; Turns++; Trace("turn left", junctionAt, pos); }
            else if (_decision > 0 && !input.ShouldTurnRight) { input.RequestTurnRight(); FrameActs |= Act.TurnRight; Turns++; Trace("turn right", junctionAt, pos); }
        }
    }

    /// <summary>Lean back to the centre this far before a junction the pilot means to turn at.</summary>
    public float CentreBeforeTurnDistance = 110f;

    /// <summary>Lanes further out than this miss a junction's turn square on raised ground.</summary>
    private const float TurnLaneLimit = 4f;

    /// <summary>
    /// Drop, in units, that the pilot already counts as a trip on landing. The runner trips from 2
    /// units down; the model's landing frame can fall a little after the runner's.
    /// </summary>
    private const float TripDrop = 1.5f;

    /// <summary>The model's frame, speed and the runner's jump and slide for the frame about to run.</summary>
    private void SetUpModel(CharacterPlayer runner)
    {
        float v = MathF.Max(runner.GetRunVelocity(), 1f);
        _dt = MathF.Max(Time.SmoothDeltaTime, 1f / 240f);
        _step = v * _dt;
        _samples = Math.Clamp((int)(Horizon / _dt), 8, MaxSamples);
        _vJump = Math.Clamp(v, CharacterPlayer.MinJumpVelocity, CharacterPlayer.MaxJumpVelocity);
        _slideFrames = MathF.Min(v * 0.007f, 0.75f) / _dt;
    }

    /// <summary>
    /// What the model says a jump taken on the coming frame does on the straight line ahead: the
    /// runner's height after each frame (from index 1) and whether it is in the air, up to the
    /// frame the line fails on or its end. Returns the number of frames written. For checking the
    /// model against the runner.
    /// </summary>
    internal int PredictJump(float[] heights, bool[] inAir)
    {
        var gc = Controller ?? GameController.SharedInstance;
        var runner = Runner ?? CharacterPlayer.Instance;
        if (gc?.PathRoot is not { } root || runner is null) return 0;
        SetUpModel(runner);
        var f = DirectionVector(runner.TravelingDirection());
        var pos = runner.Transform.Position;
        _planLean = _planLateral = LateralOffset(runner, gc, f);
        _lastPiece = null; _obstaclesOf = null; _regionsOf = null;
        _junction = null;
        ReadLine(gc, root, 0, pos, f, 0, float.MaxValue);
        bool air0 = runner.IsJumping || runner.IsFalling || !runner.IsOnGround;
        Run(0, 1, 0, pos.Y, air0 ? runner.Velocity.Y : 0f, air0, 0f, Move.Jump, out int fail);
        int n = Math.Min(Math.Min(fail, _samples), Math.Min(heights.Length, inAir.Length));
        for (int i = 0; i < n; i++) { heights[i] = _y[1][i]; inAir[i] = _air[1][i]; }
        return n;
    }

    private void Plan(GameController gc, CharacterPlayer runner, PathElement root, PathDirection origin, Vector3 pos, Vector3 f, Vector3 left)
    {
        Plans++;
        SetUpModel(runner);

        // The straight line first: it finds the junction ahead, if any.
        var previous = _junction;
        _junction = null;
        ReadLine(gc, root, 0, pos, f, 0, float.MaxValue);
        _optionWay[0] = 0;
        _optionCount = 1;
        float jAt = float.MaxValue;
        if (_junction is { } j)
        {
            jAt = Vector3.Dot(_junctionCentre - pos, f);
            bool canLeft = j.CanTurnLeft(origin) && j.GetPathLeft(origin) is not null;
            bool canRight = j.CanTurnRight(origin) && j.GetPathRight(origin) is not null;
            bool canAhead = j.GetPathForward(origin) is not null && DoesPathTypeOpenOnSide(j.Type, GetOpposite(origin));
            _optionCount = 0;
            if (canAhead) { _optionWay[_optionCount++] = 0; }
            if (canLeft) { ReadLine(gc, root, _optionCount, pos, f, -1, jAt); _optionWay[_optionCount++] = -1; }
            if (canRight) { ReadLine(gc, root, _optionCount, pos, f, 1, jAt); _optionWay[_optionCount++] = 1; }
            if (_optionCount == 0) { _optionWay[0] = j.CanTurnLeft(origin) ? -1 : 1; _optionCount = 1; }
            if (j != previous || j.TileIndex != _decidedTile) { _decidedJunction = j; _decidedTile = j.TileIndex; }
        }

        // Keep to a way already asked for; else take the way with the best plan.
        int best = -1;
        Outcome bestOutcome = Outcome.Death;
        int bestWidth = -1, bestFail = -1;
        Move bestMove = Move.None;
        int bestTarget = 0;
        bool committed = _junction is not null && jAt <= TurnRequestDistance && _decision != 0 && _junction == _decidedJunction;
        for (int o = 0; o < _optionCount; o++)
        {
            if (committed && _optionWay[o] != _decision) continue;
            var outcome = Search(o, runner, out var move, out int target, out int width, out int fail);
            bool better = best < 0 || outcome < bestOutcome || (outcome == bestOutcome && (width > bestWidth || (width == bestWidth && fail > bestFail)));
            if (!better) continue;
            best = o; bestOutcome = outcome; bestWidth = width; bestFail = fail; bestMove = move; bestTarget = target;
        }
        if (sTrace) Log.Line("pilot: plan at " + pos.ToString("0.0", null) + " ways " + _optionCount + " outcome " + bestOutcome + " " + bestMove + " in " + bestTarget + " frames, width " + bestWidth + ", fails at " + bestFail + " of " + _samples + ", step " + _step.ToString("0.00") + ", runs " + _sims);
        if (best < 0) { _planMove = Move.None; return; }
        if (_junction is not null) _decision = _optionWay[best];
        _planMove = bestMove;
        _planAt = bestTarget * _step;
        _planOrigin = pos;
        _planDir = f;
    }

    /// <summary>The best plan on line <paramref name="o"/>: its outcome, its first action, the frame to take it on and the width of its span.</summary>
    private Outcome Search(int o, CharacterPlayer runner, out Move move, out int target, out int width, out int fail)
    {
        move = Move.None;
        target = 0;
        width = 0;
        _sims = 0;
        float y0 = runner.Transform.Position.Y;
        bool air0 = runner.IsJumping || runner.IsFalling || !runner.IsOnGround;
        float vy0 = air0 ? runner.Velocity.Y : 0f;
        float slide0 = runner.IsSliding ? MathF.Max(0f, (runner.SlideDuration - runner.TimeSinceSlideStart) / _dt) : 0f;
        var none = Run(o, 0, 0, y0, vy0, air0, slide0, Move.None, out fail);
        if (none == Outcome.Safe) { width = MaxSamples * 4; return Outcome.Safe; }

        // Every first action that could help: jumps, and slides when an obstacle ahead can be slid under.
        int lo = Math.Max(0, fail - Reach);
        int n = fail - lo;
        Outcome bestFallback = none;
        int fallbackAt = -1, fallbackFail = fail;
        Move fallbackMove = Move.None;
        for (int k = 0; k < 2; k++)
        {
            var m = k == 0 ? Move.Jump : Move.Slide;
            for (int a = lo; a < fail; a++)
            {
                int idx = k * MaxSamples + (a - lo);
                _feasible[idx] = false;
                if (_air[0][a] || (m == Move.Slide && (_slide[0][a] > 0 || !SlideHelps(o, a)))) { _candOutcome[idx] = Outcome.Death; _candFail[idx] = -1; continue; }
                var r = Run(o, 1, a, _y[0][a], _vy[0][a], false, _slide[0][a], m, out int f1);
                if (r != Outcome.Safe && _sims < SimulationBudget) r = Deeper(o, 2, a, f1, r);
                _candOutcome[idx] = r;
                _candFail[idx] = f1;
                _feasible[idx] = r == Outcome.Safe;
                if (r < bestFallback || (r == bestFallback && f1 > fallbackFail)) { bestFallback = r; fallbackAt = a; fallbackFail = f1; fallbackMove = m; }
            }
        }

        // The widest span of safe frames for one kind of action; its middle, or the frame the
        // last plan chose if it still lies in a safe span (so later plans do not drift).
        int keep = -1;
        if (_planMove != Move.None && _step > 0)
        {
            float s = Vector3.Dot(runner.Transform.Position - _planOrigin, _planDir);
            keep = (int)MathF.Round((_planAt - s) / _step);
        }
        int bestW = 0, bestMid = -1;
        Move bestM = Move.None;
        bool kept = false;
        for (int k = 0; k < 2; k++)
        {
            var m = k == 0 ? Move.Jump : Move.Slide;
            int runStart = -1;
            for (int i = 0; i <= n; i++)
            {
                bool ok = i < n && _feasible[k * MaxSamples + i];
                if (ok && runStart < 0) runStart = i;
                if (ok || runStart < 0) continue;
                int w = i - runStart;
                int a0 = lo + runStart, a1 = lo + i - 1;
                bool holdsKeep = m == _planMove && keep >= a0 && keep <= a1;
                if (holdsKeep && !kept) { kept = true; bestW = w; bestMid = keep; bestM = m; }
                else if (!kept && w > bestW) { bestW = w; bestMid = (a0 + a1 + 1) / 2; bestM = m; }
                runStart = -1;
            }
        }
        if (bestMid >= 0)
        {
            move = bestM;
            target = bestMid;
            width = bestW;
            fail = _samples;
            return Outcome.Safe;
        }
        // No safe plan: the action that fails least (a trip rather than a death, or the later one).
        if (fallbackAt >= 0 && bestFallback <= none)
        {
            move = fallbackMove;
            target = fallbackAt;
            fail = fallbackFail;
            return bestFallback;
        }
        return none;
    }

    /// <summary>The best outcome of one more action between <paramref name="from"/> and the failure at <paramref name="failAt"/>, from the line at depth-1.</summary>
    private Outcome Deeper(int o, int depth, int from, int failAt, Outcome failed)
    {
        if (depth > MaxDepth) return failed;
        int lo = Math.Max(from + 1, failAt - Reach);
        var best = failed;
        for (int a = failAt - 1; a >= lo; a--)
        {
            if (_sims >= SimulationBudget) return best;
            var prev = depth - 1;
            if (_air[prev][a]) continue;
            for (int k = 0; k < 2; k++)
            {
                var m = k == 0 ? Move.Jump : Move.Slide;
                if (m == Move.Slide && (_slide[prev][a] > 0 || !SlideHelps(o, a))) continue;
                var r = Run(o, depth, a, _y[prev][a], _vy[prev][a], false, _slide[prev][a], m, out int f2);
                if (r != Outcome.Safe) r = Deeper(o, depth + 1, a, f2, r);
                if (r == Outcome.Safe) return r;
                if (r < best) best = r;
            }
        }
        return best;
    }

    /// <summary>A slide started on frame <paramref name="a"/> would still be on when it meets an obstacle it passes under.</summary>
    private bool SlideHelps(int o, int a)
    {
        int end = Math.Min(_samples - 1, a + (int)_slideFrames);
        var slideOk = _slideOk[o];
        var jumpH = _jumpH[o];
        for (int i = a + 1; i <= end; i++)
            if (slideOk[i] && jumpH[i] != float.NegativeInfinity) return true;
        return false;
    }

    /// <summary>
    /// The model: runs line <paramref name="o"/> from frame <paramref name="from"/> with the given
    /// state, taking <paramref name="move"/> on that frame, and writes each frame's state at
    /// <paramref name="depth"/>. Returns how the line ends and the frame it fails on (the horizon when safe).
    /// </summary>
    private Outcome Run(int o, int depth, int from, float y, float vy, bool air, float slide, Move move, out int failAt)
    {
        _sims++;
        var ground = _ground[o];
        var jumpH = _jumpH[o];
        var slideOk = _slideOk[o];
        var kills = _kills[o];
        var ys = _y[depth];
        var vys = _vy[depth];
        var airs = _air[depth];
        var slides = _slide[depth];
        float g = CharacterPlayer.Gravity, dt = _dt;
        // The runner's ground is found where it stands at the start of a frame (the run
        // controller's step), then it moves and lands on that ground; a face it meets is judged
        // at the next frame's start.
        float gh = float.IsNaN(ground[from]) ? y : ground[from];
        for (int i = from; i < _samples - 1; i++)
        {
            if (i == from)
            {
                if (move == Move.Jump && !air) { vy = _vJump; air = true; slide = 0; }
                else if (move == Move.Slide && !air && slide <= 0) slide = _slideFrames;
            }
            ys[i] = y; vys[i] = vy; airs[i] = air; slides[i] = slide;
            int j = i + 1;
            float hp = ground[i];
            bool overHere = !float.IsNaN(hp);
            bool falling = y < gh - 0.001f;
            if (overHere) gh = hp;
            if (air || !overHere)
            {
                vy -= g * dt;
                y += vy * dt;
                air = true;
                bool lands = overHere && (falling ? hp - RunTuning.LedgeTolerance <= y && y <= hp : y <= hp);
                if (lands)
                {
                    if (falling && y < hp - TripDrop) { failAt = j; return Outcome.Stumble; }
                    y = hp; vy = 0; air = false;
                }
            }
            else
            {
                // On the ground: it stays on it (a step down is left through the air next frame).
                y = hp; vy = 0;
            }
            float h = ground[j];
            if (!float.IsNaN(h))
            {
                bool entering = !overHere || h > gh;
                if (entering && y < h - RunTuning.LedgeTolerance) { failAt = j; return Outcome.Death; }
                if (!air && h > y + RunTuning.TripStepHeight) { failAt = j; return Outcome.Stumble; }
                if (!air && h < y - 0.01f) air = true;
                else if (!air) y = h;
            }
            else if (!air) air = true;
            if (slide > 0) slide -= 1f;
            if (y < CharacterPlayer.FallDeathHeight) { failAt = j; return Outcome.Death; }
            float need = jumpH[j];
            if (need != float.NegativeInfinity && !(y >= need) && !(slideOk[j] && slide > 0))
            {
                failAt = j;
                return kills[j] ? Outcome.Death : Outcome.Stumble;
            }
        }
        int last = _samples - 1;
        ys[last] = y; vys[last] = vy; airs[last] = air; slides[last] = slide;
        failAt = _samples;
        return Outcome.Safe;
    }

    /// <summary>
    /// Reads line <paramref name="o"/>: straight on along <paramref name="f"/>, or, with
    /// <paramref name="way"/> −1 / 1, turning left / right at the junction <paramref name="jAt"/> ahead.
    /// The straight read also finds that junction.
    /// </summary>
    private void ReadLine(GameController gc, PathElement root, int o, Vector3 pos, Vector3 f, int way, float jAt)
    {
        var ground = _ground[o];
        var jumpH = _jumpH[o];
        var slideOk = _slideOk[o];
        var kills = _kills[o];
        var left = new Vector3(-f.Z, 0, f.X);
        var f2 = way < 0 ? left : way > 0 ? -left : f;
        float lastHeight = gc.GamePlayer?.GroundHeight ?? pos.Y;
        bool lastIn = false;
        // Before the junction the line follows the runner onto the lane it leans to (it closes a
        // fixed share of the distance each frame).
        float keepShare = 1f, share = 1f - Math.Clamp(_planSteer, 0f, 1f);
        int n = 0;
        for (; n < _samples; n++)
        {
            float s = n * _step;
            float sideways = (_planLean - _planLateral) * (1f - keepShare);
            keepShare *= share;
            var p = way != 0 && s > jAt ? _junctionCentre + f2 * (s - jAt) : pos + f * s + left * sideways;
            var p2 = new Vector2(p.X, p.Z);
            var piece = FindPiece(gc, root, p2);
            if (piece is null) break;
            if (piece.IsTurn() && piece != gc.LastTurnPathPiece)
            {
                if (_junction is null && way == 0)
                {
                    _junction = piece;
                    var c = piece.Transform.Position;
                    _junctionCentre = new Vector3(c.X, pos.Y, c.Z);
                    jAt = Vector3.Dot(_junctionCentre - pos, f);
                }
                // Past a second junction the line is not read (the runner turns there too).
                else if (piece != _junction) break;
            }
            // Straight on past a junction that does not go on is off the track.
            if (way == 0 && _junction is not null && s > jAt + 8f && !DoesPathTypeOpenOnSide(_junction.Type, DirectionOf(f))) break;
            bool isGround = OnGround(piece, p2);
            ground[n] = isGround ? piece.GetPathHeight() : float.NaN;
            if (isGround) lastHeight = ground[n];
            jumpH[n] = float.NegativeInfinity;
            slideOk[n] = true;
            kills[n] = false;
            // An obstacle is judged on the frame whose step enters its band; which frame that is
            // depends on where the band's edges fall between frames, so every frame whose step
            // touches the band, and the one after, must pass it.
            bool carried = lastIn;
            lastIn = false;
            if (piece.HasObstacles)
            {
                float sh = s - _step * 0.5f;
                var back = way != 0 && sh > jAt ? _junctionCentre + f2 * (sh - jAt) : pos + f * sh;
                var back2 = new Vector2(back.X, back.Z);
                if (ReadObstacles(piece, p2, o, n, write: true)) lastIn = true;
                else if (n > 0 && ReadObstacles(piece, back2, o, n, write: true)) lastIn = true;
            }
            if (carried && n > 0 && jumpH[n] == float.NegativeInfinity)
            {
                jumpH[n] = jumpH[n - 1];
                slideOk[n] = slideOk[n - 1];
                kills[n] = kills[n - 1];
            }
        }
        // Past the end of what can be read, assume the path goes on at its last height.
        for (int i = n; i < _samples; i++)
        {
            ground[i] = lastHeight;
            jumpH[i] = float.NegativeInfinity;
            slideOk[i] = true;
            kills[i] = false;
        }
    }

    /// <summary>Whether an obstacle of <paramref name="piece"/> covers <paramref name="p"/>; with <paramref name="write"/>, what passing it takes goes into frame <paramref name="n"/> of line <paramref name="o"/>.</summary>
    private bool ReadObstacles(PathElement piece, Vector2 p, int o, int n, bool write)
    {
        LoadObstacles(piece);
        bool any = false;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var ob = _obstacles[i];
            if (!ob.GameObject.ActiveInHierarchy || !ob.IsPointInRegion(p)) continue;
            any = true;
            if (!write) continue;
            float h = ob.MustJumpOver ? ob.GetComponent<Region2D>()?.Height ?? 0f : float.PositiveInfinity;
            if (h > _jumpH[o][n]) _jumpH[o][n] = h;
            _slideOk[o][n] &= ob.MustSlideUnder;
            _kills[o][n] |= ob.DoesKill;
        }
        return any;
    }

    private static PathDirection DirectionOf(Vector3 f) =>
        MathF.Abs(f.X) > MathF.Abs(f.Z)
            ? (f.X > 0 ? PathDirection.kPathDirectionEast : PathDirection.kPathDirectionWest)
            : (f.Z > 0 ? PathDirection.kPathDirectionNorth : PathDirection.kPathDirectionSouth);

    /// <summary>Leans onto a lane that stays on the ground over the stretch ahead.</summary>
    private void SteerLean(GameController gc, CharacterPlayer runner, TouchInput input, PathElement root, Vector3 pos, Vector3 f, Vector3 left, float lateral, bool turnAhead)
    {
        float best = _lean;
        float bestScore = float.MinValue;
        for (int i = 0; i < Lanes.Length; i++)
        {
            float lane = Lanes[i];
            float score = LaneScore(gc, root, pos, f, left, lateral, lane);
            // Prefer the lane already held and the centre, so the runner does not weave.
            if (lane == _lean) score += 0.5f;
            if (lane == 0) score += 0.25f;
            if (turnAhead && MathF.Abs(lane) > TurnLaneLimit) score -= 20f;
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        _lean = best;
        // The tilt that gives this offset: offset = -min(|a| x 10.125, 1) x 7 x sign(a).
        float a = -_lean / 70.875f;
        var acc = Engine.Input.Acceleration;
        Engine.Input.Acceleration = new Vector3(a, acc.Y, acc.Z);
    }

    /// <summary>How far a lane stays on walkable ground before the next gap that is not a jumpable hole.</summary>
    private float LaneScore(GameController gc, PathElement root, Vector3 pos, Vector3 f, Vector3 left, float lateral, float lane)
    {
        float score = 0;
        for (float s = 6f; s <= 110f; s += 8f)
        {
            var p = pos + f * s + left * (lane - lateral);
            var piece = FindPiece(gc, root, new Vector2(p.X, p.Z));
            if (piece is null) break;
            if (piece.IsTurn()) break;
            bool ground = OnGround(piece, new Vector2(p.X, p.Z));
            // A hole is jumped whatever the lane; a narrow ledge must be run on.
            // (Weighed above the pull to the centre before a junction, so the ledge is reached in time.)
            if (!ground && piece.Obstacles == ObstacleType.kObstacleNarrow) return score - 40f - (120f - s);
            if (ground) score += 1f;
            if (piece.HasObstacles && FindObstacle(piece, new Vector2(p.X, p.Z), out _) && !ObstacleSpansPath(piece)) score -= 2f;
        }
        return score;
    }

    // Trees to trip on stand on one side of the path; flame towers and slide trees span it.
    private static bool ObstacleSpansPath(PathElement piece) => piece.Obstacles != ObstacleType.kObstacleTreeStumble && piece.Obstacles != ObstacleType.kObstacleTreeJump;

    private readonly List<Obstacle> _obstacles = new(4);

    private bool FindObstacle(PathElement piece, Vector2 p, out bool slide)
    {
        slide = false;
        LoadObstacles(piece);
        bool found = false;
        for (int i = 0; i < _obstacles.Count && !found; i++)
        {
            var o = _obstacles[i];
            if (!o.GameObject.ActiveInHierarchy || !o.IsPointInRegion(p)) continue;
            found = true;
            slide = o.MustSlideUnder;
        }
        return found;
    }

    // The pilot reads a few hundred points a frame, most of them on the piece the last one was
    // on: that piece is tried first (pieces' squares do not overlap, so it is the piece the walk
    // from the root would find), and its regions and obstacles are listed once a frame.
    private PathElement? _lastPiece;
    private PathElement? _obstaclesOf;

    private PathElement? FindPiece(GameController gc, PathElement root, Vector2 p)
    {
        if (_lastPiece is { } last && last.SquareContains(p)) return last;
        var piece = root.GetNearestPathElement(p, gc.PathRootOrigin, true, 3);
        if (piece is not null) _lastPiece = piece;
        return piece;
    }

    private readonly List<Region2D> _regions = new(8);
    private PathElement? _regionsOf;

    /// <summary>What <see cref="PathElement.IsPointInsideAnyRegion2D"/> says, with the piece's regions listed once a frame.</summary>
    private bool OnGround(PathElement piece, Vector2 p)
    {
        if (piece != _regionsOf)
        {
            _regions.Clear();
            piece.GameObject.GetComponentsInChildren(_regions);
            _regionsOf = piece;
        }
        for (int i = 0; i < _regions.Count; i++)
            if (_regions[i].IsPointInside(p)) return true;
        return false;
    }

    private void LoadObstacles(PathElement piece)
    {
        if (piece == _obstaclesOf) return;
        _obstacles.Clear();
        piece.GetComponentsInChildren(_obstacles);
        _obstaclesOf = piece;
    }

    /// <summary>The runner's offset from the centre line of the piece under it (positive is left).</summary>
    private static float LateralOffset(CharacterPlayer runner, GameController gc, Vector3 f)
    {
        var piece = gc.NearestElement;
        if (piece is null) return runner.PlayerXOffset;
        var d = runner.Transform.Position - piece.Transform.Position;
        return d.X * -f.Z + d.Z * f.X;
    }

    private static Vector3 DirectionVector(PathDirection d) => d switch
    {
        PathDirection.kPathDirectionEast => Vector3.UnitX,
        PathDirection.kPathDirectionSouth => -Vector3.UnitZ,
        PathDirection.kPathDirectionWest => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };
}
