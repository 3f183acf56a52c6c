/*
 * Turns a graph of NrbfObject nodes into bytes in one forward pass. Serialize wraps Write, and
 * Write hands a new GraphEmitter the stream. The emitter gives each object or array an id when it
 * first meets a reference to it and queues it; the loop in Emit then writes queued records until
 * none is left, which also brings cyclic graphs to an end. Strings skip the queue and are written
 * where they first occur. The ids, known class layouts and array element classes are state that
 * lives for one graph only.
 */
using System.Text;

namespace Hearth.Serialization;

/// <summary>
/// Writes an object graph in the .NET remoting binary format [MS-NRBF]: the serialization header, one library record,
/// the root class record followed by the records it references (breadth first), then the end record.
/// Every class belongs to the one library; the first instance of a class carries its member names and types, later
/// instances point to that metadata. Objects, arrays and strings seen before are written as member references.
/// </summary>
public static class NrbfWriter
{
    /// <summary>Serializes the graph rooted at <paramref name="root"/> into a new byte array.</summary>
    public static byte[] Serialize(NrbfObject root, string libraryName)
    {
        using var stream = new MemoryStream();
        Write(stream, root, libraryName);
        return stream.ToArray();
    }

    /// <summary>Writes the graph rooted at <paramref name="root"/> to <paramref name="stream"/>, leaving it open.</summary>
    /// <exception cref="InvalidOperationException">Two instances of one class declare different members, or one array is declared with two element classes.</exception>
    /// <exception cref="System.Text.EncoderFallbackException">A string holds a lone surrogate and has no UTF-8 form.</exception>
    public static void Write(Stream stream, NrbfObject root, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentException.ThrowIfNullOrWhiteSpace(libraryName);
        // Strict UTF-8 without a byte order mark: a lone surrogate throws instead of being
        // replaced. Layouts and strings are checked while writing, so a failed call can leave part
        // of a graph in the caller's stream.
        using var writer = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
        new GraphEmitter(writer).Emit(root, libraryName);
    }

    private sealed class GraphEmitter
    {
        private readonly BinaryWriter _w;
        /// <summary>
        /// Keyed by reference: two objects with equal members get two ids and two records.
        /// </summary>
        private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
        /// <summary>
        /// For each class name, the id of its first written instance, which later instances cite as
        /// their metadata, and that instance itself for comparing layouts.
        /// </summary>
        private readonly Dictionary<string, (int MetadataId, NrbfObject Declared)> _classes = new(StringComparer.Ordinal);
        private readonly Dictionary<object, string> _arrayElementClasses = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<object> _pending = new();
        /// <summary>
        /// The last id given out. Library, objects, arrays and strings all draw from this one
        /// counter, so no two of them share an id.
        /// </summary>
        private int _nextId;
        private int _libraryId;

        public GraphEmitter(BinaryWriter writer) => _w = writer;

        public void Emit(NrbfObject root, string libraryName)
        {
            // The root takes id 1 and is queued, then the library takes 2, so the header can name
            // the root before its record exists. Later objects, arrays and strings get 3 and up.
            int rootId = IdFor(root);
            _libraryId = ++_nextId;

            _w.Write((byte)RecordType.SerializedStreamHeader);
            _w.Write(rootId);
            _w.Write(-1); // header id: unused by this format's readers, -1 by convention
            _w.Write(1);  // major version
            _w.Write(0);  // minor version

            // Comes before the class records because they refer to the library by its id.
            _w.Write((byte)RecordType.BinaryLibrary);
            _w.Write(_libraryId);
            _w.Write(libraryName);

            while (_pending.TryDequeue(out object? next))
            {
                if (next is NrbfObject obj) WriteClass(obj);
                else WriteArray((NrbfObject?[])next, _ids[next]);
            }

            _w.Write((byte)RecordType.MessageEnd);
        }

        /// <summary>
        /// The id is stored and the value queued together, once per value, so a reference back to
        /// an object already met yields only its id. That id may be cited before the record is in
        /// the stream.
        /// </summary>
        private int IdFor(object value)
        {
            if (_ids.TryGetValue(value, out int id)) return id;
            id = ++_nextId;
            _ids.Add(value, id);
            _pending.Enqueue(value);
            return id;
        }

        private void WriteClass(NrbfObject obj)
        {
            int id = _ids[obj];
            // A class already described is written as the object's own id plus the id of the first
            // instance. If the first Item has id 3, another with id 5 writes 1, 5, 3 and then its
            // values.
            if (_classes.TryGetValue(obj.ClassName, out var known))
            {
                RequireSameLayout(known.Declared, obj);
                _w.Write((byte)RecordType.ClassWithId);
                _w.Write(id);
                _w.Write(known.MetadataId);
            }
            else
            {
                _classes.Add(obj.ClassName, (id, obj));
                WriteClassWithMembersAndTypes(obj, id);
            }
            // Values carry no member names, so their order must match the member list in the
            // metadata.
            foreach (NrbfMember m in obj.Members) WriteValue(m);
        }

        private void WriteClassWithMembersAndTypes(NrbfObject obj, int id)
        {
            IReadOnlyList<NrbfMember> members = obj.Members;
            _w.Write((byte)RecordType.ClassWithMembersAndTypes);
            _w.Write(id);
            _w.Write(obj.ClassName);
            _w.Write(members.Count);
            // Names, type bytes and type details are three separate runs in member order, not one
            // group per member. An Int32 followed by a String gives two names, then the bytes 0
            // and 1, then the single detail 8, because a string has no detail.
            foreach (NrbfMember m in members) _w.Write(m.Name);
            foreach (NrbfMember m in members) _w.Write((byte)BinaryTypeOf(m.Kind));
            foreach (NrbfMember m in members)
            {
                switch (m.Kind)
                {
                    case NrbfMemberKind.Int32:
                        _w.Write((byte)PrimitiveType.Int32);
                        break;
                    case NrbfMemberKind.Boolean:
                        _w.Write((byte)PrimitiveType.Boolean);
                        break;
                    case NrbfMemberKind.Object:
                        WriteClassTypeInfo(m.ClassName!);
                        break;
                    case NrbfMemberKind.ObjectArray:
                        WriteClassTypeInfo(m.ClassName + "[]");
                        break;
                }
            }
            _w.Write(_libraryId);
        }

        private void WriteClassTypeInfo(string typeName)
        {
            _w.Write(typeName);
            _w.Write(_libraryId);
        }

        /// <summary>
        /// Int32 and Boolean go out as bare values of four bytes and one, since the metadata
        /// already gives their type. Strings, objects and arrays go out as records that start with
        /// a record type byte.
        /// </summary>
        private void WriteValue(in NrbfMember m)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Int32:
                    _w.Write(m.Number);
                    break;
                case NrbfMemberKind.Boolean:
                    _w.Write(m.Number != 0);
                    break;
                case NrbfMemberKind.String:
                    WriteString((string?)m.Reference);
                    break;
                case NrbfMemberKind.ObjectArray:
                    // Has to happen before the array leaves the queue: WriteArray looks the class
                    // up by array and would throw on a missing key.
                    NoteElementClass(m);
                    WriteReference(m.Reference);
                    break;
                default:
                    WriteReference(m.Reference);
                    break;
            }
        }

        /// <summary>
        /// Matches by content, unlike IdFor. The first use of a text writes 6, a new id and the
        /// text; the next equal text writes 9 and that same id.
        /// </summary>
        private void WriteString(string? value)
        {
            if (value is null)
            {
                _w.Write((byte)RecordType.ObjectNull);
            }
            else if (_stringIds.TryGetValue(value, out int id))
            {
                WriteMemberReference(id);
            }
            else
            {
                id = ++_nextId;
                _stringIds.Add(value, id);
                _w.Write((byte)RecordType.BinaryObjectString);
                _w.Write(id);
                _w.Write(value);
            }
        }

        /// <summary>
        /// Only the id is written here; the record it points to comes out of the queue later.
        /// </summary>
        private void WriteReference(object? value)
        {
            if (value is null) _w.Write((byte)RecordType.ObjectNull);
            else WriteMemberReference(IdFor(value));
        }

        private void WriteMemberReference(int id)
        {
            _w.Write((byte)RecordType.MemberReference);
            _w.Write(id);
        }

        private void WriteArray(NrbfObject?[] items, int id)
        {
            string elementClass = _arrayElementClasses[items];
            _w.Write((byte)RecordType.BinaryArray);
            _w.Write(id);
            _w.Write((byte)0); // BinaryArrayType.Single
            _w.Write(1);       // rank
            _w.Write(items.Length);
            _w.Write((byte)BinaryType.Class);
            WriteClassTypeInfo(elementClass);

            // Nulls are counted and flushed just before the next item, so each item keeps its
            // slot. The slots null, null, A, null write 13 and 2, then 9 and the id of A, then 10.
            int nulls = 0;
            foreach (NrbfObject? item in items)
            {
                if (item is null) { nulls++; continue; }
                WriteNulls(nulls);
                nulls = 0;
                WriteMemberReference(IdFor(item));
            }
            // Trailing nulls have no item after them to trigger the flush; without this call the
            // record would hold fewer slots than its declared length.
            WriteNulls(nulls);
        }

        /// <summary>
        /// Zero writes nothing, so callers can flush without checking. One null takes one byte, 2
        /// to 255 take two, and 256 or more take five: 300 nulls become 14 and a four-byte count.
        /// </summary>
        private void WriteNulls(int count)
        {
            if (count == 0) return;
            if (count == 1)
            {
                _w.Write((byte)RecordType.ObjectNull);
            }
            else if (count < 256)
            {
                _w.Write((byte)RecordType.ObjectNullMultiple256);
                _w.Write((byte)count);
            }
            else
            {
                _w.Write((byte)RecordType.ObjectNullMultiple);
                _w.Write(count);
            }
        }

        // An array's element class is known only from the member that holds it, so it is noted when that member is written.
        private void NoteElementClass(in NrbfMember m)
        {
            if (m.Reference is null) return;
            // Several members may hold the same array if they agree on its class. Identity
            // decides, so one shared empty array used for two classes throws as well.
            if (_arrayElementClasses.TryGetValue(m.Reference, out string? declared) && declared != m.ClassName)
                throw new InvalidOperationException($"One array is held by members declared as {declared}[] and {m.ClassName}[]; give each member its own array.");
            _arrayElementClasses[m.Reference] = m.ClassName!;
        }

        /// <summary>
        /// Later instances are decoded with the first one's metadata, so a different name, type or
        /// order would make their values be misread. The values themselves are not compared.
        /// </summary>
        private static void RequireSameLayout(NrbfObject declared, NrbfObject obj)
        {
            bool same = declared.Members.Count == obj.Members.Count;
            // The counts are compared first, so the index is valid in both lists; the loop stops
            // at the first mismatch.
            for (int i = 0; same && i < declared.Members.Count; i++) same = declared.Members[i].SameDeclaration(obj.Members[i]);
            if (!same)
                throw new InvalidOperationException($"Two {obj.ClassName} objects declare different members; every instance of a class must declare the same members in the same order.");
        }

        /// <summary>
        /// Object arrays share the Class case with single objects; in the metadata, the [] at the
        /// end of the type name tells them apart.
        /// </summary>
        private static BinaryType BinaryTypeOf(NrbfMemberKind kind) => kind switch
        {
            NrbfMemberKind.Int32 or NrbfMemberKind.Boolean => BinaryType.Primitive,
            NrbfMemberKind.String => BinaryType.String,
            _ => BinaryType.Class,
        };
    }

    /// <summary>
    /// The format fixes these numbers and they go straight into the stream, so changing one makes
    /// the output unreadable.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
    }

    /// <summary>
    /// Type byte of a member in the class metadata, and of the elements in an array record.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Class = 4,
    }

    /// <summary>
    /// Detail byte that follows for members whose type byte is Primitive.
    /// </summary>
    private enum PrimitiveType : byte
    {
        Boolean = 1,
        Int32 = 8,
    }
}
