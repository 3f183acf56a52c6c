namespace CozyHollow.Content.Characters;

/// <summary>
/// How a family member moves when she walks the house on her own: her walk (a patrol, a seek, a route) and her chase
/// as agent speeds (the motor's forward amount: below 0.75 walks, from 0.75 runs), and the stopping distance her
/// controller hands the agent (below the caught radius for those who catch, so a chase ends in a catch).
/// </summary>
public readonly record struct NpcPace(float Walk, float Run, float StoppingDistance)
{
    /// <summary>Nana Bea walks slowly and never breaks into a run.</summary>
    public static readonly NpcPace NanaBea = new(0.4f, 0.7f, 0.6f);

    /// <summary>Milo is seven and quick: a brisk walk while he seeks, a dash when he spots someone.</summary>
    public static readonly NpcPace Milo = new(0.7f, 1f, 0.6f);

    /// <summary>Tom strolls; he has nobody to catch.</summary>
    public static readonly NpcPace Tom = new(0.55f, 0.8f, 0.3f);
}
