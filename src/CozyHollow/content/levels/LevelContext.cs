using CozyHollow.Content.Hud;
using CozyHollow.Content.Player;
using Hearth.Scenes;

namespace CozyHollow.Content.Levels;

/// <summary>What a level's build code wires to: the scene being built, the HUD and the mother.</summary>
public sealed record LevelContext(SceneBuilder Builder, HudParts Hud, PlayerParts Player);
