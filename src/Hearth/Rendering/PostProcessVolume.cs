namespace Hearth.Rendering;

/// <summary>
/// Applies a post-processing profile to the whole frame while enabled. <see cref="SharedProfile"/> is the authored
/// asset; <see cref="Profile"/> is this volume's own override (cutscene tracks set it), used instead when set.
/// </summary>
public sealed class PostProcessVolume : Component
{
    internal int AppliedPass = -1;

    public PostProcessProfile? SharedProfile { get; set; }

    /// <summary>This volume's own profile; null falls back to <see cref="SharedProfile"/>.</summary>
    public PostProcessProfile? Profile { get; set; }

    /// <summary>How much of the profile applies, 0 to 1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Higher priorities are blended last and win.</summary>
    public float Priority { get; set; }

    /// <summary>The profile the renderer uses: the own one, else the shared one.</summary>
    public PostProcessProfile? ActiveProfile => Profile ?? SharedProfile;

    protected internal override void onEnabled() => RenderWorld.Of(Engine.Require()).Add(this);

    protected internal override void onDisabled() => Engine.Current?.GetModule<RenderWorld>()?.Remove(this);
}
