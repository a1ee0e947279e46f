/*
 * Fills a death moment's lists with small billboard puffs, four kinds that differ in count, tint,
 * blending, life and drift. Build makes the shared textures once, then Add creates the puffs for
 * one list at a time under the moment's transform and leaves them inactive, so something else has
 * to activate a puff before it shows.
 */
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>The puffs of the death moments: water spray for a splash, flames and smoke for a burn, dust for a tumble.</summary>
public static class DeathEffects
{
    /// <summary>
    /// Created by the first Build and kept for later ones, so death moments share the same two
    /// textures.
    /// </summary>
    private static Texture2D? _soft, _lumpy;

    public static void Build(DeathMoment moment)
    {
        _soft ??= CharacterLibrary.Blob(64, 0f, 1.4f);
        _lumpy ??= CharacterLibrary.Blob(64, 0.8f, 1.6f);
        var root = moment.Transform;
        Add(moment.Splash, root, 24, "splash", new Color(0.9f, 0.96f, 1f), _lumpy, BlendMode.Transparent, 1.1f, 0.8f, 3.5f, 0.95f, new Vector3(0, 24, 0), 6f, 5f);
        Add(moment.Flames, root, 16, "flame", new Color(1f, 0.55f, 0.15f), _soft, BlendMode.Additive, 0.5f, 2.2f, 1.2f, 0.95f, new Vector3(0, 12, 0), 4f);
        Add(moment.Smoke, root, 8, "smoke", new Color(0.18f, 0.16f, 0.15f), _lumpy, BlendMode.Transparent, 1.3f, 2.5f, 6f, 0.6f, new Vector3(0, 9, 0), 5f);
        Add(moment.Dust, root, 4, "dust", new Color(0.8f, 0.72f, 0.6f), _lumpy, BlendMode.Transparent, 0.6f, 2f, 5f, 0.8f, new Vector3(0, 2, 0), 4f);
    }

    private static void Add(List<GameObject> list, Transform root, int count, string name, Color tint, Texture2D tex, BlendMode blend,
        float life, float startScale, float endScale, float alpha, Vector3 drift, float size, float spread = 1.2f)
    {
        // One mesh serves the whole list, while each puff gets its own material. The variation
        // comes from the index, not from random numbers: life runs from 0.8 to 1.2 times the given
        // value and the sideways drift from -2 to 2 times spread, repeating after five puffs.
        var mesh = CharacterLibrary.Billboard(size);
        for (int i = 0; i < count; i++)
        {
            var holder = new GameObject(name + " " + i, root);
            var go = new GameObject("Puff", holder.Transform);
            MeshRenderer.Add(go, mesh, new Material(name, tint, tex) { Unlit = true, Blend = blend, DoubleSided = true, Fog = blend != BlendMode.Additive, Emission = blend == BlendMode.Additive ? 1 : 0 });
            go.AddComponent(new PuffSprite
            {
                Life = life * (0.8f + 0.4f * (i % 5) / 4f),
                StartScale = startScale,
                EndScale = endScale,
                StartAlpha = alpha,
                Tint = tint,
                Drift = drift * (0.7f + 0.6f * ((i * 7) % 5) / 4f) + new Vector3(((i * 3) % 5 - 2) * spread, 0, ((i * 7) % 5 - 2) * spread),
            });
            // Added inactive, yet still reachable through the list.
            go.SetActive(false);
            list.Add(go);
        }
    }
}
