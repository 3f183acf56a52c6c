namespace CozyHollow.Core;

/// <summary>An activity and the level number it answers to.</summary>
public sealed record ActivityData(int LevelIndex, Activity m_Activity);
