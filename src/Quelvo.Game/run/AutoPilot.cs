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

    /// <summary>How far ahead the pilot reads the ground and the hazards.</summary>
    public float LookAhead = 120f;
    public float SampleStep = 3f;
    /// <summary>Jump when a gap begins this close.</summary>
    public float GapJumpDistance = 9f;
    /// <summary>Jump when a step up begins this close.</summary>
    public float StepJumpDistance = 30f;
    /// <summary>Jump or slide when an obstacle begins this close.</summary>
    public float ObstacleActDistance = 24f;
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
    private int _forkCounter;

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
        _lastAction = what + " " + at.ToString("0.0") + " at " + pos.ToString("0.0", null);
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

    // The profile of the runner's line ahead, sampled every ProfileStep units.
    private const float ProfileStep = 1.5f;
    private const int ProfileCount = 170;
    private readonly float[] _ground = new float[ProfileCount];   // path height, or NaN over a gap
    private readonly float[] _clearY = new float[ProfileCount];   // height to be above to pass, or -inf
    private readonly bool[] _slideHere = new bool[ProfileCount];  // an obstacle to slide under

    private enum Outcome { Safe = 0, Stumble = 1, Death = 2 }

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

        PathElement? junction = null;
        float junctionAt = float.MaxValue;
        float slideAt = float.MaxValue;
        int count = ReadProfile(gc, root, runner, pos, f, ref junction, ref junctionAt, ref slideAt);

        // A turn is only carried out inside the junction's square (half-side 10, 6.5 on raised
        // ground): a runner leaning to the edge of the path would run past it.
        bool turnAhead = junction is not null && junctionAt <= CentreBeforeTurnDistance
            && (junction != _decidedJunction || junction.TileIndex != _decidedTile || _decision != 0);
        SteerLean(gc, runner, input, root, pos, f, left, lateral, turnAhead);

        // Jumps: jump at the last moment a jump still carries the runner safely over what is ahead.
        bool grounded = !runner.IsJumping && !runner.IsFalling && runner.IsOnGround;
        float v = MathF.Max(runner.GetRunVelocity(), 1f);
        if (grounded && !input.ShouldJump && count > 1)
        {
            float y0 = pos.Y;
            var none = Simulate(count, y0, v, -1f, out float failAt);
            // Far hazards are left for later frames, unless the ground ends or drops just ahead:
            // there the runner leaves the ground and this is the last moment it can jump.
            if (none != Outcome.Safe && (failAt <= JumpWindow || GroundEndsWithin(y0, JumpMargin + ProfileStep)))
            {
                var now = Simulate(count, y0, v, 0f, out float nowAt);
                var later = Simulate(count, y0, v, JumpMargin, out float laterAt);
                // The span of safe take-off points can be short (a tree to jump with a slide tree
                // just after it): jump a frame or two before its end rather than on it.
                if (now == Outcome.Safe && later == Outcome.Safe)
                    later = Simulate(count, y0, v, 2f * JumpMargin, out laterAt);
                // With no safe jump, the jump that trips rather than kills, or that meets its
                // trouble further on (where later frames may still find a way), is taken once
                // waiting makes it worse or the trouble is at hand.
                bool jump = now == Outcome.Safe
                    ? later != Outcome.Safe
                    : Better(now, nowAt, none, failAt) && (Better(now, nowAt, later, laterAt) || failAt <= JumpMargin + ProfileStep);
                if (jump)
                {
                    input.RequestJump();
                    FrameActs |= Act.Jump;
                    Jumps++;
                    Trace("jump", failAt, pos);
                }
            }
        }

        if (slideAt <= ObstacleActDistance && !runner.IsSliding && !runner.IsJumping && !input.ShouldSlide)
        {
            input.RequestSlide();
            FrameActs |= Act.Slide;
            Slides++;
            Trace("slide", slideAt, pos);
        }

        // Turns: decide once per junction, ask when close.
        if (junction is not null)
        {
            // Pieces are pooled: the same object comes back as a new junction, so compare tile numbers too.
            if (junction != _decidedJunction || junction.TileIndex != _decidedTile)
            {
                _decidedJunction = junction;
                _decidedTile = junction.TileIndex;
                _decision = ChooseWay(junction, origin);
            }
            if (_decision != 0 && junctionAt <= TurnRequestDistance && !input.JustTurned)
            {
                if (_decision < 0 && !input.ShouldTurnLeft) { input.RequestTurnLeft(); FrameActs |= Act.TurnLeft; Turns++; Trace("turn left", junctionAt, pos); }
                else if (_decision > 0 && !input.ShouldTurnRight) { input.RequestTurnRight(); FrameActs |= Act.TurnRight; Turns++; Trace("turn right", junctionAt, pos); }
            }
        }
    }

    /// <summary>Lean back to the centre this far before a junction the pilot means to turn at.</summary>
    public float CentreBeforeTurnDistance = 110f;

    /// <summary>Lanes further out than this miss a junction's turn square on raised ground.</summary>
    private const float TurnLaneLimit = 4f;

    /// <summary>
    /// Drop, in units, that the pilot already counts as a trip. The runner trips from 2 units down,
    /// but it steps in whole frames and sees the ground a frame late, so it sinks further into a
    /// short hole than the smooth look-ahead says.
    /// </summary>
    private const float TripDrop = 1f;

    /// <summary>Units of run between "jump now" and the later jump it is weighed against.</summary>
    public float JumpMargin = 5f;

    /// <summary>A hazard further than this is left for later frames.</summary>
    public float JumpWindow = 60f;

    private int ReadProfile(GameController gc, PathElement root, CharacterPlayer runner, Vector3 pos, Vector3 f,
        ref PathElement? junction, ref float junctionAt, ref float slideAt)
    {
        float lastHeight = runner.GroundHeight;
        int n = 0;
        for (; n < ProfileCount; n++)
        {
            float s = n * ProfileStep;
            var p = pos + f * s;
            var p2 = new Vector2(p.X, p.Z);
            var piece = FindPiece(gc, root, p2);
            if (piece is null) break;
            if (piece.IsTurn() && junction is null && piece != gc.LastTurnPathPiece)
            {
                junction = piece;
                var c = piece.Transform.Position;
                junctionAt = Vector2.Dot(new Vector2(c.X - pos.X, c.Z - pos.Z), new Vector2(f.X, f.Z));
            }
            // Beyond a junction the runner's line bends: stop reading there.
            if (junction is not null && s > junctionAt + 8f) break;

            bool ground = OnGround(piece, p2);
            _ground[n] = ground ? piece.GetPathHeight() : float.NaN;
            if (ground) lastHeight = _ground[n];
            _clearY[n] = float.NegativeInfinity;
            _slideHere[n] = false;
            if (piece.HasObstacles) ReadObstacles(piece, p2, n, s, ref slideAt);
        }
        // Past the end of what can be read, assume the path goes on at its last height.
        for (int i = n; i < ProfileCount; i++)
        {
            _ground[i] = lastHeight;
            _clearY[i] = float.NegativeInfinity;
            _slideHere[i] = false;
        }
        return ProfileCount;
    }

    private void ReadObstacles(PathElement piece, Vector2 p, int n, float s, ref float slideAt)
    {
        LoadObstacles(piece);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.GameObject.ActiveInHierarchy || !o.IsPointInRegion(p)) continue;
            if (o.MustSlideUnder)
            {
                _slideHere[n] = true;
                if (s < slideAt) slideAt = s;
            }
            else
            {
                var region = o.GetComponent<Region2D>();
                float h = region?.Height ?? 0f;
                if (h > _clearY[n]) _clearY[n] = h;
            }
        }
    }

    private static bool Better(Outcome a, float aAt, Outcome b, float bAt) =>
        a != b ? a < b : aAt > bAt + ProfileStep;

    private bool GroundEndsWithin(float y0, float distance)
    {
        int last = Math.Min(ProfileCount - 1, (int)MathF.Ceiling(distance / ProfileStep));
        for (int i = 1; i <= last; i++)
            if (float.IsNaN(_ground[i]) || _ground[i] < y0 - 0.01f) return true;
        return false;
    }

    /// <summary>Runs the runner's line ahead with its physics, jumping at <paramref name="jumpAt"/> units (negative: no jump).</summary>
    private Outcome Simulate(int count, float y0, float v, float jumpAt, out float failAt)
    {
        failAt = float.MaxValue;
        float y = y0, vy = 0;
        bool air = false;
        bool jumped = jumpAt < 0;
        var worst = Outcome.Safe;
        float dt = ProfileStep / v;
        float vJump = Math.Clamp(v, CharacterPlayer.MinJumpVelocity, CharacterPlayer.MaxJumpVelocity);
        float prevGround = _ground[0];
        // Ground to run after landing before the line is left to later decisions: a hazard closer
        // than this behind the landing can no longer be jumped in time.
        float runway = MathF.Max(20f, v * 0.1f);
        float landedAt = float.MaxValue;
        for (int i = 1; i < count; i++)
        {
            float s = i * ProfileStep;
            if (!jumped && s >= jumpAt)
            {
                jumped = true;
                if (!air) { air = true; vy = vJump; }
            }
            float h = _ground[i];
            bool ground = !float.IsNaN(h);
            if (air)
            {
                vy -= CharacterPlayer.Gravity * dt;
                y += vy * dt;
                if (ground)
                {
                    bool entering = float.IsNaN(prevGround) || h > prevGround;
                    if (y < h - RunTuning.LedgeTolerance && entering) { failAt = s; return Outcome.Death; }
                    if (y <= h && (y >= h - RunTuning.LedgeTolerance || !entering))
                    {
                        if (y < h - TripDrop && worst == Outcome.Safe) { worst = Outcome.Stumble; failAt = s; }
                        y = h; vy = 0; air = false;
                        if (jumped && jumpAt >= 0 && landedAt == float.MaxValue) landedAt = s;
                    }
                }
            }
            else
            {
                if (!ground) { air = true; vy = 0; }
                else if (h > y + 0.01f)
                {
                    if (h - y > RunTuning.LedgeTolerance) { failAt = s; return Outcome.Death; }
                    if (h - y > RunTuning.TripStepHeight && worst == Outcome.Safe) { worst = Outcome.Stumble; failAt = s; }
                    y = h;
                }
                else if (h < y - 0.01f) { air = true; vy = 0; }
            }
            if (y < CharacterPlayer.FallDeathHeight || y < _clearY[i]) { failAt = s; return Outcome.Death; }
            // A slide tree is passed only by sliding, and a runner in the air cannot slide.
            if (air && _slideHere[i]) { failAt = s; return Outcome.Death; }
            prevGround = h;
            // Once safely down past the hazard the rest of the line is the next decision's business.
            if (jumped && !air && s > jumpAt + 40f && s > landedAt + runway && worst == Outcome.Safe && jumpAt >= 0) return Outcome.Safe;
        }
        // Still falling at the end of the look-ahead means no ground was found to land on.
        if (air && float.IsNaN(_ground[count - 1])) { failAt = (count - 1) * ProfileStep; return Outcome.Death; }
        return worst;
    }

    /// <summary>Left (-1), straight on (0) or right (1) at a junction entered from <paramref name="origin"/>.</summary>
    private int ChooseWay(PathElement junction, PathDirection origin)
    {
        bool canLeft = junction.CanTurnLeft(origin) && junction.GetPathLeft(origin) is not null;
        bool canRight = junction.CanTurnRight(origin) && junction.GetPathRight(origin) is not null;
        bool canAhead = junction.GetPathForward(origin) is not null && DoesPathTypeOpenOnSide(junction.Type, GetOpposite(origin));
        int options = (canLeft ? 1 : 0) + (canRight ? 1 : 0) + (canAhead ? 1 : 0);
        if (options == 0) return canLeft || junction.CanTurnLeft(origin) ? -1 : 1;
        // Forks are taken in turn, so a run sees every way a junction offers.
        int pick = _forkCounter++ % options;
        if (canLeft) { if (pick == 0) return -1; pick--; }
        if (canRight) { if (pick == 0) return 1; pick--; }
        return 0;
    }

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
