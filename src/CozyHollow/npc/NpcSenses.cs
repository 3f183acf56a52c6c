using System.Numerics;
using Hearth;
using Hearth.Animation;

namespace CozyHollow.Core;

/// <summary>Distances and animator helpers shared by the NPC conditions.</summary>
internal static class NpcSenses
{
    /// <summary>Distance from the NPC's position to the player's, or infinity when there is no player yet.</summary>
    public static float DistanceToPlayer(AIController c) =>
        c.Player is null ? float.PositiveInfinity : Vector3.Distance(c.Transform.Position, c.Player.Position);

    /// <summary>Cross-fades layer 0 to <paramref name="state"/> over a tenth of the current state's length, unless it is there.</summary>
    public static void FadeTo(Animator? animator, string state)
    {
        if (animator is null || animator.LayerCount == 0) return;
        if (animator.GetCurrentStateInfo(0).IsName(state)) return;
        animator.CrossFade(state, 0.1f);
    }
}
