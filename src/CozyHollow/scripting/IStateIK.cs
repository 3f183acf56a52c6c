namespace CozyHollow.Scripting;

/// <summary>An IK set that an action switches on when it starts and off when it stops.</summary>
public interface IStateIK
{
    void SetIk(bool status);
}
