/*
 * Pins down the byte layout of the save file and checks that a graph survives being written and
 * read. Trace decodes the bytes into one text line per record, member value or array item, without
 * using the game's reader, so an error shared by writer and reader still shows. The first test
 * compares that trace with a full listing of the default graph; the others go through Serialize
 * and TryDeserialize with a changed graph and with an incomplete one.
 */
using System.Text;
using CozyHollow.Progress;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// No engine or DataManager is started here, so the class needs no shared collection. A test that
/// starts one would have to join "Game".
/// </summary>
public class SaveFileFormatTests
{
    [Fact]
    public void Default_file_holds_exactly_the_records_of_the_default_graph()
    {
        List<string> trace = Trace(SaveLoadData.Serialize(new GameData()));

        // Ids are given level by level as objects are first met: root 1, its parts 3 to 6, the
        // weapon array 7, the episode 8, the categories 9 and 10, their arrays 11 to 13, levels 14
        // to 23, weapons 24 to 33, and last the strings from 34. Id 2 is the library. A change of
        // member order in a data class shifts these numbers.
        var expected = new List<string>
        {
            "header root=1 id=-1 v1.0",
            "library 2 " + typeof(GameData).Assembly.FullName,
            "class 1 GameData lib=2 m_PlayerData:Class(PlayerData,2) m_CharacterData:Class(CharacterData,2) m_WeaponData:Class(WeaponData,2) CurrentEpisode:Int32 CurrentLevel:Int32 m_EpisodeData:Class(EpisodeData[],2)",
            "  m_PlayerData=ref 3", "  m_CharacterData=ref 4", "  m_WeaponData=ref 5", "  CurrentEpisode=0", "  CurrentLevel=0", "  m_EpisodeData=ref 6",
            "class 3 PlayerData lib=2 PlayerCoins:Int32", "  PlayerCoins=0",
            "class 4 CharacterData lib=2 CurrentCharacter:Int32", "  CurrentCharacter=0",
            "class 5 WeaponData lib=2 CurrentLightWeapon:Int32 CurrentHeavyWeapon:Int32 CurrentRangedWeapon:Int32 m_Weapons:Class(WeaponCategoriesData[],2)",
            "  CurrentLightWeapon=0", "  CurrentHeavyWeapon=0", "  CurrentRangedWeapon=0", "  m_Weapons=ref 7",
            "array 6 single rank=1 len=1 Class(EpisodeData,2)", "  ref 8",
            "array 7 single rank=1 len=2 Class(WeaponCategoriesData,2)", "  ref 9", "  ref 10",
            "class 8 EpisodeData lib=2 EpisodeTotalLevel:Int32 Unlock:Boolean m_LevelData:Class(LevelData[],2)",
            "  EpisodeTotalLevel=10", "  Unlock=True", "  m_LevelData=ref 11",
            "class 9 WeaponCategoriesData lib=2 Weapon:Class(WeaponSelectionData[],2)", "  Weapon=ref 12",
            "classid 10 meta=9", "  Weapon=ref 13",
            "array 11 single rank=1 len=10 Class(LevelData,2)",
        };
        for (int id = 14; id <= 23; id++) expected.Add($"  ref {id}");
        // Weapons 24 to 28 belong to array 12 and 29 to 33 to array 13.
        foreach (int first in new[] { 24, 29 })
        {
            expected.Add($"array {(first == 24 ? 12 : 13)} single rank=1 len=5 Class(WeaponSelectionData,2)");
            for (int id = first; id < first + 5; id++) expected.Add($"  ref {id}");
        }
        // The first object of a class carries the full layout; later ones only name the id of that
        // record as meta. Level n has id 13 + n and its name id 33 + n, so Level2 is 15 with
        // string 35.
        expected.AddRange(["class 14 LevelData lib=2 LevelSceneName:String Unlock:Boolean", "  LevelSceneName=string 34 Level1", "  Unlock=True"]);
        for (int n = 2; n <= 10; n++) expected.AddRange([$"classid {13 + n} meta=14", $"  LevelSceneName=string {33 + n} Level{n}", "  Unlock=False"]);
        expected.AddRange(["class 24 WeaponSelectionData lib=2 Name:String unlock:Boolean", "  Name=string 44 Weapon", "  unlock=True"]);
        // The name "Weapon" is stored once, as string 44, and referenced by the other nine. Only
        // the first weapon of each category is unlocked, ids 24 and 29.
        for (int id = 25; id <= 33; id++) expected.AddRange([$"classid {id} meta=24", "  Name=ref 44", $"  unlock={id == 29}"]);
        expected.Add("end");

        Assert.Equal(expected, trace);
    }

    [Fact]
    public void Changed_graph_with_shared_records_and_empty_slots_reads_back_unchanged()
    {
        var data = new GameData { CurrentEpisode = 1, CurrentLevel = 7 };
        data.m_PlayerData.PlayerCoins = -12;
        data.m_CharacterData.CurrentCharacter = 3;
        data.m_WeaponData.CurrentRangedWeapon = 4;
        data.m_WeaponData.m_Weapons[1]!.Weapon[2] = null;
        // The umbrella takes three bytes in UTF-8, so the length prefix in bytes differs from the
        // number of characters.
        data.m_WeaponData.m_Weapons[0]!.Weapon[4]!.Name = "Watering can ☂";
        // The 300 slots start empty. Filling the first and the last leaves a run of 298 empty
        // ones, more than a one-byte count can hold.
        var second = new EpisodeData(300, false);
        second.m_LevelData[0] = data.m_EpisodeData[0]!.m_LevelData[9]; // one level shared by two episodes
        second.m_LevelData[299] = new LevelData("", true);
        data.m_EpisodeData = [data.m_EpisodeData[0], second];

        byte[] bytes = SaveLoadData.Serialize(data);
        Assert.True(SaveLoadData.TryDeserialize(bytes, out GameData? read, out string problem), problem);

        // Equal bytes cover the whole graph, shared records included; the checks below name single
        // values so that a failure is easier to place.
        Assert.Equal(bytes, SaveLoadData.Serialize(read!));
        Assert.Equal((-12, 3, 4, 1, 7), (read!.m_PlayerData.PlayerCoins, read.m_CharacterData.CurrentCharacter,
            read.m_WeaponData.CurrentRangedWeapon, read.CurrentEpisode, read.CurrentLevel));
        Assert.Equal("Watering can ☂", read.m_WeaponData.m_Weapons[0]!.Weapon[4]!.Name);
        Assert.Null(read.m_WeaponData.m_Weapons[1]!.Weapon[2]);
        // Same, not Equal: the shared level has to come back as one object, or a change through
        // one episode would no longer show in the other.
        Assert.Same(read.m_EpisodeData[0]!.m_LevelData[9], read.m_EpisodeData[1]!.m_LevelData[0]);
        Assert.Equal(300, read.m_EpisodeData[1]!.EpisodeTotalLevel);
        Assert.Equal(298, read.m_EpisodeData[1]!.m_LevelData.Count(l => l is null));
    }

    [Fact]
    public void Saving_a_graph_with_a_missing_part_is_refused_rather_than_written_unreadable()
    {
        // Array slots may be null, as the test above shows, but a part held in a member of this
        // kind may not. The error has to name the class and the member.
        var data = new GameData { m_PlayerData = null! };

        var ex = Assert.Throws<InvalidOperationException>(() => SaveLoadData.Serialize(data));
        Assert.Contains("GameData.m_PlayerData", ex.Message);
    }

    // Reads the records one by one straight from the bytes, independently of the writer and of the decoder.
    private static List<string> Trace(byte[] bytes)
    {
        var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        var lines = new List<string>();
        // Member layouts by the id of the full class record, kept because a later short record
        // gives only that id.
        var layouts = new Dictionary<int, List<(string Name, string Type)>>();
        while (true)
        {
            byte kind = r.ReadByte();
            switch (kind)
            {
                case 0:
                    // Interpolated values are evaluated from left to right, so the reads follow
                    // the order of the file. Reordering the text would misread it.
                    lines.Add($"header root={r.ReadInt32()} id={r.ReadInt32()} v{r.ReadInt32()}.{r.ReadInt32()}");
                    break;
                case 12:
                    lines.Add($"library {r.ReadInt32()} {r.ReadString()}");
                    break;
                case 5:
                {
                    int id = r.ReadInt32();
                    string name = r.ReadString();
                    string[] names = new string[r.ReadInt32()];
                    for (int i = 0; i < names.Length; i++) names[i] = r.ReadString();
                    // The type bytes of all members come first, and the extra details follow in
                    // the same order. Reading the details member by member together with the type
                    // would lose the position.
                    byte[] types = r.ReadBytes(names.Length);
                    var members = new List<(string, string)>();
                    for (int i = 0; i < names.Length; i++)
                    {
                        // Only some types have details: a primitive has one code byte, a class its
                        // name and library id, a string nothing.
                        members.Add((names[i], types[i] switch
                        {
                            0 => r.ReadByte() switch { 1 => "Boolean", 8 => "Int32", var p => $"Primitive{p}" },
                            1 => "String",
                            4 => $"Class({r.ReadString()},{r.ReadInt32()})",
                            var t => throw new InvalidDataException($"member type {t}"),
                        }));
                    }
                    layouts[id] = members;
                    // The library id is read inside this text, between the member details and the
                    // values, so this line must stay ahead of Values.
                    lines.Add($"class {id} {name} lib={r.ReadInt32()} " + string.Join(" ", members.Select(m => $"{m.Item1}:{m.Item2}")));
                    Values(members);
                    break;
                }
                case 1:
                {
                    int id = r.ReadInt32();
                    int meta = r.ReadInt32();
                    lines.Add($"classid {id} meta={meta}");
                    Values(layouts[meta]);
                    break;
                }
                case 7:
                {
                    int id = r.ReadInt32();
                    string shape = r.ReadByte() == 0 ? "single" : "other";
                    int rank = r.ReadInt32();
                    int length = r.ReadInt32();
                    Assert.Equal(4, r.ReadByte());
                    lines.Add($"array {id} {shape} rank={rank} len={length} Class({r.ReadString()},{r.ReadInt32()})");
                    // Counts slots, not records: the 300-slot array above could be three records,
                    // a reference, a run of 298 and a reference.
                    for (int seen = 0; seen < length;)
                    {
                        byte item = r.ReadByte();
                        // A single null fills one slot, a run as many as its one-byte or four-byte
                        // count says. A reference leaves nulls at 0 and is handled first.
                        int nulls = item switch { 10 => 1, 13 => r.ReadByte(), 14 => r.ReadInt32(), _ => 0 };
                        if (item == 9) { lines.Add($"  ref {r.ReadInt32()}"); seen++; }
                        else if (nulls > 0) { lines.Add($"  nulls {nulls}"); seen += nulls; }
                        else throw new InvalidDataException($"array item record {item}");
                    }
                    break;
                }
                case 11:
                    lines.Add("end");
                    // Bytes left after the end record would go unnoticed without this check.
                    Assert.Equal(bytes.Length, r.BaseStream.Position);
                    return lines;
                default:
                    // The kind byte has already been consumed, so the record began one byte
                    // earlier.
                    throw new InvalidDataException($"record {kind} at {r.BaseStream.Position - 1}");
            }
        }

        void Values(List<(string Name, string Type)> members)
        {
            foreach ((string name, string type) in members)
            {
                // Numbers and booleans stand in the file directly, without a record kind. Strings
                // and objects begin with one, which tells a new string from a reference or null.
                string value = type switch
                {
                    "Int32" => r.ReadInt32().ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "Boolean" => r.ReadBoolean().ToString(),
                    _ => r.ReadByte() switch
                    {
                        6 => $"string {r.ReadInt32()} {r.ReadString()}",
                        9 => $"ref {r.ReadInt32()}",
                        10 => "null",
                        var k => throw new InvalidDataException($"value record {k}"),
                    },
                };
                lines.Add($"  {name}={value}");
            }
        }
    }
}
