using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using static Quelvo.Game.PathElement;
using static Quelvo.Tests.Track.GenerationKit;

namespace Quelvo.Tests.Track;

/// <summary>
/// Grows track the way a run does (root moved on piece by piece, the track behind pruned, the
/// level changed every few pieces, the hardest pacing band) and reads the line the runner runs
/// along into a profile: ground height per unit of distance, the hazard bands across it and the
/// junction centres where it turns.
/// </summary>
public sealed class RunLine
{
    public readonly List<float> Ground = new();     // NaN where there is no ground
    public readonly List<float> JumpHeight = new(); // -inf: nothing to clear; +inf: cannot be jumped
    public readonly List<bool> SlideOk = new();     // a slide passes the band here
    public readonly List<bool> Band = new();        // a hazard band lies here
    public readonly List<int> TurnCentres = new();
    public readonly List<string> Pieces = new();    // one entry per piece: where it starts and what it is
    public readonly List<int> PieceStart = new();
    public readonly Dictionary<string, int> Kinds = new();

    public int Length => Ground.Count;

    public string Around(int at)
    {
        int i = PieceStart.BinarySearch(at);
        if (i < 0) i = ~i - 1;
        var parts = new List<string>();
        for (int k = Math.Max(0, i - 4); k <= Math.Min(Pieces.Count - 1, i + 2); k++) parts.Add((k == i ? "*" : "") + Pieces[k]);
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Grows <paramref name="pieces"/> pieces of run from a fresh stone straight with the game's
    /// random source seeded by the kit; branches at junctions are chosen by <paramref name="seed"/>
    /// without touching the game's random source.
    /// </summary>
    public static RunLine Grow(int seed, int pieces, int levelEvery = 36)
    {
        ApplyBands(7);
        sAllowSidePaths = true;
        sAllowTurnAfterObstacles = false;
        var pick = new Random(seed);
        var line = new RunLine();
        var root = InstantiatePathElement(PathType.kPathStraightVert, PathLevel.kPathLevelStone)!;
        root.UpdateCachedComponents();
        var origin = South;
        root.AddRandomPath(8, origin);
        PathLevel[] cycle = { PathLevel.kPathLevelCliff, PathLevel.kPathLevelStone, PathLevel.kPathLevelPlank, PathLevel.kPathLevelStone };
        int level = 0;
        for (int i = 0; i < pieces; i++)
        {
            if (i % levelEvery == levelEvery - 1) sPathLevel = cycle[level++ % cycle.Length];
            var ways = new List<PathDirection>();
            for (var s = North; s <= West; s++)
                if (s != origin && root.GetPath(s) is not null) ways.Add(s);
            if (ways.Count == 0) break;
            var travel = ways[pick.Next(ways.Count)];
            line.Read(root, origin, travel);
            var next = root.GetPath(travel)!;
            root.Prune(travel);
            origin = GetOpposite(travel);
            root = next;
            root.AddRandomPath(10, origin);
        }
        return line;
    }

    private readonly List<Obstacle> _obstacles = new();

    private void Read(PathElement piece, PathDirection entry, PathDirection exit)
    {
        PieceStart.Add(Length);
        string kind = KindOf(piece);
        Pieces.Add((int)piece.Type + piece.Level.ToString()[10..11] + (kind.Length > 0 ? ":" + kind : "") + (piece.HazardOwed != ObstacleType.kObstacleNone ? "(owes)" : "") + (piece.HolesOwed != 0 ? "(h" + piece.HolesOwed.ToString("x") + ")" : ""));
        if (kind.Length > 0) Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;
        var c = piece.Transform.Position;
        var fin = -Offset(entry) / GridX;
        var fout = Offset(exit) / GridX;
        if (exit != GetOpposite(entry)) TurnCentres.Add(Length + 30);
        _obstacles.Clear();
        piece.GameObject.GetComponentsInChildren(_obstacles);
        bool narrow = IsPathTypeNarrow(piece.Type);
        float h = piece.GetPathHeight();
        for (int s = 0; s < 60; s++)
        {
            float d = s + 0.5f - 30f;
            var p = d < 0 ? c + fin * d : c + fout * d;
            var p2 = new Vector2(p.X, p.Z);
            bool ground = narrow || Walkable(piece, p2);
            Ground.Add(ground ? h : float.NaN);
            float jh = float.NegativeInfinity;
            bool slide = true, band = false;
            foreach (var o in _obstacles)
            {
                if (!o.GameObject.ActiveInHierarchy || !o.IsPointInRegion(p2)) continue;
                band = true;
                float oh = o.MustJumpOver ? o.GetComponent<Region2D>()?.Height ?? 0f : float.PositiveInfinity;
                if (oh > jh) jh = oh;
                slide &= o.MustSlideUnder;
            }
            JumpHeight.Add(jh);
            SlideOk.Add(!band || slide);
            Band.Add(band);
        }
    }

    private readonly List<Region2D> _regions = new();

    private bool Walkable(PathElement piece, Vector2 p)
    {
        _regions.Clear();
        piece.GameObject.GetComponentsInChildren(_regions);
        foreach (var r in _regions)
            if (r.GetComponent<Obstacle>() is null && r.IsPointInside(p)) return true;
        return false;
    }

    /// <summary>The hazard kind a piece counts as (the first piece of a long hole counts the pair).</summary>
    public static string KindOf(PathElement p)
    {
        var t = p.Type;
        if (t is PathType.kPathStraightHoleVert or PathType.kPathStraightHoleHorz) return "short hole";
        if (t is PathType.kPathStraightHoleLongAVert or PathType.kPathStraightHoleLongAHorz or PathType.kPathStraightHoleLongBVert or PathType.kPathStraightHoleLongBHorz)
            return "long hole piece";
        if (IsPathTypeNarrow(t)) return "narrow piece";
        if (t is PathType.kPathStraightFlameTowerHighVert or PathType.kPathStraightFlameTowerHighHorz) return "flame tower";
        if (IsPathTypeLevelChange(t)) return "step cap";
        if (IsPathTypeTurn(t)) return IsPathTypeJunction(t) ? "junction" : "turn";
        return p.Obstacles switch
        {
            ObstacleType.kObstacleTreeStumble => "stumble tree",
            ObstacleType.kObstacleTreeJump => "jump tree",
            ObstacleType.kObstacleTreeSlide => "slide tree",
            _ => "",
        };
    }
}

/// <summary>
/// The runner along a <see cref="RunLine"/> at one speed, frame by frame (its gravity, jump
/// speed, slide time and ground thresholds), and the question the track must answer: from every
/// moment the runner is free again (on its feet after a landing, a slide or a turn) can it pass
/// what comes next with its first action at least the reaction time later? After a step up, every
/// clean jump onto the step must leave that time.
/// </summary>
public sealed class LineRunner
{
    private readonly RunLine _line;
    private readonly float _v, _dt, _reaction;
    private readonly Dictionary<int, bool> _memo = new();
    public string Failure = "";
    public int Checked;

    private readonly float _spare;

    /// <param name="reaction">Time from a free moment to the first action.</param>
    /// <param name="spare">The same between a landing and the take-off over the next gap.</param>
    public LineRunner(RunLine line, float speed, float reaction, float spare, float frameRate = 120f)
    {
        _line = line;
        _v = speed;
        _dt = 1f / frameRate;
        _reaction = reaction;
        _spare = spare;
    }

    private enum End { Free, Failed, Finished }

    private float GroundAt(float x)
    {
        int i = (int)MathF.Floor(x);
        return i < 0 ? _line.Ground[0] : i >= _line.Length ? _line.Ground[^1] : _line.Ground[i];
    }

    /// <summary>
    /// Runs from a free moment at <paramref name="x"/> on ground <paramref name="y"/>, acting on
    /// frame <paramref name="actFrame"/> (none below 0). Answers how it ends, where, and on which
    /// frame a run without action failed; <paramref name="face"/> tells a step face from other failures.
    /// </summary>
    private End Run(float x, float y, int actFrame, bool slide, out float endX, out float endY, out int failFrame, out bool face)
        => Run(x, y, actFrame, slide, out endX, out endY, out failFrame, out face, out _);

    /// <param name="overGap">The runner was in the air over a gap on the way.</param>
    private End Run(float x, float y, int actFrame, bool slide, out float endX, out float endY, out int failFrame, out bool face, out bool overGap)
    {
        overGap = false;
        bool underBand = false;
        float vy = 0;
        bool air = false, acted = false;
        float slideLeft = 0;
        face = false;
        float ground = y;
        for (int n = 0; ; n++)
        {
            if (n == actFrame && !air)
            {
                acted = true;
                if (slide) slideLeft = MathF.Min(_v * 0.007f, 0.75f);
                else { air = true; vy = MathF.Min(MathF.Max(_v, CharacterPlayer.MinJumpVelocity), CharacterPlayer.MaxJumpVelocity); slideLeft = 0; }
            }
            float nx = x + _v * _dt;
            if (nx >= _line.Length - 1)
            {
                endX = nx; endY = y; failFrame = -1;
                return End.Finished;
            }
            if (air)
            {
                vy -= CharacterPlayer.Gravity * _dt;
                y += vy * _dt;
            }
            if (slideLeft > 0) slideLeft -= _dt;
            float g = GroundAt(nx);
            x = nx;
            if (!float.IsNaN(g))
            {
                if (air || g > ground + 0.01f)
                {
                    if (y <= g)
                    {
                        if (y < g - RunTuning.LedgeTolerance || y < g - RunTuning.TripStepHeight)
                        {
                            face = g > ground + 0.01f && !air;
                            endX = x; endY = y; failFrame = n;
                            return End.Failed;
                        }
                        y = g; vy = 0; air = false;
                        ground = g;
                        if (acted && slideLeft <= 0) { endX = x; endY = y; failFrame = -1; return End.Free; }
                        if (!acted) { endX = x; endY = y; failFrame = -1; return End.Free; }
                    }
                }
                else if (g < y - 0.01f) air = true; // a step down: the runner falls
                ground = g;
            }
            else
            {
                air = true;
                overGap = true;
            }
            if (y < CharacterPlayer.FallDeathHeight) { endX = x; endY = y; failFrame = n; return End.Failed; }
            int i = (int)MathF.Floor(x);
            if (_line.Band[i])
            {
                bool jumped = air && y >= _line.JumpHeight[i];
                bool slid = !air && slideLeft > 0 && _line.SlideOk[i];
                if (!jumped && !slid) { endX = x; endY = y; failFrame = n; return End.Failed; }
                if (slid) underBand = true;
            }
            // Out from under what it slid beneath, the runner may jump again (a jump ends a slide).
            else if (underBand && !air)
            {
                endX = x; endY = y; failFrame = -1;
                return End.Free;
            }
            if (acted && !air && slideLeft <= 0 && n > actFrame) { endX = x; endY = y; failFrame = -1; return End.Free; }
        }
    }

    /// <summary>Whether the line can be passed from a free moment at <paramref name="x"/>, keeping the reaction time.</summary>
    public bool Passable(float x, float y, bool afterGap = false)
    {
        int key = (int)MathF.Round(x * 4) * 2 + (afterGap ? 1 : 0);
        if (_memo.TryGetValue(key, out bool known)) return known;
        _memo[key] = false; // a loop back here is no way through
        bool ok = Decide(x, y, afterGap);
        _memo[key] = ok;
        return ok;
    }

    private bool Decide(float x, float y, bool afterGap)
    {
        Checked++;
        var end = Run(x, y, -1, false, out float ex, out float ey, out int failFrame, out bool face, out bool intoGap);
        if (end == End.Finished) return true;
        if (end == End.Free) return Passable(ex, ey);  // landed from a step down
        // The runner must act before the failure; no sooner than the reaction time after it was
        // free, or after the turn it makes on the way there.
        // Between two gaps the ground needs only room for a landing and a take-off, with the spare time.
        float from = x, wait = afterGap && intoGap ? _spare : _reaction;
        float failX = x + _v * _dt * failFrame;
        foreach (int c in _line.TurnCentres)
            if (c > from && c <= failX)
            {
                from = c;
                wait = _reaction;
            }
        int first = (int)MathF.Ceiling((from - x + wait * _v) / (_v * _dt));
        bool any = false;
        for (int a = failFrame; a >= Math.Max(first, 0); a--)
        {
            for (int k = 0; k < 2; k++)
            {
                bool slide = k == 1;
                if (face && slide) continue;
                if (Run(x, y, a, slide, out float fx, out float fy, out _, out _, out bool jumpedGap) == End.Failed) continue;
                if (fx >= _line.Length - 2) return true;
                // A landing onto a step up is a free moment like a turn, whatever it jumped.
                bool ontoStep = face && fy > y + 1f;
                bool ok = Passable(fx, fy, jumpedGap && !ontoStep);
                if (ontoStep)
                {
                    // Onto a step: every clean jump must leave the reaction time after its landing.
                    if (!ok)
                    {
                        Note(fx, "after a step-up landing (jump at frame " + a + " of " + failFrame + ")");
                        return false;
                    }
                    any = true;
                    continue;
                }
                if (ok) return true;
            }
        }
        if (!any) Note(failX, "free from " + (int)from + (face ? ", a step up" : ""));
        return any;
    }

    private float _failureAt = -1;

    // Keeps the failure furthest along: what fails before it only fails because of it.
    private void Note(float x, string what)
    {
        if (x <= _failureAt) return;
        _failureAt = x;
        Failure = "at " + (int)x + " (" + what + "): " + _line.Around((int)x);
    }
}
