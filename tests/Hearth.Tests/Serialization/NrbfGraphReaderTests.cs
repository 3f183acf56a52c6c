/*
 * Checks that NrbfGraphReader.DecodeRoot hands back a graph only when its root class, element
 * classes and library are the ones the caller allows, and otherwise throws InvalidDataException.
 * Garden writes a valid sample with NrbfWriter, which the rejected cases alter in one respect or
 * replace with other bytes.
 */
using Hearth.Serialization;

namespace Hearth.Tests.Serialization;

public class NrbfGraphReaderTests
{
    private static readonly HashSet<string> Allowed = ["Garden", "Stone"];

    /// <summary>
    /// The sample's array has two slots, one stone and one null. The parameters let a case change
    /// just the element class or just the library.
    /// </summary>
    private static byte[] Garden(string stoneClass = "Stone", string library = "Garden, Version=1.0.0.0") =>
        NrbfWriter.Serialize(
            new NrbfObject("Garden")
                .Int32("Size", 4)
                .ObjectArray("Path", stoneClass, [new NrbfObject(stoneClass).Int32("Weight", 2), null]),
            library);

    [Fact]
    public void Graph_of_allowed_classes_returns_its_root_even_from_another_library_version()
    {
        // The two library strings share only the name, so the version must play no part in the
        // match.
        var root = NrbfGraphReader.DecodeRoot(new MemoryStream(Garden(library: "Garden, Version=9.9.0.0")), "Garden", Allowed, "Garden, Version=1.0.0.0");

        Assert.Equal(4, root.GetInt32("Size"));
    }

    /// <summary>
    /// The 40-byte cut ends inside the library name, which would run to byte 46. The bare string is
    /// a complete stream, header to end record, but its root is no class.
    /// </summary>
    public static TheoryData<string, byte[]> Rejected => new()
    {
        { "foreign element class", Garden(stoneClass: "Pebble") },
        { "foreign library", Garden(library: "Meadow, Version=1.0.0.0") },
        { "root of the wrong class", NrbfWriter.Serialize(new NrbfObject("Stone").Int32("Weight", 2), "Garden") },
        { "truncated", Garden()[..40] },
        { "empty", [] },
        { "random bytes", RandomBytes() },
        { "a bare string", [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 1, (byte)'x', 11] },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Anything_but_an_allowed_graph_is_invalid_data(string why, byte[] bytes)
    {
        // The exception is recorded, not asserted by type, so that a failure can name the case and
        // what was thrown instead.
        var ex = Record.Exception(() => NrbfGraphReader.DecodeRoot(new MemoryStream(bytes), "Garden", Allowed, "Garden"));

        Assert.True(ex is InvalidDataException, $"{why}: {ex?.GetType().Name ?? "no exception"} {ex?.Message}");
    }

    /// <summary>
    /// Each row makes one limit too small for the two-slot array and leaves the other wide; the
    /// fragment shows which limit refused it.
    /// </summary>
    [Theory]
    [InlineData(1, 100, "array of 2 slots")]
    [InlineData(100, 1, "more than 1 slots")]
    public void Arrays_beyond_the_limits_are_invalid_data_before_any_slot_is_made(int maxArrayLength, long maxTotalSlots, string fragment)
    {
        var ex = Assert.Throws<InvalidDataException>(() =>
            NrbfGraphReader.DecodeRoot(new MemoryStream(Garden()), "Garden", Allowed, "Garden", new NrbfGraphLimits(maxArrayLength, maxTotalSlots)));

        Assert.Contains(fragment, ex.Message);
        // Limits exactly equal to the content are accepted.
        Assert.Equal(4, NrbfGraphReader.DecodeRoot(new MemoryStream(Garden()), "Garden", Allowed, "Garden", new NrbfGraphLimits(2, 2)).GetInt32("Size"));
    }

    [Fact]
    public void A_reference_to_a_record_that_is_not_there_is_invalid_data()
    {
        byte[] bytes = Garden();
        // The array's one reference (record 9, then the id) points past every record.
        int at = Array.FindLastIndex(bytes, b => b == 9);
        // The id follows the record type, lowest byte first, so this one byte turns it into 99.
        bytes[at + 1] = 99;

        Assert.Throws<InvalidDataException>(() => NrbfGraphReader.DecodeRoot(new MemoryStream(bytes), "Garden", Allowed, "Garden"));
    }

    private static byte[] RandomBytes()
    {
        var bytes = new byte[200];
        // The fixed seed repeats the same bytes on each run.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
