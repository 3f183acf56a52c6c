using System.Numerics;
using Hearth;

namespace CozyHollow.Gadgets;

/// <summary>
/// Swells and shrinks a UI element gently while enabled (a button asking to be pressed), and puts its size back when
/// disabled. <see cref="BombTrigger"/> switches it with the range.
/// </summary>
public sealed class ButtonPulse : Component
{
    /// <summary>Largest growth, as a fraction of the size.</summary>
    public float Amount = 0.08f;

    /// <summary>Pulses a second.</summary>
    public float Rate = 1.6f;

    private float _phase;

    protected override void onFrame()
    {
        _phase = (_phase + Time.UnscaledDeltaTime * Rate) % 1f;
        float s = 1f + Amount * 0.5f * (1f - MathF.Cos(_phase * MathF.Tau));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void onDisabled()
    {
        _phase = 0f;
        if (!SceneObject.IsDestroyed) Transform.LocalScale = Vector3.One;
    }
}
