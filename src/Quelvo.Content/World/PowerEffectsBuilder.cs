using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The pictures of the runner's powers in the scene: wings over the runner (a child of it, so
/// they run and jump with it), the boost picture and the magnet picture (on their own, placed
/// between the runner and the camera each frame). Each is a sheet picture on a camera-facing quad.
/// </summary>
public static class PowerEffectsBuilder
{
    public sealed record Parts(AngelWings Wings, BoostEffect Boost, MagnetEffect Magnet);

    public static Parts Build(Transform sceneRoot, CharacterPlayer runner, Transform camera, UIAtlas? atlas)
    {
        var wingsGo = new GameObject("AngelWings", runner.Transform);
        var wings = wingsGo.AddComponent<AngelWings>();
        wings.GamePlayer = runner;
        wings.Sprite = Sprite(wingsGo, atlas, "pickupAngelWings0.png", 0.07f);
        wings.Sprite.GameObject.AddComponent<BillboardSprite>();
        var flaps = wings.Sprite.GameObject.AddComponent<WorldSpriteFrameAnimation>();
        flaps.Sprite = wings.Sprite;
        flaps.FrameNamePrefix = "pickupAngelWings";
        flaps.FrameNamePostfix = ".png";
        wings.Animator = flaps;

        var boostGo = new GameObject("BoostEffect", sceneRoot);
        var boost = boostGo.AddComponent<BoostEffect>();
        boost.GamePlayer = runner;
        boost.GameCamera = camera;
        boost.Sprite = Sprite(boostGo, atlas, "boostEffect", 0.36f);

        var magnetGo = new GameObject("MagnetEffect", sceneRoot);
        var magnet = magnetGo.AddComponent<MagnetEffect>();
        magnet.GamePlayer = runner;
        magnet.GameCamera = camera;
        magnet.Sprite = Sprite(magnetGo, atlas, "magnetEffect", 0.47f);
        return new Parts(wings, boost, magnet);
    }

    private static Mesh? _quad;

    /// <summary>A hidden sprite under <paramref name="parent"/>: a unit quad (sized to its picture) with its own material.</summary>
    private static WorldSprite Sprite(GameObject parent, UIAtlas? atlas, string picture, float unitsPerPixel)
    {
        var go = new GameObject("Sprite", parent.Transform);
        var quad = new GameObject("Quad", go.Transform);
        var r = MeshRenderer.Add(quad, _quad ??= CharacterLibrary.Billboard(1f),
            new Material("power effect", Color.White) { Unlit = true, Blend = BlendMode.Transparent, DoubleSided = true, Fog = false });
        var s = go.AddComponent<WorldSprite>();
        s.Atlas = atlas;
        s.Renderer = r;
        s.UnitsPerPixel = unitsPerPixel;
        s.SpriteName = picture;
        go.SetActive(false);
        return s;
    }
}
