namespace Hearth.Tweening;

/// <summary>The shape of a tween's progress from start (0) to end (1).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,

    /// <summary>Pulls back a little before setting off (goes below 0).</summary>
    InBack,

    /// <summary>Overshoots the end a little and settles (goes above 1).</summary>
    OutBack,
    InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
