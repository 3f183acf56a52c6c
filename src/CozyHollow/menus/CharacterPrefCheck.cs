using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Menus;

/// <summary>Shows the character stored under "Character" (first among its siblings) and hides the others when the scene is created.</summary>
public sealed class CharacterPrefCheck : Component
{
    public SceneObject[] Characters = Array.Empty<SceneObject>();

    protected override void onCreated()
    {
        int chosen = Prefs.GetInt(StoredKeys.Character);
        foreach (SceneObject c in Characters)
        {
            if (c.IsAlive()) c.SetActive(false);
        }
        if (chosen < 0 || chosen >= Characters.Length || !Characters[chosen].IsAlive()) return;
        SceneObject pick = Characters[chosen];
        pick.Transform.SetAsFirstSibling();
        pick.SetActive(true);
    }
}
