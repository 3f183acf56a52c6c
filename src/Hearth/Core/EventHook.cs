namespace Hearth;

/// <summary>
/// An ordered list of callbacks that scene authors fill. Firing calls them at once, in order, as the list was
/// when firing began; a failing callback is logged and the next one still runs. Firing walks a copy that is
/// refreshed only after the list changed, so it allocates nothing.
/// </summary>
public sealed class EventHook
{
    private readonly List<Action> _callbacks;
    private Action[] _snapshot;

    public EventHook()
    {
        _callbacks = new List<Action>();
        _snapshot = Array.Empty<Action>();
    }

    /// <summary>A hook with room for <paramref name="capacity"/> listeners, for one whose listeners change in play (a shared button).</summary>
    public EventHook(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _callbacks = new List<Action>(capacity);
        _snapshot = capacity == 0 ? Array.Empty<Action>() : new Action[capacity];
    }
    private int _snapshotCount;
    private bool _changed;
    private int _firing;

    public int Count => _callbacks.Count;

    public void AddListener(Action callback)
    {
        _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        _changed = true;
        // The copy that firing walks grows here, where listeners are added (mostly as a scene is built), so even
        // the first firing in play allocates nothing.
        if (_firing == 0 && _snapshot.Length < _callbacks.Count) _snapshot = new Action[Math.Max(_callbacks.Count, 2 * _snapshot.Length)];
    }

    /// <summary>Removes the last occurrence of the callback, if any.</summary>
    public void RemoveListener(Action callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i < 0) return;
        _callbacks.RemoveAt(i);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        _callbacks.Clear();
        _changed = true;
    }

    public void Fire()
    {
        int n = _callbacks.Count;
        if (n == 0) return;
        if (_changed)
        {
            // A firing that is still walking the array (a callback fired the hook again) keeps its own copy.
            if (_firing > 0 || _snapshot.Length < n) _snapshot = new Action[n];
            else if (_snapshotCount > n) Array.Clear(_snapshot, n, _snapshotCount - n);
            _callbacks.CopyTo(_snapshot);
            _snapshotCount = n;
            _changed = false;
        }
        Action[] pass = _snapshot;
        n = _snapshotCount;
        _firing++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Action a = pass[i];
                try { a(); }
                catch (Exception ex) { Log.Error($"{ex.GetType().Name} in an event hook callback ({a.Method.DeclaringType?.Name}.{a.Method.Name}): {ex.Message}"); }
            }
        }
        finally { _firing--; }
    }

    /// <summary>Shorthand for authors: <c>hook += () => ...</c>.</summary>
    public static EventHook operator +(EventHook hook, Action callback)
    {
        hook.AddListener(callback);
        return hook;
    }
}

/// <summary>An <see cref="EventHook"/> whose callbacks take one value.</summary>
public sealed class EventHook<T>
{
    private readonly List<Action<T>> _callbacks = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private int _snapshotCount;
    private bool _changed;
    private int _firing;

    public int Count => _callbacks.Count;

    public void AddListener(Action<T> callback)
    {
        _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        _changed = true;
        // The copy that firing walks grows here, where listeners are added (mostly as a scene is built), so even
        // the first firing in play allocates nothing.
        if (_firing == 0 && _snapshot.Length < _callbacks.Count) _snapshot = new Action<T>[Math.Max(_callbacks.Count, 2 * _snapshot.Length)];
    }

    public void RemoveListener(Action<T> callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i < 0) return;
        _callbacks.RemoveAt(i);
        _changed = true;
    }

    public void RemoveAllListeners()
    {
        _callbacks.Clear();
        _changed = true;
    }

    public void Fire(T value)
    {
        int n = _callbacks.Count;
        if (n == 0) return;
        if (_changed)
        {
            // A firing that is still walking the array (a callback fired the hook again) keeps its own copy.
            if (_firing > 0 || _snapshot.Length < n) _snapshot = new Action<T>[n];
            else if (_snapshotCount > n) Array.Clear(_snapshot, n, _snapshotCount - n);
            _callbacks.CopyTo(_snapshot);
            _snapshotCount = n;
            _changed = false;
        }
        Action<T>[] pass = _snapshot;
        n = _snapshotCount;
        _firing++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Action<T> a = pass[i];
                try { a(value); }
                catch (Exception ex) { Log.Error($"{ex.GetType().Name} in an event hook callback ({a.Method.DeclaringType?.Name}.{a.Method.Name}): {ex.Message}"); }
            }
        }
        finally { _firing--; }
    }

    public static EventHook<T> operator +(EventHook<T> hook, Action<T> callback)
    {
        hook.AddListener(callback);
        return hook;
    }
}
