using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The runner's characters as the scene gives them to the runner: one model template per
/// character ("Prefabs/Characters/" + name, numbered as the records number them), one skin per
/// character, the invincibility skin, and the runner's shadow, dust puff and pickup flash.
/// </summary>
public static class CharacterLibrary
{
    public const string TemplatePrefix = "Prefabs/Characters/";

    private static Texture2D?[]? _skins;
    private static Texture2D? _invincible, _puff, _shadow, _flash;

    public static int Count => CharacterLooks.All.Length;

    public static Texture2D Skin(int index)
    {
        _skins ??= new Texture2D?[Count];
        return _skins[index] ??= SkinPainter.PaintWhenNeeded(CharacterLooks.All[index]);
    }

    public static Texture2D InvincibilitySkin => _invincible ??= SkinPainter.PaintInvincibility();

    public static string TemplatePath(int index) => TemplatePrefix + CharacterLooks.All[index].Name;

    /// <summary>Registers the seven character templates and the chaser's.</summary>
    public static void Register()
    {
        for (int i = 0; i < Count; i++)
        {
            int id = i;
            Resources.Register(TemplatePath(id), () => CharacterRig.Build(CharacterLooks.All[id], Skin(id)));
        }
        EnemyModel.Register();
    }

    /// <summary>Gives the runner its characters, skins and sprites, then resets it so the active character is built.</summary>
    public static void ConfigureRunner(CharacterPlayer runner)
    {
        if (Resources.Load(TemplatePath(0)) is null) Register();
        runner.Characters.Clear();
        runner.Textures.Clear();
        for (int i = 0; i < Count; i++)
        {
            runner.Characters.Add(Resources.Load(TemplatePath(i)));
            runner.Textures.Add(Skin(i));
        }
        runner.InvincibilityTexture = InvincibilitySkin;

        var t = runner.Transform;
        if (runner.ShadowSpot is null)
        {
            var spot = new GameObject("ShadowSpot", t);
            runner.ShadowSpot = spot.Transform;
            var shadow = new GameObject("Shadow", spot.Transform);
            shadow.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
            MeshRenderer.Add(shadow, GroundQuad(3.4f, 4.2f), new Material("runner shadow", new Color(0, 0, 0, 0.55f), _shadow ??= Blob(64, 0.0f, 2.5f))
            { Unlit = true, Blend = BlendMode.Transparent, Fog = true });
            runner.ShadowSPrite = shadow;
        }
        if (runner.DustSprite is null)
        {
            var dust = new GameObject("DustPuff", t);
            dust.Transform.LocalPosition = new Vector3(0, 1.1f, 0.6f);
            MeshRenderer.Add(dust, Billboard(3.6f), new Material("dust", new Color(0.78f, 0.7f, 0.6f, 0.7f), _puff ??= Blob(64, 0.5f, 1.6f))
            { Unlit = true, Blend = BlendMode.Transparent, DoubleSided = true });
            var puff = dust.AddComponent<PuffSprite>();
            puff.Tint = new Color(0.78f, 0.7f, 0.6f);
            puff.StartAlpha = 0.9f;
            dust.SetActive(false);
            runner.DustSprite = dust;
        }
        if (runner.PickupEffect is null)
        {
            var flash = new GameObject("PickupFlash", t);
            flash.Transform.LocalPosition = new Vector3(0, 5f, 0.5f);
            MeshRenderer.Add(flash, Billboard(5f), new Material("pickup flash", Color.White, _flash ??= Blob(64, 0f))
            { Unlit = true, Blend = BlendMode.Additive, DoubleSided = true, Fog = false, Emission = 1 });
            var puff = flash.AddComponent<PuffSprite>();
            puff.Life = 0.3f; puff.StartScale = 0.6f; puff.EndScale = 2.2f; puff.StartAlpha = 0.9f;
            puff.Tint = new Color(1f, 0.95f, 0.7f); puff.Drift = Vector3.Zero;
            flash.SetActive(false);
            runner.PickupEffect = flash;
        }
        runner.Reset();
    }

    /// <summary>
    /// A soft round blob; <paramref name="lumps"/> roughens the rim (dust) or keeps it smooth
    /// (shadow, glow); <paramref name="hardness"/> above 1 widens the solid middle.
    /// </summary>
    public static Texture2D Blob(int size, float lumps, float hardness = 1f)
    {
        var tex = new Texture2D(size, size, "blob") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ang = MathF.Atan2(dy, dx);
                float rim = 0.82f + lumps * 0.16f * (Noise.Value2(ang * 2.5f + 10, 0.5f, 0, 23) - 0.5f);
                float a = Math.Clamp((1 - r / rim) * hardness, 0, 1);
                a = a * a * (3 - 2 * a);
                if (lumps > 0) a *= 0.75f + 0.25f * Noise.Value2(x * 0.25f, y * 0.25f, 0, 31);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A quad in the x/y plane facing -z (towards a camera behind it), centred on the origin.</summary>
    public static Mesh Billboard(float size)
    {
        float h = size / 2;
        return Quad(new Vector3(-h, -h, 0), new Vector3(h, -h, 0), new Vector3(h, h, 0), new Vector3(-h, h, 0), new Vector3(0, 0, -1));
    }

    /// <summary>A flat quad on the ground facing up.</summary>
    public static Mesh GroundQuad(float sizeX, float sizeZ)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        return Quad(new Vector3(-hx, 0, hz), new Vector3(hx, 0, hz), new Vector3(hx, 0, -hz), new Vector3(-hx, 0, -hz), Vector3.UnitY);
    }

    private static Mesh Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        int[] idx = Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0 ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 };
        var mesh = new Mesh
        {
            Name = "quad",
            Vertices = new[] { a, b, c, d },
            Normals = new[] { n, n, n, n },
            UV = new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) },
            Colors = new[] { Color.White, Color.White, Color.White, Color.White },
            Indices = idx,
        };
        mesh.Apply();
        return mesh;
    }
}
