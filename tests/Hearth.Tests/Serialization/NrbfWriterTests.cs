/*
 * Checks the streams NrbfWriter produces from two sides: a small graph is compared byte for byte,
 * and larger ones are read back with the platform's NrbfDecoder, so the writer is not judged by
 * this project's own reader. Member conflicts are expected as soon as a member is added, but two
 * instances of a class with different layouts are only refused in Serialize, when the whole graph
 * is walked.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace Hearth.Tests.Serialization;

public class NrbfWriterTests
{
    private const string Library = "Garden, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null";

    private static SerializationRecord Decode(byte[] bytes) => NrbfDecoder.Decode(new MemoryStream(bytes));

    [Fact]
    public void Smallest_graph_is_written_byte_for_byte_as_the_format_lays_it_out()
    {
        // 258 is 0x0102, whose two low bytes differ, so a wrong byte order would show as 1, 2
        // instead of 2, 1.
        byte[] bytes = NrbfWriter.Serialize(new NrbfObject("Pot").Int32("Size", 258).Boolean("Full", true).String("Plant", "Fern"), "Lib");

        byte[] expected =
        [
            0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,   // header: root 1, header id -1, version 1.0
            12, 2, 0, 0, 0, 3, (byte)'L', (byte)'i', (byte)'b',              // library 2 "Lib"
            5, 1, 0, 0, 0, 3, (byte)'P', (byte)'o', (byte)'t', 3, 0, 0, 0,   // class 1 "Pot", 3 members
            4, (byte)'S', (byte)'i', (byte)'z', (byte)'e',
            4, (byte)'F', (byte)'u', (byte)'l', (byte)'l',
            5, (byte)'P', (byte)'l', (byte)'a', (byte)'n', (byte)'t',
            0, 0, 1,                                                         // primitive, primitive, string
            8, 1,                                                            // Int32, Boolean
            2, 0, 0, 0,                                                      // library id
            2, 1, 0, 0,                                                      // 258
            1,                                                               // true
            6, 3, 0, 0, 0, 4, (byte)'F', (byte)'e', (byte)'r', (byte)'n',    // string record 3 "Fern"
            11,                                                              // end
        ];
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void Graph_with_shared_objects_repeated_strings_and_null_slots_decodes_to_the_same_values()
    {
        var stone = new NrbfObject("Stone").String("Colour", "Grey").Int32("Weight", 7);
        // With slots 0, 1, 3, 10 and 299 filled, the last gap runs from 11 to 298. Its 288 nulls
        // are more than a one-byte count can hold.
        var slots = new NrbfObject?[300];
        slots[0] = stone;
        // Shares its colour text with the first stone but is a separate object, so it must not be
        // merged with it.
        slots[1] = new NrbfObject("Stone").String("Colour", "Grey").Int32("Weight", -3);
        slots[3] = stone;
        slots[10] = stone; // the gaps before it (1, 6 and 288 slots) take each of the three null records
        // The text has 6 characters but 9 bytes in UTF-8, so a length prefix counted in characters
        // would break the stream here.
        slots[299] = new NrbfObject("Stone").String("Colour", "Grün ✿").Int32("Weight", int.MinValue);
        var root = new NrbfObject("Garden")
            .Object("Favourite", "Stone", stone)
            .Object("Missing", "Stone", null)
            .String("Name", null)
            .ObjectArray("Path", "Stone", slots)
            .ObjectArray("Empty", "Stone", []);

        var decoded = (ClassRecord)Decode(NrbfWriter.Serialize(root, Library));

        Assert.Equal("Garden", decoded.TypeName.FullName);
        Assert.Equal("Garden", decoded.TypeName.AssemblyName!.Name);
        Assert.Equal(["Favourite", "Missing", "Name", "Path", "Empty"], decoded.MemberNames);
        Assert.Null(decoded.GetClassRecord("Missing"));
        Assert.Null(decoded.GetString("Name"));
        var path = (SZArrayRecord<SerializationRecord>)decoded.GetArrayRecord("Path")!;
        Assert.Equal("Stone[]", path.TypeName.FullName);
        SerializationRecord?[] items = path.GetArray();
        Assert.Equal(300, items.Length);
        int[] filled = [0, 1, 3, 10, 299];
        // Checks both directions: the listed slots hold a record and the others are null.
        for (int i = 0; i < items.Length; i++) Assert.Equal(filled.Contains(i), items[i] is not null);
        var favourite = decoded.GetClassRecord("Favourite")!;
        // The same stone sits in Favourite and in slots 0, 3 and 10. One id for all four shows
        // that it was written once and referenced, not copied.
        Assert.Equal(favourite.Id, items[0]!.Id);
        Assert.Equal(favourite.Id, items[3]!.Id);
        Assert.Equal(favourite.Id, items[10]!.Id);
        var second = (ClassRecord)items[1]!;
        var last = (ClassRecord)items[299]!;
        Assert.Equal(("Grey", 7), (favourite.GetString("Colour"), favourite.GetInt32("Weight")));
        Assert.Equal(("Grey", -3), (second.GetString("Colour"), second.GetInt32("Weight")));
        Assert.Equal(("Grün ✿", int.MinValue), (last.GetString("Colour"), last.GetInt32("Weight")));
        // An empty array comes back as an array without elements, unlike the null members above.
        Assert.Empty(((SZArrayRecord<SerializationRecord>)decoded.GetArrayRecord("Empty")!).GetArray());
    }

    [Fact]
    public void Later_instances_of_a_class_reuse_its_metadata_and_equal_strings_are_written_once()
    {
        var root = new NrbfObject("Row")
            .Object("A", "Leaf", new NrbfObject("Leaf").String("Kind", "Oak"))
            .Object("B", "Leaf", new NrbfObject("Leaf").String("Kind", "Oak"));

        byte[] bytes = NrbfWriter.Serialize(root, Library);

        // The text may occur once in the bytes, so the second leaf has to refer to the first
        // leaf's string.
        Assert.Equal(1, Count(bytes, "Oak"u8));
        var decoded = (ClassRecord)Decode(bytes);
        Assert.Equal("Oak", decoded.GetClassRecord("B")!.GetString("Kind"));
        // This record type points at an earlier object of the class for its member names and types
        // instead of repeating them.
        Assert.Equal(SerializationRecordType.ClassWithId, decoded.GetClassRecord("B")!.RecordType);
    }

    [Fact]
    public void Two_instances_of_one_class_with_different_members_are_refused()
    {
        // Both leaves call their member Size but give it different types. A later instance borrows
        // the first one's layout, so the Boolean would be read as an Int32.
        var root = new NrbfObject("Row")
            .Object("A", "Leaf", new NrbfObject("Leaf").Int32("Size", 1))
            .Object("B", "Leaf", new NrbfObject("Leaf").Boolean("Size", true));

        var ex = Assert.Throws<InvalidOperationException>(() => NrbfWriter.Serialize(root, Library));
        Assert.Contains("Leaf", ex.Message);
    }

    [Fact]
    public void Members_that_contradict_their_declared_class_are_refused()
    {
        var obj = new NrbfObject("Row");
        Assert.Throws<ArgumentException>(() => obj.Object("A", "Leaf", new NrbfObject("Stone")));
        // One wrong element is enough, even after a matching one.
        Assert.Throws<ArgumentException>(() => obj.ObjectArray("B", "Leaf", [new NrbfObject("Leaf"), new NrbfObject("Stone")]));
        obj.Int32("C", 1);
        // A name can be used once per object, whatever the type of the second member.
        Assert.Throws<ArgumentException>(() => obj.Boolean("C", true));
    }

    /// <summary>
    /// Counts matches that do not overlap, since the search resumes behind each hit. The needle
    /// must not be empty: it would be found at 0 without moving on.
    /// </summary>
    private static int Count(byte[] haystack, ReadOnlySpan<byte> needle)
    {
        int count = 0;
        // IndexOf gives -1 when nothing is left, which fails the pattern and ends the loop.
        for (ReadOnlySpan<byte> rest = haystack; rest.IndexOf(needle) is int i and >= 0; rest = rest[(i + needle.Length)..]) count++;
        return count;
    }
}
