using Hearth.Input;

namespace CozyHollow.Tests.Gameplay;

/// <summary>A keyboard for tests: a pressed key is held for exactly one frame.</summary>
internal sealed class KeyboardSource : IInputSource
{
    private readonly HashSet<Key> _next = new();

    public void Press(Key key) => _next.Add(key);

    public void Contribute(InputFrame frame)
    {
        foreach (Key k in _next) frame.HoldKey(k);
        _next.Clear();
    }
}
