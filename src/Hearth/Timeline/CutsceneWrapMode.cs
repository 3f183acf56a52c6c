namespace Hearth.Timeline;

/// <summary>What a <see cref="CutscenePlayer"/> does when its time reaches the end of the cutscene.</summary>
public enum CutsceneWrapMode
{
    /// <summary>Evaluates the last moment, then stops: the graph stops and mixers give back what they changed.</summary>
    None = 0,

    /// <summary>Stays on the last moment, still playing, until stopped.</summary>
    Hold = 1,

    /// <summary>Evaluates the last moment and starts again from zero; signals fire again on each pass.</summary>
    Loop = 2,
}
