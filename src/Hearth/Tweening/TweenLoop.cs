namespace Hearth.Tweening;

/// <summary>How a tween with several plays repeats.</summary>
public enum TweenLoop
{
    /// <summary>Every play runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Plays alternate: forward, then back to the start value.</summary>
    PingPong,
}
