namespace Hearth.UI;

/// <summary>
/// A module that produces UI draw commands for the frame (canvases, the immediate-mode GUI). The desktop renderer
/// draws the commands of every such module after the 3D pass, in module order.
/// </summary>
public interface IUiDrawSource
{
    /// <summary>This frame's commands, already in window pixels and back-to-front order. Valid until the next frame.</summary>
    ReadOnlySpan<UiDrawCommand> GetDrawCommands();
}
