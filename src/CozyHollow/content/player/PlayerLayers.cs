using Hearth.Physics;

namespace CozyHollow.Content.Player;

/// <summary>
/// The physics layers the player rig relies on. The player's own body sits on "Player" so her ground probe and
/// the follow camera's obstacle probe never hit her own capsule; "Walls" (when the house names it) stops the
/// camera and her forward ray.
/// </summary>
public static class PlayerLayers
{
    public const string PlayerName = "Player";
    public const string WallsName = "Walls";

    /// <summary>A high layer, out of the way of the layers the house names from the low end.</summary>
    private const int PreferredPlayerLayer = 20;

    /// <summary>The "Player" layer, named on first use.</summary>
    public static int Player
    {
        get
        {
            int layer = Layers.NameToLayer(PlayerName);
            if (layer >= 0) return layer;
            Layers.Register(PreferredPlayerLayer, PlayerName);
            return PreferredPlayerLayer;
        }
    }

    /// <summary>What counts as ground for the player: everything but her own layer and "Ignore Raycast".</summary>
    public static int GroundMask => LayerMask.DefaultRaycastLayers & ~(1 << Player);

    /// <summary>What blocks the camera and the forward ray: "Walls" when it exists, otherwise all ground layers.</summary>
    public static int WallMask
    {
        get
        {
            int walls = Layers.NameToLayer(WallsName);
            return walls >= 0 ? 1 << walls : GroundMask;
        }
    }
}
