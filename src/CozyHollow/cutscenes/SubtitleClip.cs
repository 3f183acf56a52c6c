using Hearth;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>A subtitle clip: each graph's behaviour is a copy of <see cref="template"/>. It blends; it does not loop or change speed.</summary>
public sealed class SubtitleClip : ClipAsset
{
    public SubtitleBehaviour template = new();

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => template.Copy();
}
