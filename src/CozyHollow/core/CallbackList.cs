namespace CozyHollow.Core;

/// <summary>
/// An ordered list of callbacks for one of the game manager's passes. A pass walks a plain array by index, as the
/// list stood when the pass began; callbacks added or removed meanwhile (also by a callback of that pass) take effect
/// from the next pass. A callback may be in the list more than once and then runs once per occurrence.
/// </summary>
public sealed class CallbackList<T> where T : Delegate
{
    /// <summary>Room made at the start, so the passes of a level's usual number of subscribers never grow.</summary>
    public const int InitialCapacity = 64;

    private readonly List<T> _members = new(InitialCapacity);
    private T[] _pass = new T[InitialCapacity];
    private int _passCount;
    private bool _changed;
    private int _running;

    /// <summary>Callbacks in the list now, counting repeats.</summary>
    public int Count => _members.Count;

    /// <summary>Appends <paramref name="callback"/> at the end; adding it again makes it run again.</summary>
    public void Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _members.Add(callback);
        _changed = true;
    }

    /// <summary>Removes the last occurrence of <paramref name="callback"/> (same object, same method); false when it is not in the list.</summary>
    public bool Remove(T callback)
    {
        int i = _members.LastIndexOf(callback);
        if (i < 0) return false;
        _members.RemoveAt(i);
        _changed = true;
        return true;
    }

    /// <summary>True when the list holds <paramref name="callback"/> at least once.</summary>
    public bool Contains(T callback) => _members.Contains(callback);

    /// <summary>
    /// Starts a pass and returns the callbacks to run, in order. Every call must be paired with <see cref="EndPass"/>
    /// (in a finally block), which is what lets the list change safely while the pass runs.
    /// </summary>
    public ReadOnlySpan<T> BeginPass()
    {
        if (_changed)
        {
            // A pass that is still walking the array (a pass started from inside a callback) keeps its own copy.
            if (_running > 0 || _pass.Length < _members.Count) _pass = new T[Math.Max(_members.Count, 2 * _pass.Length)];
            else if (_passCount > _members.Count) Array.Clear(_pass, _members.Count, _passCount - _members.Count);
            _members.CopyTo(_pass);
            _passCount = _members.Count;
            _changed = false;
        }
        _running++;
        return new ReadOnlySpan<T>(_pass, 0, _passCount);
    }

    /// <summary>Ends the pass begun by the matching <see cref="BeginPass"/>.</summary>
    public void EndPass() => _running--;
}
