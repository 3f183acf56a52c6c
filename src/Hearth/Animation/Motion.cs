namespace Hearth.Animation;

/// <summary>What an animator state plays: a single <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    private protected Motion() { }

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; init; } = "";

    /// <summary>Whether the motion repeats by default (a state may override it).</summary>
    public abstract bool IsLooping { get; }
}
