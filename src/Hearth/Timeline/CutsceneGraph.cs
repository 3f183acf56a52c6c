namespace Hearth.Timeline;

/// <summary>The mixers a <see cref="CutscenePlayer"/> built for its cutscene, alive from the first play (or scrub) to the stop.</summary>
public sealed class CutsceneGraph
{
    internal CutsceneGraph(CutscenePlayer player, CutsceneAsset asset)
    {
        Player = player;
        Asset = asset;
    }

    public CutscenePlayer Player { get; }

    public CutsceneAsset Asset { get; }

    /// <summary>One mixer per track, in the asset's order.</summary>
    public IReadOnlyList<TrackMixer> Mixers => MixerArray;

    internal TrackMixer[] MixerArray { get; set; } = Array.Empty<TrackMixer>();

    internal object?[] Bindings { get; set; } = Array.Empty<object?>();

    internal bool Started { get; set; }

    internal double LastTime { get; set; }
}
