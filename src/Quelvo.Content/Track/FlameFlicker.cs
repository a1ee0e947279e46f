using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>
/// Makes a flame sheet lick and flicker: its height breathes on a few sines and the shared flame
/// texture scrolls upwards (once per frame for every flame in the world).
/// </summary>
public sealed class FlameFlicker : Behaviour
{
    private static int _scrolledFrame = -1;
    private Vector3 _baseScale = Vector3.One;
    private float _phase;

    public override void Awake()
    {
        _baseScale = Transform.LocalScale;
        _phase = (Transform.LocalPosition.X * 0.37f + Transform.LocalPosition.Z * 0.71f) % 6.283f;
    }

    public override void Update()
    {
        float t = (float)Time.TimeSinceLevelLoad + _phase;
        float k = 1f + 0.10f * MathF.Sin(t * 11.3f) + 0.06f * MathF.Sin(t * 23.7f + 1.3f) + 0.04f * MathF.Sin(t * 5.1f);
        Transform.LocalScale = new Vector3(_baseScale.X * (1f + 0.04f * MathF.Sin(t * 17f)), _baseScale.Y * k, _baseScale.Z);
        if (_scrolledFrame != Time.FrameCount)
        {
            _scrolledFrame = Time.FrameCount;
            var m = MaterialLibrary.Flame;
            float s = (float)(Time.TimeSinceLevelLoad * 1.4 % 1.0);
            m.TextureOffset = new Vector2(0.15f * MathF.Sin((float)Time.TimeSinceLevelLoad * 3f), s);
        }
    }
}
