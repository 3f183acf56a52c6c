using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>The look one post-processing clip switches to.</summary>
public sealed class PostProcessBehaviour : ClipBehaviour
{
    public PostProcessProfile? Profile;
}
