using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Each time the object is shown it drops its tweens and goes back to where it was created.</summary>
public class UIResetOnEnable : Behaviour
{
    public Vector3 StartPosition;
    private readonly List<UITweener> _tweens = new(4);

    public override void Awake() => StartPosition = Transform.LocalPosition;

    public override void OnEnable()
    {
        _tweens.Clear();
        GameObject.GetComponents(_tweens);
        foreach (var t in _tweens) Destroy(t);
        Transform.LocalPosition = StartPosition;
    }
}
