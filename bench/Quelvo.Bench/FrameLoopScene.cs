using System.Collections;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Bench;

/// <summary>
/// A scene for timing the engine's frame: movers that turn and bob (each with a child that has a
/// mesh), routines that wait a frame, the end of a frame or some seconds, and the headless host.
/// </summary>
public static class FrameLoopScene
{
    public const float Step = 1f / 60f;

    public static GameHost Build(int objects, string dataDir)
    {
        Scene.Clear();
        AudioMixer.Clear();
        Storage.UseDirectory(dataDir);
        Settings.ResetInMemory(Path.Combine(dataDir, "settings.txt"));
        Rand.Seed(1);
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] };
        mesh.Apply();
        var material = new Material("bench");
        var camGo = new GameObject("Camera");
        Camera.Main = camGo.AddComponent<Camera>();
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("Mover");
            go.Transform.Position = new Vector3(i % 20 * 3, 0, i / 20 * 3);
            var m = go.AddComponent<Mover>();
            m.Phase = i * 0.37f;
            var child = new GameObject("Body", go.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            MeshRenderer.Add(child, mesh, material);
            if (i % 10 == 0) go.AddComponent<Waiter>();
        }
        return new GameHost(new HeadlessBackend(Step));
    }

    /// <summary>Turns and bobs its object, and reads its child's bounds the way game code would.</summary>
    public sealed class Mover : Behaviour
    {
        public float Phase;
        private Transform? _body;
        public float Sum;

        public override void Start() => _body = Transform.GetChild(0);

        public override void Update()
        {
            float t = (float)Time.TimeSinceLevelLoad + Phase;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(t) * 0.5f, p.Z);
            Transform.Rotate(new Vector3(0, 90f * Time.SmoothDeltaTime, 0));
            if (_body is not null) Sum += _body.Position.Y;
        }

        public override void LateUpdate()
        {
            if (Camera.Main is { } cam && _body is not null) Sum += cam.IsVisible(_body.GameObject.GetComponent<MeshRenderer>()!.WorldBounds) ? 1 : 0;
        }
    }

    /// <summary>A routine that cycles through the waits the game uses.</summary>
    public sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Short = new(0.25f);

        public override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return WaitForEndOfFrame.Instance;
                yield return Short;
            }
        }
    }
}
