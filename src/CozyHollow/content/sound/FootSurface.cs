namespace CozyHollow.Content.Sound;

/// <summary>What is under her feet, for the sound of a step.</summary>
public enum FootSurface
{
    /// <summary>Wooden and tiled floors indoors, the stone path.</summary>
    Floor,

    /// <summary>The lawn and the meadow round the house.</summary>
    Grass,
}
