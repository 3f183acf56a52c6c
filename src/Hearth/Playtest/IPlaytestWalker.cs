using System.Numerics;

namespace Hearth.Playtest;

/// <summary>
/// What a playtest's <c>walk-to</c> needs from the game: where the player is, and which stick input heads her a given
/// way. The game adds a module that implements it; the runner calls it between frames, never from inside a frame.
/// </summary>
public interface IPlaytestWalker
{
    /// <summary>The player's position; false, with what is wrong, when there is no player to walk.</summary>
    bool TryGetPlayer(out Vector3 position, out string error);

    /// <summary>The move stick (Horizontal, Vertical) that walks the player along <paramref name="worldDirection"/> (flat, unit length).</summary>
    Vector2 StickToward(Vector3 worldDirection);

    /// <summary>The on-screen move stick's centre and its reach along x and y, in window pixels; false when none is shown.</summary>
    bool TryGetTouchStick(out Vector2 centre, out Vector2 reach);
}
