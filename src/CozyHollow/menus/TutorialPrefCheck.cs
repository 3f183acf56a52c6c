using Hearth;

namespace CozyHollow.Menus;

/// <summary>A one-time flag in the stored preferences: fires <see cref="IfFirstTime"/> the first time it is checked.</summary>
public sealed class TutorialPrefCheck : Component
{
    /// <summary>The stored key of this flag.</summary>
    public string Pref = "";

    public EventHook IfFirstTime { get; } = new();

    /// <summary>Fires the hook and sets the flag when it reads 0; otherwise nothing.</summary>
    public void Check()
    {
        if (string.IsNullOrEmpty(Pref))
        {
            Log.Warning($"TutorialPrefCheck on '{Name}': Pref is empty, so there is no flag to check.");
            return;
        }
        if (Prefs.GetInt(Pref) != 0) return;
        IfFirstTime.Fire();
        Prefs.SetInt(Pref, 1);
    }

    /// <summary>Stores <paramref name="status"/> under the flag (0 re-arms it).</summary>
    public void ChangeStatus(int status)
    {
        if (string.IsNullOrEmpty(Pref))
        {
            Log.Warning($"TutorialPrefCheck on '{Name}': Pref is empty, so there is no flag to set.");
            return;
        }
        Prefs.SetInt(Pref, status);
    }
}
