using System.Collections;
using Hearth;
using Hearth.IK;

namespace CozyHollow.Scripting;

/// <summary>
/// Fades the master weight of an IK solver in or out over <see cref="Duration"/> seconds instead of switching it
/// at once. Each call starts its own fade routine; overlapping fades all write until each ends.
/// </summary>
public sealed class LerpValue : Component
{
    /// <summary>The look-at solver used by <see cref="Lerp(int,int)"/>.</summary>
    public LookAtIK? IK;

    public float Duration = 0.5f;

    /// <summary>Fades this component's own look-at solver from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void Lerp(int start, int end)
    {
        if (IK is not null) StartRoutine(Fade(w => IK.Weight = w, start, end));
    }

    public void Lerp(LookAtIK IK) => StartRoutine(Fade(w => IK.Weight = w, 0f, 1f));

    /// <summary>Fades a hand or foot effector's position weight in.</summary>
    public void Lerp(LimbIK IK) => StartRoutine(Fade(w => IK.PositionWeight = w, 0f, 1f));

    public void Unlerp(LookAtIK IK) => StartRoutine(Fade(w => IK.Weight = w, 1f, 0f));

    public void Unlerp(LimbIK IK) => StartRoutine(Fade(w => IK.PositionWeight = w, 1f, 0f));

    private IEnumerator Fade(Action<float> setWeight, float from, float to)
    {
        float elapsed = 0f;
        while (elapsed < Duration)
        {
            elapsed += Time.DeltaTime;
            setWeight(from + (to - from) * MathUtil.Clamp01(elapsed / Duration));
            yield return null;
        }
    }
}
