/*
 * Keeps the chosen character's number and converts it to and from a save record; the field's name
 * doubles as the stored member name, so renaming it makes existing saves unreadable.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>The chosen character as kept in the save file.</summary>
[Serializable]
public class CharacterData
{
    public int CurrentCharacter;

    public CharacterData(int currentcharacter)
    {
        CurrentCharacter = currentcharacter;
    }

    internal const string ClassName = nameof(CharacterData);

    internal NrbfObject ToNrbf() => new NrbfObject(ClassName).Int32(nameof(CurrentCharacter), CurrentCharacter);

    internal static CharacterData FromRecord(ClassRecord r, SaveGraphReader graph) => new(r.GetInt32(nameof(CurrentCharacter)));
}
