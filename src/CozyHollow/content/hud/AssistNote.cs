using System.Numerics;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The line on the mission-complete card that says which assist helped ("Assist used: click to pick up"). Made the
/// first time a level asks for it, under the savings line; an empty note hides it.
/// </summary>
public static class AssistNote
{
    public const string ObjectName = "AssistNote";

    /// <summary>Shows <paramref name="note"/> on the complete card, or hides the line when it is null or empty.</summary>
    public static Text? Show(HudParts hud, string? note)
    {
        ArgumentNullException.ThrowIfNull(hud);
        Transform? card = hud.Manager.MissionCompletePanel?.Transform.Find("Card");
        if (card is null) return null;
        Text? label = card.Find(ObjectName)?.SceneObject.GetComponent<Text>();
        if (label is null)
        {
            var top = new Vector2(0.5f, 0f);
            label = HudKit.Label(card, ObjectName, "", 30f, HudKit.SoftInk, top, top, new Vector2(0f, 428f), new Vector2(980f, 46f));
        }
        label.Value = note ?? "";
        label.SceneObject.SetActive(!string.IsNullOrEmpty(note));
        return label;
    }
}
