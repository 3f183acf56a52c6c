namespace Hearth;

/// <summary>
/// An ordered list of callbacks that scene authors fill. Firing calls them at once, in order, as the list was
/// when firing began; a failing callback is logged and the next one still runs.
/// </summary>
public sealed class EventHook
{
    private readonly List<Action> _callbacks = new();

    public int Count => _callbacks.Count;

    public void AddListener(Action callback) => _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    /// <summary>Removes the last occurrence of the callback, if any.</summary>
    public void RemoveListener(Action callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i >= 0) _callbacks.RemoveAt(i);
    }

    public void RemoveAllListeners() => _callbacks.Clear();

    public void Fire()
    {
        if (_callbacks.Count == 0) return;
        foreach (Action a in _callbacks.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"{ex.GetType().Name} in an event hook callback ({a.Method.DeclaringType?.Name}.{a.Method.Name}): {ex.Message}"); }
        }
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

    public int Count => _callbacks.Count;

    public void AddListener(Action<T> callback) => _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void RemoveListener(Action<T> callback)
    {
        int i = _callbacks.LastIndexOf(callback);
        if (i >= 0) _callbacks.RemoveAt(i);
    }

    public void RemoveAllListeners() => _callbacks.Clear();

    public void Fire(T value)
    {
        if (_callbacks.Count == 0) return;
        foreach (Action<T> a in _callbacks.ToArray())
        {
            try { a(value); }
            catch (Exception ex) { Log.Error($"{ex.GetType().Name} in an event hook callback ({a.Method.DeclaringType?.Name}.{a.Method.Name}): {ex.Message}"); }
        }
    }

    public static EventHook<T> operator +(EventHook<T> hook, Action<T> callback)
    {
        hook.AddListener(callback);
        return hook;
    }
}
