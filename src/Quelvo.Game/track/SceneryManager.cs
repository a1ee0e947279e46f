using System.Numerics;
using System.Runtime.CompilerServices;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The world around the track: a fixed set of 361 scenery objects, made once and recycled over a
/// 19 × 19 lattice of points 60 units apart around the camera. Points under the track stay empty,
/// free points get a free object at a random spot near them, and objects whose point leaves the
/// lattice or goes under the track are freed. Only a share of the placed objects is shown (the
/// object density), so the world can look sparser at the same cost. The same objects are what a
/// runner that leaves the track crashes into.
/// </summary>
public class SceneryManager : Behaviour
{
    public enum SceneryType
    {
        kSceneryTypeUnknown = 0,
        kSceneryTypeTree = 1,
        kSceneryTypeRock = 2,
        kSceneryTypeCliff = 3,
        kSceneryTypeGroundPatch = 4,
        kSceneryTypeStoneHead = 5,
    }

    public const int kSceneryGridCountX = 19;
    public const int kSceneryGridCountY = 19;
    public const int SceneryObjectCount = kSceneryGridCountX * kSceneryGridCountY;
    private const int Cell = 60;
    private const int Reach = Cell * (kSceneryGridCountX / 2);

    public int LastGridX = -99999, LastGridY = -99999;
    /// <summary>Share of the placed objects that are shown (0..1).</summary>
    public float ObjectDensity = 0.25f;
    public SceneryElement?[] SceneryElements = new SceneryElement?[SceneryObjectCount];
    public static SceneryManager? Instance;

    public int gridX, gridY;
    public int minGridX, minGridY, maxGridX, maxGridY;
    /// <summary>Cells occupied by track pieces, [column, row].</summary>
    public bool[,] GridMask = new bool[kSceneryGridCountX, kSceneryGridCountY];

    // The scenery draws from a stream of its own: its placement follows the camera, and drawing
    // from the shared source would make the track of a seed depend on when the camera crosses a
    // cell. Seeded the same every time, so a seeded run still repeats exactly.
    private SceneryRandom _random;

    private struct SceneryRandom
    {
        private ulong _state;

        public void Seed(ulong seed) => _state = seed == 0 ? 1 : seed;

        public readonly ulong State => _state;

        public int Range(int a, int b)
        {
            if (b <= a) return a;
            ulong x = _state;
            x ^= x << 13;
            x ^= x >> 7;
            x ^= x << 17;
            _state = x;
            return (int)(a + (long)(x * 0x2545F4914F6CDD1DUL % (ulong)(b - a)));
        }
    }

    /// <summary>The placement stream's state (a suspended run keeps it with the placed objects).</summary>
    public ulong RandomState
    {
        get => _random.State;
        set => _random.Seed(value);
    }

    /// <summary>
    /// Lattice points kept empty besides those under the track (world x and z): pieces laid by
    /// hand outside a linked track, as the content views lay them.
    /// </summary>
    public readonly List<Vector2> ReservedCells = new();

    // Which cells hold an assigned object this pass (the fill's "already has one" test).
    private readonly bool[,] _taken = new bool[kSceneryGridCountX, kSceneryGridCountY];

    private static readonly string[] LoneTrees = { "Trees/treeAlone", "Trees/treeAlone2", "Trees/treeAlone3", "Trees/treeAlone4" };
    private static readonly string[] Rocks = { "Trees/rock", "Trees/rock2", "Trees/rock3" };
    private static readonly string[] Cliffs = { "Trees/cliff", "Trees/cliff2", "Trees/cliff3" };

    /// <summary>Every scenery template name the placement may ask for.</summary>
    public static IEnumerable<string> TemplateNames =>
        LoneTrees.Concat(Rocks).Concat(Cliffs).Concat(new[] { "Trees/overgrowthTrees", "Trees/stoneHead", "Trees/groundPatchStone" });

    public override void Awake()
    {
        Instance = this;
        _random.Seed(0x5CE9E27UL);
        LastGridX = LastGridY = -99999;
        ObjectDensity = 0.25f;
        SceneryElements = new SceneryElement?[SceneryObjectCount];
        for (int i = 0; i < SceneryObjectCount; i++)
        {
            int b = _random.Range(0, 21);
            string name;
            SceneryType type;
            if (b <= 10) { name = LoneTrees[_random.Range(0, 4)]; type = SceneryType.kSceneryTypeTree; }
            else if (b <= 14) { name = Rocks[_random.Range(0, 3)]; type = SceneryType.kSceneryTypeRock; }
            else if (b <= 16) { name = Cliffs[_random.Range(0, 3)]; type = SceneryType.kSceneryTypeCliff; }
            else if (b <= 18) { name = "Trees/overgrowthTrees"; type = SceneryType.kSceneryTypeTree; }
            else if (b == 19) { name = "Trees/stoneHead"; type = SceneryType.kSceneryTypeStoneHead; }
            else { name = "Trees/groundPatchStone"; type = SceneryType.kSceneryTypeGroundPatch; }
            var element = SceneryElement.Create(name, Transform);
            if (element is null)
            {
                Log.Error("Could not create scenery element: " + i);
                continue;
            }
            element.Type = type;
            element.GameObject.Name = "Scenery Object " + i;
            SceneryElements[i] = element;
        }
    }

    protected override void OnDestroyed()
    {
        // If another manager has since taken over Instance, destroying this one must leave that
        // reference in place.
        if (Instance == this) Instance = null;
    }

    /// <summary>The run whose track the scenery keeps clear of (set by the scene layout).</summary>
    public IRunState? Run;

    /// <summary>Starts the placement's own random stream again from a seed (each content view its own arrangement).</summary>
    public void SeedPlacement(int seed) => _random.Seed(0x5CE9E27UL ^ (uint)seed);

    /// <summary>Places the scenery afresh around the camera for the run's track.</summary>
    public virtual void Reset()
    {
        var root = Run?.PathRoot;
        Log.Line("Scenery Reset: " + (root is null ? "none" : root.Name + " (" + root.Type + ")"));
        Simulate(root, true);
    }

    /// <summary>
    /// Re-places the scenery around the main camera when it has entered another cell, or always
    /// when <paramref name="checkPathOverlap"/> is set.
    /// </summary>
    public virtual void Simulate(PathElement? pathRoot, bool checkPathOverlap)
    {
        var cam = Camera.Main;
        var p = cam is null ? Vector3.Zero : cam.Transform.Position;
        gridX = Cell * (int)MathF.Truncate(p.X / Cell);
        gridY = Cell * (int)MathF.Truncate(p.Z / Cell);
        if (gridX == LastGridX && gridY == LastGridY && !checkPathOverlap) return;
        Replace(pathRoot);
    }

    // Runs only when the camera enters another cell, so the runtime would first run it unoptimised
    // for a long while and then stop a frame for milliseconds to optimise it in the middle of its
    // loops; compiled optimised from the start instead.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Replace(PathElement? pathRoot)
    {
        LastGridX = gridX;
        LastGridY = gridY;
        minGridX = gridX - Reach; maxGridX = gridX + Reach;
        minGridY = gridY - Reach; maxGridY = gridY + Reach;

        Array.Clear(GridMask);
        if (pathRoot is not null) MarkTrack(pathRoot, PathElement.PathDirection.kPathDirectionNone, true);
        for (int k = 0; k < ReservedCells.Count; k++)
        {
            int i = (int)MathF.Round(ReservedCells[k].X / Cell) - minGridX / Cell, j = (int)MathF.Round(ReservedCells[k].Y / Cell) - minGridY / Cell;
            if (i >= 0 && i < kSceneryGridCountX && j >= 0 && j < kSceneryGridCountY) GridMask[i, j] = true;
        }

        // Free the objects whose cell left the lattice or lies under the track.
        Array.Clear(_taken);
        var elements = SceneryElements;
        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            if (e is null)
            {
                Log.Error("Null scenery element: " + i);
                continue;
            }
            if (!e.Active) continue;
            var q = e.Quadrant;
            if (q.X < minGridX || q.X > maxGridX || q.Y < minGridY || q.Y > maxGridY || IsMarked(q.X, q.Y))
            {
                e.Active = false;
                e.Visible = false;
                continue;
            }
            _taken[ColumnOf(q.X), RowOf(q.Y)] = true;
        }

        // Fill the free cells, column by column, with the first free objects in index order.
        int next = 0;
        for (int i = 0; i < kSceneryGridCountX; i++)
        {
            int x = minGridX + Cell * i;
            for (int j = 0; j < kSceneryGridCountY; j++)
            {
                int z = minGridY + Cell * j;
                if (_taken[i, j]) continue;
                if (GridMask[i, j] || (x >= -60 && x <= 60 && z >= 0 && z <= 240)) continue;
                while (next < elements.Length && (elements[next] is null || elements[next]!.Active)) next++;
                if (next >= elements.Length) continue;
                var e = elements[next]!;
                e.Active = true;
                e.Quadrant = new Vector2(x, z);
                int r1 = _random.Range(0, 21), r2 = _random.Range(0, 21);
                e.Transform.Position = new Vector3(x + r1 - 10, 0, z + r2 - 10);
                // A quarter turn chosen by the cell, so neighbours of one kind do not look stamped.
                e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CellTurn(x, z) * MathF.PI / 2);
                int r3 = _random.Range(0, 1000);
                e.Visible = r3 / 1000f < ObjectDensity;
                _taken[i, j] = true;
            }
        }
    }

    private static int CellTurn(int x, int z)
    {
        unchecked
        {
            uint h = (uint)(x / Cell) * 73856093u ^ (uint)(z / Cell) * 19349663u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            return (int)((h >> 15) & 3);
        }
    }

    private int ColumnOf(float x) => (int)MathF.Truncate(x / Cell) - minGridX / Cell;
    private int RowOf(float z) => (int)MathF.Truncate(z / Cell) - minGridY / Cell;

    private bool IsMarked(float x, float z)
    {
        int i = ColumnOf(x), j = RowOf(z);
        return i >= 0 && i < kSceneryGridCountX && j >= 0 && j < kSceneryGridCountY && GridMask[i, j];
    }

    private void MarkTrack(PathElement piece, PathElement.PathDirection origin, bool isRoot)
    {
        var p = piece.Transform.Position;
        // Pieces stand on lattice points; rounding keeps a centre a hair off a multiple of 60 in its cell.
        int i = (int)MathF.Round(p.X / Cell) - minGridX / Cell, j = (int)MathF.Round(p.Z / Cell) - minGridY / Cell;
        if (i >= 0 && i < kSceneryGridCountX && j >= 0 && j < kSceneryGridCountY) GridMask[i, j] = true;
        if ((isRoot || origin != PathElement.PathDirection.kPathDirectionNorth) && piece.PathNorth is not null)
            MarkTrack(piece.PathNorth, PathElement.PathDirection.kPathDirectionSouth, false);
        if ((isRoot || origin != PathElement.PathDirection.kPathDirectionEast) && piece.PathEast is not null)
            MarkTrack(piece.PathEast, PathElement.PathDirection.kPathDirectionWest, false);
        if ((isRoot || origin != PathElement.PathDirection.kPathDirectionSouth) && piece.PathSouth is not null)
            MarkTrack(piece.PathSouth, PathElement.PathDirection.kPathDirectionNorth, false);
        if ((isRoot || origin != PathElement.PathDirection.kPathDirectionWest) && piece.PathWest is not null)
            MarkTrack(piece.PathWest, PathElement.PathDirection.kPathDirectionEast, false);
    }

    private static float SqrDistance(in Bounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(b.Min - p, p - b.Max));
        return d.LengthSquared();
    }

    /// <summary>The first placed, shown object whose hull comes within <paramref name="radius"/> of the point; null when none.</summary>
    public virtual SceneryElement? GetSceneryElementIntersectingSphere(Vector3 point, float radius)
    {
        var elements = SceneryElements;
        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            if (e is null) continue;
            if (e.DebugMaker) Log.Line("se: " + e.GameObject.Name + "  active: " + e.Active + "  Visible: " + e.Visible);
            if (!e.Active || !e.Visible) continue;
            var hull = e.Hull;
            if (hull is null) continue;
            float d2 = SqrDistance(hull.WorldBounds, point);
            if (e.DebugMaker) Log.Line("dist^2 = " + d2);
            if (radius * radius >= d2)
            {
                Log.Line("Hit: " + e.GameObject.Name);
                return e;
            }
        }
        return null;
    }
}
