namespace Quelvo.Engine;

/// <summary>One clip on an animation player, with its own clock and speed.</summary>
public sealed class AnimationState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds into the clip (grows past the length for loops; see <see cref="NormalizedTime"/>).</summary>
    public float Time { get; set; }
    public WrapMode WrapMode { get; set; }
    /// <summary>True while this state is the one playing.</summary>
    public bool Enabled { get; internal set; }

    internal int[] JointMap = Array.Empty<int>();

    public AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the clip's length (1 is one full cycle).</summary>
    public float NormalizedTime
    {
        get => Time / Clip.Length;
        set => Time = value * Clip.Length;
    }

    /// <summary>The time within the clip that the pose is taken from.</summary>
    public float ClipTime
    {
        get
        {
            float len = Clip.Length;
            if (WrapMode == WrapMode.Loop)
            {
                float t = Time % len;
                return t < 0 ? t + len : t;
            }
            return Math.Clamp(Time, 0f, len);
        }
    }
}
