using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Tests.Support;

/// <summary>
/// A player who reads every line and presses on after <see cref="FramesPerLine"/> frames, for tests about what comes
/// after the talking. Added to an engine, it lasts across scene loads.
/// </summary>
public sealed class AutoTalk : EngineModule
{
    private int _waited;

    /// <summary>Frames a line stays up before the press.</summary>
    public int FramesPerLine { get; set; } = 60;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    protected override void AfterLateFrame()
    {
        DialogueManager? talk = DialogueManager.Instance;
        if (talk is null || !talk.IsDialoging || Time.TimeScale <= 0f)
        {
            _waited = 0;
            return;
        }
        if (++_waited < FramesPerLine) return;
        _waited = 0;
        if (talk.Press()) Presses++;
    }
}
