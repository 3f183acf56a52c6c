namespace Hearth.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Bool,
    Float,
    Int,

    /// <summary>A bool that a transition consumes (resets) when it fires on it.</summary>
    Trigger,
}
