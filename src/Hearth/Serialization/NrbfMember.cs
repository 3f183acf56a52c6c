namespace Hearth.Serialization;

/// <summary>One member of an <see cref="NrbfObject"/>: its name, declared type and value.</summary>
/// <param name="Name">Member name as written in the class record.</param>
/// <param name="Kind">Declared value kind.</param>
/// <param name="ClassName">For object members the class name, for arrays the element class name; null otherwise.</param>
/// <param name="Number">Int32 value, or 0/1 for a boolean.</param>
/// <param name="Reference">String, <see cref="NrbfObject"/> or <c>NrbfObject?[]</c> value, or null.</param>
internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, string? ClassName, int Number, object? Reference)
{
    /// <summary>True when both members declare the same name and type, whatever their values.</summary>
    public bool SameDeclaration(in NrbfMember other) =>
        Name == other.Name && Kind == other.Kind && ClassName == other.ClassName;
}
