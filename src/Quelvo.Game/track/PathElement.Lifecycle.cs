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
        SetDataModelReference(name, TerrainPoolName);
        Obstacles = type;
        HasObstacles = true;
        IsTutorialObstacle = true;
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

    /// <summary>Loads every terrain template once so the first run does not stall.</summary>
    public static void WarmResources()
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
            }
        }
        Log.Line("WARMING DONE: " + count);
    }

    public void OnSpawned()
    {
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
        SpacesSinceLastBonusItem = 0;
        SpacesSinceLastTurn = 0;
        SpacesSinceLastObstacle = 0;
        BackToBackObstacleCount = 0;
        SpacesSinceLastCoinRun = 0;
        CoinRunCount = 0;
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
