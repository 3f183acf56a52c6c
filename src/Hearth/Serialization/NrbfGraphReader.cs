using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Hearth.Serialization;

/// <summary>
/// Decodes a graph written in the .NET remoting binary format and checks it against an allow-list before anything reads
/// it: every class record must be one of the allowed class names from the expected library, every array a
/// single-dimension array of such a class. Nothing is ever instantiated from the file; callers map the records by hand.
/// </summary>
public static class NrbfGraphReader
{
    /// <summary>
    /// Decodes the payload and returns its root, which must be a class record named <paramref name="rootClassName"/>.
    /// </summary>
    /// <param name="stream">The payload, read from its current position; left open.</param>
    /// <param name="rootClassName">The class the root record must have.</param>
    /// <param name="allowedClassNames">Every class name the graph may hold, the root's included.</param>
    /// <param name="libraryName">The library the classes must come from, compared by simple name so that a new
    /// version of the same library still reads its old files.</param>
    /// <param name="limits">How many array slots the graph may declare; null allows what <see cref="NrbfGraphLimits.Default"/> allows.</param>
    /// <exception cref="InvalidDataException">The payload is damaged, names a class or library outside the allow-list, or
    /// declares more slots than <paramref name="limits"/> allow. No other exception comes out of a damaged payload.</exception>
    public static ClassRecord DecodeRoot(Stream stream, string rootClassName, IReadOnlySet<string> allowedClassNames, string libraryName,
        NrbfGraphLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentException.ThrowIfNullOrWhiteSpace(rootClassName);
        ArgumentNullException.ThrowIfNull(allowedClassNames);
        ArgumentException.ThrowIfNullOrWhiteSpace(libraryName);
        if (!allowedClassNames.Contains(rootClassName))
            throw new ArgumentException($"The root class {rootClassName} must be in the allowed class names.", nameof(rootClassName));

        string simpleLibrary = SimpleName(libraryName);
        var allowed = new Allowed(allowedClassNames, simpleLibrary);
        try
        {
            SerializationRecord root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            if (root is not ClassRecord rootClass || !allowed.IsClass(rootClass.TypeName, rootClassName))
                throw new InvalidDataException($"the root is {Describe(root.TypeName)}, not {rootClassName} of {simpleLibrary}");
            // References are resolved lazily, while the graph is walked, so the walk is guarded as the decoding is.
            CheckReachable(rootClass, allowed, limits ?? NrbfGraphLimits.Default);
            return rootClass;
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception ex)
        {
            // Whatever a damaged payload makes the decoder throw (a dangling reference, a bad record, a short stream),
            // the caller sees one kind of failure and takes one path for it.
            throw new InvalidDataException($"not a valid save graph: {ex.Message}", ex);
        }
    }

    private static void CheckReachable(ClassRecord root, Allowed allowed, NrbfGraphLimits limits)
    {
        long slots = 0;
        var seen = new HashSet<SerializationRecordId>();
        var stack = new Stack<SerializationRecord>();
        stack.Push(root);
        while (stack.TryPop(out SerializationRecord? record))
        {
            if (!seen.Add(record.Id)) continue;
            switch (record)
            {
                case ClassRecord cls:
                    if (!allowed.IsAnyClass(cls.TypeName))
                        throw new InvalidDataException($"it holds {Describe(cls.TypeName)}, which is not one of this game's records");
                    foreach (string member in cls.MemberNames)
                    {
                        if (cls.GetRawValue(member) is SerializationRecord child) stack.Push(child);
                    }
                    break;
                case SZArrayRecord<SerializationRecord> array:
                    TypeName type = array.TypeName;
                    if (!type.IsSZArray || !allowed.IsAnyClass(type.GetElementType()))
                        throw new InvalidDataException($"it holds an array of {Describe(type)}, which is not an array of this game's records");
                    // The slots are counted before any are made: a few bytes can declare millions of empty ones.
                    if (array.Length > limits.MaxArrayLength)
                        throw new InvalidDataException($"it holds an array of {array.Length} slots; no record of this game holds more than {limits.MaxArrayLength}");
                    slots += array.Length;
                    if (slots > limits.MaxTotalSlots)
                        throw new InvalidDataException($"its arrays declare more than {limits.MaxTotalSlots} slots, more than a file of this size can hold");
                    foreach (SerializationRecord? item in array.GetArray())
                    {
                        if (item is not null) stack.Push(item);
                    }
                    break;
                case PrimitiveTypeRecord:
                    break;
                default:
                    throw new InvalidDataException($"it holds a {record.RecordType} record of {Describe(record.TypeName)}, which this game never writes");
            }
        }
    }

    private static string SimpleName(string libraryName)
    {
        try
        {
            return AssemblyNameInfo.Parse(libraryName).Name;
        }
        catch (ArgumentException)
        {
            return libraryName;
        }
    }

    private static string Describe(TypeName type) =>
        type.AssemblyName is { } lib ? $"{type.FullName} of {lib.Name}" : type.FullName;

    private sealed class Allowed(IReadOnlySet<string> classNames, string library)
    {
        public bool IsAnyClass(TypeName type) =>
            !type.IsArray && !type.IsPointer && !type.IsByRef && !type.IsConstructedGenericType
            && classNames.Contains(type.FullName) && type.AssemblyName?.Name == library;

        public bool IsClass(TypeName type, string name) => IsAnyClass(type) && type.FullName == name;
    }
}
