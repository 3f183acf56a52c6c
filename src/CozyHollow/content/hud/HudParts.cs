using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>What <see cref="GameplayHud.Build"/> made: the HUD controller and the elements levels and tests reach.</summary>
public sealed record HudParts(
    UIManager Manager,
    Canvas Canvas,
    Button ActionButton,
    Text ActionLabel,
    Text HintText,
    SceneObject TimerPanel,
    Text TimerText,
    Text TaskText,
    Text LevelCaption,
    Button PauseButton,
    PauseMenu Pause,
    ComingSoonPanel ComingSoon,
    Text CompleteTitle,
    Text FailedTitle,
    Fading Fading,
    SceneObject EnvironmentLoading,
    Slider EnvironmentBar,
    Text EnvironmentPercent,
    SaveManager Cash);
