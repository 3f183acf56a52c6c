using System.Text;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// Where the structural fields of a save file written by the game sit: record ids, references, counts and array item
/// sections. Read straight from the bytes, independently of the writer and of the decoder, so that mutations can aim at
/// the fields a damaged or hostile file would change.
/// </summary>
internal sealed class SaveFileMap
{
    /// <summary>Offsets of the int32 ids that member references and array items point with.</summary>
    public List<int> References { get; } = new();

    /// <summary>Offsets of the int32 ids records are given.</summary>
    public List<int> RecordIds { get; } = new();

    /// <summary>Offsets of int32 counts: member counts, array lengths and runs of empty slots.</summary>
    public List<int> Counts { get; } = new();

    /// <summary>Each array: the offset of its length and the end of its item section.</summary>
    public List<(int LengthAt, int ItemsEnd)> Arrays { get; } = new();

    public int HighestId { get; private set; }

    public static SaveFileMap Of(byte[] bytes)
    {
        var map = new SaveFileMap();
        var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        var layouts = new Dictionary<int, List<string>>();
        int Pos() => (int)r.BaseStream.Position;
        int Id(List<int> into)
        {
            into.Add(Pos());
            int id = r.ReadInt32();
            map.HighestId = Math.Max(map.HighestId, id);
            return id;
        }
        void Values(List<string> types)
        {
            foreach (string type in types)
            {
                switch (type)
                {
                    case "Int32": r.ReadInt32(); break;
                    case "Boolean": r.ReadBoolean(); break;
                    default:
                        switch (r.ReadByte())
                        {
                            case 6: Id(map.RecordIds); r.ReadString(); break;
                            case 9: Id(map.References); break;
                            case 10: break;
                            case var k: throw new InvalidDataException($"value record {k}");
                        }
                        break;
                }
            }
        }

        while (true)
        {
            switch (r.ReadByte())
            {
                case 0: r.ReadBytes(16); break;
                case 12: r.ReadInt32(); r.ReadString(); break;
                case 5:
                {
                    int id = Id(map.RecordIds);
                    r.ReadString();
                    map.Counts.Add(Pos());
                    int count = r.ReadInt32();
                    for (int i = 0; i < count; i++) r.ReadString();
                    byte[] kinds = r.ReadBytes(count);
                    var types = new List<string>();
                    foreach (byte kind in kinds)
                    {
                        switch (kind)
                        {
                            case 0: types.Add(r.ReadByte() == 1 ? "Boolean" : "Int32"); break;
                            case 1: types.Add("String"); break;
                            default: r.ReadString(); r.ReadInt32(); types.Add("Object"); break;
                        }
                    }
                    r.ReadInt32();
                    layouts[id] = types;
                    Values(types);
                    break;
                }
                case 1:
                {
                    Id(map.RecordIds);
                    int meta = r.ReadInt32();
                    Values(layouts[meta]);
                    break;
                }
                case 7:
                {
                    Id(map.RecordIds);
                    r.ReadByte();
                    r.ReadInt32();
                    int lengthAt = Pos();
                    map.Counts.Add(lengthAt);
                    int length = r.ReadInt32();
                    r.ReadByte();
                    r.ReadString();
                    r.ReadInt32();
                    for (int seen = 0; seen < length;)
                    {
                        switch (r.ReadByte())
                        {
                            case 9: Id(map.References); seen++; break;
                            case 10: seen++; break;
                            case 13: seen += r.ReadByte(); break;
                            case 14: map.Counts.Add(Pos()); seen += r.ReadInt32(); break;
                            case var k: throw new InvalidDataException($"array item record {k}");
                        }
                    }
                    map.Arrays.Add((lengthAt, Pos()));
                    break;
                }
                case 11:
                    return map;
                case var k:
                    throw new InvalidDataException($"record {k} at {Pos() - 1}");
            }
        }
    }
}
