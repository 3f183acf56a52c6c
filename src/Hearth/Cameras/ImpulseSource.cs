using System.Numerics;

namespace Hearth.Cameras;

/// <summary>
/// A camera-shake emitter. Each impulse shakes every listening <see cref="VirtualCamera"/> along its velocity with a
/// noise that fades out over <see cref="Duration"/> seconds of scaled time. With <see cref="CameraShake.Enabled"/>
/// off an impulse does nothing. The source may be called while its object is inactive.
/// </summary>
public sealed class ImpulseSource : Component
{
    private float _duration = 0.4f;
    private float _frequency = 12f;
    private float _amplitude = 0.15f;

    /// <summary>Direction and strength of the shake of <see cref="GenerateImpulse()"/>; its length scales the shake.</summary>
    public Vector3 DefaultVelocity { get; set; } = new(0f, -1f, 0f);

    /// <summary>Largest displacement in metres for a velocity of length 1.</summary>
    public float Amplitude
    {
        get => _amplitude;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The amplitude is zero or more metres.");
            _amplitude = value;
        }
    }

    /// <summary>Seconds the shake lasts; it fades to nothing by the end.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "An impulse lasts more than zero seconds.");
            _duration = value;
        }
    }

    /// <summary>Roughly how many times a second the shake swings.</summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The shake frequency is more than zero per second.");
            _frequency = value;
        }
    }

    /// <summary>Shakes the listening cameras with the default velocity.</summary>
    public void GenerateImpulse() => GenerateImpulse(DefaultVelocity);

    /// <summary>Shakes the listening cameras with the default velocity scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulse(DefaultVelocity * force);

    /// <summary>Shakes the listening cameras along <paramref name="velocity"/>; ignored while camera shake is off.</summary>
    public void GenerateImpulse(Vector3 velocity)
    {
        if (!float.IsFinite(velocity.X + velocity.Y + velocity.Z))
            throw new ArgumentOutOfRangeException(nameof(velocity), velocity, "An impulse velocity must be finite.");
        Engine.Require().Cameras.AddImpulse(velocity * _amplitude, _duration, _frequency);
    }
}
