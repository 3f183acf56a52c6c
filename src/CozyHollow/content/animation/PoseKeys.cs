using System.Numerics;
using Hearth.Animation;

namespace CozyHollow.Content.Animation;

/// <summary>
/// Small authoring helpers for the figure clips: bone poses keyed at evenly spaced times, with tangents that
/// wrap round on looping clips so a cycle has no visible seam.
/// </summary>
internal static class PoseKeys
{
    /// <summary>
    /// Keys <paramref name="bone"/> through <paramref name="poses"/> (Euler degrees) spread evenly over the clip.
    /// On a looping clip the last pose is followed by the first again at the clip's end.
    /// </summary>
    public static AnimationClip Keys(this AnimationClip clip, HumanBone bone, params Vector3[] poses)
    {
        if (poses.Length == 0) throw new ArgumentException($"Give at least one pose for {bone}.", nameof(poses));
        if (poses.Length == 1) return clip.SetBoneRotation(bone, (0f, poses[0]), (clip.Length, poses[0]));
        bool loop = clip.Loop;
        int n = poses.Length;
        int count = loop ? n + 1 : n;
        float step = loop ? clip.Length / n : clip.Length / (n - 1);
        var x = new Keyframe[count];
        var y = new Keyframe[count];
        var z = new Keyframe[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 prev, next;
            if (loop)
            {
                prev = poses[(i - 1 + n) % n];
                next = poses[(i + 1) % n];
            }
            else
            {
                prev = poses[Math.Max(0, i - 1)];
                next = poses[Math.Min(n - 1, i + 1)];
            }
            int span = loop || (i > 0 && i < n - 1) ? 2 : 1;
            Vector3 slope = (next - prev) / (span * step);
            // One-shot clips settle into their first and last poses instead of sliding through them.
            if (!loop && (i == 0 || i == n - 1)) slope = Vector3.Zero;
            Vector3 p = poses[i % n];
            float t = i * step;
            x[i] = new Keyframe(t, p.X, slope.X, slope.X);
            y[i] = new Keyframe(t, p.Y, slope.Y, slope.Y);
            z[i] = new Keyframe(t, p.Z, slope.Z, slope.Z);
        }
        return clip.SetBoneRotation(bone, new AnimationCurve(x), new AnimationCurve(y), new AnimationCurve(z));
    }

    /// <summary>
    /// Keys a left/right pair through the pitch values <paramref name="pitch"/>: the right bone plays the same values
    /// half a cycle later, and both are spread <paramref name="outward"/> degrees away from the body.
    /// </summary>
    public static AnimationClip Cycle(this AnimationClip clip, HumanBone left, HumanBone right, float[] pitch, float outward)
    {
        int n = pitch.Length;
        var l = new Vector3[n];
        var r = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            l[i] = new Vector3(pitch[i], 0f, -outward);
            r[i] = new Vector3(pitch[(i + n / 2) % n], 0f, outward);
        }
        return clip.Keys(left, l).Keys(right, r);
    }

    /// <summary>Euler pose shorthand.</summary>
    public static Vector3 E(float x, float y = 0f, float z = 0f) => new(x, y, z);
}
