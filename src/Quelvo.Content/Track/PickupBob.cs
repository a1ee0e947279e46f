using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>Bobs a pickup's visual child up and down (the item itself is moved by its own motion).</summary>
public sealed class PickupBob : Behaviour
{
    public Transform? Visual;
    public float Amplitude = 1.2f;
    public float Speed = 2.6f;
    private float _phase;

    public override void OnEnable() => _phase = (Transform.Position.X + Transform.Position.Z) * 0.05f;

    public override void Update()
    {
        if (Visual is null) return;
        float t = (float)Time.TimeSinceLevelLoad * Speed + _phase;
        Visual.LocalPosition = new Vector3(0, MathF.Sin(t) * Amplitude, 0);
    }
}
