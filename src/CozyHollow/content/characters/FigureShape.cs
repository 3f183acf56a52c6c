namespace CozyHollow.Content.Characters;

/// <summary>
/// Proportions of a toy-like figure in metres: big round head, short limbs. The builder places the humanoid
/// bones from these, so every figure shares the skeleton but not the silhouette.
/// </summary>
public sealed record FigureShape
{
    /// <summary>Height of the rig (used for the bones' default layout before the builder places them).</summary>
    public float Height { get; init; } = 1.6f;

    /// <summary>Height of the hip joint above the soles.</summary>
    public float HipHeight { get; init; } = 0.7f;

    /// <summary>From the hip joint to the base of the neck.</summary>
    public float TorsoLength { get; init; } = 0.5f;

    public float HeadRadius { get; init; } = 0.17f;

    /// <summary>Half the width of the body at the chest.</summary>
    public float TorsoRadius { get; init; } = 0.15f;

    /// <summary>Radius of a forearm; the other limbs scale from it.</summary>
    public float LimbRadius { get; init; } = 0.045f;

    /// <summary>Shoulder joint distance from the middle of the body.</summary>
    public float ShoulderHalfWidth { get; init; } = 0.19f;

    /// <summary>Shoulder to wrist.</summary>
    public float ArmLength { get; init; } = 0.5f;

    /// <summary>Hip joint distance from the middle of the body.</summary>
    public float HipHalfWidth { get; init; } = 0.08f;

    /// <summary>Height of the ankle joint above the soles.</summary>
    public float AnkleHeight => LimbRadius * 1.6f;

    /// <summary>Where the top of the head is, roughly: the figure's visible height.</summary>
    public float TopOfHead => HipHeight + TorsoLength + HeadRadius * 0.45f + HeadRadius * 1.9f;
}
