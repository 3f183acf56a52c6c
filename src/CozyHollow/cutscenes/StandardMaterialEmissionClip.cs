using Hearth;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>An emission clip: each graph's behaviour is a copy of <see cref="template"/>.</summary>
public sealed class StandardMaterialEmissionClip : ClipAsset
{
    public StandardMaterialEmissionBehaviour template = new();

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => template.Copy();
}
