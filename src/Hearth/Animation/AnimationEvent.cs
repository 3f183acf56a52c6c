namespace Hearth.Animation;

/// <summary>
/// A call an <see cref="AnimationClip"/> makes when playback passes <see cref="Time"/> (seconds into the clip):
/// every component on the animator's object with a public operation named <see cref="Operation"/> that takes
/// no argument or one string is called, the string getting <see cref="Argument"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string Operation, string? Argument = null);
