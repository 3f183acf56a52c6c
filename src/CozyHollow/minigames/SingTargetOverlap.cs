using Hearth;

namespace CozyHollow.MiniGames;

/// <summary>
/// Watches the singing bar and tells <see cref="Manager"/> when the handle arrives on the marker and when it leaves
/// (<see cref="SingingManager.inRaduis"/>): the handle is on it while its value lies within <see cref="HalfWidth"/>
/// bar units of the marker's, edges included. <see cref="Glow"/> is shown while it is, so the player sees the beat.
/// Runs after the frame's routines, so the flag always matches the handle the player sees.
/// </summary>
public sealed class SingTargetOverlap : Component
{
    /// <summary>Half the marker's width in bar units with the usual window.</summary>
    public const float NormalHalfWidth = 4f;

    /// <summary>Half the marker's width with the "wider timing window" assist.</summary>
    public const float WideHalfWidth = 8f;

    public SingingManager? Manager;

    /// <summary>Half the marker's width, in bar units.</summary>
    public float HalfWidth = NormalHalfWidth;

    /// <summary>Shown while the handle is on the marker; may be empty.</summary>
    public SceneObject? Glow;

    /// <summary>True while the handle is on the marker, as last told to the manager.</summary>
    public bool OnTarget { get; private set; }

    /// <summary>Whether a handle at <paramref name="value"/> is on a marker at <paramref name="target"/>.</summary>
    public static bool Covers(float value, float target, float halfWidth) => MathF.Abs(value - target) <= halfWidth;

    protected override void onLateFrame()
    {
        SingingManager? m = Manager;
        bool on = m is not null && m.Moving && m.Dance_Slider is { } bar && Covers(bar.Value, m.TargetPosition, HalfWidth);
        if (on != OnTarget)
        {
            OnTarget = on;
            m?.inRaduis(on);
        }
        if (Glow is not null && Glow.ActiveSelf != on) Glow.SetActive(on);
    }
}
