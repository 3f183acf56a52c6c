using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Makes sure "TotalLevels" names the game's levels when gameplay is reached without the level selection (which
/// stores it): otherwise a fresh game would treat level 0 as the last and draw a random level after it.
/// </summary>
public sealed class LevelCount : Component
{
    protected override void onCreated()
    {
        if (Prefs.GetInt(StoredKeys.TotalLevels) <= 0) Prefs.SetInt(StoredKeys.TotalLevels, LevelCatalog.Count);
    }
}
