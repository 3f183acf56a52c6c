namespace CozyHollow.Progress;

/// <summary>
/// Every key the game keeps in <see cref="Hearth.Prefs"/>. All values are integers and an absent key reads 0,
/// so a fresh install is level 0 unlocked, no cash, character 0, environment 0. The spellings are stored data:
/// never change them, players' progress is kept under these exact names.
/// </summary>
public static class StoredKeys
{
    /// <summary>Number of the level to play.</summary>
    public const string Activity = "Activity";

    /// <summary>Highest unlocked level; levels 0 to this value are playable.</summary>
    public const string UnlockLevel = "UnlockLevel";

    /// <summary>Number of levels, written by level selection each time it opens.</summary>
    public const string TotalLevels = "TotalLevels";

    /// <summary>The player's cash.</summary>
    public const string Cash = "Cash";

    /// <summary>1 once the first visit of the main menu is done.</summary>
    public const string NewGame = "NewGame";

    /// <summary>Index of the chosen player character.</summary>
    public const string Character = "Character";

    /// <summary>Index of the environment scene to load.</summary>
    public const string EnironmentIndex = "EnironmentIndex";

    /// <summary>1 once the purchasable character has been bought.</summary>
    public const string Marigold = "Marigold";

    /// <summary>Outfit chosen for character 0 (Rosie).</summary>
    public const string RosieOutfit = "Outfit0";

    /// <summary>Outfit chosen for character 1 (Marigold).</summary>
    public const string MarigoldOutfit = "Outfit1";

    /// <summary>The key that holds the outfit chosen for character <paramref name="character"/> ("Outfit0", "Outfit1", ...).</summary>
    public static string OutfitOf(int character) =>
        character switch { 0 => RosieOutfit, 1 => MarigoldOutfit, _ => "Outfit" + character.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    // Ad and store flags, owned by the advertising layer.
    public const string AmazonAds = "AmazonAds";
    public const string IsFamily = "IsFamily";
    public const string AdsPurchased = "adspur";
    public const string Show_Ads = "Show_Ads";
    public const string Banner = "banner";
    public const string Pop = "POP";
    public const string Pak = "PAK";
    public const string Disapleit = "disapleit";
    public const string Refresh = "refresh";
    public const string TwoAds = "2ads";
    public const string Mgru = "MGRU";

    /// <summary>The progress and menu keys, for tools and tests that list what the game keeps.</summary>
    public static readonly IReadOnlyList<string> Progress = new[]
    {
        Activity, UnlockLevel, TotalLevels, Cash, NewGame, Character, EnironmentIndex, Marigold, RosieOutfit, MarigoldOutfit,
    };

    /// <summary>The ad and store keys.</summary>
    public static readonly IReadOnlyList<string> AdFlags = new[]
    {
        AmazonAds, IsFamily, AdsPurchased, Show_Ads, Banner, Pop, Pak, Disapleit, Refresh, TwoAds, Mgru,
    };
}
