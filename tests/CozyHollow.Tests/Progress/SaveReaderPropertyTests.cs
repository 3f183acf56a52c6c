/*
 * Damages saves in random ways and checks that the reader answers each with a valid graph or a
 * stated problem, within a memory bound. A SeedGraph is written by the game's own serializer,
 * SaveFileMap locates its ids and counts, at most one structural edit uses that map, and up to
 * three byte edits follow. ReadOrReportDamaged then judges the result. A second test applies the
 * same check to hand-built files packed up to the size limit.
 */
using System.Buffers.Binary;
using CozyHollow.Progress;
using CsCheck;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// The save reader against many thousands of damaged copies of files the game wrote: every input is either read as a
/// valid graph or reported as damaged, never anything else, within a small allocation bound and without resolving a
/// single type from the payload. CsCheck shrinks a failure to the smallest graph and edits that still show it.
/// </summary>
public class SaveReaderPropertyTests
{
    /// <summary>A graph the game could have written, described by a few knobs so a shrunk failure reads well.</summary>
    public sealed record SeedGraph(int Coins, int Character, int Episodes, int Levels, int EmptyEvery, bool SharedLevel,
        int Categories, int Weapons, int NameLength)
    {
        /// <summary>
        /// Builds the graph from the knobs and returns its file. Episodes must be at least 1;
        /// Levels, Categories and Weapons may be 0 and then give empty arrays.
        /// </summary>
        public byte[] Write()
        {
            var data = new GameData { CurrentEpisode = Episodes - 1, CurrentLevel = Levels / 2 };
            data.m_PlayerData.PlayerCoins = Coins;
            data.m_CharacterData.CurrentCharacter = Character;
            var episodes = new EpisodeData?[Episodes];
            for (int e = 0; e < Episodes; e++)
            {
                var episode = new EpisodeData(Levels, e == 0);
                for (int l = 0; l < Levels; l++)
                {
                    // With EmptyEvery 3, slots 2, 5, 8 and 11 stay null. With 1 each slot does,
                    // and 0 leaves none empty.
                    if (EmptyEvery > 0 && l % EmptyEvery == EmptyEvery - 1) continue;
                    // Each é takes two bytes in UTF-8, so "ééé11" has 5 characters but 8 bytes.
                    episode.m_LevelData[l] = new LevelData(new string('é', NameLength) + l, l <= e);
                }
                episodes[e] = episode;
            }
            // The level shared may itself be null: with 12 levels and EmptyEvery 4, slot 11 is
            // empty, and the second episode's first slot becomes empty too.
            if (SharedLevel && Episodes > 1 && Levels > 0) episodes[1]!.m_LevelData[0] = episodes[0]!.m_LevelData[Levels - 1];
            data.m_EpisodeData = episodes;
            data.m_WeaponData.m_Weapons = new WeaponCategoriesData?[Categories];
            for (int c = 0; c < Categories; c++)
            {
                var category = new WeaponCategoriesData(Weapons);
                for (int w = 0; w < Weapons; w++) category.Weapon[w] = new WeaponSelectionData(w == c);
                data.m_WeaponData.m_Weapons[c] = category;
            }
            return SaveLoadData.Serialize(data);
        }
    }

    /// <summary>One change to a file: structural ones aim at ids and counts, the others at any byte.</summary>
    internal abstract record Edit
    {
        /// <summary>
        /// Must return a changed copy and leave the input array alone. The map holds offsets into
        /// the file as first written, so an edit that uses it has to come before any that moves
        /// bytes.
        /// </summary>
        public abstract byte[] Apply(byte[] file, SaveFileMap map);

        /// <summary>
        /// Turns any non-negative pick into a valid index, or -1 when there is nothing to aim at;
        /// callers then return the file unchanged. Pick 10 of 4 targets gives 2.
        /// </summary>
        protected static int At(int pick, int count) => count == 0 ? -1 : pick % count;

        protected static byte[] WithInt(byte[] file, int offset, int value)
        {
            byte[] copy = (byte[])file.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
            return copy;
        }
    }

    /// <summary>A reference to a record that does not exist: an id beyond the highest one, or 0 and the extremes.</summary>
    internal sealed record Dangling(int Reference, int Id) : Edit
    {
        /// <summary>
        /// Ids from 1 to 999,999 are added to the highest id, so 7 with a highest id of 44 gives
        /// 51. Zero, negative and larger ids are written as they stand.
        /// </summary>
        public override byte[] Apply(byte[] file, SaveFileMap map) =>
            At(Reference, map.References.Count) is var i and >= 0
                ? WithInt(file, map.References[i], Id is > 0 and < 1_000_000 ? map.HighestId + Id : Id)
                : file;
    }

    /// <summary>A reference turned to another record: itself, an ancestor (a cycle), the root, a record of another class.</summary>
    internal sealed record Redirected(int Reference, int Target) : Edit
    {
        /// <summary>
        /// The new id lies between 1 and the highest id: with 44 ids, target 44 gives 1 again, the
        /// root.
        /// </summary>
        public override byte[] Apply(byte[] file, SaveFileMap map) =>
            At(Reference, map.References.Count) is var i and >= 0 ? WithInt(file, map.References[i], 1 + Target % map.HighestId) : file;
    }

    /// <summary>Two records given the same id.</summary>
    internal sealed record DuplicateId(int Record, int Other) : Edit
    {
        /// <summary>
        /// Copies the id of Other over that of Record. When both picks fall on the same record, the
        /// file stays as it was.
        /// </summary>
        public override byte[] Apply(byte[] file, SaveFileMap map) =>
            At(Record, map.RecordIds.Count) is var i and >= 0
                ? WithInt(file, map.RecordIds[i], BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(map.RecordIds[At(Other, map.RecordIds.Count)])))
                : file;
    }

    /// <summary>A member count, array length or run of empty slots replaced by a huge or negative number.</summary>
    internal sealed record HugeCount(int Count, int Value) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map) =>
            At(Count, map.Counts.Count) is var i and >= 0 ? WithInt(file, map.Counts[i], Value) : file;
    }

    /// <summary>An array that declares many more slots and stays well formed: the extra slots are one run of empty ones.</summary>
    internal sealed record ManyEmptySlots(int Array, int Extra) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map)
        {
            // Arrays are taken in file order; a file without one is returned untouched.
            if (At(Array, map.Arrays.Count) is not (var i and >= 0)) return file;
            (int lengthAt, int end) = map.Arrays[i];
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(lengthAt));
            // Keeps the new length within an int: an array of 2 slots asked for int.MaxValue more
            // gets int.MaxValue - 2.
            int extra = Math.Min(Extra, int.MaxValue - length);
            byte[] grown = WithInt(file, lengthAt, length + extra);
            byte[] run = new byte[5];
            // Kind 14 is a run of empty slots with a four-byte count. Five bytes thus stand for
            // extra slots, and the declared length still matches the items.
            run[0] = 14;
            BinaryPrimitives.WriteInt32LittleEndian(run.AsSpan(1), extra);
            return [.. grown.AsSpan(0, end), .. run, .. grown.AsSpan(end)];
        }
    }

    internal sealed record FlipBit(int Offset, int Bit) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map)
        {
            if (file.Length == 0) return file;
            byte[] copy = (byte[])file.Clone();
            // XOR with one bit always changes the byte, whereas SetByte may write the value
            // already there.
            copy[Offset % copy.Length] ^= (byte)(1 << Bit);
            return copy;
        }
    }

    internal sealed record SetByte(int Offset, byte Value) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map)
        {
            if (file.Length == 0) return file;
            byte[] copy = (byte[])file.Clone();
            copy[Offset % copy.Length] = Value;
            return copy;
        }
    }

    internal sealed record Insert(int Offset, byte[] Bytes) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map)
        {
            // One more position than there are bytes, so the insertion can also fall at the very
            // end, and an empty file is no special case.
            int at = Offset % (file.Length + 1);
            return [.. file.AsSpan(0, at), .. Bytes, .. file.AsSpan(at)];
        }

        /// <summary>
        /// A record would print the array as its type name; listing the bytes lets a reported
        /// failure be repeated by hand.
        /// </summary>
        public override string ToString() => $"Insert {{ Offset = {Offset}, Bytes = [{string.Join(", ", Bytes)}] }}";
    }

    internal sealed record Delete(int Offset, int Count) : Edit
    {
        public override byte[] Apply(byte[] file, SaveFileMap map)
        {
            if (file.Length == 0) return file;
            int at = Offset % file.Length;
            // Stops at the end of the file: at offset 98 of 100, a count of 16 removes 2 bytes.
            int n = Math.Min(Count, file.Length - at);
            return [.. file.AsSpan(0, at), .. file.AsSpan(at + n)];
        }
    }

    internal sealed record Truncate(int Length) : Edit
    {
        /// <summary>
        /// Keeps from none to all of the bytes. For a file of 100, pick 100 keeps it whole and pick
        /// 101 empties it.
        /// </summary>
        public override byte[] Apply(byte[] file, SaveFileMap map) => file[..(Length % (file.Length + 1))];
    }

    /// <summary>
    /// Small ranges that still reach the edge cases: no levels, no categories, no weapons, and
    /// names of digits only.
    /// </summary>
    private static readonly Gen<SeedGraph> Seeds =
        from coins in Gen.Int[-1000, 100_000]
        from character in Gen.Int[0, 4]
        from episodes in Gen.Int[1, 3]
        from levels in Gen.Int[0, 12]
        from emptyEvery in Gen.Int[0, 4]
        from shared in Gen.Bool
        from categories in Gen.Int[0, 3]
        from weapons in Gen.Int[0, 6]
        from nameLength in Gen.Int[0, 3]
        select new SeedGraph(coins, character, episodes, levels, emptyEvery, shared, categories, weapons, nameLength);

    /// <summary>
    /// Never negative, because the edits take it modulo a count and use the result as an index.
    /// </summary>
    private static readonly Gen<int> Pick = Gen.Int[0, 10_000];

    private static readonly Gen<int> HugeOrOdd = Gen.OneOf(1 << 27, int.MaxValue, int.MaxValue - 8, 1 << 20, 70_000, 5_000, 1_025, -1, int.MinValue);

    /// <summary>
    /// Negative values are kept out of ManyEmptySlots, which adds its number to the length and
    /// writes it as the size of a run; HugeCount does take them.
    /// </summary>
    private static readonly Gen<Edit> Structural = Gen.OneOf<Edit>(
        Gen.Select(Pick, Gen.OneOf(Gen.OneOf(0, -1, int.MinValue, int.MaxValue), Gen.Int[1, 100_000]), (r, id) => new Dangling(r, id)),
        Gen.Select(Pick, Pick, (r, t) => new Redirected(r, t)),
        Gen.Select(Pick, Pick, (r, o) => new DuplicateId(r, o)),
        Gen.Select(Pick, HugeOrOdd, (c, v) => new HugeCount(c, v)),
        Gen.Select(Pick, Gen.OneOf(HugeOrOdd.Where(v => v > 0), Gen.Int[1, 2_000]), (a, n) => new ManyEmptySlots(a, n)));

    private static readonly Gen<Edit> ByteLevel = Gen.OneOf<Edit>(
        Gen.Select(Pick, Gen.Int[0, 7], (o, b) => new FlipBit(o, b)),
        Gen.Select(Pick, Gen.Byte, (o, v) => new SetByte(o, v)),
        Gen.Select(Pick, Gen.Byte.Array[1, 8], (o, b) => new Insert(o, b)),
        Gen.Select(Pick, Gen.Int[1, 16], (o, n) => new Delete(o, n)),
        Gen.Select(Pick, l => new Truncate(l)));

    /// <summary>
    /// A null First, drawn one time in four, means no structural edit. Together with an empty Then
    /// it leaves the file intact, which supplies some of the valid cases.
    /// </summary>
    private static readonly Gen<(SeedGraph Seed, Edit? First, Edit[] Then)> Damaged =
        Gen.Select(Seeds, Gen.Frequency((3, Structural), (1, Gen.Const((Edit)null!))), ByteLevel.Array[0, 3],
            (seed, first, then) => (seed, (Edit?)first, then));

    [Fact]
    public void Every_damaged_copy_of_a_written_save_reads_as_a_valid_graph_or_is_reported_damaged()
    {
        int typeLookups = 0, valid = 0, damaged = 0;
        // The runtime raises these events when it cannot find a type or library by itself, as with
        // a misspelt name from a damaged file. Returning null lets the lookup fail as usual after
        // it is counted.
        ResolveEventHandler onResolve = (_, _) => { Interlocked.Increment(ref typeLookups); return null; };
        AppDomain.CurrentDomain.AssemblyResolve += onResolve;
        AppDomain.CurrentDomain.TypeResolve += onResolve;
        try
        {
            Damaged.Sample(c =>
            {
                byte[] original = c.Seed.Write();
                SaveFileMap map = SaveFileMap.Of(original);
                // The structural edit runs on the original, where the map's offsets are right. The
                // later ones ignore the map.
                byte[] file = c.First?.Apply(original, map) ?? original;
                foreach (Edit edit in c.Then) file = edit.Apply(file, map);
                // A broken rule throws from the check, which fails the sample and starts the
                // shrinking; otherwise the outcome is counted.
                Interlocked.Increment(ref ReadOrReportDamaged(file) ? ref valid : ref damaged);
            }, iter: 20_000, threads: 1);
        }
        finally
        {
            // The events belong to the whole process, so the handler must come off even when the
            // sample fails.
            AppDomain.CurrentDomain.AssemblyResolve -= onResolve;
            AppDomain.CurrentDomain.TypeResolve -= onResolve;
        }
        Assert.Equal(0, typeLookups);
        // Both outcomes are common: a generator that only ever made unreadable files would prove nothing.
        Assert.True(valid > 1_000 && damaged > 10_000, $"{valid} read as valid graphs, {damaged} reported damaged");
    }

    /// <summary>Hand-made files of the densest records the decoder spends most memory on, as large as a save may be.</summary>
    public enum Dense
    {
        ClassesById,
        Strings,
        EmptyClasses,
        ClassMembers,
        PrimitiveMembers,
    }

    [Theory]
    [InlineData(Dense.ClassesById)]
    [InlineData(Dense.Strings)]
    [InlineData(Dense.EmptyClasses)]
    [InlineData(Dense.ClassMembers)]
    [InlineData(Dense.PrimitiveMembers)]
    public void Dense_files_as_large_as_a_save_may_be_stay_within_the_allocation_bound(Dense kind)
    {
        // Finds the largest n that fits: doubling first, then adding ever smaller steps. If 700
        // were the most, n reaches 512, then 640, 672, 688, 696 and 700. This relies on the file
        // growing with n and on n = 1 fitting.
        int n = 1;
        while (DenseFile(kind, n * 2).Length <= SaveLoadData.MaxFileBytes) n *= 2;
        for (int step = n / 2; step > 0; step /= 2)
        {
            if (DenseFile(kind, n + step).Length <= SaveLoadData.MaxFileBytes) n += step;
        }
        byte[] file = DenseFile(kind, n);
        // A file well short of the limit would say little about the worst case, so at least nine
        // tenths must be filled.
        Assert.InRange(file.Length, SaveLoadData.MaxFileBytes * 9 / 10, SaveLoadData.MaxFileBytes);

        // The property check throws if the bound is broken; false also says that the file was
        // rejected, as its root is a PlayerData.
        Assert.False(ReadOrReportDamaged(file));
        // The appended file is longer than one more item would be, so the total passes the limit.
        Assert.False(ReadOrReportDamaged([.. file, .. DenseFile(kind, 1)]), "one byte over the limit");
    }

    /// <summary>
    /// Writes header, library, a PlayerData root and then n items or members of the chosen kind.
    /// The casts matter: Write((byte)1) emits one byte, Write(1) four.
    /// </summary>
    private static byte[] DenseFile(Dense kind, int n)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(SaveLoadData.LibraryName);
        w.Write((byte)5); w.Write(1); w.Write(PlayerData.ClassName); w.Write(1); w.Write("PlayerCoins"); w.Write((byte)0); w.Write((byte)8); w.Write(2); w.Write(5);
        if (kind is Dense.ClassMembers or Dense.PrimitiveMembers)
        {
            // Same order as a written class record: names, type bytes, details, library id, then
            // the values, here one null each.
            w.Write((byte)5); w.Write(9); w.Write("Q"); w.Write(n);
            for (int i = 0; i < n; i++) w.Write("m" + i);
            for (int i = 0; i < n; i++) w.Write((byte)(kind == Dense.ClassMembers ? 4 : 3));
            for (int i = 0; i < n; i++)
            {
                // Type 4 carries a class name and a library id, type 3 only a name.
                if (kind == Dense.ClassMembers) { w.Write("A"); w.Write(2); }
                else w.Write("System.Int32");
            }
            w.Write(2);
            for (int i = 0; i < n; i++) w.Write((byte)10);
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                switch (kind)
                {
                    // Ids start at 10 to stay clear of root 1 and library 2. Each record reuses
                    // the root's layout, so its single value is one int.
                    case Dense.ClassesById: w.Write((byte)1); w.Write(10 + i); w.Write(1); w.Write(7); break;
                    case Dense.Strings: w.Write((byte)6); w.Write(10 + i); w.Write("x"); break;
                    default: w.Write((byte)5); w.Write(10 + i); w.Write("P" + i); w.Write(0); w.Write(2); break;
                }
            }
        }
        w.Write((byte)11);
        return stream.ToArray();
    }

    /// <summary>The property for one file: no exception, a bounded allocation, and a graph that writes back to itself.</summary>
    internal static bool ReadOrReportDamaged(byte[] file)
    {
        // Only the read may stand between the two counter readings, or the allocations of other
        // code would count against the bound.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = SaveLoadData.TryDeserialize(file, out GameData? data, out string problem);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Sixteen bytes per input byte plus 256 KiB: a file of 1,000 bytes may use 278,144. The
        // long factor keeps the product from overflowing.
        long bound = 16L * file.Length + 256 * 1024;
        if (allocated > bound) throw new InvalidOperationException($"reading {file.Length} bytes allocated {allocated} bytes (bound {bound})");
        if (!read)
        {
            if (string.IsNullOrWhiteSpace(problem)) throw new InvalidOperationException("a damaged file was reported without saying why");
            return false;
        }
        // The graph is compared with its own second writing, not with the input, since a damaged
        // file can be readable without matching what the writer would produce.
        byte[] written = SaveLoadData.Serialize(data!);
        if (!SaveLoadData.TryDeserialize(written, out GameData? again, out string second))
            throw new InvalidOperationException($"the graph read from the file does not read back once written: {second}");
        if (!written.AsSpan().SequenceEqual(SaveLoadData.Serialize(again!)))
            throw new InvalidOperationException("the graph read from the file changes when written and read again");
        return true;
    }
}
