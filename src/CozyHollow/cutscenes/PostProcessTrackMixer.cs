using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>Gives the volume the profile of the last clip with weight above 0 (no blending), or none when no clip plays.</summary>
public sealed class PostProcessTrackMixer : TrackMixer
{
    public override void ProcessFrame(in CutsceneFrame frame, object? binding)
    {
        if (binding is not PostProcessVolume volume || volume.IsDestroyed) return;
        PostProcessProfile? profile = null;
        for (int i = 0; i < InputCount; i++)
        {
            if (GetInputWeight(i) > 0f) profile = GetInputBehaviour<PostProcessBehaviour>(i).Profile;
        }
        volume.Profile = profile;
    }
}
