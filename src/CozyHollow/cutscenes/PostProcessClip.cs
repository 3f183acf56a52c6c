using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>A post-processing clip: its behaviour carries <see cref="Profile"/>.</summary>
public sealed class PostProcessClip : ClipAsset
{
    public PostProcessProfile? Profile;

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new PostProcessBehaviour { Profile = Profile };
}
