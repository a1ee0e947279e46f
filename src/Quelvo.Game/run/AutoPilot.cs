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

    /// <summary>Raised once when the run ends (the program quits on it).</summary>
    public event Action<AutoPilot>? RunFinished;

    private int _frames;
    private float _lean;
    private PathElement? _decidedJunction;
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
            RunFinished?.Invoke(this);
            return;
        }
        if (gc.IsPaused || gc.IsInCountdown || gc.IsResurrecting || runner.IsDead) return;
        if (gc.IsIntroScene && gc.TimeSinceGameStart <= 1f) return;
        Fly(gc, runner, input);
    }

    /// <summary>The one summary line of a pilot run.</summary>
    public string Summary()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string death = Death?.ToString() ?? "none";
        return "run: distance " + ((int)Distance).ToString(inv) + " score " + Score.ToString(inv)
            + " coins " + Coins.ToString(inv) + " death " + death;
    }

    private void Fly(GameController gc, CharacterPlayer runner, TouchInput input)
    {
        var root = gc.PathRoot;
        if (root is null) return;
        var travel = runner.TravelingDirection();
        var origin = GetOpposite(travel);
        var f = DirectionVector(travel);
        var left = new Vector3(-f.Z, 0, f.X); // the runner's left for a yaw clockwise from North
        var pos = runner.Transform.Position;
        float lateral = LateralOffset(runner, gc, f);

        // Read the ground and the hazards straight ahead on the runner's line.
        float gapAt = float.MaxValue, riseAt = float.MaxValue, obstacleAt = float.MaxValue;
        bool obstacleSlide = false;
        PathElement? junction = null;
        float junctionAt = float.MaxValue;
        float here = runner.GroundHeight;
        for (float s = 0; s <= LookAhead; s += SampleStep)
        {
            var p = pos + f * s;
            var piece = root.GetNearestPathElement(new Vector2(p.X, p.Z), gc.PathRootOrigin, true, 3);
            if (piece is null)
            {
                if (junction is null && gapAt == float.MaxValue) gapAt = s;
                break;
            }
            if (piece.IsTurn() && junction is null && piece != gc.LastTurnPathPiece)
            {
                junction = piece;
                var c = piece.Transform.Position;
                junctionAt = Vector2.Dot(new Vector2(c.X - pos.X, c.Z - pos.Z), new Vector2(f.X, f.Z));
            }
            if (junction is not null && piece != junction && s > junctionAt + 10f) break;

            var probe = new Vector3(p.X, 0, p.Z);
            if (!piece.IsPointInsideAnyRegion2D(probe))
            {
                if (gapAt == float.MaxValue && s > 0) gapAt = s;
            }
            else if (riseAt == float.MaxValue && gapAt == float.MaxValue && piece.GetPathHeight() > here + 2f) riseAt = s;

            if (obstacleAt == float.MaxValue && piece.HasObstacles && FindObstacle(piece, new Vector2(p.X, p.Z), out bool slide))
            {
                obstacleAt = s;
                obstacleSlide = slide;
            }
        }

        SteerLean(gc, runner, input, root, pos, f, left, lateral);

        // Jumps and slides.
        bool grounded = !runner.IsJumping && !runner.IsFalling;
        if (obstacleAt <= ObstacleActDistance && obstacleAt <= gapAt)
        {
            if (obstacleSlide)
            {
                if (!runner.IsSliding && !input.ShouldSlide && grounded) { input.RequestSlide(); Slides++; }
            }
            else if (grounded && !input.ShouldJump) { input.RequestJump(); Jumps++; }
        }
        else if (grounded && !input.ShouldJump && (gapAt <= GapJumpDistance || riseAt <= StepJumpDistance))
        {
            input.RequestJump();
            Jumps++;
        }

        // Turns: decide once per junction, ask when close.
        if (junction is not null)
        {
            if (junction != _decidedJunction)
            {
                _decidedJunction = junction;
                _decision = ChooseWay(junction, origin);
            }
            if (_decision != 0 && junctionAt <= TurnRequestDistance && !input.JustTurned)
            {
                if (_decision < 0 && !input.ShouldTurnLeft) { input.RequestTurnLeft(); Turns++; }
                else if (_decision > 0 && !input.ShouldTurnRight) { input.RequestTurnRight(); Turns++; }
            }
        }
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
    private void SteerLean(GameController gc, CharacterPlayer runner, TouchInput input, PathElement root, Vector3 pos, Vector3 f, Vector3 left, float lateral)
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
            var piece = root.GetNearestPathElement(new Vector2(p.X, p.Z), gc.PathRootOrigin, true, 3);
            if (piece is null) break;
            if (piece.IsTurn()) break;
            bool ground = piece.IsPointInsideAnyRegion2D(new Vector3(p.X, 0, p.Z));
            // A hole is jumped whatever the lane; a narrow ledge must be run on.
            if (!ground && piece.Obstacles == ObstacleType.kObstacleNarrow) return score - (120f - s);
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
        _obstacles.Clear();
        piece.GetComponentsInChildren(_obstacles);
        bool found = false;
        for (int i = 0; i < _obstacles.Count && !found; i++)
        {
            var o = _obstacles[i];
            if (!o.GameObject.ActiveInHierarchy || !o.IsPointInRegion(p)) continue;
            found = true;
            slide = o.MustSlideUnder;
        }
        _obstacles.Clear();
        return found;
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
