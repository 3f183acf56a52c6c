namespace Hearth.Cameras;

/// <summary>The lens of a virtual camera; the brain copies it to the engine camera while the shot is live.</summary>
public sealed class LensSettings
{
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, greater than 0 and less than 180; 60 by default.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is in degrees, between 0 and 180 (exclusive).");
            _fieldOfView = value;
        }
    }
}
