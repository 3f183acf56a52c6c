namespace Hearth.Audio;

/// <summary>
/// A held request to lower one bus (music under a line of dialogue). The bus fades down while any request holds and
/// back up once every request is released; releasing twice does nothing.
/// </summary>
public sealed class AudioDuck : IDisposable
{
    private readonly AudioSystem _owner;

    internal AudioDuck(AudioSystem owner, AudioBus bus, float level)
    {
        _owner = owner;
        Bus = bus;
        Level = level;
    }

    public AudioBus Bus { get; }

    /// <summary>The gain the bus fades to while this request holds, 0 to 1.</summary>
    public float Level { get; }

    /// <summary>True while the request does not hold (released, or prepared and not held yet).</summary>
    public bool Released { get; private set; } = true;

    /// <summary>Holds the request (again): the bus fades down; holding twice does nothing.</summary>
    public void Hold()
    {
        if (!Released) return;
        Released = false;
        _owner.HoldDuck(this);
    }

    public void Release()
    {
        if (Released) return;
        Released = true;
        _owner.Unduck(this);
    }

    public void Dispose() => Release();
}
