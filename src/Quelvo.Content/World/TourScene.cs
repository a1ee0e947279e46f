/*
 * Builds look-at scenes in place of a game. TryBuild takes a named fixed view first, then the
 * tour, and returns false when neither is asked for. Both routes go through Stage, which makes the
 * light, the main camera, the backdrop and the scenery manager but leaves the camera unplaced.
 * BuildTour then sets the static generation switches, grows track from a root piece and hands the
 * camera to a TourFlyer, which moves it on each Update. BuildView instead lists grid cells,
 * instantiates their templates 60 units apart and aims the camera once.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Dir = Quelvo.Game.PathElement.PathDirection;
using Level = Quelvo.Game.PathElement.PathLevel;
using PType = Quelvo.Game.PathElement.PathType;

namespace Quelvo.Content;

/// <summary>
/// Looking at the content without playing. The tour grows a real generated track (every hazard,
/// level and pickup switched on) and flies a chase camera along it, pruning and regrowing as it
/// goes, as a run does. A view lays a fixed row of templates by hand and frames it from a fixed
/// camera (for screenshots): "stone", "plank", "cliff", "hole", "ledge", "step", "fork",
/// "start", "hazards", "pickups", and each hazard alone as the run camera sees it on the way in:
/// "roots", "jumptree", "slidetree", "flametower".
/// </summary>
public static class TourScene
{
    /// <summary>
    /// The command line checks --view against this list and prints it in its help, while BuildView
    /// has its own switch. A new view needs both: a name only listed here passes the option check
    /// and then makes BuildView return false.
    /// </summary>
    public static readonly string[] ViewNames = { "stone", "plank", "cliff", "hole", "ledge", "step", "fork", "start", "hazards", "pickups",
        "roots", "jumptree", "slidetree", "flametower" };

    /// <summary>Builds the tour or a view when the options ask for one; false otherwise.</summary>
    public static bool TryBuild(GameOptions options)
    {
        // A view wins when both are asked for, and an unknown view name gives false without
        // falling back to the tour.
        if (options.View is not null) return BuildView(options.View);
        if (!options.Tour) return false;
        BuildTour(options.Seed);
        return true;
    }

    /// <summary>Common set-up: content, light, camera and the distant world (the lake, the horizon and the scenery, as in a run).</summary>
    private static Camera Stage() => Stage(out _);

    /// <summary>
    /// Callers must place the camera themselves, and get the scenery manager back because the tour
    /// feeds it from Update while a view seeds and runs it once.
    /// </summary>
    private static Camera Stage(out SceneryManager scenery)
    {
        TrackContent.Warm();
        WorldLook.Apply();
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Lies beyond the fog end of 800 that WorldLook.Apply sets, so fogged geometry has already
        // faded out before it is clipped.
        cam.FarClip = 1000f;
        // The same colour as the fog, so the far track fades into the background without an edge.
        cam.Background = WorldLook.Horizon;
        Camera.Main = cam;
        Backdrop.Build();
        scenery = new GameObject("Scenery").AddComponent<SceneryManager>();
        return cam;
    }

    public static void BuildTour(int? seed)
    {
        var cam = Stage(out var scenery);
        // Seeding after Stage keeps random numbers drawn during the set-up from shifting the
        // track. Without a seed the random source is left as it stands.
        if (seed.HasValue) Rand.Seed(seed.Value);
        // Static, like the switches set next, so both are in place before AddRandomPath grows the
        // first pieces.
        PathElement.SafteyNetTemplate = Resources.Load(TrackContent.SafteyNetPath);
        AllowEverything();
        var rootGo = PathElement.Instantiate(PType.kPathStone, Level.kPathLevelStone);
        var root = rootGo!.GetComponent<PathElement>()!;
        root.Transform.Position = Vector3.Zero;
        root.UpdateCachedComponents();
        // South is the side the tour enters from, as in TourFlyer.Begin, so the track grows away
        // from it. The flyer asks for the same 10 each time it moves on to a new piece.
        root.AddRandomPath(10, Dir.kPathDirectionSouth);
        var flyer = cam.GameObject.AddComponent<TourFlyer>();
        flyer.Scenery = scenery;
        // Has to follow the growth, because Begin picks the exit from the neighbours the root
        // already has. Until it is called the flyer has no piece and its Update returns at once.
        flyer.Begin(root);
    }

    /// <summary>Generation settings of a run well under way: everything may appear.</summary>
    public static void AllowEverything()
    {
        // These are static fields, so the values hold for all later growth until something else
        // sets them.
        PathElement.sAllowTurns = true;
        PathElement.sAllowSidePaths = true;
        // Everything may appear, but the minimum spacings still apply: 4 for turns, 3 for
        // obstacles, 2 for coin runs and 8 for bonus items.
        PathElement.sMinSpaceBetweenTurns = 4;
        PathElement.sAllowPathHoles = true;
        PathElement.sAllowPathNarrows = true;
        PathElement.sAllowFlameTowers = true;
        PathElement.sAllowTreeStumble = true;
        PathElement.sAllowTreeJump = true;
        PathElement.sAllowTreeSlide = true;
        PathElement.sMinSpaceBetweenObstacles = 3;
        PathElement.sAllowCoins = true;
        PathElement.sAllowDoubleCoins = true;
        PathElement.sAllowTripleCoins = true;
        PathElement.sAllowCenterCoins = true;
        PathElement.sAllowSideCoins = true;
        PathElement.sAllowJumpCoins = true;
        PathElement.sAllowSlantCoins = true;
        PathElement.sMinSpacesBetweenCoinRuns = 2;
        PathElement.sAllowBonusItems = true;
        PathElement.sMinSpacesBetweenBonusItems = 8;
        // The four kinds get the same value, so none is favoured over the others.
        PathElement.sProbabilityCoinBonus = 1;
        PathElement.sProbabilityInvincibility = 1;
        PathElement.sProbabilityVacuum = 1;
        PathElement.sProbabilityBoost = 1;
        PathElement.sAllowVariations = true;
    }

    // ---- fixed views ---------------------------------------------------------------------------

    private const float RunCameraHeight = 31f, RunCameraDistance = 40f, RunCameraFocus = 14f, RunnerZ = 8f;

    /// <summary>
    /// X and Z count whole pieces, not units: (-2, 1) ends up at (-120, 0, 60).
    /// </summary>
    private readonly record struct Cell(string Name, int X, int Z);

    /// <summary>Builds a named view; false for an unknown name.</summary>
    public static bool BuildView(string name)
    {
        var cells = new List<Cell>();
        // Every case that goes on to the build must set both; the compiler rejects one that
        // forgets.
        Vector3 eye, target;
        switch (name)
        {
            case "stone":
                // Row -1 puts the first piece at z -60, reaching from -90 to -30, so the eye at
                // -95 stands just behind its near edge. The seventh piece is centred on z 300.
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightVert2", "Walls/stoneStraightVert4",
                    "Walls/stoneStraightTowerVert", "Walls/stoneStraightVert5", "Walls/stoneStraightVert3", "Walls/stoneStraightVert"));
                eye = new Vector3(0, 30, -95); target = new Vector3(0, 6, 20);
                break;
            case "plank":
                cells.AddRange(Column(0, -1, "Walls/plankStraightVert", "Walls/plankStraightVert", "Walls/plankStraightTowerVert", "Walls/plankStraightVert"));
                // The column fills rows -1 to 2, so the turn continues it on row 3 and the two
                // horizontal pieces lead off along that row towards positive x.
                cells.Add(new Cell("Walls/plankTurnD", 0, 3));
                cells.Add(new Cell("Walls/plankStraightHorz", 1, 3));
                cells.Add(new Cell("Walls/plankStraightHoleHorz", 2, 3));
                // The plank path lies 15 below the stone one, the height WallpaperStudio also
                // uses, so the target sits below zero.
                eye = new Vector3(0, 16, -100); target = new Vector3(0, -10, 40);
                break;
            case "cliff":
                cells.AddRange(Column(0, -1, "Walls/cliffStraightVert", "Walls/cliffStraightVert", "Walls/cliffStraightTreeVert",
                    "Walls/cliffStraightVert", "Walls/cliffStraightVert", "Walls/cliffTurnC"));
                // From beside and above, to show the drop on both sides of the ledge.
                eye = new Vector3(12, 50, -88); target = new Vector3(0, 6, 36);
                break;
            case "hole":
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightHoleVert", "Walls/stoneStraightVert",
                    "Walls/stoneStraightHoleLongAVert", "Walls/stoneStraightHoleLongBVert", "Walls/stoneStraightVert"));
                eye = new Vector3(10, 46, -46); target = new Vector3(0, -8, 14);
                break;
            case "ledge":
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightNarrowLongLeftAVert", "Walls/stoneStraightNarrowLongLeftVert",
                    "Walls/stoneStraightNarrowLongLeftBVert", "Walls/stoneStraightVert", "Walls/stoneStraightNarrowSmallRightVert", "Walls/stoneStraightVert"));
                eye = new Vector3(-4, 31, -70); target = new Vector3(0, 0, 30);
                break;
            case "step":
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneToPlankCapAVert", "Walls/plankStraightVert", "Walls/plankStraightVert",
                    "Walls/stoneToPlankCapBVert", "Walls/stoneToPlankCapAVert", "Walls/cliffToStoneCapBVert", "Walls/cliffStraightVert"));
                eye = new Vector3(42, 40, -60); target = new Vector3(0, -4, 55);
                break;
            case "fork":
                // The third name lands on row 1, which is why both arms are laid on row 1, out to
                // x -120 and 120, before they turn on to row 2.
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightVert", "Walls/stoneTDown"));
                cells.Add(new Cell("Walls/stoneStraightHorz", -1, 1));
                cells.Add(new Cell("Walls/stoneTurnD", -2, 1));
                cells.Add(new Cell("Walls/stoneStraightHorz", 1, 1));
                cells.Add(new Cell("Walls/stoneTurnC", 2, 1));
                cells.Add(new Cell("Walls/stoneStraightVert", -2, 2));
                cells.Add(new Cell("Walls/stoneStraightVert", 2, 2));
                eye = new Vector3(0, 34, -70); target = new Vector3(0, 0, 40);
                break;
            case "start":
                cells.Add(new Cell("Stone/stone", 0, 0));
                cells.AddRange(Column(0, 1, "Walls/stoneStraightVert", "Walls/stoneStraightVert", "Walls/stoneStraightVert"));
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert"));
                // The one view that looks back: the eye stands at z 86 on the track and faces the
                // piece at the origin, towards negative z.
                eye = new Vector3(0, 10, 86); target = new Vector3(0, 12, 0);
                break;
            case "hazards":
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightTreeTripLeftVert", "Walls/stoneStraightTreeJumpRightVert",
                    "Walls/stoneStraightTreeSlideVert", "Walls/stoneStraightFlameTowerHighVert", "Walls/stoneStraightVert"));
                eye = new Vector3(0, 30, -80); target = new Vector3(0, 2, 40);
                break;
            case "roots":
            case "jumptree":
            case "slidetree":
            case "flametower":
                // The case labels let only four names in, so the default arm here can only mean
                // "flametower".
                string hazard = name switch
                {
                    "roots" => "Walls/stoneStraightTreeTripLeftVert",
                    "jumptree" => "Walls/stoneStraightTreeJumpRightVert",
                    "slidetree" => "Walls/stoneStraightTreeSlideVert",
                    _ => "Walls/stoneStraightFlameTowerHighVert",
                };
                // Starting at row -2 puts the hazard, fourth in the list, on row 1. Its centre is
                // at z 60 and its near edge at 30, so the runner at z 8 is 22 short of the edge,
                // and there is track under and behind the camera at z -32.
                cells.AddRange(Column(0, -2, "Walls/stoneStraightVert", "Walls/stoneStraightVert", "Walls/stoneStraightVert", hazard, "Walls/stoneStraightVert", "Walls/stoneStraightVert"));
                // The run camera's height and distance behind a runner most of a piece short of the hazard.
                eye = new Vector3(0, RunCameraHeight, RunnerZ - RunCameraDistance); target = new Vector3(0, RunCameraFocus, RunnerZ);
                break;
            case "pickups":
                // The hole is third and so centred on z 60, where LayPickups hangs the net; move
                // one and the other has to follow.
                cells.AddRange(Column(0, -1, "Walls/stoneStraightVert", "Walls/stoneStraightVert", "Walls/stoneStraightHoleVert", "Walls/stoneStraightVert"));
                eye = new Vector3(0, 16, -52); target = new Vector3(0, 8, 5);
                break;
            default:
                // Returns before Stage is called, so an unknown name leaves nothing behind in the
                // scene.
                return false;
        }
        var cam = Stage(out var viewScenery);
        var world = new GameObject("View " + name);
        foreach (var c in cells)
        {
            var prefab = Resources.Load(DynamicElement.GetTemplatePath(c.Name));
            // A missing template leaves a gap and a log line, but the view still counts as built
            // and the cell is still reserved for the scenery below.
            if (prefab is null) { Log.Error("Tour view: no template " + c.Name); continue; }
            var go = prefab.Instantiate();
            go.Transform.SetParent(world.Transform, false);
            // Y is 0 for every level, since the plank and cliff templates carry their own height.
            go.Transform.LocalPosition = new Vector3(c.X * 60f, 0, c.Z * 60f);
        }
        if (name == "pickups") LayPickups(world.Transform);
        // Has to name the same views as the single-hazard case above, because their camera is set
        // from the runner's position.
        if (name is "roots" or "jumptree" or "slidetree" or "flametower") PlaceRunner(world.Transform);
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        // The same world as a run around the laid pieces.
        foreach (var c in cells) viewScenery.ReservedCells.Add(new Vector2(c.X * 60f, c.Z * 60f));
        // The seed depends on the name alone, so a view gets the same one each time and its
        // screenshots can be compared. The seed and the reserved cells must both be set before
        // Simulate places anything.
        viewScenery.SeedPlacement(PieceBuilder.StableHash(name));
        // There is no generated track here, hence no piece to pass, and one call is enough because
        // the camera does not move.
        viewScenery.Simulate(null, true);
        return true;
    }

    private static IEnumerable<Cell> Column(int x, int z0, params string[] names)
    {
        // Each name takes the next row: with z0 at -1, three names fill rows -1, 0 and 1.
        for (int i = 0; i < names.Length; i++) yield return new Cell(names[i], x, z0 + i);
    }

    /// <summary>The first runner caught in a stride where the run camera would follow it, for scale.</summary>
    private static void PlaceRunner(Transform parent)
    {
        // Comes before the load, which fetches the model by its template path.
        CharacterLibrary.Register();
        var model = Resources.Load(CharacterLibrary.TemplatePath(0))!.Instantiate();
        model.Transform.SetParent(parent, false);
        model.Transform.LocalPosition = new Vector3(0, 0, RunnerZ);
        var pose = model.AddComponent<PoseHold>();
        pose.Clip = "Run";
        // Fixes the stride a tenth of the way into the clip, so every screenshot shows the same
        // pose.
        pose.NormalizedTime = 0.1f;
    }

    private static void LayPickups(Transform parent)
    {
        var types = new[]
        {
            BonusItem.BonusItemType.kBonusItemCoin, BonusItem.BonusItemType.kBonusItemCoinDouble, BonusItem.BonusItemType.kBonusItemCoinTriple,
        };
        // The lane also indexes types, so each of the three rows shows one coin value.
        for (int lane = 0; lane < 3; lane++)
        for (int i = 0; i < 5; i++)
        {
            var go = Resources.Load(BonusItem.GetTemplatePath(types[lane]))!.Instantiate();
            go.Transform.SetParent(parent, false);
            // Lanes lie at x -7, 0 and 7, and the five coins of each at z -25, -17, -9, -1 and 7.
            go.Transform.LocalPosition = new Vector3((lane - 1) * 7f, 3f, -25f + i * 8f);
            // Yaw goes -90, -54, -18, 18, 54 along a row, so one still picture shows the coin from
            // several angles.
            go.Transform.LocalRotation = MathQ.Euler(0, i * 36f - 90f, 0);
            var item = go.GetComponent<BonusItem>()!;
            item.AngularVelocity = BonusItem.CoinSpin;
        }
        var powers = new[]
        {
            BonusItem.BonusItemType.kBonusItemCoinBonus, BonusItem.BonusItemType.kBonusItemInvincibility,
            BonusItem.BonusItemType.kBonusItemVacuum, BonusItem.BonusItemType.kBonusItemBoost,
        };
        for (int i = 0; i < powers.Length; i++)
        {
            var go = Resources.Load(BonusItem.GetTemplatePath(powers[i]))!.Instantiate();
            go.Transform.SetParent(parent, false);
            // Four items 9 apart centre on the track at x -13.5, -4.5, 4.5 and 13.5, higher than
            // the coins and beyond the last of them.
            go.Transform.LocalPosition = new Vector3(-13.5f + i * 9f, 12f, 24f);
        }
        // The safety net where a run hangs it: just under the path over the hole further along.
        var net = Resources.Load(TrackContent.SafteyNetPath)!.Instantiate();
        net.Transform.SetParent(parent, false);
        net.Transform.LocalPosition = new Vector3(0, -1f, 60f);
    }
}
