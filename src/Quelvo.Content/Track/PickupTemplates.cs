using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Content;

/// <summary>
/// Coins and power-ups. Coins of the three values differ in colour and size (yellow 5 small,
/// red 10 medium, blue 15 large) and share one mesh per value; power-ups have their own shapes
/// and colours, bob, and carry a soft halo so they read from far away.
/// </summary>
public static class PickupTemplates
{
    private static readonly Dictionary<ItemType, Mesh> CoinMeshes = new();
    private static readonly Dictionary<ItemType, Mesh> PowerMeshes = new();
    private static readonly Dictionary<ItemType, Mesh> PowerTrimMeshes = new();
    private static readonly Dictionary<ItemType, Mesh> CueMeshesByType = new();
    private static Mesh? _halo;

    /// <summary>
    /// The boss and bars in CoinMesh scale from this radius, so one change here resizes the whole
    /// coin. Unlisted types fall back to 1.6.
    /// </summary>
    public static float CoinRadius(ItemType t) => t switch
    {
        ItemType.kBonusItemCoinDouble => 1.9f,
        ItemType.kBonusItemCoinTriple => 2.25f,
        _ => 1.6f,
    };

    public static Material CoinMaterial(ItemType t) => t switch
    {
        ItemType.kBonusItemCoinDouble => MaterialLibrary.CoinRed,
        ItemType.kBonusItemCoinTriple => MaterialLibrary.CoinBlue,
        _ => MaterialLibrary.CoinYellow,
    };

    /// <summary>
    /// Coins are drawn with fewer sides from this far off (a coin is then some 20 pixels across)
    /// and as a plain hexagonal disc and boss from <see cref="CoinPlainFrom"/> on (the notches
    /// would be under a pixel wide there).
    /// </summary>
    public const float CoinCoarseFrom = 60f, CoinPlainFrom = 150f;

    /// <summary>The shared coin mesh of a value: a disc with a darker rim and a raised bright boss.</summary>
    public static Mesh CoinMesh(ItemType t)
    {
        if (CoinMeshes.TryGetValue(t, out var m)) return m;
        m = CoinShape(t, 16, notches: true, "coin " + t);
        m.AddLod(CoinCoarseFrom, CoinShape(t, 8, notches: true, "coin " + t + " far"));
        m.AddLod(CoinPlainFrom, CoinShape(t, 6, notches: false, "coin " + t + " farthest"));
        CoinMeshes[t] = m;
        return m;
    }

    private static Mesh CoinShape(ItemType t, int sides, bool notches, string name)
    {
        float r = CoinRadius(t);
        var b = new MeshBuilder();
        b.Tint = new Color(0.72f, 0.66f, 0.6f);
        b.AddCylinderBetween(new Vector3(0, 0, -0.3f), new Vector3(0, 0, 0.3f), r, r, sides, true);
        b.Tint = new Color(1.15f, 1.12f, 1.05f);
        b.AddCylinderBetween(new Vector3(0, 0, -0.42f), new Vector3(0, 0, 0.42f), r * 0.62f, r * 0.62f, sides, true);
        if (notches)
        {
            // A notch pattern on the boss: value 10 shows two bars, 15 three.
            int bars = t == ItemType.kBonusItemCoinTriple ? 3 : t == ItemType.kBonusItemCoinDouble ? 2 : 1;
            b.Tint = new Color(0.8f, 0.75f, 0.7f);
            for (int i = 0; i < bars; i++)
            {
                float x = (i - (bars - 1) / 2f) * r * 0.32f;
                b.AddBox(new Vector3(x, 0, 0), new Vector3(r * 0.16f, r * 0.7f, 0.95f));
            }
        }
        return b.ToMesh(name);
    }

    public static GameObject BuildCoin(ItemType t)
    {
        var root = new GameObject("coin");
        var item = root.AddComponent<BonusItem>();
        item.BonusType = t;
        var visual = new GameObject("Visual", root.Transform);
        MeshRenderer.Add(visual, CoinMesh(t), CoinMaterial(t));
        MeshRenderer.Add(new GameObject("Cue", visual.Transform), CoinCue(t), MaterialLibrary.CueInk);
        return root;
    }

    /// <summary>
    /// A coin's high-contrast cue: a dark rim round its edge and its value marks (one, two or three
    /// bars) in dark ink over the bright boss, so the value reads by shape and size, not colour.
    /// </summary>
    public static Mesh CoinCue(ItemType t)
    {
        if (CueMeshesByType.TryGetValue(t, out var m)) return m;
        m = CoinCueShape(t, 16);
        // Fewer sides far off, as the coins themselves; the marks stay (they are what the cue says).
        m.AddLod(CoinCoarseFrom, CoinCueShape(t, 8));
        m.AddLod(CoinPlainFrom, CoinCueShape(t, 6));
        CueMeshesByType[t] = m;
        return m;
    }

    private static Mesh CoinCueShape(ItemType t, int sides)
    {
        float r = CoinRadius(t);
        var disc = new MeshBuilder();
        disc.AddCylinderBetween(new Vector3(0, 0, -0.3f), new Vector3(0, 0, 0.3f), r, r, sides, true);
        var marks = new MeshBuilder();
        int bars = t == ItemType.kBonusItemCoinTriple ? 3 : t == ItemType.kBonusItemCoinDouble ? 2 : 1;
        for (int i = 0; i < bars; i++)
        {
            float x = (i - (bars - 1) / 2f) * r * 0.32f;
            marks.AddBox(new Vector3(x, 0, 0), new Vector3(r * 0.2f, r * 0.78f, 1.02f));
        }
        return CueMeshes.Merge("coin cue " + t + " " + sides, CueMeshes.Shell(disc.ToMesh("coin disc"), 0.24f, "coin rim"), marks.ToMesh("coin marks"));
    }

    private static Mesh Halo()
    {
        if (_halo is not null) return _halo;
        var b = new MeshBuilder();
        float s = 5.5f;
        // Corners and UVs are listed in step, from bottom right round to bottom left, with v = 0
        // at the top. The quad is 11 units square; one mesh serves all types because the colour
        // comes from HaloMaterial.
        b.AddQuadUV(new Vector3(s, -s, 0), new Vector3(s, s, 0), new Vector3(-s, s, 0), new Vector3(-s, -s, 0),
                    new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1));
        _halo = b.ToMesh("pickup halo");
        return _halo;
    }

    /// <summary>
    /// Also the source of the halo's colour, so a new case here tints both body and halo.
    /// </summary>
    public static Material PowerMaterial(ItemType t) => t switch
    {
        ItemType.kBonusItemCoinBonus => MaterialLibrary.PickupGold,
        ItemType.kBonusItemInvincibility => MaterialLibrary.PickupGreen,
        ItemType.kBonusItemVacuum => MaterialLibrary.PickupPurple,
        _ => MaterialLibrary.PickupCyan,
    };

    /// <summary>The main shape of a power-up (centred on the origin, about 6 units tall) and its trim.</summary>
    private static (Mesh Body, Mesh? Trim) PowerMesh(ItemType t)
    {
        if (PowerMeshes.TryGetValue(t, out var body)) return (body, PowerTrimMeshes.GetValueOrDefault(t));
        var b = new MeshBuilder();
        MeshBuilder? trim = null;
        switch (t)
        {
            case ItemType.kBonusItemCoinBonus:
                // A burst of three big coins crossing each other.
                for (int i = 0; i < 3; i++)
                {
                    b.Tint = new Color(1f, 1f, 1f) * (0.85f + 0.1f * i);
                    // Turns of 0, 60 and 120 degrees space the discs evenly, since a disc looks
                    // the same after 180.
                    b.With(Matrix4x4.CreateRotationY(i * MathF.PI / 3), m =>
                        m.AddCylinderBetween(new Vector3(0, 0, -0.35f), new Vector3(0, 0, 0.35f), 2.8f, 2.8f, 16, true));
                }
                b.Tint = new Color(1.2f, 1.15f, 1f);
                b.AddRock(Vector3.Zero, new Vector3(1.8f, 1.8f, 1.8f), 5, 1);
                break;
            case ItemType.kBonusItemInvincibility:
                // A shield: a tall hexagon slab with a raised rim.
                Span<Vector2> hex = stackalloc Vector2[6];
                for (int i = 0; i < 6; i++)
                {
                    // Starting at 90 degrees puts the first corner at the top.
                    float a = i * MathF.Tau / 6 + MathF.PI / 2;
                    hex[i] = new Vector2(MathF.Cos(a) * 2.6f, MathF.Sin(a) * 3.2f - (i == 4 ? 0.8f : 0));
                }
                // A lambda cannot capture a Span, so the outline is copied to an array.
                var hexCopy = hex.ToArray();
                // The quarter turn takes z to +y, standing up a shape laid flat in x/z.
                b.With(Matrix4x4.CreateRotationX(-MathF.PI / 2), m => m.AddPrism(hexCopy, -0.4f, 0.4f, true));
                trim = new MeshBuilder();
                trim.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.7f, 3.6f, 1.1f));
                trim.AddBox(new Vector3(0, 0.8f, 0), new Vector3(2.8f, 0.7f, 1.1f));
                break;
            case ItemType.kBonusItemVacuum:
                // A horseshoe magnet with silver tips.
                const int seg = 9;
                for (int i = 0; i < seg; i++)
                {
                    // Sweeps the lower half circle in 20-degree steps, from (-2.2, 0) through the
                    // bottom to (2.2, 0), where the straight legs take over.
                    float a0 = MathF.PI + i * MathF.PI / seg, a1 = MathF.PI + (i + 1) * MathF.PI / seg;
                    var p0 = new Vector3(MathF.Cos(a0) * 2.2f, MathF.Sin(a0) * 2.2f, 0);
                    var p1 = new Vector3(MathF.Cos(a1) * 2.2f, MathF.Sin(a1) * 2.2f, 0);
                    b.AddCylinderBetween(p0, p1, 0.85f, 0.85f, 6, false);
                }
                b.AddCylinderBetween(new Vector3(-2.2f, 0, 0), new Vector3(-2.2f, 2.2f, 0), 0.85f, 0.85f, 6, false);
                b.AddCylinderBetween(new Vector3(2.2f, 0, 0), new Vector3(2.2f, 2.2f, 0), 0.85f, 0.85f, 6, false);
                trim = new MeshBuilder();
                // Slightly wider than the 0.85 legs, and in a separate mesh because the tips take
                // another material.
                trim.AddCylinderBetween(new Vector3(-2.2f, 2.2f, 0), new Vector3(-2.2f, 3.6f, 0), 0.9f, 0.9f, 6, true);
                trim.AddCylinderBetween(new Vector3(2.2f, 2.2f, 0), new Vector3(2.2f, 3.6f, 0), 0.9f, 0.9f, 6, true);
                break;
            default:
                // Boost: two chevrons pointing ahead (up on the screen).
                for (int k = 0; k < 2; k++)
                {
                    float y = -1.4f + k * 2.4f;
                    b.Tint = new Color(1, 1, 1) * (0.85f + 0.2f * k);
                    // Rotation comes first, so the bar turns about its own centre before moving;
                    // the reverse order would swing its offset round the origin. The mirrored bar
                    // meets it near x = 0 to form the point.
                    b.With(Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(-1.15f, y, 0),
                           m => m.AddBox(Vector3.Zero, new Vector3(3.4f, 1.1f, 1.0f)));
                    b.With(Matrix4x4.CreateRotationZ(-MathF.PI / 4) * Matrix4x4.CreateTranslation(1.15f, y, 0),
                           m => m.AddBox(Vector3.Zero, new Vector3(3.4f, 1.1f, 1.0f)));
                }
                break;
        }
        body = b.ToMesh("power " + t);
        PowerMeshes[t] = body;
        Mesh? trimMesh = trim?.ToMesh("power trim " + t);
        // Body and trim must be stored in the same call, because later calls return early once the
        // body is cached.
        if (trimMesh is not null) PowerTrimMeshes[t] = trimMesh;
        return (body, trimMesh);
    }

    public static GameObject BuildPowerUp(ItemType t)
    {
        var root = new GameObject("pickup");
        var item = root.AddComponent<BonusItem>();
        item.BonusType = t;
        item.AngularVelocity = -2.2f;
        var visual = new GameObject("Visual", root.Transform);
        var (body, trim) = PowerMesh(t);
        MeshRenderer.Add(visual, body, PowerMaterial(t));
        if (trim is not null)
            MeshRenderer.Add(new GameObject("Trim", visual.Transform),
                trim, t == ItemType.kBonusItemVacuum ? MaterialLibrary.Metal : MaterialLibrary.PickupGold);
        MeshRenderer.Add(new GameObject("Cue", visual.Transform), PowerCue(t, body, trim), MaterialLibrary.CueInk);
        var halo = new GameObject("Halo", visual.Transform);
        halo.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        MeshRenderer.Add(halo, Halo(), HaloMaterial(t));
        halo.AddComponent<BillboardSprite>();
        var bob = root.AddComponent<PickupBob>();
        bob.Visual = visual.Transform;
        return root;
    }

    /// <summary>A power-up's high-contrast cue: a dark outline round its shape (the shapes tell the four apart).</summary>
    private static Mesh PowerCue(ItemType t, Mesh body, Mesh? trim)
    {
        if (CueMeshesByType.TryGetValue(t, out var m)) return m;
        var shell = CueMeshes.Shell(body, 0.3f, "power outline " + t);
        m = trim is null ? shell : CueMeshes.Merge("power cue " + t, shell, CueMeshes.Shell(trim, 0.3f, "power trim outline " + t));
        CueMeshesByType[t] = m;
        return m;
    }

    /// <summary>Gives a power-up kind and its halo a colour (the palette option).</summary>
    public static void SetPowerColour(ItemType t, Color c)
    {
        PowerMaterial(t).Color = c;
        HaloMaterial(t).Color = new Color(c.R, c.G, c.B, 0.55f);
    }

    private static readonly Dictionary<ItemType, Material> Halos = new();

    private static Material HaloMaterial(ItemType t)
    {
        if (Halos.TryGetValue(t, out var m)) return m;
        var c = PowerMaterial(t).Color;
        // Cloned so that the colour change stays out of the shared Glow material. The colour is
        // read once per type; later changes to the power material do not reach a cached halo.
        m = MaterialLibrary.Glow.Clone();
        m.Name = "halo " + t;
        m.Color = new Color(c.R, c.G, c.B, 0.55f);
        Halos[t] = m;
        return m;
    }
}
