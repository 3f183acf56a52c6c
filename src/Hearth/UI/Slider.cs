using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider's own rectangle (the track).
/// The optional <see cref="FillRect"/> is stretched from the start of the track to the value and the optional
/// <see cref="HandleRect"/> is anchored at the value. <see cref="OnValueChanged"/> fires whenever the value changes,
/// by pointer or by code.
/// </summary>
public sealed class Slider : Component, IUiPointerHandler, IUiAdjustable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public float MinValue => _min;

    public float MaxValue => _max;

    /// <summary>Sets both ends at once; the value is clamped into the new range.</summary>
    public void SetRange(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
            throw new ArgumentOutOfRangeException(nameof(min), $"{min}..{max}", "A slider range needs finite ends with the minimum not above the maximum.");
        _min = min;
        _max = max;
        Value = _value;
    }

    /// <summary>Rounds every value to a whole number (volume steps, counts).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool Interactable { get; set; } = true;

    public UiRect? FillRect { get; set; }

    public UiRect? HandleRect { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public EventHook<float> OnValueChanged { get; } = new();

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); setting it notifies on change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = MathUtil.LerpUnclamped(_min, _max, MathUtil.Clamp01(value));
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/> (restoring a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "A slider value must be a number.");
        float v = Math.Clamp(value, _min, _max);
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(_min), MathF.Floor(_max));
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Fire(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Anchor fractions run top-left to bottom-right: flip the directions that grow the other way.
        float a = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1f - t : t;
        bool fromEnd = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = horizontal ? new Vector2(fromEnd ? a : 0f, 0f) : new Vector2(0f, fromEnd ? a : 0f);
            fill.AnchorMax = horizontal ? new Vector2(fromEnd ? 1f : a, 1f) : new Vector2(1f, fromEnd ? 1f : a);
            fill.AnchoredPosition = Vector2.Zero;
            fill.SizeDelta = Vector2.Zero;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            Vector2 anchor = horizontal ? new Vector2(a, 0.5f) : new Vector2(0.5f, a);
            handle.AnchorMin = anchor;
            handle.AnchorMax = anchor;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    private void SetFromPointer(Vector2 p)
    {
        UiRect? track = GetComponent<UiRect>();
        if (track is null) return;
        RectF r = track.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (p.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - p.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - p.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    protected internal override void onEnabled() => UpdateVisuals();

    /// <summary>How far one left or right key moves the value: one whole step, or a twentieth of the range.</summary>
    public float KeyStep => _wholeNumbers ? 1f : (_max - _min) / 20f;

    /// <summary>Left and right move the value by <see cref="KeyStep"/> along the slider's direction; the key is used even at an end.</summary>
    public bool Adjust(int direction)
    {
        if (!Interactable) return false;
        int sign = Direction is SliderDirection.RightToLeft ? -direction : direction;
        Value = _value + sign * KeyStep;
        return true;
    }

    bool IUiPointerHandler.IsInteractable => Interactable;

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e) => SetFromPointer(e.Position);

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e) => SetFromPointer(e.Position);

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver) { }
}
