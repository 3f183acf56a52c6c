/*
 * Keeps the coin count and converts it to and from a save record, with no range check, so a
 * negative count is stored and read back unchanged.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>The player's coins as kept in the save file.</summary>
[Serializable]
public class PlayerData
{
    public int PlayerCoins;

    public PlayerData(int Coins)
    {
        PlayerCoins = Coins;
    }

    internal const string ClassName = nameof(PlayerData);

    internal NrbfObject ToNrbf() => new NrbfObject(ClassName).Int32(nameof(PlayerCoins), PlayerCoins);

    internal static PlayerData FromRecord(ClassRecord r, SaveGraphReader graph) => new(r.GetInt32(nameof(PlayerCoins)));
}
