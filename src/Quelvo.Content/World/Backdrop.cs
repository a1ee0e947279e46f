using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// The distant world: two rings of silhouettes (blue mountains far off, forested ridges nearer)
/// and the lake far below the track, the same water the run shows. The rings follow the camera
/// sideways so the horizon never runs out; their colours are mixed with the haze in advance, so
/// they need no fog. The lake follows in steps of its texture's repeat so it never appears to slide.
/// </summary>
public sealed class Backdrop : Behaviour
{
    public const float MountainRadius = 820f;
    public const float RidgeRadius = 560f;
    // The lake steps under the camera as the run's water does, by whole texture repeats.
    private const float FloorStep = 200f;

    private Transform? _rings;
    private Transform? _floor;

    /// <summary>
    /// Builds the rings under <paramref name="parent"/>, and the lake unless
    /// <paramref name="valleyFloor"/> is false (the run scene, whose camera moves its own water).
    /// </summary>
    public static Backdrop Build(Transform? parent = null, bool valleyFloor = true)
    {
        var root = new GameObject("Backdrop", parent);
        var b = root.AddComponent<Backdrop>();
        var rings = new GameObject("Rings", root.Transform);
        MeshRenderer.Add(rings, MountainMesh(), MaterialLibrary.BackdropFar);
        var ridges = new GameObject("Ridges", rings.Transform);
        MeshRenderer.Add(ridges, RidgeMesh(), MaterialLibrary.BackdropNear);
        b._rings = rings.Transform;
        if (!valleyFloor) return b;
        var floor = new GameObject("Lake", root.Transform);
        MeshRenderer.Add(floor, LakeMesh(), MaterialLibrary.Water);
        b._floor = floor.Transform;
        return b;
    }

    public override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var p = cam.Transform.Position;
        if (_rings is not null) _rings.LocalPosition = new Vector3(p.X, 0, p.Z);
        if (_floor is not null)
            _floor.LocalPosition = new Vector3(MathF.Floor(p.X / FloorStep) * FloorStep, 0, MathF.Floor(p.Z / FloorStep) * FloorStep);
    }

    /// <summary>Height of the lake's surface, far below every path level.</summary>
    public const float LakeY = TrackStyle.ValleyY + 10f;

    private static Mesh? _lake;

    /// <summary>The lake: one quad 1800 units across at <see cref="LakeY"/>, its texture repeating every 40 units (five to a 200-unit step).</summary>
    public static Mesh LakeMesh()
    {
        if (_lake is not null) return _lake;
        var mesh = new MeshBuilder();
        const float half = 900f;
        mesh.AddQuadUV(new Vector3(-half, LakeY, -half), new Vector3(-half, LakeY, half), new Vector3(half, LakeY, half), new Vector3(half, LakeY, -half),
            new Vector2(0, 45), new Vector2(0, 0), new Vector2(45, 0), new Vector2(45, 45));
        return _lake = mesh.ToMesh("water");
    }

    private static Color Haze(Color c, float k) => Color.Lerp(c, WorldLook.Horizon, k);

    /// <summary>A ring of jagged peaks: a strip of triangles whose tops follow layered noise.</summary>
    private static Mesh MountainMesh()
    {
        var b = new MeshBuilder();
        var baseC = Haze(Color.FromHex(0x5A6F8E), 0.62f);
        var snow = Haze(Color.FromHex(0xE8EEF4), 0.45f);
        Ring(b, MountainRadius, 140, 40f, 210f, 7, baseC, snow, 0.78f, MountainFoot);
        // A second, paler range behind.
        Ring(b, MountainRadius + 90f, 110, 60f, 260f, 23, Haze(Color.FromHex(0x7D8DA6), 0.74f), Haze(Color.White, 0.6f), 0.72f, MountainFoot);
        return b.ToMesh("mountains");
    }

    private static Mesh RidgeMesh()
    {
        var b = new MeshBuilder();
        var forest = Haze(Color.FromHex(0x2F4A3C), 0.6f);
        Ring(b, RidgeRadius, 160, 10f, 95f, 41, forest, Haze(Color.FromHex(0x3F5E48), 0.56f), 2f, RidgeFoot);
        // Tree tops along the ridge line: little spikes.
        int n = 260;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float h = RidgeHeight(a, 10f, 95f, 41);
            float r = RidgeRadius - 2f;
            var c = new Vector3(MathF.Sin(a) * r, h - 2f, MathF.Cos(a) * r);
            var t = new Vector3(-MathF.Cos(a), 0, MathF.Sin(a));
            float w = 4f + 3f * Noise.Hash(i, 3), th = 10f + 8f * Noise.Hash(i, 4);
            b.Tint = forest;
            b.AddQuadColors(c - t * w, c - t * w * 0.1f + new Vector3(0, th, 0), c + t * w * 0.1f + new Vector3(0, th, 0), c + t * w, forest, forest, forest, forest);
        }
        return b.ToMesh("ridges");
    }

    private static float RidgeHeight(float a, float minH, float maxH, int seed)
    {
        float u = a / MathF.Tau * 16f;
        float n = Noise.Fbm(u, seed * 0.37f, 4, 16, seed);
        return minH + (maxH - minH) * n * n * 1.6f;
    }

    /// <summary>
    /// The mountains' foot, at the valley's depth: lower down they are behind the ridges (at
    /// least 10 units high) for any camera up to some 150 units above the track.
    /// </summary>
    private const float MountainFoot = TrackStyle.ValleyY;

    // Where the rings' shading starts: the foot they were first made with.
    private const float DeepFoot = TrackStyle.ValleyY - 60f;

    /// <summary>
    /// The ridges' foot, just under the lake's surface: the ridges stand inside the lake's square
    /// wherever the camera is, so the water in front hides everything lower (it need not be drawn).
    /// </summary>
    private const float RidgeFoot = LakeY - 1f;

    /// <summary>Faces inward (towards the camera at the centre), from <paramref name="bottom"/> up.</summary>
    private static void Ring(MeshBuilder b, float radius, int segments, float minH, float maxH, int seed, Color low, Color high, float snowLine, float bottom)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            float h0 = RidgeHeight(a0, minH, maxH, seed), h1 = RidgeHeight(a1, minH, maxH, seed);
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            float k0 = Math.Clamp((h0 - minH) / (maxH - minH) / snowLine, 0, 1), k1 = Math.Clamp((h1 - minH) / (maxH - minH) / snowLine, 0, 1);
            var c0 = Color.Lerp(low, high, k0 * k0);
            var c1 = Color.Lerp(low, high, k1 * k1);
            // The shade runs from the hazy foot deep under the valley up to the crest; a foot set
            // higher (the hidden part left out) takes the shade the full face has at its height.
            var foot = Color.Lerp(low, WorldLook.Horizon, 0.5f);
            var f0 = Color.Lerp(foot, c0, (bottom - DeepFoot) / (h0 - DeepFoot));
            var f1 = Color.Lerp(foot, c1, (bottom - DeepFoot) / (h1 - DeepFoot));
            b.AddQuadColors(p0 + new Vector3(0, bottom, 0), p0 + new Vector3(0, h0, 0), p1 + new Vector3(0, h1, 0), p1 + new Vector3(0, bottom, 0),
                            f0, c0, c1, f1);
        }
    }
}
