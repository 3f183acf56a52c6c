using System.Numerics;
using Hearth;
using Hearth.Playtest;

namespace CozyHollow.Core;

/// <summary>
/// Lets a playtest walk the mother: it finds her through the game manager (or the "Player" tag) and asks her input
/// component for the stick that heads her a given way, so scripted walks go through the same controls as a player's.
/// </summary>
public sealed class PlayerWalker : EngineModule, IPlaytestWalker
{
    /// <summary>Adds the walker to <paramref name="engine"/> once.</summary>
    public static PlayerWalker Install(Engine engine) => engine.GetModule<PlayerWalker>() ?? engine.AddModule(new PlayerWalker());

    public bool TryGetPlayer(out Vector3 position, out string error)
    {
        ControllerInputManager? input = FindInput();
        if (input is null)
        {
            position = default;
            error = "walk-to found no player to walk: no game manager with a player, and no object tagged \"Player\" with player input";
            return false;
        }
        position = input.Transform.Position;
        error = "";
        return true;
    }

    public Vector2 StickToward(Vector3 worldDirection) => FindInput()?.StickToward(worldDirection) ?? Vector2.Zero;

    public bool TryGetTouchStick(out Vector2 centre, out Vector2 reach)
    {
        foreach (Hearth.UI.TouchStick stick in Component.FindObjectsOfType<Hearth.UI.TouchStick>())
        {
            if (!stick.Interactable || stick.GetComponent<Hearth.UI.UiRect>() is not { } rect) continue;
            centre = rect.Rect.Center;
            reach = stick.Radius * rect.Scale;
            return true;
        }
        centre = default;
        reach = Vector2.Zero;
        return false;
    }

    private static ControllerInputManager? FindInput()
    {
        if (GameManager.Instance?.Player is { IsDestroyed: false } player && player.GetComponent<ControllerInputManager>() is { } fromHub)
            return fromHub;
        return SceneObject.FindWithTag("Player")?.GetComponent<ControllerInputManager>();
    }
}
