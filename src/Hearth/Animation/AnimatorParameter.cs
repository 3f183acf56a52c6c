namespace Hearth.Animation;

/// <summary>A named input of an <see cref="AnimatorController"/> with its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
