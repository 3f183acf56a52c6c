using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>
/// Turns the save records into writer objects, once per instance, so that a record shared in memory stays shared in the file.
/// Every member but an array slot must be set: a graph with a missing part would not read back.
/// </summary>
internal sealed class SaveGraphWriter
{
    private readonly Dictionary<object, object> _done = new(ReferenceEqualityComparer.Instance);

    public NrbfObject Object<T>(T? value, string owner, string member, Func<T, NrbfObject> map) where T : class
    {
        if (value is null) throw Missing(owner, member);
        if (_done.TryGetValue(value, out object? known)) return (NrbfObject)known;
        NrbfObject written = map(value);
        _done.Add(value, written);
        return written;
    }

    public NrbfObject?[] Array<T>(T?[]? items, string owner, string member, Func<T, NrbfObject> map) where T : class
    {
        if (items is null) throw Missing(owner, member);
        if (_done.TryGetValue(items, out object? known)) return (NrbfObject?[])known;
        var written = new NrbfObject?[items.Length];
        _done.Add(items, written);
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item) written[i] = Object(item, owner, member, map);
        }
        return written;
    }

    public static string Text(string? value, string owner, string member) => value ?? throw Missing(owner, member);

    private static InvalidOperationException Missing(string owner, string member) =>
        new($"{owner}.{member} is null and the save file could not read it back; set it before saving.");
}
