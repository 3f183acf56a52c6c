namespace Hearth.Timeline;

/// <summary>A moment on a <see cref="SignalTrack"/>: its hook fires once each time the playing cutscene reaches or passes it.</summary>
public sealed class SignalMarker
{
    internal SignalMarker(double time, string name)
    {
        if (!(time >= 0) || !double.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "A signal sits at 0 s or later.");
        Time = time;
        Name = name;
    }

    public double Time { get; }

    public string Name { get; }

    public EventHook OnSignal { get; } = new();
}
