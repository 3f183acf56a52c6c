using Hearth;

namespace CozyHollow.Core;

/// <summary>The swimming ability: so far it only reports that it runs.</summary>
public class Swiming : CharacterAbility
{
    public override void Move() => Log.Info("Swiming");
}
