using Hearth.Input;

namespace Hearth.Cameras;

/// <summary>
/// One input-driven axis of a <see cref="FreeLookCamera"/>: a value kept in a range (wrapping or clamped) that moves
/// at up to <see cref="MaxSpeed"/> per second while an input drives it.
/// </summary>
public sealed class CameraAxis
{
    private readonly float _min;
    private readonly float _max;
    private readonly bool _wrap;
    private float _value;
    private float _speed;
    private float _maxSpeed;
    private float _accelerationTime;
    private float _decelerationTime;

    /// <summary>An axis over [<paramref name="min"/>, <paramref name="max"/>] that wraps around or stops at the ends.</summary>
    public CameraAxis(float min, float max, bool wrap, float value, float maxSpeed, string inputAxisName)
    {
        if (!(max > min)) throw new ArgumentException($"An axis needs a range with max above min (got {min}..{max}).", nameof(max));
        _min = min;
        _max = max;
        _wrap = wrap;
        MaxSpeed = maxSpeed;
        InputAxisName = inputAxisName ?? "";
        Value = value;
    }

    public float MinValue => _min;

    public float MaxValue => _max;

    /// <summary>True when the value wraps from one end of the range to the other (an orbit angle).</summary>
    public bool Wraps => _wrap;

    /// <summary>The current value; assigning wraps or clamps it into the range at once, without easing.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An axis value must be a finite number.");
            _value = _wrap ? _min + MathUtil.Repeat(value - _min, _max - _min) : Math.Clamp(value, _min, _max);
        }
    }

    /// <summary>
    /// The drive applied in the camera's updates, nominally -1..1 (pointer deltas may go beyond). When
    /// <see cref="InputAxisName"/> is set the camera overwrites it from that input axis each update; otherwise it keeps
    /// whatever game code put here until changed.
    /// </summary>
    public float InputAxisValue { get; set; }

    /// <summary>The named input axis the camera reads by itself; empty means it takes only <see cref="InputAxisValue"/>.</summary>
    public string InputAxisName { get; set; }

    /// <summary>Change of the value per second at a drive of 1.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "An axis speed is zero or more units per second.");
            _maxSpeed = value;
        }
    }

    /// <summary>Flips the direction the drive moves the value.</summary>
    public bool InvertInput { get; set; }

    /// <summary>Seconds to speed up from rest to full speed; 0 (the default) responds at once.</summary>
    public float AccelerationTime
    {
        get => _accelerationTime;
        set { CameraMath.RequireDamping(value, nameof(AccelerationTime)); _accelerationTime = value; }
    }

    /// <summary>Seconds to slow from full speed to rest once the drive drops; 0 (the default) stops at once, with no coasting.</summary>
    public float DecelerationTime
    {
        get => _decelerationTime;
        set { CameraMath.RequireDamping(value, nameof(DecelerationTime)); _decelerationTime = value; }
    }

    /// <summary>The speed the value moved at in the last update.</summary>
    public float CurrentSpeed => _speed;

    /// <summary>Stops any movement left from earlier drive.</summary>
    public void ResetSpeed() => _speed = 0f;

    internal void Update(float dt, InputSystem? input)
    {
        if (InputAxisName.Length > 0 && input is not null) InputAxisValue = input.GetAxis(InputAxisName);
        if (dt <= 0f) return;
        float drive = float.IsFinite(InputAxisValue) ? InputAxisValue : 0f;
        float target = drive * _maxSpeed * (InvertInput ? -1f : 1f);
        bool speedingUp = MathF.Abs(target) > MathF.Abs(_speed) && (_speed == 0f || MathF.Sign(target) == MathF.Sign(_speed));
        float time = speedingUp ? _accelerationTime : _decelerationTime;
        _speed = time <= 0f ? target : MathUtil.MoveTowards(_speed, target, _maxSpeed / time * dt);
        if (_speed != 0f) Value = _value + _speed * dt;
        if (!_wrap && (_value <= _min && _speed < 0f || _value >= _max && _speed > 0f)) _speed = 0f;
    }
}
