using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// A small scene built by code: a paved path running North with stone and plank blocks beside
/// it, a spinning coin, and a bright marker 20 units East of the origin. The window check uses
/// it: from the camera near the origin looking North, the marker must show right of centre.
/// </summary>
public static class DemoScene
{
    public const string MarkerName = "East Marker";
    /// <summary>The marker's colour: unlit and unfogged, so its pixels are exactly this.</summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);
    public static readonly Vector3 MarkerPosition = new(20f, 3f, 18f);

    public static GameObject Build()
    {
        var root = new GameObject("Demo");

        var camGo = new GameObject("Main Camera", root.Transform);
        camGo.Transform.Position = new Vector3(0, 5f, -12f);
        camGo.Transform.LookAt(new Vector3(0, 2f, 30f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        Camera.Main = cam;

        var set = new MeshSet();
        // The path: alternating stone and plank stretches running far North into the fog.
        for (int i = 0; i < 8; i++)
        {
            float z0 = -30 + i * 60;
            var m = i % 2 == 0 ? MaterialLibrary.Paving : MaterialLibrary.Plank;
            set[m].AddBoxMinMax(new Vector3(-7, -1, z0), new Vector3(7, 0, z0 + 60), bottom: false);
        }
        // Ground on both sides, a little lower.
        set[MaterialLibrary.Valley].AddGroundQuad(new Vector3(0, -3, 200), 900, 600);

        // Stone blocks on the West side, plank crates on the East side (the marker stands beyond them).
        for (int i = 0; i < 5; i++)
        {
            float z = 6 + i * 14;
            set[MaterialLibrary.StoneWall].AddBoxYaw(new Vector3(-10f, 1.5f, z), new Vector3(3, 3 + i % 2 * 2, 3), i * 17f);
            set[MaterialLibrary.Plank].AddBoxYaw(new Vector3(10f, 1f, z + 7), new Vector3(2.5f, 2f, 2.5f), -i * 11f);
        }
        set[MaterialLibrary.Cliff].AddRock(new Vector3(-24, 2, 60), new Vector3(14, 12, 14), 7, 2);
        set.Bake(root, "demo");

        // The coin: a disc spinning about the vertical axis above the path.
        var coinMesh = new MeshBuilder();
        coinMesh.AddCylinderBetween(new Vector3(0, 0, -0.15f), new Vector3(0, 0, 0.15f), 1f, 1f, 20);
        var coin = new GameObject("Coin", root.Transform);
        coin.Transform.Position = new Vector3(0, 1.8f, 8f);
        MeshRenderer.Add(coin, coinMesh.ToMesh("coin"), MaterialLibrary.CoinYellow);
        coin.AddComponent<DemoSpinner>();

        var glowMesh = new MeshBuilder();
        glowMesh.AddQuadUV(new Vector3(-1.8f, -1.8f, 0), new Vector3(-1.8f, 1.8f, 0), new Vector3(1.8f, 1.8f, 0), new Vector3(1.8f, -1.8f, 0),
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        var glow = new GameObject("Coin Glow", root.Transform);
        glow.Transform.Position = new Vector3(0, 1.8f, 8.4f);
        MeshRenderer.Add(glow, glowMesh.ToMesh("glow"), MaterialLibrary.Glow);

        var markerMesh = new MeshBuilder();
        markerMesh.AddBox(Vector3.Zero, new Vector3(2, 6, 2));
        var marker = new GameObject(MarkerName, root.Transform);
        marker.Transform.Position = MarkerPosition;
        MeshRenderer.Add(marker, markerMesh.ToMesh("marker"), new Material("east marker", MarkerColor) { Unlit = true, Fog = false });

        return root;
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 120f;

    public override void Update()
    {
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.SmoothDeltaTime, 0), true);
    }
}
