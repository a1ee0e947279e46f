using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// Builds each template once (a master copy kept inactive out of sight) and answers every later
/// instantiation with a cheap copy of the master's tree that shares its meshes and materials,
/// so that taking a piece mid-run never rebuilds geometry.
/// </summary>
public static class TemplateCloner
{
    private static readonly Dictionary<string, GameObject> Masters = new(StringComparer.Ordinal);
    private static GameObject? _holder;

    private static readonly Dictionary<string, Func<GameObject>> Builds = new(StringComparer.Ordinal);

    /// <summary>Registers a template whose copies are cloned from one built master.</summary>
    public static Prefab Register(string path, Func<GameObject> build)
    {
        Builds[path] = build;
        return Resources.Register(path, () => Clone(MasterOf(path, build)));
    }

    /// <summary>Builds the master of a registered template now (start-up), if it is not built yet.</summary>
    public static void WarmMaster(string path)
    {
        if (Builds.TryGetValue(path, out var build)) MasterOf(path, build);
    }

    /// <summary>Number of masters built so far (diagnostics).</summary>
    public static int MasterCount => Masters.Count;

    private static GameObject MasterOf(string path, Func<GameObject> build)
    {
        if (Masters.TryGetValue(path, out var m) && Engine.Object.IsAlive(m)) return m;
        if (_holder is null || !Engine.Object.IsAlive(_holder))
        {
            _holder = new GameObject("Template Masters");
            _holder.SetActive(false);
        }
        m = build();
        m.Transform.SetParent(_holder.Transform, false);
        Masters[path] = m;
        return m;
    }

    /// <summary>A copy of a tree of template parts (the part kinds the content uses).</summary>
    public static GameObject Clone(GameObject src)
    {
        var map = new Dictionary<Transform, Transform>();
        var copy = CloneNode(src, null, map);
        // Second pass: references between parts of the same tree.
        FixReferences(src, copy, map);
        return copy;
    }

    private static GameObject CloneNode(GameObject src, Transform? parent, Dictionary<Transform, Transform> map)
    {
        var go = new GameObject(src.Name, parent);
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map[src.Transform] = t;
        if (parent is not null && !src.ActiveSelf) go.SetActive(false);
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r:
                    var nr = MeshRenderer.Add(go, r.Mesh!, r.SharedMaterial!);
                    nr.Enabled = r.Enabled;
                    break;
                case Region2D reg:
                    var nreg = go.AddComponent<Region2D>();
                    nreg.Points.AddRange(reg.Points);
                    nreg.Height = reg.Height;
                    break;
                case Obstacle o:
                    var no = go.AddComponent<Obstacle>();
                    no.MustJumpOver = o.MustJumpOver; no.MustSlideUnder = o.MustSlideUnder; no.DoesKill = o.DoesKill;
                    break;
                case BonusItem b:
                    var nb = go.AddComponent<BonusItem>();
                    nb.BonusType = b.BonusType;
                    nb.AngularVelocity = b.AngularVelocity;
                    break;
                case FlameFlicker:
                    go.AddComponent<FlameFlicker>();
                    break;
                case BillboardSprite:
                    go.AddComponent<BillboardSprite>();
                    break;
                case SceneryElement se:
                    go.AddComponent<SceneryElement>().Type = se.Type;
                    break;
                case PickupBob pb:
                    var npb = go.AddComponent<PickupBob>();
                    npb.Amplitude = pb.Amplitude; npb.Speed = pb.Speed;
                    break;
                default:
                    Log.Error("Template part not copied: " + comps[i].GetType().Name + " on " + src.Name);
                    break;
            }
        }
        for (int i = 0; i < src.Transform.ChildCount; i++) CloneNode(src.Transform.GetChild(i).GameObject, t, map);
        return go;
    }

    private static void FixReferences(GameObject src, GameObject copy, Dictionary<Transform, Transform> map)
    {
        var srcBob = src.GetComponent<PickupBob>();
        var bob = copy.GetComponent<PickupBob>();
        if (srcBob?.Visual is not null && bob is not null && map.TryGetValue(srcBob.Visual, out var v)) bob.Visual = v;
        for (int i = 0; i < src.Transform.ChildCount && i < copy.Transform.ChildCount; i++)
            FixReferences(src.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject, map);
    }
}
