/*
 * Turns the live track, a graph of PathElement pieces linked on four sides, into a tree of records
 * and back again. Capture starts at one piece and recurses through its links, leaving out the side
 * it came from; Apply recurses the same way and restores the links in both directions. Write and
 * Read carry the tree through XML in one fixed element order. Read checks each piece on its own
 * and limits the size of the tree, while Validate checks names and positions between pieces.
 * Neither Read nor Apply calls Validate, so it has to run between them for its rules to hold.
 */
using System.Numerics;
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// One track piece with everything hanging from it: its neighbours (except the one the walk came
/// from), its coins and pickups, its safety net, and the terrain copy it wears (after the fields
/// the piece always had: the copy decides which side a ledge or a trunk is on).
/// </summary>
public class SavedPathElement
{
    /// <summary>Most pieces one snapshot may hold (a live track keeps about sixty).</summary>
    public const int MaxPieces = 1024;
    /// <summary>Deepest chain of pieces a snapshot may nest (reading and rebuilding recurse along it).</summary>
    public const int MaxDepth = 256;
    /// <summary>Most pickups on one piece (a coin run is five).</summary>
    public const int MaxBonusItems = 16;
    /// <summary>Longest piece name.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// Identifies the piece within the tree: Validate refuses a second use, and Read wants 1 to
    /// MaxNameLength characters.
    /// </summary>
    public string Name = "";
    /// <summary>
    /// The position is the only placement kept; the piece's own rotation and scale are not saved.
    /// </summary>
    public Vector3 Position;
    public PathType Type;
    public PathLevel Level;
    public ObstacleType Obstacles;
    public bool HasCoins;
    public bool HasBonusItems;
    public bool SkippedBonusItems;
    public bool IsTutorialObstacle;
    public bool IsTutorialEnd;
    public CoinRunLocation CoinLocationStart;
    public CoinRunLocation CoinLocationEnd;
    public bool IsCoinRunInAir;
    /// <summary>
    /// Each link points away from the piece where the walk began. The side a piece was reached from
    /// stays null here, and Apply recreates that link from the other end.
    /// </summary>
    public SavedPathElement? PathNorth;
    public SavedPathElement? PathEast;
    public SavedPathElement? PathWest;
    public SavedPathElement? PathSouth;
    /// <summary>Not captured and not applied.</summary>
    public int TileIndex;
    public int SpacesSinceLastBonusItem;
    public int SpacesSinceLastTurn;
    public int SpacesSinceLastObstacle;
    public int BackToBackObstacleCount;
    public int SpacesSinceLastCoinRun;
    public int CoinRunCount;
    /// <summary>
    /// Null when capture finds no pickups. HasBonusItems is copied from the piece separately and is
    /// not worked out from this list.
    /// </summary>
    public List<SavedBonusItem>? BonusItems;
    /// <summary>
    /// When false, the position and rotation below keep their zero defaults, yet they are still
    /// written and read.
    /// </summary>
    public bool HasSafteyNet;
    public Vector3 SafteyNetPosition;
    public Quaternion SafteynetRotation;
    public string TerrainName = "";
    /// <summary>The tree or flame tower and the holes the generator owes this piece's branch (written only when owed).</summary>
    public ObstacleType HazardOwed;
    public int HolesOwed;

    public SavedPathElement() { }

    /// <summary>Captures the piece and, recursively, every piece beyond it except through <paramref name="origin"/>.</summary>
    public SavedPathElement(PathElement piece, PathDirection origin) : this(piece, origin, new HashSet<PathElement>()) { }

    /// <summary>
    /// One set is shared by the whole recursion, so a piece captured along one branch is also known
    /// to the others.
    /// </summary>
    private SavedPathElement(PathElement piece, PathDirection origin, HashSet<PathElement> seen)
    {
        // Marked before the neighbours are walked, so a link that leads back here from further on
        // ends the recursion instead of looping.
        seen.Add(piece);
        Name = piece.GameObject.Name;
        Position = piece.Transform.Position;
        Type = piece.Type;
        Level = piece.Level;
        Obstacles = piece.Obstacles;
        HasCoins = piece.HasCoins;
        HasBonusItems = piece.HasBonusItems;
        SkippedBonusItems = piece.SkippedBonusItems;
        IsTutorialObstacle = piece.IsTutorialObstacle;
        IsTutorialEnd = piece.IsTutorialEnd;
        CoinLocationStart = piece.CoinLocationStart;
        CoinLocationEnd = piece.CoinLocationEnd;
        IsCoinRunInAir = piece.IsCoinRunInAir;
        SpacesSinceLastBonusItem = piece.SpacesSinceLastBonusItem;
        SpacesSinceLastTurn = piece.SpacesSinceLastTurn;
        SpacesSinceLastObstacle = piece.SpacesSinceLastObstacle;
        BackToBackObstacleCount = piece.BackToBackObstacleCount;
        SpacesSinceLastCoinRun = piece.SpacesSinceLastCoinRun;
        CoinRunCount = piece.CoinRunCount;
        TerrainName = piece.TerrainName;
        HazardOwed = piece.HazardOwed;
        HolesOwed = piece.HolesOwed;

        // North, east, south, west; each neighbour is told it was reached from the opposite side.
        // The links form no cycle; a piece met twice all the same is not captured again.
        for (var side = PathDirection.kPathDirectionNorth; side <= PathDirection.kPathDirectionWest; side++)
        {
            // If the walk goes north from A to B, B gets south as its origin and does not capture
            // A again. An origin that is none of the four sides skips nothing.
            if (side == origin) continue;
            var next = piece.GetPath(side);
            if (next is null || seen.Contains(next)) continue;
            var saved = new SavedPathElement(next, GetOpposite(side), seen);
            switch (side)
            {
                case PathDirection.kPathDirectionNorth: PathNorth = saved; break;
                case PathDirection.kPathDirectionEast: PathEast = saved; break;
                case PathDirection.kPathDirectionSouth: PathSouth = saved; break;
                case PathDirection.kPathDirectionWest: PathWest = saved; break;
            }
        }

        var items = new List<BonusItem>();
        // Pickups are searched for under the piece's GameObject whatever HasBonusItems says, so
        // the list reflects the objects that are really there.
        piece.GameObject.GetComponentsInChildren(items, true);
        if (items.Count > 0)
        {
            BonusItems = new List<SavedBonusItem>(items.Count);
            foreach (var item in items) BonusItems.Add(new SavedBonusItem(item));
        }

        var net = piece.SafteyNet;
        // The piece may still refer to a net that has been destroyed; such a net is saved as no
        // net.
        if (net is not null && !net.IsDestroyed)
        {
            HasSafteyNet = true;
            SafteyNetPosition = net.Transform.Position;
            SafteynetRotation = net.Transform.Rotation;
        }
    }

    /// <summary>
    /// A value that is none of the four sides answers null, which callers treat the same as a
    /// missing link.
    /// </summary>
    public SavedPathElement? GetPath(PathDirection side) => side switch
    {
        PathDirection.kPathDirectionNorth => PathNorth,
        PathDirection.kPathDirectionEast => PathEast,
        PathDirection.kPathDirectionSouth => PathSouth,
        PathDirection.kPathDirectionWest => PathWest,
        _ => null,
    };

    /// <summary>
    /// Rebuilds this piece and everything beyond it, linked both ways; <paramref name="parent"/>
    /// is not used. Answers the rebuilt piece (null when no piece could be made).
    /// </summary>
    public PathElement? Apply(SavedGameController savedController, PathDirection origin, PathElement? parent)
    {
        var piece = InstantiatePathElement(Type, Level);
        // Giving up here also drops every saved piece beyond this one, since they are reached only
        // through the recursion below. The caller then leaves its link on this side unset.
        if (piece is null) return null;
        piece.Transform.Position = Position;
        // Obstacles and terrain go on before the plain fields are copied, so the saved values
        // stand whatever these calls set on the piece.
        piece.AddObstacle(Obstacles);
        // A terrain that cannot be restored is logged and the rebuild goes on. The message uses
        // the saved name because the new object has not been renamed yet.
        if (TerrainName.Length > 0 && !piece.RestoreTerrain(TerrainName))
            Log.Error("Saved game: piece " + Name + " keeps the terrain drawn for it; " + TerrainName + " could not be put on");
        piece.GameObject.Name = Name;
        piece.Obstacles = Obstacles;
        piece.HasCoins = HasCoins;
        piece.HasBonusItems = HasBonusItems;
        piece.SkippedBonusItems = SkippedBonusItems;
        piece.IsTutorialObstacle = IsTutorialObstacle;
        piece.IsTutorialEnd = IsTutorialEnd;
        piece.CoinLocationStart = CoinLocationStart;
        piece.CoinLocationEnd = CoinLocationEnd;
        piece.IsCoinRunInAir = IsCoinRunInAir;
        piece.SpacesSinceLastBonusItem = SpacesSinceLastBonusItem;
        piece.SpacesSinceLastTurn = SpacesSinceLastTurn;
        piece.SpacesSinceLastObstacle = SpacesSinceLastObstacle;
        piece.BackToBackObstacleCount = BackToBackObstacleCount;
        piece.SpacesSinceLastCoinRun = SpacesSinceLastCoinRun;
        piece.CoinRunCount = CoinRunCount;
        piece.HazardOwed = HazardOwed;
        piece.HolesOwed = HolesOwed;

        for (var side = PathDirection.kPathDirectionNorth; side <= PathDirection.kPathDirectionWest; side++)
        {
            if (side == origin) continue;
            var saved = GetPath(side);
            if (saved is null) continue;
            // The neighbour comes back complete, with everything beyond it built and processed.
            // For a chain A, B, C started at A, ProcessPathElement therefore sees C first, then B,
            // then A.
            var next = saved.Apply(savedController, GetOpposite(side), piece);
            if (next is null) continue;
            // The records hold only the outward link, so the way back is made here: for north, the
            // piece's north becomes the neighbour and the neighbour's south becomes the piece. The
            // neighbour was processed before this point, when it had no link back yet.
            piece.SetLink(side, next);
            next.SetLink(GetOpposite(side), piece);
        }

        if (BonusItems is not null)
            foreach (var item in BonusItems) item.Apply(piece);

        if (HasSafteyNet)
        {
            var net = piece.InstantiateSafteynet();
            // If no net could be made, the piece is still finished and returned without one.
            if (net is not null)
            {
                net.Transform.Position = SafteyNetPosition;
                net.Transform.Rotation = SafteynetRotation;
                piece.SafteyNet = net;
                // The sprite reference is taken from the new net's own children, so it has to be
                // set together with SafteyNet.
                piece.MySafteyNetSprite = net.GetComponentInChildren<MeshRenderer>(true);
            }
        }

        // Runs once obstacles, terrain, links, pickups and net are in place, so that the cache
        // covers the finished piece, and before the controller is handed that piece.
        piece.UpdateCachedComponents();
        savedController.ProcessPathElement(piece);
        return piece;
    }

    /// <summary>
    /// The caller picks the element name. Neighbours are nested under the name of their link, such
    /// as PathEast, and that name is all that records the direction.
    /// </summary>
    public void Write(SnapshotXmlWriter w, string element)
    {
        w.Begin(element);
        w.Str(nameof(Name), Name);
        w.Vec(nameof(Position), Position);
        w.Enum(nameof(Type), Type);
        w.Enum(nameof(Level), Level);
        w.Enum(nameof(Obstacles), Obstacles);
        w.Bool(nameof(HasCoins), HasCoins);
        w.Bool(nameof(HasBonusItems), HasBonusItems);
        w.Bool(nameof(SkippedBonusItems), SkippedBonusItems);
        w.Bool(nameof(IsTutorialObstacle), IsTutorialObstacle);
        w.Bool(nameof(IsTutorialEnd), IsTutorialEnd);
        w.Enum(nameof(CoinLocationStart), CoinLocationStart);
        w.Enum(nameof(CoinLocationEnd), CoinLocationEnd);
        w.Bool(nameof(IsCoinRunInAir), IsCoinRunInAir);
        // A missing link writes nothing. The order is north, east, west, south, unlike the walks
        // in capture and Apply, and Read must ask in this same order.
        PathNorth?.Write(w, nameof(PathNorth));
        PathEast?.Write(w, nameof(PathEast));
        PathWest?.Write(w, nameof(PathWest));
        PathSouth?.Write(w, nameof(PathSouth));
        w.Int(nameof(TileIndex), TileIndex);
        w.Int(nameof(SpacesSinceLastBonusItem), SpacesSinceLastBonusItem);
        w.Int(nameof(SpacesSinceLastTurn), SpacesSinceLastTurn);
        w.Int(nameof(SpacesSinceLastObstacle), SpacesSinceLastObstacle);
        w.Int(nameof(BackToBackObstacleCount), BackToBackObstacleCount);
        w.Int(nameof(SpacesSinceLastCoinRun), SpacesSinceLastCoinRun);
        w.Int(nameof(CoinRunCount), CoinRunCount);
        // A null list writes no element, so Read leaves the list null as well.
        if (BonusItems is not null)
        {
            w.Begin(nameof(BonusItems), BonusItems.Count);
            foreach (var item in BonusItems)
            {
                w.Begin(nameof(SavedBonusItem));
                item.WriteFields(w);
                w.End();
            }
            w.End();
        }
        w.Bool(nameof(HasSafteyNet), HasSafteyNet);
        w.Vec(nameof(SafteyNetPosition), SafteyNetPosition);
        w.Quat(nameof(SafteynetRotation), SafteynetRotation);
        w.Str(nameof(TerrainName), TerrainName);
        // The two are left out independently: a piece that owes two holes but no hazard writes
        // only HolesOwed.
        if (HazardOwed != ObstacleType.kObstacleNone) w.Enum(nameof(HazardOwed), HazardOwed);
        if (HolesOwed != 0) w.Int(nameof(HolesOwed), HolesOwed);
        w.End();
    }

    /// <summary>How many pieces a read has made so far, against <see cref="MaxPieces"/>.</summary>
    public sealed class ReadBudget
    {
        /// <summary>
        /// Being a class, one instance passed down the recursion lets pieces counted in one branch
        /// use up the allowance of the next. Start a whole track with a fresh instance.
        /// </summary>
        public int Pieces;
    }

    /// <summary>
    /// Reads one piece and, through its links, everything beyond it. The depth is that of this
    /// piece, and both limits are checked before any of its elements are read.
    /// </summary>
    public static SavedPathElement Read(SnapshotXmlReader r, string element, ReadBudget budget, int depth)
    {
        // Started at depth 0, a chain of 257 pieces passes, the last one being at depth 256, and
        // one more throws.
        if (depth > MaxDepth) throw new SnapshotFormatException("the track nests deeper than " + MaxDepth + " pieces");
        // The count goes up before the comparison, so piece 1024 is accepted and piece 1025
        // throws.
        if (++budget.Pieces > MaxPieces) throw new SnapshotFormatException("the track holds more than " + MaxPieces + " pieces");
        var p = new SavedPathElement();
        r.Begin(element);
        p.Name = r.Str(nameof(Name));
        if (p.Name.Length == 0 || p.Name.Length > MaxNameLength) throw new SnapshotFormatException("a piece has no usable name");
        p.Position = r.Vec(nameof(Position));
        p.Type = r.Enum<PathType>(nameof(Type));
        // The two end values of the enum are not piece types. Refusing them here keeps them from
        // reaching InstantiatePathElement, and the level check below does the same for levels.
        if (p.Type is PathType.kPathNone or PathType.kPathMax) throw new SnapshotFormatException("piece " + p.Name + " has no type");
        p.Level = r.Enum<PathLevel>(nameof(Level));
        if (p.Level is PathLevel.kPathLevelNone or PathLevel.kPathlevelMax) throw new SnapshotFormatException("piece " + p.Name + " has no level");
        p.Obstacles = r.Enum<ObstacleType>(nameof(Obstacles));
        p.HasCoins = r.Bool(nameof(HasCoins));
        p.HasBonusItems = r.Bool(nameof(HasBonusItems));
        p.SkippedBonusItems = r.Bool(nameof(SkippedBonusItems));
        p.IsTutorialObstacle = r.Bool(nameof(IsTutorialObstacle));
        p.IsTutorialEnd = r.Bool(nameof(IsTutorialEnd));
        p.CoinLocationStart = r.Enum<CoinRunLocation>(nameof(CoinLocationStart));
        p.CoinLocationEnd = r.Enum<CoinRunLocation>(nameof(CoinLocationEnd));
        p.IsCoinRunInAir = r.Bool(nameof(IsCoinRunInAir));
        // Depth grows along a chain while the budget grows across branches: a piece with a north
        // and an east neighbour has both at depth + 1 but has spent three pieces.
        if (r.At(nameof(PathNorth))) p.PathNorth = Read(r, nameof(PathNorth), budget, depth + 1);
        if (r.At(nameof(PathEast))) p.PathEast = Read(r, nameof(PathEast), budget, depth + 1);
        if (r.At(nameof(PathWest))) p.PathWest = Read(r, nameof(PathWest), budget, depth + 1);
        if (r.At(nameof(PathSouth))) p.PathSouth = Read(r, nameof(PathSouth), budget, depth + 1);
        p.TileIndex = r.Int(nameof(TileIndex));
        p.SpacesSinceLastBonusItem = r.Int(nameof(SpacesSinceLastBonusItem));
        p.SpacesSinceLastTurn = r.Int(nameof(SpacesSinceLastTurn));
        p.SpacesSinceLastObstacle = r.Int(nameof(SpacesSinceLastObstacle));
        p.BackToBackObstacleCount = r.Int(nameof(BackToBackObstacleCount));
        p.SpacesSinceLastCoinRun = r.Int(nameof(SpacesSinceLastCoinRun));
        p.CoinRunCount = r.Int(nameof(CoinRunCount));
        // A list that is present with count 0 gives an empty list, whereas an absent one leaves
        // null; Apply adds no pickups in either case.
        if (r.At(nameof(BonusItems)))
        {
            int count = r.BeginList(nameof(BonusItems), MaxBonusItems);
            p.BonusItems = new List<SavedBonusItem>(Math.Max(count, 0));
            for (int i = 0; i < count; i++)
            {
                r.Begin(nameof(SavedBonusItem));
                var item = new SavedBonusItem();
                item.ReadFields(r);
                r.End();
                p.BonusItems.Add(item);
            }
            r.EndList(count);
        }
        p.HasSafteyNet = r.Bool(nameof(HasSafteyNet));
        p.SafteyNetPosition = r.Vec(nameof(SafteyNetPosition));
        p.SafteynetRotation = r.Quat(nameof(SafteynetRotation));
        // Checked only when there is a net, because a piece saved without one carries a rotation
        // of four zeros and would fail the length test.
        if (p.HasSafteyNet)
        {
            float len = p.SafteynetRotation.Length();
            if (!(len > 0.5f && len < 1.5f)) throw new SnapshotFormatException("piece " + p.Name + " has a safety net with no rotation");
        }
        p.TerrainName = r.Str(nameof(TerrainName));
        // An empty name is allowed and makes Apply skip the terrain. Any other name must be known
        // before it can reach RestoreTerrain.
        if (p.TerrainName.Length > 0 && !IsKnownTerrainName(p.TerrainName))
            throw new SnapshotFormatException("piece " + p.Name + " wears an unknown terrain");
        // Snapshots from before owed hazards have none.
        if (r.At(nameof(HazardOwed))) p.HazardOwed = r.Enum<ObstacleType>(nameof(HazardOwed));
        // Tested separately from HazardOwed because Write can leave out either one; an absent
        // element keeps the count at 0.
        if (r.At(nameof(HolesOwed))) p.HolesOwed = r.Int(nameof(HolesOwed));
        r.End();
        return p;
    }

    /// <summary>Adds the names of this piece and every piece beyond it.</summary>
    public void CollectNames(HashSet<string> names)
    {
        // A repeated name is absorbed silently here, unlike in Validate. Do not pass the filled
        // set on to Validate for the same tree, or its first piece would already count as a
        // duplicate.
        names.Add(Name);
        PathNorth?.CollectNames(names);
        PathEast?.CollectNames(names);
        PathWest?.CollectNames(names);
        PathSouth?.CollectNames(names);
    }

    /// <summary>
    /// Checks the piece graph hanging from this piece: every name once, and every link on a side
    /// the piece opens on, to a piece one grid step away on that side.
    /// </summary>
    public void Validate(PathDirection origin, HashSet<string> names)
    {
        // The set is shared by the whole recursion, so a name is unique across branches and not
        // just among neighbours. Names already in it when the call starts count as taken.
        if (!names.Add(Name)) throw new SnapshotFormatException("two pieces are named " + Name);
        for (var side = PathDirection.kPathDirectionNorth; side <= PathDirection.kPathDirectionWest; side++)
        {
            var next = GetPath(side);
            if (next is null) continue;
            // A link on this side would lead back to the piece this one hangs from, and Apply,
            // which skips the origin, would silently ignore it.
            if (side == origin) throw new SnapshotFormatException("piece " + Name + " links back the way it was reached");
            if (!DoesPathTypeOpenOnSide(Type, side)) throw new SnapshotFormatException("piece " + Name + " links out of a closed side");
            // The vector's Y holds the world Z distance. North is +Z and east is +X; the default
            // arm is west, the only side of the loop left over.
            var step = side switch
            {
                PathDirection.kPathDirectionNorth => new Vector2(0, GridZ),
                PathDirection.kPathDirectionEast => new Vector2(GridX, 0),
                PathDirection.kPathDirectionSouth => new Vector2(0, -GridZ),
                _ => new Vector2(-GridX, 0),
            };
            // What remains after taking off the expected step should be zero. A neighbour to the
            // east at exactly X + GridX gives (0, 0); an error of 0.005 on an axis passes and 0.02
            // throws. Height is not compared.
            var d = new Vector2(next.Position.X - Position.X, next.Position.Z - Position.Z) - step;
            if (MathF.Abs(d.X) > 0.01f || MathF.Abs(d.Y) > 0.01f)
                throw new SnapshotFormatException("piece " + next.Name + " is not next to " + Name);
            // The neighbour is told the opposite side as its origin, as in capture, so the same
            // rule against links back holds all the way down.
            next.Validate(GetOpposite(side), names);
        }
    }
}
