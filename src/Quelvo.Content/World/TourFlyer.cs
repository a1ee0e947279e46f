using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Dir = Quelvo.Game.PathElement.PathDirection;

namespace Quelvo.Content;

/// <summary>
/// Flies the camera along the generated track the way the chase camera follows a runner: a
/// point runs the centre line piece by piece (taking a branch at forks), the camera hangs behind
/// and above it, and passed pieces are pruned while the track regrows ahead.
/// </summary>
public sealed class TourFlyer : Behaviour
{
    public float Speed = 110f;
    public float FollowHeight = 31f;
    public float FollowDistance = 40f;
    public float FocusHeight = 14f;
    /// <summary>The scenery placed around the track as the camera moves on, as in a run.</summary>
    public SceneryManager? Scenery;

    private PathElement? _piece;
    private Dir _origin = Dir.kPathDirectionSouth;
    private Dir _exit = Dir.kPathDirectionNorth;
    /// <summary>
    /// Progress through the piece: 0 at the entry edge, 0.5 at the centre, 1 at the exit edge. At
    /// 0.25 the point is 15 units from the centre, on the entry side.
    /// </summary>
    private float _s;
    private int _turns;
    private float _ground;
    private Vector3 _forward = Vector3.UnitZ;
    private Vector3 _cameraPos;
    private bool _placed;

    /// <summary>Pieces the tour has run through.</summary>
    public int PiecesPassed { get; private set; }
    public PathElement? Piece => _piece;
    public Dir Origin => _origin;

    public void Begin(PathElement root)
    {
        _piece = root;
        _origin = Dir.kPathDirectionSouth;
        _exit = ChooseExit(root, _origin);
        _s = 0.5f;
        _ground = root.GetPathHeight();
        _placed = false;
    }

    private static Vector3 Step(Dir d) => d switch
    {
        Dir.kPathDirectionNorth => Vector3.UnitZ,
        Dir.kPathDirectionEast => Vector3.UnitX,
        Dir.kPathDirectionSouth => -Vector3.UnitZ,
        Dir.kPathDirectionWest => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    private Dir ChooseExit(PathElement p, Dir origin)
    {
        var forward = PathElement.GetOpposite(origin);
        bool canLeft = p.GetPathLeft(origin) is not null, canRight = p.GetPathRight(origin) is not null;
        bool canForward = p.CanPathExtendOnSide(forward) && p.GetPath(forward) is not null;
        // A side path is taken when there is no way forward, or at an optional fork when _turns %
        // 3 is 2. Passing such a fork straight on leaves the count alone, so forced turns are what
        // bring the next optional one due.
        if ((canLeft || canRight) && (!canForward || _turns % 3 == 2))
        {
            _turns++;
            bool left = canLeft && (!canRight || (_turns & 1) == 0);
            var from = left ? p.GetPathLeft(origin) : p.GetPathRight(origin);
            for (var d = Dir.kPathDirectionNorth; d <= Dir.kPathDirectionWest; d++)
                if (p.GetPath(d) == from && from is not null) return d;
        }
        if (!canForward) _turns++;
        return forward;
    }

    public override void Update()
    {
        var piece = _piece;
        if (piece is null || !Engine.Object.IsAlive(piece)) return;
        float dt = MathF.Min(Time.SmoothDeltaTime, 0.1f);
        _s += Speed * dt / 60f;
        while (_s >= 1f)
        {
            var next = piece.GetPath(_exit);
            if (next is null) { _s = 1f; break; }
            _s -= 1f;
            // Keep only the way ahead, then regrow it, as the run does when its root moves on.
            piece.Prune(_exit);
            _origin = PathElement.GetOpposite(_exit);
            piece = next;
            _piece = next;
            PiecesPassed++;
            piece.AddRandomPath(10, _origin);
            _exit = ChooseExit(piece, _origin);
        }
        var centre = piece.Transform.Position;
        Vector3 point, dir;
        if (_s < 0.5f)
        {
            dir = -Step(_origin);
            point = centre + Step(_origin) * 30f * (1f - 2f * _s);
        }
        else
        {
            dir = Step(_exit);
            point = centre + Step(_exit) * 30f * (2f * _s - 1f);
        }
        _ground = MathQ.MoveTowards(_ground, piece.GetPathHeight(), 50f * dt);
        _forward = Vector3.Normalize(Vector3.Lerp(_forward, dir, 1f - MathF.Exp(-4f * dt)));
        var focus = new Vector3(point.X, _ground + FocusHeight, point.Z);
        var target = new Vector3(point.X, _ground, point.Z) + Vector3.UnitY * FollowHeight - _forward * FollowDistance;
        _cameraPos = _placed ? Vector3.Lerp(_cameraPos, target, 1f - MathF.Exp(-6f * dt)) : target;
        _placed = true;
        Transform.Position = _cameraPos;
        Transform.LookAt(focus);
        Scenery?.Simulate(piece, false);
        piece.RecursiveVisibility(true, _origin, true, 0);
    }
}
