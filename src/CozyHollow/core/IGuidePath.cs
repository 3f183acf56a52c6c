namespace CozyHollow.Core;

/// <summary>The guide line that leads the player to the current target; a hint asks it to find its path again.</summary>
public interface IGuidePath
{
    void FindPath();
}
