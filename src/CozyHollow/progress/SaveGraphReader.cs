/*
 * Rebuilds typed objects from decoded records for the FromRecord methods, which call back into the
 * same reader for their nested members. Class and Array look up the member and check its type, and
 * Map builds the object. One reader must serve the whole graph, because the record ids it
 * remembers are what keep shared references shared.
 */
using System.Formats.Nrbf;

namespace CozyHollow.Progress;

/// <summary>
/// Maps decoded save records back onto the record classes, once per record, so that shared records stay shared and a
/// file cannot multiply its records by referencing them many times. Anything out of place is an <see cref="InvalidDataException"/>.
/// </summary>
internal sealed class SaveGraphReader
{
    /// <summary>
    /// Finished objects and arrays by record id; both kinds share this one table.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _done = new();

    public T Class<T>(ClassRecord owner, string member, string className, Func<ClassRecord, SaveGraphReader, T> map) where T : class
    {
        ClassRecord record = owner.GetClassRecord(member) ?? throw Missing(owner, member);
        return Map(record, className, map);
    }

    public T?[] Array<T>(ClassRecord owner, string member, string elementClassName, Func<ClassRecord, SaveGraphReader, T> map) where T : class
    {
        ArrayRecord record = owner.GetArrayRecord(member) ?? throw Missing(owner, member);
        // A repeated array returns the same instance; if it was first read with another element
        // class, the cast gives null and it is rejected.
        if (_done.TryGetValue(record.Id, out object? known)) return known as T?[] ?? throw Misplaced(owner, member);
        if (record is not SZArrayRecord<SerializationRecord> array || array.TypeName.GetElementType().FullName != elementClassName)
            throw Misplaced(owner, member);
        SerializationRecord?[] slots = array.GetArray();
        var items = new T?[slots.Length];
        // Registered while still empty, so a reference back to this array from one of its elements
        // finds it instead of reading it again.
        _done.Add(record.Id, items);
        for (int i = 0; i < slots.Length; i++)
        {
            // An empty slot stays null and keeps its index.
            if (slots[i] is null) continue;
            items[i] = slots[i] is ClassRecord element ? Map(element, elementClassName, map) : throw Misplaced(owner, member);
        }
        return items;
    }

    public static string Text(ClassRecord owner, string member) => owner.GetString(member) ?? throw Missing(owner, member);

    private T Map<T>(ClassRecord record, string className, Func<ClassRecord, SaveGraphReader, T> map) where T : class
    {
        if (record.TypeName.FullName != className)
            throw new InvalidDataException($"a {record.TypeName.FullName} stands where a {className} belongs");
        // The name check above runs even for a known record, so a cached object is not returned
        // under a different class name.
        if (_done.TryGetValue(record.Id, out object? known)) return known as T ?? throw new InvalidDataException($"one record is read as two classes ({className})");
        T value = map(record, this);
        _done.Add(record.Id, value);
        return value;
    }

    private static InvalidDataException Missing(ClassRecord owner, string member) =>
        new($"{owner.TypeName.FullName}.{member} is empty");

    private static InvalidDataException Misplaced(ClassRecord owner, string member) =>
        new($"{owner.TypeName.FullName}.{member} does not hold the array this game writes");
}
