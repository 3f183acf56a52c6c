using System.Globalization;
using CozyHollow.Content.Hud;
using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Scenes;

namespace CozyHollow.Content.Levels;

/// <summary>
/// Once the house has loaded, makes sure a level is running: a stored "Activity" that no level answers to (a
/// damaged or hand-edited preference) would otherwise leave the player in an empty house with nothing to do, so the
/// coming-soon card comes up with its way back to the level selection.
/// </summary>
public sealed class MissingLevelCard : Component
{
    public ComingSoonPanel? Card;

    private bool _loadSeenDone;

    protected override void onFrame()
    {
        SceneLoad? load = EnvironmentSceneLoadManager.Instance?.Operation;
        if (load is null || !load.IsDone) return;
        // The loader starts the level in the routine stage of the frame its load finishes: look a frame later.
        if (!_loadSeenDone)
        {
            _loadSeenDone = true;
            return;
        }
        Enabled = false;
        if (ActivityManager.Instance?.CurrentActivity is not null) return;
        int level = Prefs.GetInt(StoredKeys.Activity);
        Log.Warning("No level answers to the stored Activity " + level.ToString(CultureInfo.InvariantCulture) + "; offering the way back to the level selection.");
        Card?.Show(level + 1, "A day still to come");
    }
}
