using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;

namespace CozyHollow.Core;

/// <summary>One conversation: who speaks, the lines in order, the close-up that frames the speaker and the end hook.</summary>
public sealed class Dialogues
{
    /// <summary>The speaker; its <see cref="HumanoidBehavior.CharacterName"/> is shown.</summary>
    public HumanoidBehavior? Human;

    /// <summary>The portrait; without one the portrait slot is hidden.</summary>
    public Texture2D? CharacterImage;

    /// <summary>Return the speaker to its default action after the last line.</summary>
    public bool AtEndDefaultState = true;

    /// <summary>The lines, in order.</summary>
    public List<Dialogue> dialogue = new();

    /// <summary>Fired when the conversation ends.</summary>
    public EventHook DialogueEndEvent = new();

    /// <summary>The close-up camera; a conversation without one is refused.</summary>
    public VirtualCamera? Focus;

    /// <summary>Field of view given to <see cref="Focus"/>, in degrees.</summary>
    public float FiledOfview = 22f;

    /// <summary>The blend into the close-up.</summary>
    public BlendDefinition BlendModeStart = new(BlendStyle.EaseInOut, 2f);

    /// <summary>The blend out of the close-up.</summary>
    public BlendDefinition BlendModeEnd = new(BlendStyle.EaseInOut, 2f);
}
