namespace CozyHollow.Menus;

/// <summary>Direction of a fade; the value is also the cover's target opacity.</summary>
public enum FadingMode
{
    /// <summary>From covered to clear.</summary>
    FadeOut = 0,

    /// <summary>From clear to covered.</summary>
    FadeIn = 1,
}
