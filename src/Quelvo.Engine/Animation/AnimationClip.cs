using System.Numerics;

namespace Quelvo.Engine;

public enum WrapMode
{
    /// <summary>Repeats until something else plays.</summary>
    Loop,
    /// <summary>Plays once and holds its last frame; the state stops playing at the end.</summary>
    Once,
}

/// <summary>
/// Keyframes of one joint: rotations as Euler offsets (degrees) from the joint's rest rotation and,
/// optionally, position offsets from its rest position. Sampled with a Catmull-Rom curve, so a few
/// keys give smooth motion.
/// </summary>
public sealed class JointTrack
{
    public string Joint { get; }
    public float[] Times { get; }
    public Vector3[] Rotations { get; }
    public Vector3[]? Positions { get; }

    public JointTrack(string joint, float[] times, Vector3[] rotations, Vector3[]? positions = null)
    {
        if (times.Length == 0 || rotations.Length != times.Length || (positions is not null && positions.Length != times.Length))
            throw new ArgumentException("a track needs one rotation (and position) per key time", nameof(times));
        Joint = joint;
        Times = times;
        Rotations = rotations;
        Positions = positions;
    }
}

/// <summary>A named animation: joint tracks over a length in seconds.</summary>
public sealed class AnimationClip
{
    private readonly List<JointTrack> _tracks = new(24);

    public string Name { get; set; }
    public float Length { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<JointTrack> Tracks => _tracks;

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        Name = name;
        Length = length > 1e-4f ? length : 1e-4f;
        WrapMode = wrapMode;
    }

    public AnimationClip Add(JointTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Adds rotation keys (degrees) spread evenly over the clip; a looping clip's last key should equal its first.</summary>
    public AnimationClip Rotate(string joint, params Vector3[] keys) => Add(new JointTrack(joint, EvenTimes(keys.Length), keys));

    /// <summary>Adds rotation and position keys spread evenly over the clip.</summary>
    public AnimationClip RotateMove(string joint, Vector3[] rotations, Vector3[] positions) =>
        Add(new JointTrack(joint, EvenTimes(rotations.Length), rotations, positions));

    private float[] EvenTimes(int count)
    {
        var t = new float[count];
        for (int i = 0; i < count; i++) t[i] = count == 1 ? 0 : Length * i / (count - 1);
        return t;
    }

    /// <summary>Samples one track at a clip time (already wrapped or clamped to [0, Length]).</summary>
    public void Sample(JointTrack track, float time, out Vector3 rotation, out Vector3 position)
    {
        var times = track.Times;
        int n = times.Length;
        if (n == 1 || time <= times[0])
        {
            rotation = track.Rotations[0];
            position = track.Positions is null ? Vector3.Zero : track.Positions[0];
            return;
        }
        if (time >= times[n - 1])
        {
            rotation = track.Rotations[n - 1];
            position = track.Positions is null ? Vector3.Zero : track.Positions[n - 1];
            return;
        }
        int i = 0;
        while (i < n - 2 && time > times[i + 1]) i++;
        float span = times[i + 1] - times[i];
        float u = span <= 0 ? 1 : (time - times[i]) / span;
        bool loop = WrapMode == WrapMode.Loop;
        int i0 = Neighbour(i - 1, n, loop), i3 = Neighbour(i + 2, n, loop);
        rotation = CatmullRom(track.Rotations[i0], track.Rotations[i], track.Rotations[i + 1], track.Rotations[i3], u);
        position = track.Positions is null ? Vector3.Zero
            : CatmullRom(track.Positions[i0], track.Positions[i], track.Positions[i + 1], track.Positions[i3], u);
    }

    // In a loop the first and last keys are the same pose, so the neighbours skip over it.
    private static int Neighbour(int i, int n, bool loop)
    {
        if (i < 0) return loop && n > 2 ? n - 2 : 0;
        if (i >= n) return loop && n > 2 ? 1 : n - 1;
        return i;
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
