using Hearth;
using Hearth.Animation;

namespace CozyHollow.Content.Characters;

/// <summary>
/// Marks a family figure's root and points at its parts: the leaned model, the head (for look-at and close-ups),
/// the animator that plays the locomotion controller, and the outfits.
/// </summary>
public sealed class Figure : Component
{
    /// <summary>The template name ("Rosie", "Tom", ...).</summary>
    public string CharacterName = "";

    /// <summary>The visible model under the root; the motor leans it, cutscenes animate it.</summary>
    public Transform? Model;

    /// <summary>The head bone.</summary>
    public Transform? Head;

    /// <summary>The animator on the root (plays "Locomotion" or, for Pip, "BabyLocomotion").</summary>
    public Animator? Animator;

    public FigureOutfits? Outfits;

    /// <summary>Proportions the figure was built with.</summary>
    public FigureShape Shape = new();

    /// <summary>Feet that came down since the figure was made (see <see cref="FootDown"/>).</summary>
    public int FootContacts { get; private set; }

    /// <summary>
    /// A foot touched the ground: the walk and run cycles send this clip event (argument "Walk" or "Run") at each
    /// heel strike. Every figure counts them; the player's footsteps sound them.
    /// </summary>
    public void FootDown(string gait) => FootContacts++;

    // One engine runs per thread, so the figures in play are kept per thread too.
    [ThreadStatic] private static List<Figure>? _live;

    private static List<Figure> LiveList => _live ??= new List<Figure>();

    /// <summary>The enabled figures on active objects (the HUD keeps its on-screen controls off them without searching).</summary>
    public static IReadOnlyList<Figure> Live => LiveList;

    protected override void onEnabled() => LiveList.Add(this);

    protected override void onDisabled() => LiveList.Remove(this);
}
