/*
 * Builds the runners' joint animations by sampling pose functions. Make calls Key once per clip
 * with a function that writes joint offsets into a PoseKeys; Key then turns the samples into one
 * JointTrack per joint. Leg, Bump and Through shape the curves those functions use. For builds a
 * set on first use and keeps one per value of Female, so looks with the same flag receive the same
 * array and clip objects, and a change to one reaches them all.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Content;

/// <summary>One sampled pose while a clip is being keyed: Euler offsets (degrees) and position offsets by joint.</summary>
public sealed class PoseKeys
{
    /// <summary>
    /// A joint missing from a sample reads back as zero rotation and zero offset in Key, so a pose
    /// only has to name the joints it moves.
    /// </summary>
    internal readonly Dictionary<string, (Vector3 rot, Vector3 pos)> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the joint's rotation but keeps any offset already stored, so R and P can be chained
    /// in either order. A second R for the same joint overwrites the first rather than adding to
    /// it.
    /// </summary>
    public PoseKeys R(string joint, float x, float y = 0, float z = 0)
    {
        Values.TryGetValue(joint, out var v);
        Values[joint] = (new Vector3(x, y, z), v.pos);
        return this;
    }

    /// <summary>
    /// The counterpart of R: it replaces the offset and carries the stored rotation over, which is
    /// zero if the joint is new.
    /// </summary>
    public PoseKeys P(string joint, float x, float y, float z)
    {
        Values.TryGetValue(joint, out var v);
        Values[joint] = (v.rot, new Vector3(x, y, z));
        return this;
    }
}

/// <summary>
/// The runners' animations, keyed from functions of the clip's phase: "Run", "Jump", "Stumble",
/// "Slide Start", "Slide Loop", the menu pose "Idle" and the "Death" pose. Lengths are set for
/// the runner's animation speed of 0.65 at its start speed (a stride of about 0.65 s on screen).
/// </summary>
public static class CharacterClips
{
    public const string Run = "Run", Jump = "Jump", Stumble = "Stumble", SlideStart = "Slide Start", SlideLoop = "Slide Loop", Idle = "Idle", Death = "Death";

    private static AnimationClip[]? _male, _female;

    /// <summary>The clips for a look (shared between copies), "Run" first as the default.</summary>
    public static AnimationClip[] For(CharacterLook k) => k.Female ? _female ??= Make(true) : _male ??= Make(false);

    /// <summary>Samples <paramref name="pose"/> at evenly spaced phases into a clip.</summary>
    public static AnimationClip Key(string name, float length, WrapMode wrap, int keys, Action<float, PoseKeys> pose)
    {
        // The clip is cut into keys intervals, which need one more sample than that: 16 keys give
        // 17 samples. The count must be at least 1, because phases and times are divided by it.
        var samples = new PoseKeys[keys + 1];
        var joints = new List<string>();
        for (int i = 0; i <= keys; i++)
        {
            var p = new PoseKeys();
            // A looping clip takes its last sample at phase 0 instead of 1, so its first and last
            // keys match exactly and no rounding difference shows at the seam.
            pose(wrap == WrapMode.Loop && i == keys ? 0f : (float)i / keys, p);
            samples[i] = p;
            // Gathers every joint named in any sample, in order of first appearance, so a joint
            // posed in only some samples still gets a full track.
            foreach (var j in p.Values.Keys) if (!joints.Contains(j)) joints.Add(j);
        }
        var clip = new AnimationClip(name, length, wrap);
        foreach (var j in joints)
        {
            var rot = new Vector3[keys + 1];
            var pos = new Vector3[keys + 1];
            bool moves = false;
            for (int i = 0; i <= keys; i++)
            {
                samples[i].Values.TryGetValue(j, out var v);
                rot[i] = v.rot;
                pos[i] = v.pos;
                // One non-zero offset is enough to keep the position keys; otherwise the track
                // gets null and carries rotation only. In the clips below, just the hips are
                // offset.
                if (v.pos != Vector3.Zero) moves = true;
            }
            var times = new float[keys + 1];
            for (int i = 0; i <= keys; i++) times[i] = length * i / keys;
            clip.Add(new JointTrack(j, times, rot, moves ? pos : null));
        }
        return clip;
    }

    // A raised cosine around c of half-width w, on the wrapping phase circle.
    private static float Bump(float p, float c, float w)
    {
        // Distance is measured the short way round the phase circle, so a bump near 1 carries on
        // past 0. With c 0.95 and w 0.12, p 0.02 is 0.93 away directly but 0.07 across the seam,
        // giving about 0.37. Both p and c must lie in 0 to 1.
        float d = MathF.Abs(p - c);
        d = MathF.Min(d, 1 - d);
        return d >= w ? 0 : 0.5f + 0.5f * MathF.Cos(MathF.PI * d / w);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Piecewise smooth interpolation through values at evenly spaced times of a one-shot clip.
    private static float Through(float t, params float[] v)
    {
        // Maps t onto the segments between values, so at least two values are needed. For 0, -40,
        // -88 at t 0.25, x is 0.5, halfway through the first segment, and the result is -20.
        float x = Math.Clamp(t, 0, 1) * (v.Length - 1);
        // At t 1 the index is held at the last segment, where u becomes 1, so the final value is
        // returned without reading past the array.
        int i = Math.Min((int)x, v.Length - 2);
        float u = x - i;
        // Smoothstep flattens the curve at both ends of a segment, so the motion eases into and
        // out of each listed value without a kink.
        u = u * u * (3 - 2 * u);
        return Lerp(v[i], v[i + 1], u);
    }

    private static AnimationClip[] Make(bool female)
    {
        float armOut = female ? 6 : 9;
        float swing = female ? 34 : 42;

        var run = Key(Run, 0.42f, WrapMode.Loop, 16, (p, k) =>
        {
            float s = p * MathF.Tau;
            Leg(k, "Left", p);
            // The right leg runs half a cycle behind the left; the remainder keeps its phase below
            // 1, as Bump requires.
            Leg(k, "Right", (p + 0.5f) % 1);
            // Each arm swings against the leg on its own side: at phase 0 the left thigh is at -54
            // degrees while the left arm is at +swing.
            k.R("LeftUpperArm", swing * MathF.Cos(s), 0, -armOut);
            k.R("RightUpperArm", -swing * MathF.Cos(s), 0, armOut);
            k.R("LeftLowerArm", -82 + 16 * MathF.Cos(s), female ? 8 : 0);
            k.R("RightLowerArm", -82 - 16 * MathF.Cos(s), female ? -8 : 0);
            k.R("LeftHand", 10, 0, 8);
            k.R("RightHand", 10, 0, -8);
            // The height uses twice the phase, so the body bobs once per step, not once per
            // stride: 0.14 at phase 0 and -0.10 at phase 0.25.
            k.R("Hips", 0, 8 * MathF.Cos(s), 2.5f * MathF.Sin(s)).P("Hips", 0, 0.02f + 0.12f * MathF.Cos(2 * s), 0);
            k.R("Spine", 11, 0, 0);
            k.R("Chest", 3 + 2 * MathF.Cos(2 * s), -11 * MathF.Cos(s), 0);
            k.R("Neck", -6, 4 * MathF.Cos(s));
            k.R("Head", -5 - 2 * MathF.Cos(2 * s), 0);
        });

        // Five values fall at quarters of the clip, and 12 keys sample each exactly, at keys 0, 3,
        // 6, 9 and 12. A key count that is not a multiple of 4 would miss some of the listed
        // poses.
        var jump = Key(Jump, 0.5f, WrapMode.Once, 12, (t, k) =>
        {
            k.R("LeftUpperLeg", Through(t, -20, -78, -70, -40, -28)).R("LeftLowerLeg", Through(t, 40, 100, 90, 45, 30));
            k.R("RightUpperLeg", Through(t, 30, 18, -12, -22, -18)).R("RightLowerLeg", Through(t, 30, 105, 80, 40, 28));
            k.R("LeftFoot", Through(t, 10, 25, 10, -5, -10)).R("RightFoot", Through(t, 30, 35, 15, 0, -10));
            k.R("LeftUpperArm", Through(t, -50, -150, -130, -70, -40), 0, Through(t, -15, -30, -38, -25, -15));
            k.R("RightUpperArm", Through(t, -30, -140, -125, -60, -30), 0, Through(t, 15, 30, 38, 25, 15));
            k.R("LeftLowerArm", Through(t, -50, -25, -30, -55, -70)).R("RightLowerArm", Through(t, -50, -25, -30, -55, -70));
            k.R("Spine", Through(t, 8, -8, 4, 14, 12)).R("Chest", Through(t, 0, -6, 2, 6, 4));
            k.R("Head", Through(t, -4, 6, 2, -6, -5));
            k.R("Hips", Through(t, 0, -6, 4, 8, 4)).P("Hips", 0, Through(t, -0.1f, 0.3f, 0.35f, 0.15f, -0.1f), 0);
        });

        // Four values fall at thirds, which 12 keys hit at 0, 4, 8 and 12. The hips dip lowest, to
        // -0.55, at the second.
        var stumble = Key(Stumble, 0.34f, WrapMode.Once, 12, (t, k) =>
        {
            k.R("Spine", Through(t, 12, 42, 34, 14)).R("Chest", Through(t, 2, 16, 8, 3));
            k.R("Neck", Through(t, -6, -22, -16, -6)).R("Head", Through(t, -5, -20, -12, -5));
            k.R("LeftUpperArm", Through(t, 20, -105, -70, 10), 0, Through(t, -9, -65, -40, -9));
            k.R("RightUpperArm", Through(t, -30, -80, -110, -20), 0, Through(t, 9, 55, 45, 9));
            k.R("LeftLowerArm", Through(t, -80, -20, -40, -80)).R("RightLowerArm", Through(t, -80, -30, -25, -80));
            k.R("LeftUpperLeg", Through(t, -40, 15, -35, -50)).R("LeftLowerLeg", Through(t, 25, 70, 45, 25));
            k.R("RightUpperLeg", Through(t, 25, -45, 12, 28)).R("RightLowerLeg", Through(t, 40, 25, 80, 40));
            k.R("Hips", Through(t, 0, 10, 6, 0), Through(t, 0, 12, -8, 0)).P("Hips", 0, Through(t, -0.1f, -0.55f, -0.3f, -0.1f), 0);
        });

        // Shared by both slide clips so that they agree on the base pose; wobble only adds a few
        // degrees to the hips, chest and upper arms.
        void SlidePose(PoseKeys k, float wobble)
        {
            k.R("Hips", -48 + wobble).P("Hips", 0, -2.85f, 0);
            k.R("Spine", 10, 0, 0).R("Chest", 6 - wobble, 0, 0).R("Neck", 14).R("Head", 14);
            k.R("LeftUpperLeg", -40).R("LeftLowerLeg", 10).R("LeftFoot", -20);
            k.R("RightUpperLeg", -32, 0, 4).R("RightLowerLeg", 12).R("RightFoot", -10);
            k.R("LeftUpperArm", -62 + 2 * wobble, 0, -28).R("LeftLowerArm", -30);
            k.R("RightUpperArm", 0 - wobble, 0, 62).R("RightLowerArm", -20).R("RightHand", -30);
        }

        // The wobble rises to 4 degrees midway and returns to about zero, the value at which the
        // loop clip begins, so the two join without a jump. The first key is already the full
        // slide pose.
        var slideStart = Key(SlideStart, 0.16f, WrapMode.Once, 4, (t, k) => SlidePose(k, 4 * MathF.Sin(t * MathF.PI)));
        var slideLoop = Key(SlideLoop, 0.3f, WrapMode.Loop, 8, (p, k) => SlidePose(k, 1.5f * MathF.Sin(p * MathF.Tau)));

        // One sine drives everything; 8 keys sample it every 45 degrees, which includes its peaks
        // at keys 2 and 6.
        var idle = Key(Idle, 2.4f, WrapMode.Loop, 8, (p, k) =>
        {
            float b = MathF.Sin(p * MathF.Tau);
            k.R("LeftUpperArm", 4, 0, -8 - b).R("RightUpperArm", 4, 0, 8 + b);
            k.R("LeftLowerArm", -14).R("RightLowerArm", -14);
            k.R("Chest", 1.5f * b).R("Head", -1 - b);
            k.R("Hips", 0, 0, 1.2f * b).P("Hips", 0.04f * b, 0, 0);
            k.R("LeftUpperLeg", 0, 0, -2).R("RightUpperLeg", 0, 0, 2);
        });

        // Three values put the middle pose at key 4 of 8. The hips end tipped to -88 degrees and
        // 3.5 lower, with left and right limbs given different angles.
        var death = Key(Death, 0.55f, WrapMode.Once, 8, (t, k) =>
        {
            k.R("Hips", Through(t, 0, -40, -88)).P("Hips", 0, Through(t, 0, -1.8f, -3.5f), Through(t, 0, -0.6f, -1.6f));
            k.R("Spine", Through(t, 10, -5, -2)).R("Head", Through(t, -5, -25, -10), Through(t, 0, 10, 25));
            k.R("LeftUpperArm", Through(t, 0, -60, -20), 0, Through(t, -10, -70, -85));
            k.R("RightUpperArm", Through(t, 0, -50, -30), 0, Through(t, 10, 60, 80));
            k.R("LeftLowerArm", Through(t, -30, -40, -20)).R("RightLowerArm", Through(t, -30, -50, -25));
            k.R("LeftUpperLeg", Through(t, 0, -50, -20), 0, Through(t, 0, -8, -12)).R("LeftLowerLeg", Through(t, 0, 60, 20));
            k.R("RightUpperLeg", Through(t, 0, -30, -8), 0, Through(t, 0, 8, 14)).R("RightLowerLeg", Through(t, 0, 40, 35));
        });

        return new[] { run, jump, stumble, slideStart, slideLoop, idle, death };
    }

    // One leg of the run: the thigh swings from 54 degrees forward to 30 back; the knee folds high in the
    // recovery swing and stays soft through the stance.
    private static void Leg(PoseKeys k, string side, float p)
    {
        float s = p * MathF.Tau;
        // The large bump folds the knee to 108 degrees at phase 0.72; the small one adds a bend of
        // 10 at 0.2, for 26.
        k.R(side + "UpperLeg", -12 - 42 * MathF.Cos(s));
        k.R(side + "LowerLeg", 16 + 92 * Bump(p, 0.72f, 0.3f) + 10 * Bump(p, 0.2f, 0.15f));
        // The foot reaches 22 degrees at phase 0.55 and -18 at 0.95; the bumps do not overlap, so
        // each peak can be tuned alone.
        k.R(side + "Foot", -8 + 30 * Bump(p, 0.55f, 0.14f) - 10 * Bump(p, 0.95f, 0.12f));
    }
}
