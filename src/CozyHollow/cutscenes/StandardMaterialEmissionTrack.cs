using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>A track that animates the emission colour of one material of a renderer (a lamp that lights up, a glowing screen).</summary>
public sealed class StandardMaterialEmissionTrack : TrackAsset
{
    public StandardMaterialEmissionTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(MeshRenderer);

    public StandardMaterialEmissionClip Glow(double start, double duration, Color color, int materialIndex = 0, double ease = 0)
    {
        var clip = new StandardMaterialEmissionClip { template = new StandardMaterialEmissionBehaviour { color = color, materialIndex = materialIndex } };
        AddClip(clip, start, duration, ease, ease);
        return clip;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new StandardMaterialEmissionMixerBehaviour();
}
