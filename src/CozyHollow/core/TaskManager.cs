using Hearth;
using Hearth.Audio;

namespace CozyHollow.Core;

/// <summary>Counts a level's sub-tasks and fires its hook once the required number is done (and on every call after).</summary>
public sealed class TaskManager : Component
{
    public int TaskRequired;
    public int TaskCompleted;
    public EventHook OnCompleteEvent = new();

    /// <summary>Played for every sub-task done; may be empty.</summary>
    public AudioClip? DoneSound;

    /// <summary>One more sub-task done.</summary>
    public void CheckProgress()
    {
        TaskCompleted++;
        if (DoneSound is not null) AudioSystem.Of(Engine.Require()).PlayOneShot(DoneSound);
        if (TaskCompleted >= TaskRequired) OnCompleteEvent.Fire();
    }
}
