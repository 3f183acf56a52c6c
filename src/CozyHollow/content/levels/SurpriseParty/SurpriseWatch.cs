using CozyHollow.Content.Characters;
using CozyHollow.Core;
using Hearth;

namespace CozyHollow.Content.Levels.SurpriseParty;

/// <summary>Where the surprise stands: still decorating, Tom on his way in (indoors, then in the garden), Tom at the table, or over.</summary>
public enum SurprisePhase
{
    Decorating,
    TomIndoors,
    TomInGarden,
    TomAtTable,
    Over,
}

/// <summary>How the surprise ended: not yet, a pop in range with Tom at the table, or one of the three ways to spoil it.</summary>
public enum SurpriseOutcome
{
    None,
    Surprised,
    TooFar,
    TooEarly,
    TooLate,
}

/// <summary>
/// Keeps the surprise's clock: follows Tom from the front door to the garden and to the party table, and decides the
/// one outcome. A pop in range wins only while he stands at the table; before that it is too early. A press out of
/// range spoils it once he is in the garden (indoors it only knocks). Standing at the table longer than
/// <see cref="LateAfter"/> seconds without a pop is too late.
/// </summary>
public sealed class SurpriseWatch : Component
{
    public AIController? Tom;
    public RouteGraph? Graph;

    /// <summary>Tom is in the garden once he is this far along the house's depth (the back wall is at 8 m).</summary>
    public float GardenStartsZ = 8.3f;

    /// <summary>Seconds of game time Tom stands at the table before the surprise is too late.</summary>
    public float LateAfter = 3f;

    public Action? OnTomInGarden;
    public Action? OnTomAtTable;
    public Action<SurpriseOutcome>? OnOutcome;

    public SurprisePhase Phase { get; private set; } = SurprisePhase.Decorating;

    public SurpriseOutcome Outcome { get; private set; } = SurpriseOutcome.None;

    /// <summary>Seconds Tom has stood at the table so far.</summary>
    public float AtTableSeconds { get; private set; }

    /// <summary>Tom comes in at the front door and sets off on his walk.</summary>
    public void TomComesHome()
    {
        if (Phase != SurprisePhase.Decorating || Tom is null || Graph is null) return;
        Phase = SurprisePhase.TomIndoors;
        Tom.CurrentState = Graph.Walk;
    }

    /// <summary>The cannon popped (in range).</summary>
    public void Popped()
    {
        if (Phase is SurprisePhase.Decorating or SurprisePhase.Over) return;
        End(Phase == SurprisePhase.TomAtTable ? SurpriseOutcome.Surprised : SurpriseOutcome.TooEarly);
    }

    /// <summary>The button was pressed out of the cannon's range.</summary>
    public void PressedTooFar()
    {
        if (Phase is SurprisePhase.TomInGarden or SurprisePhase.TomAtTable) End(SurpriseOutcome.TooFar);
    }

    protected override void onFrame()
    {
        if (Tom is null || Graph is null) return;
        // Until he comes home he stands at the front door: an NPC with no route step of its own heads for the
        // player, whom the controller takes as its first target.
        if (Phase == SurprisePhase.Decorating)
        {
            if (Tom.target is not null) Tom.target = null;
            return;
        }
        if (Phase == SurprisePhase.TomIndoors && Tom.Transform.Position.Z > GardenStartsZ)
        {
            Phase = SurprisePhase.TomInGarden;
            OnTomInGarden?.Invoke();
        }
        if (Phase == SurprisePhase.TomInGarden && TomWalk.Arrived(Tom, Graph))
        {
            Phase = SurprisePhase.TomAtTable;
            AtTableSeconds = 0f;
            OnTomAtTable?.Invoke();
            return;
        }
        if (Phase != SurprisePhase.TomAtTable) return;
        AtTableSeconds += Time.DeltaTime;
        if (AtTableSeconds > LateAfter) End(SurpriseOutcome.TooLate);
    }

    private void End(SurpriseOutcome outcome)
    {
        Phase = SurprisePhase.Over;
        Outcome = outcome;
        OnOutcome?.Invoke(outcome);
    }
}
