namespace Hearth.Serialization;

/// <summary>The value kinds an <see cref="NrbfObject"/> member can hold.</summary>
internal enum NrbfMemberKind : byte
{
    Int32,
    Boolean,
    String,
    Object,
    ObjectArray,
}
