using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>A track that switches the look of the image (a post-processing volume's own profile) for the length of each clip.</summary>
public sealed class PostProcessTrack : TrackAsset
{
    public PostProcessTrack(string name, string? streamName = null) : base(name, streamName) { }

    public override Type? BindingType => typeof(PostProcessVolume);

    public PostProcessClip Look(double start, double duration, PostProcessProfile profile)
    {
        var clip = new PostProcessClip { Profile = profile };
        AddClip(clip, start, duration);
        return clip;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new PostProcessTrackMixer();
}
