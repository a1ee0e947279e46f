using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// One recycled scenery object: the lattice cell it is assigned to, its kind, and whether it is
/// shown. Its first mesh renderer's bounds are what a runner off the track can crash into.
/// </summary>
public class SceneryElement : Component
{
    /// <summary>World x and z of the cell the object is assigned to; (−9999, −9999) when new.</summary>
    public Vector2 Quadrant = new(-9999, -9999);
    public SceneryManager.SceneryType Type;
    /// <summary>Assigned to a cell.</summary>
    public bool Active;
    /// <summary>Log every intersection test for this object.</summary>
    public bool DebugMaker;

    private MeshRenderer? _hull;
    private bool _hullLooked;

    /// <summary>Whether the object is shown; writing switches the object and all its descendants.</summary>
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set => GameObject.SetActive(value);
    }

    /// <summary>The first mesh renderer among the object's descendants (looked up once).</summary>
    public MeshRenderer? Hull
    {
        get
        {
            if (!_hullLooked)
            {
                _hull = GameObject.GetComponentInChildren<MeshRenderer>(true);
                _hullLooked = true;
            }
            return _hull;
        }
    }

    /// <summary>
    /// A plain copy of the scenery template "Prefabs/Stone/" + name + "_prefab" at the origin,
    /// switched off; null (with an error line) when the template cannot be loaded.
    /// </summary>
    public static SceneryElement? Create(string name, Transform? parent = null)
    {
        var template = Resources.Load("Prefabs/Stone/" + name + "_prefab");
        if (template is null)
        {
            Log.Error("Could not load prefab: " + name);
            return null;
        }
        var go = template.Instantiate();
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = Vector3.Zero;
        go.Transform.LocalPosition = Vector3.Zero;
        var element = go.GetComponent<SceneryElement>() ?? go.AddComponent<SceneryElement>();
        go.SetActive(false);
        return element;
    }
}
