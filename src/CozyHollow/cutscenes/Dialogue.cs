using Hearth;

namespace CozyHollow.Core;

/// <summary>One line of a conversation: its text, and what happens as it shows.</summary>
public sealed class Dialogue
{
    /// <summary>The text of the line.</summary>
    public string sentences = "";

    /// <summary>An action the speaker starts when the line shows; optional.</summary>
    public ActionTrigger? Actions;

    /// <summary>Fired when the line shows.</summary>
    public EventHook TriggerEvents = new();

    public Dialogue()
    {
    }

    public Dialogue(string sentence) => sentences = sentence ?? "";
}
