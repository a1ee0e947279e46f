using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The safety-net marker shown on hazard pieces while the runner is invincible: a glowing rope
/// net drawn as a camera-facing sprite, so it reads the same whatever way the net is turned or tilted.
/// It carries no region: the run's own net region decides who is caught.
/// </summary>
public static class SafetyNetTemplate
{
    private static Mesh? _mesh;

    public static GameObject Build()
    {
        var root = new GameObject("SafteyNet");
        var sprite = new GameObject("Sprite", root.Transform);
        _mesh ??= Quad(22f, 9f);
        MeshRenderer.Add(sprite, _mesh, MaterialLibrary.Net);
        sprite.AddComponent<BillboardSprite>();
        return root;
    }

    private static Mesh Quad(float halfW, float halfH)
    {
        var b = new MeshBuilder();
        b.AddQuadUV(new Vector3(halfW, -halfH, 0), new Vector3(halfW, halfH, 0), new Vector3(-halfW, halfH, 0), new Vector3(-halfW, -halfH, 0),
                    new Vector2(4, 1.6f), new Vector2(4, 0), new Vector2(0, 0), new Vector2(0, 1.6f));
        return b.ToMesh("safety net");
    }
}
