namespace CozyHollow.Content.Sound;

/// <summary>How she is moving when a foot comes down.</summary>
public enum Gait
{
    Walk,
    Run,
}
