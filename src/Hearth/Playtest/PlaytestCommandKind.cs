/*
 * Tags each parsed script line with its operation; the expectation checker switches on this value
 * and throws for kinds it has no case for.
 */
namespace Hearth.Playtest;

/// <summary>What one line of a playtest script does.</summary>
public enum PlaytestCommandKind
{
    Wait,
    WaitFrames,
    WaitUntilScene,
    WaitUntilActive,
    Press,
    Hold,
    Axis,
    Click,
    Tap,
    Drag,
    Key,
    AppPause,
    AppResume,
    AppFocus,
    AppBlur,
    SetPref,
    ExpectScene,
    ExpectActive,
    ExpectInactive,
    ExpectPref,
    ExpectText,
    ExpectNear,
    ExpectLog,
    Screenshot,
    Pad,
    Stick,
}
