namespace Hearth.Timeline;

/// <summary>What an <see cref="ActivationTrack"/> leaves its object as when the graph stops.</summary>
public enum ActivationPostPlayback
{
    /// <summary>As the last evaluated moment left it.</summary>
    LeaveAsIs = 0,
    Active = 1,
    Inactive = 2,

    /// <summary>As it was before the cutscene's first frame.</summary>
    Revert = 3,
}
