namespace Hearth.UI;

/// <summary>
/// Applies to its object and everything below it: <see cref="Alpha"/> multiplies the colours drawn,
/// <see cref="Interactable"/> switches buttons, sliders and lists off, <see cref="BlocksPointer"/> says whether the
/// elements take part in pointer routing at all. Nested groups multiply their alphas and combine their switches with "and".
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "Alpha must be a number between 0 and 1.") : MathUtil.Clamp01(value);
    }

    /// <summary>False: controls below still catch the pointer (they stay in the way) but do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// True: elements below that catch the pointer stop it from reaching what lies underneath (a modal backdrop,
    /// a panel). False: the pointer passes through the whole group as if it were not there (a faded-out overlay).
    /// </summary>
    public bool BlocksPointer { get; set; } = true;
}
