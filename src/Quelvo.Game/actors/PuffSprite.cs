using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A short-lived billboard sprite (the runner's dust puff, the pickup flash): each time its object
/// is switched on it grows and fades over <see cref="Life"/> seconds, facing the camera, and then
/// switches itself off again.
/// </summary>
public class PuffSprite : Behaviour
{
    public float Life = 0.35f;
    public float StartScale = 1f;
    public float EndScale = 2.5f;
    public float StartAlpha = 0.75f;
    public Color Tint = Color.White;
    /// <summary>Drift in the object's parent space per second (a puff rises a little).</summary>
    public Vector3 Drift = new(0, 1.5f, -2f);

    private MeshRenderer? _renderer;
    private Vector3 _home;
    private bool _homeKnown;
    private float _age;

    public float Age => _age;

    public override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
    }

    public override void OnEnable()
    {
        if (!_homeKnown) { _home = Transform.LocalPosition; _homeKnown = true; }
        _age = 0;
        Transform.LocalPosition = _home;
        Apply(0);
    }

    public override void Update()
    {
        _age += Time.SmoothDeltaTime;
        if (_age >= Life)
        {
            GameObject.SetActive(false);
            return;
        }
        Apply(_age / Life);
    }

    public override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is not null) Transform.Rotation = cam.Transform.Rotation;
    }

    private void Apply(float t)
    {
        float s = StartScale + (EndScale - StartScale) * (1 - (1 - t) * (1 - t));
        Transform.LocalScale = new Vector3(s, s, s);
        Transform.LocalPosition = _home + Drift * (t * Life);
        var m = _renderer?.Material;
        if (m is not null) m.Color = new Color(Tint.R, Tint.G, Tint.B, StartAlpha * (1 - t * t));
    }
}
