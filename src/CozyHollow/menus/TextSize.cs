namespace CozyHollow.Menus;

/// <summary>How large the menus and the HUD draw their labels.</summary>
public enum TextSize
{
    Small = 0,
    Normal = 1,
    Large = 2,
}
