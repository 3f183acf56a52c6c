using System.Collections;
using CozyHollow.Progress;
using Hearth;
using Hearth.Routines;

namespace CozyHollow.Promo;

/// <summary>A companion of the more-apps page: gone in family mode; its <see cref="Timer"/> shows a new app every 11 seconds once started.</summary>
public sealed class DOYU1 : Component
{
    protected override void onStarted()
    {
        if (Prefs.GetInt(StoredKeys.IsFamily) == 1)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (Name == "1" && Transform.ChildCount > 2) Transform.GetChild(2).SceneObject.SetActive(true);
    }

    public IEnumerator Timer()
    {
        for (int count = 10; count >= 0; count--) yield return Wait.Seconds(1f);
        if (MoreAppsHandler.instance.OrNull() is { } page) page.StartRoutine(page.updateUI(false));
        StartRoutine(Timer());
    }
}
