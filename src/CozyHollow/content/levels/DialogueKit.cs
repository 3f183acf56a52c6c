using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Core;
using Hearth;
using Hearth.Cameras;

namespace CozyHollow.Content.Levels;

/// <summary>
/// How levels make people talk: a speaker for a family figure, the close-up that frames her whole head, and a
/// conversation of lines that shows her name and her face in the dialogue box.
/// </summary>
public static class DialogueKit
{
    /// <summary>Where a close-up stands in the speaker's own frame: in front of her, a little to her left, at eye height.</summary>
    public static readonly Vector3 CloseUpOffset = new(-0.35f, 0f, 1.25f);

    /// <summary>The speaker of <paramref name="figure"/>: her actor (added when the figure has none) with the name players know her by.</summary>
    public static HumanoidBehavior Speaker(SceneObject figure, string shownName)
    {
        ArgumentNullException.ThrowIfNull(figure);
        HumanoidBehavior? actor = figure.GetComponent<HumanoidBehavior>();
        if (actor is null)
        {
            actor = figure.AddComponent<HumanoidBehavior>(h => h.CharacterName = shownName);
            actor.Init();
        }
        return actor;
    }

    /// <summary>
    /// A close-up riding on <paramref name="figure"/> (so it stays in front of her wherever she stands), keeping her
    /// whole head and her chest in frame; <paramref name="offset"/> is in her own frame, its height added to her eyes'.
    /// </summary>
    public static FramingCamera CloseUp(SceneObject figure, string name, Vector3? offset = null)
    {
        ArgumentNullException.ThrowIfNull(figure);
        Figure look = figure.GetComponent<Figure>() ?? throw new ArgumentException($"'{figure.Name}' is not a family figure.", nameof(figure));
        Vector3 at = offset ?? CloseUpOffset;
        float eyes = look.Shape.Height * 0.92f;
        var obj = new SceneObject(name, figure.Transform);
        obj.Transform.LocalPosition = new Vector3(at.X, eyes + at.Y, at.Z);
        FramingCamera camera = obj.AddComponent<FramingCamera>(c =>
        {
            c.MaxFieldOfView = 80f;
            c.Targets.AddRange(LevelKit.HeadAndChest(figure));
        });
        // Off until its dialogue, so it never takes the view before.
        obj.SetActive(false);
        return camera;
    }

    /// <summary>
    /// A conversation on an object of its own under <paramref name="parent"/>: <paramref name="figure"/> says
    /// <paramref name="lines"/> in order, filmed by <paramref name="closeUp"/>, with her face as the portrait. With
    /// <paramref name="isPlayer"/> the figure is the player and the trigger takes her actor at start.
    /// </summary>
    public static DialogueTrigger Conversation(Transform parent, string name, SceneObject figure, VirtualCamera closeUp, bool isPlayer, params string[] lines)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<DialogueTrigger>(t =>
        {
            t.isPlayer = isPlayer;
            t.dialogues.Human = isPlayer ? null : figure.GetComponent<HumanoidBehavior>();
            t.dialogues.CharacterImage = FacePortrait.For(figure).Texture;
            t.dialogues.Focus = closeUp;
            t.dialogues.BlendModeStart = new BlendDefinition(BlendStyle.EaseInOut, 1f);
            t.dialogues.BlendModeEnd = new BlendDefinition(BlendStyle.EaseInOut, 1f);
            foreach (string line in lines) t.dialogues.dialogue.Add(new Dialogue(line));
        });
    }
}
