using Hearth.Rendering;

namespace CozyHollow.Core;

/// <summary>A speaker's portrait that is drawn afresh when asked (the figure's face as it is now).</summary>
public interface ISpeakerPortrait
{
    /// <summary>The texture the portrait is drawn into.</summary>
    Texture2D Texture { get; }

    /// <summary>Asks for the portrait to be drawn again this frame.</summary>
    void Refresh();
}
