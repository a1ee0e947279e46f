using System.Drawing;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

// Taking a piece from its pool, dressing it with terrain, and giving it back.
public partial class PathElement
{
    public const string PathElementPoolName = "PathElements";
    public const string TerrainPoolName = "Terrain";
    public const string BonusItemsPoolName = "BonusItems";

    /// <summary>Takes a piece from the "PathElements" pool and sets it up for a type and level.</summary>
    public static PathElement? InstantiatePathElement(PathType type, PathLevel level)
    {
        sPathElementTemplate ??= Resources.Load(PathElementTemplatePath);
        if (sPathElementTemplate is null)
        {
            Log.Error("Could not load prefab: " + PathElementTemplatePath);
            return null;
        }
        var pool = Pools.Get(PathElementPoolName);
        var go = pool.Spawn(sPathElementTemplate, Vector3.Zero, Quaternion.Identity);
        var piece = go.GetComponent<PathElement>();
        if (piece is null)
        {
            // A template without its part still makes a usable piece.
            Log.Error("PathElement missing on: " + PathElementTemplatePath);
            piece = go.AddComponent<PathElement>();
            piece.OnSpawned();
        }
        piece.Pool = pool;
        piece.Type = type;
        piece.Level = level;
        piece.SetupTerrain();
        sCount++;
        piece.TileIndex = sCount;
        go.SetNumberedName("PathElement: ", piece.TileIndex);
        return piece;
    }

    internal static void ClearPieceTemplate() => sPathElementTemplate = null;

    /// <summary>The same, answering the piece's scene object (the run controller's root piece).</summary>
    public static GameObject? Instantiate(PathType type, PathLevel level) =>
        InstantiatePathElement(type, level)?.GameObject;

    public void SetPathType(PathType type, PathLevel level)
    {
        Type = type;
        Level = level;
        SetupTerrain();
    }

    /// <summary>Loads the terrain for the current type and level and derives the hazard flags.</summary>
    public void SetupTerrain()
    {
        if (Type == PathType.kPathNone || Level == PathLevel.kPathLevelNone) return;
        RemoveAllSubObjects();
        ClearAllChildren();
        string name = GetTemplateName(Type, Level);
        if (name.Length == 0) return;
        if (SetDataModelReference(name, TerrainPoolName) is null)
        {
            Log.Error("Unable to instantiate prefab named: [" + name + "]");
            return;
        }
        TerrainName = name;
        if (primaryRenderer is null) Log.Error("PrimaryRenderer null on: " + GameObject.Name);
        if (IsPathTypeObstacle(Type))
        {
            HasObstacles = true;
            IsTutorialObstacle = true;
            Obstacles = GetObstacleKindForType(Type);
        }
        if (IsTurn()) IsTutorialObstacle = true;
    }

    /// <summary>Puts a tree on a plain straight; anything else is left as it is.</summary>
    public void AddObstacle(ObstacleType type)
    {
        if (HasObstacles) return;
        if (type != ObstacleType.kObstacleTreeStumble && type != ObstacleType.kObstacleTreeJump && type != ObstacleType.kObstacleTreeSlide) return;
        if (Type != PathType.kPathStraightVert && Type != PathType.kPathStraightHorz) return;
        string name = GetTreeTemplateName(type, Type == PathType.kPathStraightVert, Level);
        // The tree piece is a complete terrain copy of its own; the plain one goes back to its pool.
        // Tree copies are pooled like all terrain, so the piece keeps its own pool and a long run
        // with trees neither builds new copies nor strands released pieces in the pool's books.
        if (SetDataModelReference(name, TerrainPoolName) is not null) TerrainName = name;
        Obstacles = type;
        HasObstacles = true;
        IsTutorialObstacle = true;
    }

    /// <summary>
    /// Puts on a named terrain copy in place of the one drawn for the piece (a resumed run gets
    /// back the very ledge side and tree it had); unknown names are refused.
    /// </summary>
    public bool RestoreTerrain(string name)
    {
        if (name == TerrainName) return true;
        if (!IsKnownTerrainName(name) || SetDataModelReference(name, TerrainPoolName) is null) return false;
        TerrainName = name;
        return true;
    }

    private static HashSet<string>? sKnownTerrainNames;

    /// <summary>A terrain template name some piece can wear.</summary>
    public static bool IsKnownTerrainName(string name)
    {
        if (sKnownTerrainNames is null)
        {
            var names = new HashSet<string>(AllTerrainTemplateNames, StringComparer.Ordinal);
            foreach (var n in TreeTemplateNames) names.Add(n);
            sKnownTerrainNames = names;
        }
        return sKnownTerrainNames.Contains(name);
    }

    /// <summary>Returns every coin and pickup on the piece to their pool and clears the cached render data.</summary>
    public void RemoveAllSubObjects()
    {
        ReleaseBonusItems();
        MyRenderers.Clear();
        MySafteyNetSprite = null;
        IsInView = false;
        UpdateCachedComponents();
    }

    /// <summary>Refreshes the active render components and the ground square.</summary>
    public void UpdateCachedComponents()
    {
        MyRenderers.Clear();
        GameObject.GetComponentsInChildren(MyRenderers);
        var p = Transform.Position;
        Rectangle = new RectangleF(p.X - GridX / 2f, p.Z - GridZ / 2f, GridX, GridZ);
    }

    // Clearing the children took the safety net with them; never keep a net another piece may get.
    protected override void OnChildrenCleared()
    {
        if (SafteyNet is not null && (SafteyNet.IsDestroyed || SafteyNet.Transform.Parent != Transform))
        {
            SafteyNet = null;
            MySafteyNetSprite = null;
        }
    }

    public void ClearTerrainPieces()
    {
        RemoveAllSubObjects();
        ClearAllChildren();
    }

    /// <summary>Loads every terrain template once and builds the pooled copies, all now, so the first run does not stall.</summary>
    public static void WarmResources()
    {
        _warming = WarmingSteps();
        FinishWarming();
    }

    /// <summary>
    /// The same warm-up spread over the frames of the menu's camera flight: a slice of about
    /// <paramref name="millisecondsPerFrame"/> each frame (run it as a routine).
    /// <see cref="FinishWarming"/> does what is left at once when a run starts before it is done.
    /// </summary>
    public static System.Collections.IEnumerator WarmResourcesOverFrames(float millisecondsPerFrame)
    {
        var steps = _warming = WarmingSteps();
        long slice = (long)(Time.WallTicksPerSecond * millisecondsPerFrame / 1000f);
        while (_warming == steps)
        {
            // At least one step a frame, however short the slice.
            long start = Time.WallTimestamp();
            do
            {
                if (_warming != steps) yield break;
                if (!steps.MoveNext()) { _warming = null; yield break; }
            }
            while (Time.WallTimestamp() - start < slice);
            yield return null;
        }
    }

    /// <summary>Does the rest of a warm-up that is spread over frames, now (a run is starting).</summary>
    public static void FinishWarming()
    {
        var steps = _warming;
        if (steps is null) return;
        while (steps.MoveNext()) { }
        if (_warming == steps) _warming = null;
    }

    /// <summary>True while a warm-up spread over frames has work left.</summary>
    public static bool IsWarming => _warming is not null;

    private static IEnumerator<int>? _warming;

    // One template master or one batch of pooled copies per step; no random draws, so spreading
    // the steps over frames leaves the track as it is.
    private static IEnumerator<int> WarmingSteps()
    {
        Log.Line("WARMING START");
        int count = 0;
        for (int t = 0; t <= (int)PathType.kPathStone; t++)
        {
            for (int l = 0; l <= (int)PathLevel.kPathLevelCliff; l++)
            {
                string name = GetTemplateName((PathType)t, (PathLevel)l);
                if (name.Length == 0) continue;
                count++;
                Resources.Load(GetTemplatePath(name));
                yield return count;
            }
        }
        foreach (var step in PreloadSteps()) yield return step;
        Log.Line("WARMING DONE: " + count);
    }

    // Copies built at start-up, per template: a little over the most that a long run holds at
    // once (measured over long piloted runs on several seeds, with and without power-ups), so a
    // run in steady play takes every piece, terrain copy, net and coin from its pool.
    private const int PieceCopies = 60;
    // A piece holds its terrain copy, a coin run or a pickup and a net (7 seen): room for them up front.
    private const int PieceChildRoom = 12;
    private const int NetCopies = 16;
    private const int PlainStraightCopies = 28;   // up to 23 seen
    private const int LongNarrowCopies = 12;      // up to 9 seen
    private const int OtherTerrainCopies = 8;     // up to 6 seen
    private const int CoinCopies = 200;           // up to 170 seen
    private const int ValuedCoinCopies = 100;     // double and triple coins: up to 72 seen
    private const int PowerUpCopies = 3;          // 1 seen

    private static readonly string[] PlainStraightNames =
    {
        "Walls/plankStraightVert", "Walls/plankStraightHorz", StoneStraightVert, StoneStraightHorz,
        "Walls/cliffStraightVert", "Walls/cliffStraightHorz",
    };

    private static readonly string[] LongNarrowNames =
    {
        "Walls/stoneStraightNarrowLongLeftVert", "Walls/stoneStraightNarrowLongRightVert",
        "Walls/stoneStraightNarrowLongUpHorz", "Walls/stoneStraightNarrowLongDownHorz",
    };

    /// <summary>Builds the pooled copies a run needs ahead of it (no random draws: the track is unchanged).</summary>
    public static void PreloadPools()
    {
        foreach (var _ in PreloadSteps()) { }
    }

    // Copies are built a batch at a time, so a warm-up spread over frames keeps each slice short.
    private const int CopiesPerStep = 16;

    private static IEnumerable<int> PreloadSteps()
    {
        sPathElementTemplate ??= Resources.Load(PathElementTemplatePath);
        if (sPathElementTemplate is not null)
            foreach (var step in PreloadInSteps(Pools.Get(PathElementPoolName), sPathElementTemplate, PieceCopies, PreparePiece)) yield return step;

        var net = SafteyNetTemplate ??= Resources.Load(SafteyNetTemplatePath);
        if (net is not null)
            foreach (var step in PreloadInSteps(Pools.Get(TerrainPoolName), net, NetCopies, PrepareNet)) yield return step;
        foreach (var name in AllTerrainTemplateNames)
            foreach (var step in PreloadTerrain(name)) yield return step;
        foreach (var name in TreeTemplateNames)
            foreach (var step in PreloadTerrain(name)) yield return step;

        for (var t = BonusItem.BonusItemType.kBonusItemCoin; t <= BonusItem.BonusItemType.kBonusItemBoost; t++)
        {
            var template = BonusItem.LoadTemplate(BonusItem.GetTemplatePath(t));
            if (template is null) continue;
            int copies = t == BonusItem.BonusItemType.kBonusItemCoin ? CoinCopies
                : BonusItem.IsTypeACoin(t) ? ValuedCoinCopies : PowerUpCopies;
            foreach (var step in PreloadInSteps(Pools.Get(BonusItem.PoolName), template, copies, null)) yield return step;
        }
    }

    private static IEnumerable<int> PreloadTerrain(string name)
    {
        var template = LoadTemplate(GetTemplatePath(name));
        if (template is null) yield break;
        int copies = Array.IndexOf(PlainStraightNames, name) >= 0 ? PlainStraightCopies
            : Array.IndexOf(LongNarrowNames, name) >= 0 ? LongNarrowCopies
            : OtherTerrainCopies;
        foreach (var step in PreloadInSteps(Pools.Get(TerrainPoolName), template, copies, PrepareTerrainCopy)) yield return step;
    }

    private static IEnumerable<int> PreloadInSteps(SpawnPool pool, Prefab template, int copies, Action<GameObject, SpawnPool>? prepare)
    {
        for (int n = Math.Min(CopiesPerStep, copies); ; n = Math.Min(n + CopiesPerStep, copies))
        {
            pool.Preload(template, n, prepare);
            yield return n;
            if (n == copies) yield break;
        }
    }

    // A net's sprite takes its own material when it is first tinted (see UpdateSafetyNetSprite):
    // made here, before the run, instead. The sprite is hidden until nets are switched on.
    private static void PrepareNet(GameObject go, SpawnPool pool)
    {
        PrepareTerrainCopy(go, pool);
        _ = go.GetComponentInChildren<MeshRenderer>(true)?.Material;
    }

    private static void PreparePiece(GameObject go, SpawnPool pool) => go.Transform.ReserveChildren(PieceChildRoom);

    // The part a terrain copy gets when it is first taken (see SetDataModelReference), given up front.
    private static void PrepareTerrainCopy(GameObject go, SpawnPool pool)
    {
        var part = go.GetComponent<DynamicElement>() ?? go.AddComponent<DynamicElement>();
        part.Pool = pool;
    }

    public void OnSpawned()
    {
        Transform.ReserveChildren(PieceChildRoom);
        LastRenderState = RenderState.NotSet;
        IsInView = false;
        Type = PathType.kPathNone;
        Level = PathLevel.kPathLevelNone;
        Obstacles = ObstacleType.kObstacleNone;
        HasObstacles = false;
        HasCoins = false;
        HasBonusItems = false;
        SkippedBonusItems = false;
        IsTutorialObstacle = false;
        IsTutorialEnd = false;
        CoinLocationStart = CoinRunLocation.kCoinRunNone;
        CoinLocationEnd = CoinRunLocation.kCoinRunNone;
        IsCoinRunInAir = false;
        TileIndex = 0;
        TerrainName = "";
        SpacesSinceLastBonusItem = 0;
        SpacesSinceLastTurn = 0;
        SpacesSinceLastObstacle = 0;
        BackToBackObstacleCount = 0;
        SpacesSinceLastCoinRun = 0;
        CoinRunCount = 0;
        HazardOwed = ObstacleType.kObstacleNone;
        HolesOwed = 0;
    }

    public void OnDespawned()
    {
        primaryRenderer = null;
        ReleaseSafteyNet();
        RemoveAllSubObjects();
        PathNorth = null;
        PathEast = null;
        PathWest = null;
        PathSouth = null;
    }

    // Coins and pickups go back to the "BonusItems" pool.
    private void ReleaseBonusItems()
    {
        var items = sReleaseScratch;
        items.Clear();
        GameObject.GetComponentsInChildren(items, true);
        for (int i = 0; i < items.Count; i++) items[i].DestroySelf();
        items.Clear();
    }
}
