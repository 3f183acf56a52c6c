namespace CozyHollow.Core;

/// <summary>
/// What an NPC's caught hook plays. The cutscene player fills it with the NPC's caught cutscene; until then a level
/// uses <see cref="CaughtFailsLevel"/>. Playing again while it plays changes nothing.
/// </summary>
public interface ITimelineController
{
    void Play();
}
