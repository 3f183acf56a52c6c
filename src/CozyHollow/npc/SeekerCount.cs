using Hearth;

namespace CozyHollow.Core;

/// <summary>
/// A seeker's count, kept on the NPC (the count state's assets are shared): once begun it says one number every
/// <see cref="SecondsPerNumber"/> of game time, from 1 to <see cref="CountTo"/>, the first at once, and finishes one
/// interval after the last, when the seeker sets off. Levels show and sound each number through <see cref="OnNumber"/>.
/// </summary>
public sealed class SeekerCount : Component
{
    public int CountTo = 10;
    public float SecondsPerNumber = 1f;

    /// <summary>Each number as it is said.</summary>
    public Action<int>? OnNumber;

    /// <summary>Once, when the count is over.</summary>
    public Action? OnDone;

    public bool Counting { get; private set; }

    public bool Done { get; private set; }

    /// <summary>The last number said (0 before the first).</summary>
    public int Number { get; private set; }

    private float _untilNext;

    /// <summary>Starts the count; asking again while it runs, or after it ended, changes nothing.</summary>
    public void Begin()
    {
        if (Counting || Done) return;
        Counting = true;
        Number = 0;
        _untilNext = 0f;
        Step();
    }

    protected override void onFrame()
    {
        if (!Counting) return;
        _untilNext -= Time.DeltaTime;
        Step();
    }

    private void Step()
    {
        while (Counting && _untilNext <= 0f)
        {
            if (Number >= CountTo)
            {
                Counting = false;
                Done = true;
                OnDone?.Invoke();
                return;
            }
            Number++;
            _untilNext += MathF.Max(SecondsPerNumber, 0.01f);
            OnNumber?.Invoke(Number);
        }
    }
}
