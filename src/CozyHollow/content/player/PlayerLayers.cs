using Hearth.Physics;

namespace CozyHollow.Content.Player;

/// <summary>
/// The physics layers the player rig relies on. The player's own body sits on "Player" so her ground probe, her
/// forward ray and the follow camera's obstacle probe never hit her own capsule.
/// </summary>
public static class PlayerLayers
{
    public const string PlayerName = "Player";

    /// <summary>A high layer, out of the way of the layers the house names from the low end.</summary>
    private const int PreferredPlayerLayer = 20;

    public const string PeopleName = "People";

    /// <summary>Beside "Player", for the family members standing about.</summary>
    private const int PreferredPeopleLayer = 21;

    /// <summary>The "People" layer of the family's bodies, named on first use.</summary>
    public static int People
    {
        get
        {
            int layer = Layers.NameToLayer(PeopleName);
            if (layer >= 0) return layer;
            Layers.Register(PreferredPeopleLayer, PeopleName);
            return PreferredPeopleLayer;
        }
    }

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

    /// <summary>What counts as ground for the player: everything but her own layer, people and "Ignore Raycast".</summary>
    public static int GroundMask => LayerMask.DefaultRaycastLayers & ~(1 << Player) & ~(1 << People);

    /// <summary>
    /// What blocks the camera and her forward ray: every layer that counts as ground, and people. Walls and furniture
    /// sit on layers of their own in the house, floors and stand-in rooms on the default one; none of them may hide
    /// the camera, so no layer is singled out.
    /// </summary>
    public static int WallMask => GroundMask | (1 << People);
}
