namespace Hearth.Cameras;

/// <summary>
/// A blend under way in a <see cref="CameraBrain"/>: from a live camera (or a frozen pose, when a blend was
/// interrupted or its source went away) to the camera now live, with the definition the blend started with.
/// </summary>
public sealed class CameraBlend
{
    internal CameraBlend() { }

    /// <summary>Starts this object over as a new blend; the brain does so only with objects no caller has been given.</summary>
    internal void Begin(VirtualCamera? from, VirtualCamera to, BlendDefinition definition, CameraPose fromPose)
    {
        From = from;
        To = to;
        Definition = definition;
        FromPose = fromPose;
        Elapsed = 0f;
    }

    /// <summary>Lets go of the cameras while the object waits to be started over.</summary>
    internal void Release()
    {
        From = null;
        To = null!;
    }

    /// <summary>The camera blended away from, or null when the blend starts from a frozen pose.</summary>
    public VirtualCamera? From { get; private set; }

    public VirtualCamera To { get; private set; } = null!;

    /// <summary>A copy of the brain's default blend at the moment the blend began.</summary>
    public BlendDefinition Definition { get; private set; }

    /// <summary>Seconds of blend time gone by.</summary>
    public float Elapsed { get; private set; }

    public float Duration => Definition.Duration;

    /// <summary>Elapsed time as a share of the duration, 0..1.</summary>
    public float Progress => Duration <= 0f ? 1f : MathUtil.Clamp01(Elapsed / Duration);

    /// <summary>Weight of the new shot after the blend curve, 0..1.</summary>
    public float Weight => Definition.Evaluate(Progress);

    /// <summary>The pose blended away from, as last seen.</summary>
    public CameraPose FromPose { get; internal set; }

    internal bool IsComplete => Elapsed >= Duration - 1e-5f;

    internal void Advance(float dt) => Elapsed += MathF.Max(0f, dt);

    /// <summary>The source camera stopped being live: keep its last pose from now on.</summary>
    internal void FreezeSource() => From = null;
}
