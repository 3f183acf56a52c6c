namespace CozyHollow.Core;

/// <summary>
/// The guide line that leads the player to the current target (<see cref="Gadgets.PathTarget.Current"/>); a hint asks it to
/// find its path again. The registry finds it once per scene load, so a hint costs no search.
/// </summary>
public interface IGuidePath
{
    void FindPath();
}
