using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using SType = Quelvo.Game.SceneryManager.SceneryType;

namespace Quelvo.Content;

/// <summary>
/// The scenery around the track: rock stacks, islands and cliff blocks rising out of the lake
/// below the track, with lone trees, thickets, a carved stone head and ruined ground patches on
/// them. Every object stands in the water (its base well under the surface), so nothing floats,
/// and keeps within <see cref="MaxRadius"/> of its point, so that standing within 10 units of a
/// free lattice point it never reaches into the pieces around it. Each template merges its
/// geometry into one mesh per material; the many copies of a template draw instanced.
///
/// A template's first renderer is its hull: a switched-off box around the solid body (stack,
/// trunk and crown), whose bounds are what a runner leaving the track crashes into.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>
    /// No part of an object reaches further than this from its point: standing at least 50 units
    /// from the centre of any track piece, it keeps clear of the piece's walls, supports and trees.
    /// </summary>
    public const float MaxRadius = 25f;
    /// <summary>Where every object's base starts: under the lake's surface.</summary>
    public const float BaseY = TrackStyle.ValleyY + 2f;
    /// <summary>The lake's surface (the water plane of the world).</summary>
    public const float WaterY = TrackStyle.ValleyY + 10f;

    // The kinds: name, type and the code that shapes them.
    private static readonly (string Name, SType Type, Func<Shape> Make)[] Kinds =
    {
        ("Trees/treeAlone", SType.kSceneryTypeTree, () => LoneTree("Trees/treeAlone", -14f, 36f, 11f, false, 1)),
        ("Trees/treeAlone2", SType.kSceneryTypeTree, () => LoneTree("Trees/treeAlone2", -22f, 48f, 9f, true, 2)),
        ("Trees/treeAlone3", SType.kSceneryTypeTree, () => GiantTree("Trees/treeAlone3")),
        ("Trees/treeAlone4", SType.kSceneryTypeTree, () => TwinPines("Trees/treeAlone4")),
        ("Trees/rock", SType.kSceneryTypeRock, () => RockStack("Trees/rock", -8f, 12f, 4)),
        ("Trees/rock2", SType.kSceneryTypeRock, () => Spires("Trees/rock2")),
        ("Trees/rock3", SType.kSceneryTypeRock, () => Boulders("Trees/rock3")),
        ("Trees/cliff", SType.kSceneryTypeCliff, () => CliffBlock("Trees/cliff", 6f, 18f, 1, 0)),
        ("Trees/cliff2", SType.kSceneryTypeCliff, () => CliffBlock("Trees/cliff2", 20f, 16f, 2, 1)),
        ("Trees/cliff3", SType.kSceneryTypeCliff, () => CliffBlock("Trees/cliff3", -4f, 20f, 3, 2)),
        ("Trees/overgrowthTrees", SType.kSceneryTypeTree, () => Overgrowth("Trees/overgrowthTrees")),
        ("Trees/stoneHead", SType.kSceneryTypeStoneHead, () => StoneHead("Trees/stoneHead")),
        ("Trees/groundPatchStone", SType.kSceneryTypeGroundPatch, () => GroundPatch("Trees/groundPatchStone")),
    };

    // Each kind's geometry is made once per process (it depends on nothing but the kind's name) and
    // shared by every scene built after: by the window's start-up on a worker thread, or by the
    // first scene that asks for it.
    private static readonly Dictionary<string, Lazy<Shape>> Shapes = MakeShapes();

    private static Dictionary<string, Lazy<Shape>> MakeShapes()
    {
        var d = new Dictionary<string, Lazy<Shape>>(StringComparer.Ordinal);
        foreach (var k in Kinds)
        {
            var make = k.Make;
            d[k.Name] = new Lazy<Shape>(() => WithFarStandIns(make), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return d;
    }

    /// <summary>
    /// From this far off a scenery object is drawn from its coarse stand-in: the same shapes with
    /// fewer facets (rocks one subdivision less, round shapes two thirds of their sides).
    /// </summary>
    public const float CoarseFrom = 300f;

    // Set while a kind's far stand-in is shaped (on the thread shaping it).
    [ThreadStatic] private static bool _shapingCoarse;

    /// <summary>Shapes a kind, then shapes it again coarse and hangs each coarse mesh on the full one of its material.</summary>
    private static Shape WithFarStandIns(Func<Shape> make)
    {
        var full = make();
        Shape far;
        _shapingCoarse = true;
        try { far = make(); }
        finally { _shapingCoarse = false; }
        full.AddStandIns(far, CoarseFrom);
        return full;
    }

    public static Dictionary<string, (SType Type, Func<GameObject> Build)> Builders()
    {
        var d = new Dictionary<string, (SType Type, Func<GameObject> Build)>(StringComparer.Ordinal);
        foreach (var k in Kinds)
        {
            var shape = Shapes[k.Name];
            d[k.Name] = (k.Type, () => shape.Value.ToObject());
        }
        return d;
    }

    private static int _preparing;

    /// <summary>
    /// Starts shaping every kind's geometry on a worker thread (about 50 ms of work), so the scene
    /// build finds it made; a kind the scene needs before the worker has made it waits for it.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) != 0) return;
        // The shared materials are made here, on the calling thread (their textures are painted
        // apart, see TextureLibrary.PaintInBackground): the worker only reads them.
        _ = MaterialLibrary.Bark; _ = MaterialLibrary.Cliff; _ = MaterialLibrary.CliffTop; _ = MaterialLibrary.Dark;
        _ = MaterialLibrary.Leaves; _ = MaterialLibrary.Moss; _ = MaterialLibrary.Paving; _ = MaterialLibrary.StoneWall;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            foreach (var k in Kinds)
            {
                // A failure here must not end the program: the scene build shapes the kind again and says why.
                try { _ = Shapes[k.Name].Value; }
                catch (Exception e) { Log.Error("shaping the scenery '" + k.Name + "' failed: " + e.Message); }
            }
        }, null);
    }

    /// <summary>The resource path a scenery name is loaded from.</summary>
    public static string PathOf(string name) => "Prefabs/Stone/" + name + "_prefab";

    // ---- building blocks ----------------------------------------------------------------------

    /// <summary>A kind's made geometry: its hull and one mesh per material.</summary>
    private sealed class Shape(string name, SType type, Mesh hull, List<(Material Material, Mesh Mesh)> parts)
    {
        /// <summary>Each part draws <paramref name="far"/>'s part of the same material from <paramref name="distance"/> on.</summary>
        public void AddStandIns(Shape far, float distance)
        {
            foreach (var (mat, mesh) in parts)
                foreach (var (farMat, farMesh) in far.Parts)
                    if (ReferenceEquals(mat, farMat) && farMesh.Vertices.Length < mesh.Vertices.Length) mesh.AddLod(distance, farMesh);
        }

        public List<(Material Material, Mesh Mesh)> Parts => parts;

        public GameObject ToObject()
        {
            var root = new GameObject(name);
            var element = root.AddComponent<SceneryElement>();
            element.Type = type;
            // The hull first: the first renderer is the one the crash test reads.
            var hullObject = new GameObject("Hull", root.Transform);
            MeshRenderer.Add(hullObject, hull, MaterialLibrary.Dark).Enabled = false;
            MeshSet.Attach(root, parts);
            return root;
        }
    }

    private sealed class Build
    {
        public readonly string Name;
        public readonly int Seed;
        public readonly MeshSet Set = new() { Coarse = _shapingCoarse };
        public Bounds Hull;
        private bool _hasHull;

        public Build(string name)
        {
            Name = name;
            Seed = PieceBuilder.StableHash(name);
        }

        public MeshBuilder this[Material m] => Set[m];

        /// <summary>Grows the crash volume to hold a box.</summary>
        public void Solid(Vector3 min, Vector3 max)
        {
            if (!_hasHull) { Hull = new Bounds(min, max); _hasHull = true; }
            else { Hull.Encapsulate(min); Hull.Encapsulate(max); }
        }

        public Shape Finish(SType type)
        {
            var hb = new MeshBuilder();
            hb.AddBoxMinMax(Hull.Min, Hull.Max);
            return new Shape(Name, type, hb.ToMesh(Name + "/hull"), Set.ToMeshes(Name));
        }
    }

    /// <summary>
    /// A weathered rock column from under the water up to <paramref name="top"/>: a tapering core
    /// with lumps stacked round it, ledges of lighter rock, and a grassy cap.
    /// </summary>
    private static void Stack(Build b, Vector3 at, float top, float radius, int salt, bool grassCap = true)
    {
        var rock = b[MaterialLibrary.Cliff];
        float h = top - BaseY;
        rock.Tint = new Color(0.92f, 0.9f, 0.88f);
        rock.AddCylinder(new Vector3(at.X, BaseY, at.Z), radius * 1.05f, radius * 0.78f, h - 1f, 9, false);
        int layers = Math.Max(2, (int)(h / 14f));
        for (int i = 0; i < layers; i++)
        {
            float t = (i + 0.5f) / layers;
            float y = BaseY + h * t;
            float r = radius * (1.05f - 0.3f * t) * (0.85f + 0.25f * Noise.Hash(b.Seed + salt, i));
            float a = Noise.Hash(b.Seed, salt * 31 + i) * MathF.Tau;
            var off = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius * 0.18f;
            rock.Tint = new Color(1, 1, 1) * (0.82f + 0.22f * Noise.Hash(b.Seed + 3, salt + i));
            rock.AddRock(new Vector3(at.X, y, at.Z) + off, new Vector3(r * 2f, h / layers * 1.5f, r * 2f), b.Seed + salt * 17 + i, 1);
        }
        // The top: a rounded cap of rock, and turf over it.
        rock.Tint = new Color(1.05f, 1.02f, 0.98f);
        float capR = radius * 0.85f;
        rock.AddRock(new Vector3(at.X, top - 1.5f, at.Z), new Vector3(capR * 2.1f, 5f, capR * 2.1f), b.Seed + salt * 7, 1);
        rock.Tint = Color.White;
        if (grassCap)
        {
            var turf = b[MaterialLibrary.Moss];
            turf.Tint = new Color(0.95f, 1.02f, 0.9f);
            turf.AddRock(new Vector3(at.X, top + 0.4f, at.Z), new Vector3(capR * 1.9f, 2.2f, capR * 1.9f), b.Seed + salt * 5, 1);
            turf.Tint = Color.White;
        }
        // Foam of lighter rock where the stack meets the water.
        rock.Tint = new Color(1.1f, 1.08f, 1.04f);
        rock.AddRock(new Vector3(at.X, WaterY - 0.5f, at.Z), new Vector3(radius * 2.5f, 3f, radius * 2.4f), b.Seed + salt * 3, 0);
        rock.Tint = Color.White;
        b.Solid(new Vector3(at.X - radius, BaseY, at.Z - radius), new Vector3(at.X + radius, top + 1f, at.Z + radius));
    }

    /// <summary>A tree standing on (foot) with its trunk and crown in the crash volume.</summary>
    private static void Tree(Build b, Vector3 foot, float height, float trunk, bool conifer, int seed, Color leafTint)
    {
        var bark = b[MaterialLibrary.Bark];
        var leaves = b[MaterialLibrary.Leaves];
        leaves.Tint = leafTint;
        MeshBuilder.AddTree(bark, leaves, foot, height, trunk, b.Seed + seed, conifer);
        leaves.Tint = Color.White;
        float crown = height * (conifer ? 0.36f : 0.5f);
        b.Solid(foot + new Vector3(-trunk * 1.4f, 0, -trunk * 1.4f), foot + new Vector3(trunk * 1.4f, height * 0.75f, trunk * 1.4f));
        b.Solid(foot + new Vector3(-crown, height * 0.45f, -crown), foot + new Vector3(crown, height * 1.1f, crown));
    }

    // ---- the kinds ----------------------------------------------------------------------------

    /// <summary>A lone tree on a rock stack.</summary>
    private static Shape LoneTree(string name, float top, float height, float radius, bool conifer, int salt)
    {
        var b = new Build(name);
        Stack(b, Vector3.Zero, top, radius, salt);
        Tree(b, new Vector3(0, top + 0.5f, 0), height, conifer ? 1.4f : 1.9f, conifer, salt,
             conifer ? new Color(0.62f, 0.78f, 0.62f) : new Color(0.95f, 1f, 0.85f));
        return b.Finish(SType.kSceneryTypeTree);
    }

    /// <summary>A giant old tree whose trunk rises straight out of the water, roots splayed at its foot.</summary>
    private static Shape GiantTree(string name)
    {
        var b = new Build(name);
        var bark = b[MaterialLibrary.Bark];
        var leaves = b[MaterialLibrary.Leaves];
        float top = 8f;
        bark.AddCylinder(new Vector3(0, BaseY, 0), 5.5f, 3.2f, top - BaseY, 10, false);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            bark.AddCylinderBetween(dir * 3f + new Vector3(0, WaterY + 9f, 0), dir * 10f + new Vector3(0, WaterY - 2f, 0), 1.8f, 0.9f, 6, true);
        }
        // Boughs and a wide, layered crown.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.9f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var end = dir * 11f + new Vector3(0, top + 9f + 2f * i, 0);
            bark.AddCylinderBetween(new Vector3(0, top - 3f, 0), end, 1.7f, 0.8f, 6, true);
            leaves.Tint = new Color(0.9f, 0.98f, 0.82f) * (0.9f + 0.1f * i);
            leaves.AddRock(end + new Vector3(0, 2f, 0), new Vector3(16f, 10f, 16f), b.Seed + i, 1);
        }
        leaves.Tint = new Color(1f, 1.04f, 0.9f);
        leaves.AddRock(new Vector3(0, top + 16f, 0), new Vector3(22f, 12f, 22f), b.Seed + 9, 1);
        leaves.Tint = Color.White;
        b.Solid(new Vector3(-6, BaseY, -6), new Vector3(6, top, 6));
        b.Solid(new Vector3(-19, top + 4f, -19), new Vector3(19, top + 24f, 19));
        return b.Finish(SType.kSceneryTypeTree);
    }

    /// <summary>Two pines of unequal height sharing one stack.</summary>
    private static Shape TwinPines(string name)
    {
        var b = new Build(name);
        Stack(b, Vector3.Zero, -6f, 12f, 4);
        var pine = new Color(0.58f, 0.74f, 0.6f);
        Tree(b, new Vector3(-4.5f, -5.5f, 1.5f), 40f, 1.3f, true, 1, pine);
        Tree(b, new Vector3(5f, -5.5f, -2f), 28f, 1.1f, true, 2, pine * 1.08f);
        return b.Finish(SType.kSceneryTypeTree);
    }

    /// <summary>A bare stack of rock with a few stubborn shrubs.</summary>
    private static Shape RockStack(string name, float top, float radius, int salt)
    {
        var b = new Build(name);
        Stack(b, Vector3.Zero, top, radius, salt);
        var leaves = b[MaterialLibrary.Leaves];
        leaves.Tint = new Color(0.8f, 0.9f, 0.7f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            leaves.AddRock(new Vector3(MathF.Cos(a) * radius * 0.5f, top + 1.5f, MathF.Sin(a) * radius * 0.5f), new Vector3(4f, 3f, 4f), b.Seed + i, 0);
        }
        leaves.Tint = Color.White;
        return b.Finish(SType.kSceneryTypeRock);
    }

    /// <summary>Three sharp spires of different heights standing together in the water.</summary>
    private static Shape Spires(string name)
    {
        var b = new Build(name);
        var rock = b[MaterialLibrary.Cliff];
        (Vector3 At, float Top, float R)[] spires = { (new(-6, 0, -3), 12f, 6.5f), (new(6, 0, 1), -4f, 5.5f), (new(0, 0, 8), -22f, 5f) };
        for (int i = 0; i < spires.Length; i++)
        {
            var (at, top, r) = spires[i];
            rock.Tint = new Color(1, 1, 1) * (0.86f + 0.1f * i);
            rock.AddCylinder(new Vector3(at.X, BaseY, at.Z), r * 1.3f, r * 0.25f, top - BaseY, 7, true);
            for (int k = 0; k < 4; k++)
            {
                float t = (k + 0.5f) / 4;
                float y = BaseY + (top - BaseY) * t * 0.9f;
                rock.AddRock(new Vector3(at.X, y, at.Z), new Vector3(r * (2.4f - 1.6f * t), (top - BaseY) / 4 * 1.3f, r * (2.2f - 1.5f * t)), b.Seed + i * 11 + k, 1);
            }
            b.Solid(new Vector3(at.X - r, BaseY, at.Z - r), new Vector3(at.X + r, top, at.Z + r));
        }
        rock.Tint = new Color(1.1f, 1.08f, 1.04f);
        rock.AddRock(new Vector3(0, WaterY - 0.5f, 2), new Vector3(30f, 3f, 24f), b.Seed + 40, 0);
        rock.Tint = Color.White;
        return b.Finish(SType.kSceneryTypeRock);
    }

    /// <summary>A low island of rounded, moss-capped boulders.</summary>
    private static Shape Boulders(string name)
    {
        var b = new Build(name);
        var rock = b[MaterialLibrary.Cliff];
        var moss = b[MaterialLibrary.Moss];
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 + Noise.Hash(b.Seed, i);
            float d = i == 0 ? 0 : 9f + 4f * Noise.Hash(b.Seed, i + 7);
            float s = i == 0 ? 20f : 9f + 5f * Noise.Hash(b.Seed, i + 3);
            var c = new Vector3(MathF.Cos(a) * d, WaterY + s * 0.3f, MathF.Sin(a) * d);
            rock.Tint = new Color(1, 1, 1) * (0.85f + 0.2f * Noise.Hash(b.Seed, i + 11));
            rock.AddRock(c, new Vector3(s, s * 1.2f, s * 0.9f), b.Seed + i, 1);
            moss.AddRock(c + new Vector3(0, s * 0.5f, 0), new Vector3(s * 0.7f, s * 0.25f, s * 0.6f), b.Seed + i + 50, 1);
        }
        rock.Tint = Color.White;
        b.Solid(new Vector3(-16, BaseY, -16), new Vector3(16, WaterY + 20f, 16));
        return b.Finish(SType.kSceneryTypeRock);
    }

    /// <summary>
    /// A block of cliff: sheer, banded sides in lighter and darker strata, a flat grassy top with
    /// shrubs (and a pine on the tallest).
    /// </summary>
    private static Shape CliffBlock(string name, float top, float half, int salt, int variant)
    {
        var b = new Build(name);
        var rock = b[MaterialLibrary.Cliff];
        var cap = b[MaterialLibrary.CliffTop];
        float h = top - BaseY;
        // Strata: stacked, slightly offset slabs.
        int bands = Math.Max(3, (int)(h / 11f));
        for (int i = 0; i < bands; i++)
        {
            float y0 = BaseY + h * i / bands, y1 = BaseY + h * (i + 1) / bands;
            float k = 1f - 0.12f * i / bands;
            float jx = (Noise.Hash(b.Seed, i) - 0.5f) * 2.4f, jz = (Noise.Hash(b.Seed, i + 9) - 0.5f) * 2.4f;
            rock.Tint = new Color(1, 1, 1) * (i % 2 == 0 ? 0.86f : 1.0f) * (0.95f + 0.08f * Noise.Hash(b.Seed, i + 20));
            float hx = half * k * (variant == 1 ? 0.85f : 1f), hz = half * k;
            rock.AddBoxMinMax(new Vector3(-hx + jx, y0, -hz + jz), new Vector3(hx + jx, y1 + 0.4f, hz + jz), false);
        }
        // Fallen blocks at the foot.
        rock.Tint = new Color(0.9f, 0.9f, 0.88f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.3f + salt;
            rock.AddRock(new Vector3(MathF.Cos(a) * (half + 1f), WaterY + 2f, MathF.Sin(a) * (half + 1f)), new Vector3(7f, 6f, 6f), b.Seed + 30 + i, 1);
        }
        rock.Tint = Color.White;
        float topHalf = half * (1f - 0.12f * (bands - 1) / bands);
        cap.AddBoxMinMax(new Vector3(-topHalf, top, -topHalf), new Vector3(topHalf, top + 1.2f, topHalf));
        var moss = b[MaterialLibrary.Moss];
        moss.AddGroundQuad(new Vector3(0, top + 1.25f, 0), topHalf * 1.9f, topHalf * 1.9f);
        var leaves = b[MaterialLibrary.Leaves];
        leaves.Tint = new Color(0.85f, 0.95f, 0.75f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + salt;
            leaves.AddRock(new Vector3(MathF.Cos(a) * topHalf * 0.6f, top + 2.4f, MathF.Sin(a) * topHalf * 0.6f), new Vector3(5f, 3.5f, 5f), b.Seed + 60 + i, 0);
        }
        leaves.Tint = Color.White;
        b.Solid(new Vector3(-half - 1, BaseY, -half - 1), new Vector3(half + 1, top + 1.2f, half + 1));
        if (variant == 2) Tree(b, new Vector3(topHalf * 0.3f, top + 1f, -topHalf * 0.2f), 30f, 1.2f, true, 7, new Color(0.6f, 0.76f, 0.6f));
        return b.Finish(SType.kSceneryTypeCliff);
    }

    /// <summary>A small island overgrown with a thicket of trees of every height.</summary>
    private static Shape Overgrowth(string name)
    {
        var b = new Build(name);
        Stack(b, Vector3.Zero, -40f, 17f, 6);
        (float X, float Z, float H, bool Pine)[] trees =
        {
            (0, 0, 42f, false), (-9, 5, 30f, true), (8, -6, 34f, true), (7, 8, 24f, false), (-8, -8, 26f, false), (-2, 11, 20f, true),
        };
        for (int i = 0; i < trees.Length; i++)
        {
            var t = trees[i];
            var tint = t.Pine ? new Color(0.6f, 0.76f, 0.6f) : new Color(0.92f, 1f, 0.84f) * (0.9f + 0.05f * i);
            Tree(b, new Vector3(t.X, -39.5f, t.Z), t.H, t.Pine ? 1f : 1.4f, t.Pine, 10 + i, tint);
        }
        return b.Finish(SType.kSceneryTypeTree);
    }

    /// <summary>A great carved head of an old statue rising from the water, moss on its crown.</summary>
    private static Shape StoneHead(string name)
    {
        var b = new Build(name);
        var s = b[MaterialLibrary.StoneWall];
        var dark = b[MaterialLibrary.Dark];
        var moss = b[MaterialLibrary.Moss];
        float neck = -30f, chin = -22f, top = 18f;
        s.Tint = new Color(0.88f, 0.88f, 0.86f);
        s.AddBoxMinMax(new Vector3(-8, BaseY, -7), new Vector3(8, neck, 7), false);
        s.Tint = new Color(0.96f, 0.95f, 0.92f);
        // Skull, jaw and brow.
        s.AddBoxMinMax(new Vector3(-10, neck, -9), new Vector3(10, chin, 8), false);
        s.AddBoxMinMax(new Vector3(-11, chin, -10), new Vector3(11, top, 9), true);
        s.Tint = new Color(1.04f, 1.02f, 0.98f);
        s.AddBoxMinMax(new Vector3(-11.6f, 4f, -11.4f), new Vector3(11.6f, 7.5f, -9f), true);
        // Nose and lips on the face (the face looks along −z in the template; the placement turns it).
        s.AddBoxMinMax(new Vector3(-2.2f, -8f, -13.5f), new Vector3(2.2f, 4f, -10f), true);
        s.AddBoxMinMax(new Vector3(-5f, -15f, -11.2f), new Vector3(5f, -12.5f, -10f), true);
        // Ears.
        s.AddBoxMinMax(new Vector3(-12.5f, -6f, -3f), new Vector3(-11f, 6f, 2f), true);
        s.AddBoxMinMax(new Vector3(11f, -6f, -3f), new Vector3(12.5f, 6f, 2f), true);
        s.Tint = Color.White;
        // Deep-set eyes and the mouth line.
        dark.AddBoxMinMax(new Vector3(-7.5f, 0f, -10.3f), new Vector3(-3f, 3.5f, -9.9f), false);
        dark.AddBoxMinMax(new Vector3(3f, 0f, -10.3f), new Vector3(7.5f, 3.5f, -9.9f), false);
        dark.AddBoxMinMax(new Vector3(-4.5f, -12.6f, -10.4f), new Vector3(4.5f, -12.1f, -10f), false);
        moss.Tint = new Color(0.9f, 1f, 0.85f);
        moss.AddRock(new Vector3(0, top + 0.6f, 0), new Vector3(21f, 3f, 18f), b.Seed, 1);
        moss.AddRock(new Vector3(-9f, top - 3f, 3f), new Vector3(5f, 8f, 8f), b.Seed + 1, 1);
        moss.Tint = Color.White;
        var rock = b[MaterialLibrary.Cliff];
        rock.Tint = new Color(1.1f, 1.08f, 1.04f);
        rock.AddRock(new Vector3(0, WaterY - 0.5f, 0), new Vector3(26f, 3f, 24f), b.Seed + 4, 0);
        rock.Tint = Color.White;
        b.Solid(new Vector3(-12.5f, BaseY, -13.5f), new Vector3(12.5f, top + 2f, 10f));
        return b.Finish(SType.kSceneryTypeStoneHead);
    }

    /// <summary>A flat islet just above the water with the ruins of a shrine: broken columns and fallen blocks.</summary>
    private static Shape GroundPatch(string name)
    {
        var b = new Build(name);
        var rock = b[MaterialLibrary.Cliff];
        var moss = b[MaterialLibrary.Moss];
        var s = b[MaterialLibrary.StoneWall];
        float top = WaterY + 3f;
        rock.Tint = new Color(0.95f, 0.93f, 0.9f);
        rock.AddCylinder(new Vector3(0, BaseY, 0), 19f, 17f, top - BaseY, 12, false);
        rock.Tint = Color.White;
        moss.AddCylinder(new Vector3(0, top, 0), 17f, 16f, 0.6f, 12, true);
        var paving = b[MaterialLibrary.Paving];
        paving.AddCylinder(new Vector3(0, top + 0.6f, 0), 10f, 10f, 0.4f, 10, true);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            var at = new Vector3(MathF.Cos(a) * 8f, top + 1f, MathF.Sin(a) * 8f);
            float h = 3f + 10f * Noise.Hash(b.Seed, i);
            s.Tint = new Color(1, 1, 1) * (0.9f + 0.12f * Noise.Hash(b.Seed, i + 5));
            s.AddCylinder(at, 1.4f, 1.25f, h, 8, true);
            if (i % 2 == 1)
                s.AddBoxYaw(new Vector3(MathF.Cos(a + 0.4f) * 12.5f, top + 1.2f, MathF.Sin(a + 0.4f) * 12.5f), new Vector3(5f, 1.6f, 2.4f), a * 57f);
        }
        s.Tint = Color.White;
        b.Solid(new Vector3(-19, BaseY, -19), new Vector3(19, top + 13f, 19));
        return b.Finish(SType.kSceneryTypeGroundPatch);
    }
}
