namespace Hearth;

/// <summary>
/// The components that receive one per-frame hook, in scene order then creation order.
/// A pass walks the snapshot taken when it began; membership changes apply from the next pass.
/// </summary>
internal sealed class HookList
{
    private readonly HookMask _hook;
    private readonly List<Component> _members = new();
    private readonly HashSet<Component> _memberSet = new(ReferenceEqualityComparer.Instance);
    private Component[] _snapshot = Array.Empty<Component>();
    private int _count;
    private bool _dirty;

    public HookList(HookMask hook) => _hook = hook;

    public void Add(Component c)
    {
        if ((c.Hooks & _hook) == 0) return;
        if (_memberSet.Add(c)) _members.Add(c);
        _dirty = true;
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Returns the pass's snapshot; rebuilds it only when membership changed.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty) Rebuild();
        return _snapshot.AsSpan(0, _count);
    }

    private void Rebuild()
    {
        _dirty = false;
        // Compacted by hand: a predicate that reads this list's set would be a new delegate on every rebuild.
        int kept = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            Component c = _members[i];
            if (c.IsActiveAndEnabled && c.EnabledCalled) _members[kept++] = c;
            else _memberSet.Remove(c);
        }
        _members.RemoveRange(kept, _members.Count - kept);
        _members.Sort(Compare);
        if (_snapshot.Length < _members.Count) _snapshot = new Component[Math.Max(_members.Count, _snapshot.Length * 2)];
        _members.CopyTo(_snapshot);
        Array.Clear(_snapshot, _members.Count, _count > _members.Count ? _count - _members.Count : 0);
        _count = _members.Count;
    }

    private static int Compare(Component a, Component b)
    {
        int s = a.SceneObject.Scene.Order.CompareTo(b.SceneObject.Scene.Order);
        return s != 0 ? s : a.CreationId.CompareTo(b.CreationId);
    }
}
