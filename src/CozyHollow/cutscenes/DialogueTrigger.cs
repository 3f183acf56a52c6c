using Hearth;

namespace CozyHollow.Core;

/// <summary>
/// A conversation placed in the scene. Authors wire <see cref="TriggerDialogue"/> to a volume, a shot or a hook; with
/// <see cref="isPlayer"/> and no speaker set, the player speaks.
/// </summary>
public sealed class DialogueTrigger : Component
{
    public bool isPlayer;
    public Dialogues dialogues = new();

    /// <summary>Takes the player as the speaker when asked to, and keeps the close-up from showing before its dialogue.</summary>
    protected override void onStarted()
    {
        if (isPlayer && !dialogues.Human.IsAlive())
        {
            HumanoidBehavior? player = GameManager.Instance?.Player?.OrNull()?.GetComponent<HumanoidBehavior>();
            if (player is not null) dialogues.Human = player;
        }
        if (dialogues.Focus.IsAlive()) dialogues.Focus.SceneObject.SetActive(false);
    }

    public void TriggerDialogue()
    {
        DialogueManager? manager = DialogueManager.Instance;
        if (manager is null)
        {
            Log.Warning($"Dialogue '{Name}' not started: the scene has no dialogue box.");
            return;
        }
        manager.StartDialogue(dialogues);
    }
}
