namespace Hearth.Serialization;

/// <summary>
/// One class instance to be written by <see cref="NrbfWriter"/>: a class name and its members in declaration order.
/// Build it with the fluent member methods; the same instance used twice in a graph is written once and referenced.
/// </summary>
public sealed class NrbfObject
{
    private readonly List<NrbfMember> _members = new();

    /// <param name="className">The class name as it appears in the file (any namespace included by the caller).</param>
    public NrbfObject(string className)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ClassName = className;
    }

    public string ClassName { get; }

    internal IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Adds a 32-bit integer member.</summary>
    public NrbfObject Int32(string name, int value) => Add(new NrbfMember(name, NrbfMemberKind.Int32, null, value, null));

    /// <summary>Adds a boolean member.</summary>
    public NrbfObject Boolean(string name, bool value) => Add(new NrbfMember(name, NrbfMemberKind.Boolean, null, value ? 1 : 0, null));

    /// <summary>Adds a string member; equal strings in one graph are written once and referenced after.</summary>
    public NrbfObject String(string name, string? value) => Add(new NrbfMember(name, NrbfMemberKind.String, null, 0, value));

    /// <summary>Adds a member of class <paramref name="className"/>; <paramref name="value"/> must be of that class or null.</summary>
    public NrbfObject Object(string name, string className, NrbfObject? value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        if (value is not null && value.ClassName != className)
            throw new ArgumentException($"Member '{name}' is declared as {className} but was given a {value.ClassName}; pass an object of the declared class.", nameof(value));
        return Add(new NrbfMember(name, NrbfMemberKind.Object, className, 0, value));
    }

    /// <summary>
    /// Adds a member holding a single-dimension array of class <paramref name="elementClassName"/>; its slots may be null.
    /// The member's declared type is written as the element class name followed by "[]".
    /// </summary>
    public NrbfObject ObjectArray(string name, string elementClassName, NrbfObject?[]? items)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(elementClassName);
        if (items is not null)
        {
            foreach (NrbfObject? item in items)
            {
                if (item is not null && item.ClassName != elementClassName)
                    throw new ArgumentException($"Array member '{name}' holds {elementClassName} elements but was given a {item.ClassName}; keep every element of the declared class.", nameof(items));
            }
        }
        return Add(new NrbfMember(name, NrbfMemberKind.ObjectArray, elementClassName, 0, items));
    }

    private NrbfObject Add(NrbfMember member)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(member.Name);
        foreach (NrbfMember m in _members)
        {
            if (m.Name == member.Name)
                throw new ArgumentException($"{ClassName} already has a member named '{member.Name}'; member names must be unique.", "name");
        }
        _members.Add(member);
        return this;
    }
}
