namespace CozyHollow.Menus;

/// <summary>When the on-screen stick and buttons show in a level.</summary>
public enum TouchControlsMode
{
    /// <summary>From the first touch or click until a while of keyboard or gamepad play without the pointer.</summary>
    Auto,

    /// <summary>Whatever the player uses (a touch screen, or a player who wants them in sight).</summary>
    Always,
}
