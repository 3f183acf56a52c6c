using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Menus;

/// <summary>Shows the character stored under "Character" (first among its siblings) and hides the others when the scene is created.</summary>
public sealed class CharacterPrefCheck : Component
{
    public SceneObject[] Characters = Array.Empty<SceneObject>();

    /// <summary>
    /// The stored character as an index into a list of <paramref name="count"/> characters, or -1 when the stored
    /// index is outside it. Scenes that build only the chosen character (the gameplay scene) ask this instead of
    /// building them all.
    /// </summary>
    public static int Chosen(int count)
    {
        int chosen = Prefs.GetInt(StoredKeys.Character);
        return chosen >= 0 && chosen < count ? chosen : -1;
    }

    protected override void onCreated()
    {
        int chosen = Chosen(Characters.Length);
        foreach (SceneObject c in Characters)
        {
            if (c.IsAlive()) c.SetActive(false);
        }
        if (chosen < 0 || !Characters[chosen].IsAlive()) return;
        SceneObject pick = Characters[chosen];
        pick.Transform.SetAsFirstSibling();
        pick.SetActive(true);
    }
}
