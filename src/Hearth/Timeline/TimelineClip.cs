namespace Hearth.Timeline;

/// <summary>
/// A clip placed on a track: where it starts, how long it lasts, its ease-in and ease-out, and the asset it plays.
/// Its weight is 1 while it plays alone, 0 outside it, and ramps linearly over the ease-in and ease-out and over the
/// stretch where it overlaps its neighbour (a cross-fade, in which the two weights add up to 1).
/// </summary>
public sealed class TimelineClip
{
    internal TimelineClip(ClipAsset asset, double start, double duration, double easeIn, double easeOut)
    {
        if (!(duration > 0) || !double.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts longer than 0 s.");
        if (!(start >= 0) || !double.IsFinite(start)) throw new ArgumentOutOfRangeException(nameof(start), start, "A clip starts at 0 s or later.");
        if (!(easeIn >= 0) || !(easeOut >= 0) || easeIn + easeOut > duration + 1e-9)
            throw new ArgumentOutOfRangeException(nameof(easeIn), $"Ease-in ({easeIn} s) and ease-out ({easeOut} s) are zero or more and fit inside the clip ({duration} s).");
        Asset = asset ?? throw new ArgumentNullException(nameof(asset));
        Start = start;
        Duration = duration;
        EaseIn = easeIn;
        EaseOut = easeOut;
    }

    public ClipAsset Asset { get; }

    public double Start { get; }

    public double Duration { get; }

    public double End => Start + Duration;

    public double EaseIn { get; }

    public double EaseOut { get; }

    /// <summary>The overlap with the clip before it on its track, set when the track is sorted.</summary>
    public double BlendIn { get; internal set; }

    /// <summary>The overlap with the clip after it on its track.</summary>
    public double BlendOut { get; internal set; }

    /// <summary>Seconds into the clip at cutscene time <paramref name="time"/> (may be outside 0 to <see cref="Duration"/>).</summary>
    public double LocalTime(double time) => time - Start;

    /// <summary>The clip's weight at cutscene time <paramref name="time"/>: 0 outside [Start, End), ramps over its blends.</summary>
    public float WeightAt(double time)
    {
        if (time < Start || time >= End) return 0f;
        double rampIn = Math.Max(EaseIn, BlendIn);
        double rampOut = Math.Max(EaseOut, BlendOut);
        double w = 1.0;
        if (rampIn > 0 && time < Start + rampIn) w = (time - Start) / rampIn;
        if (rampOut > 0 && time > End - rampOut) w = Math.Min(w, (End - time) / rampOut);
        return (float)Math.Clamp(w, 0.0, 1.0);
    }
}
