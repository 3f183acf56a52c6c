using System.Numerics;

namespace Hearth.Tweening;

/// <summary>
/// One authored tween of a <see cref="TweenSet"/>: drives <see cref="Property"/> of <see cref="Target"/> from
/// <see cref="From"/> to <see cref="To"/> over <see cref="Duration"/> seconds after <see cref="Delay"/>, shaped by
/// <see cref="Ease"/>, for <see cref="Loops"/> plays. Alpha uses the x of the values. Set its fields before adding it
/// to a set; the set owns its running state.
/// </summary>
public sealed class Tween
{
    private string _id = "";
    private float _duration = 1f;
    private float _delay;
    private int _loops = 1;

    /// <summary>Name shared by the tweens that <see cref="TweenSet.Restart"/> and <see cref="TweenSet.Complete"/> address together.</summary>
    public string Id
    {
        get => _id;
        set => _id = value ?? throw new ArgumentNullException(nameof(value), "A tween id cannot be null; use \"\" for none.");
    }

    /// <summary>The object driven; null drives the set's own object.</summary>
    public SceneObject? Target { get; set; }

    public TweenProperty Property { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>Seconds per play; 0 jumps to the end at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A tween duration must be zero or more seconds.");
    }

    /// <summary>Seconds between a (re)start and the first play; the start value is shown meanwhile.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A tween delay must be zero or more seconds.");
    }

    public Ease Ease { get; set; } = Ease.Linear;

    /// <summary>Number of plays, 1 or more, or -1 to play until stopped or completed.</summary>
    public int Loops
    {
        get => _loops;
        set => _loops = value >= 1 || value == -1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Loops counts plays: 1 or more, or -1 for endless.");
    }

    public TweenLoop LoopMode { get; set; } = TweenLoop.Restart;

    /// <summary>True: runs on real time, so it goes on while the game is paused (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Starts by itself when the set starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Fires when the tween ends: its last play finished, or it was completed.</summary>
    public EventHook OnComplete { get; } = new();

    /// <summary>Running (including its delay).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds since the last (re)start, delay included.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The value the tween ends on: the end value, or the start value after an even number of ping-pong plays.</summary>
    public Vector3 FinalValue => LoopMode == TweenLoop.PingPong && _loops > 0 && _loops % 2 == 0 ? From : To;

    /// <summary>The value at <paramref name="elapsed"/> seconds after a (re)start, and whether the tween has ended by then.</summary>
    public Vector3 Sample(float elapsed, out bool finished)
    {
        float t = elapsed - _delay;
        finished = false;
        if (t <= 0f) return From;
        if (_duration <= 0f)
        {
            finished = true;
            return FinalValue;
        }
        float plays = t / _duration;
        int index = (int)MathF.Floor(plays);
        if (_loops > 0 && index >= _loops)
        {
            finished = true;
            return FinalValue;
        }
        float local = plays - index;
        if (LoopMode == TweenLoop.PingPong && (index & 1) == 1) local = 1f - local;
        float e = Easing.Evaluate(Ease, local);
        return From + (To - From) * e;
    }
}
