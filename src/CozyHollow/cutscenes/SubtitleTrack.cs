using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;
using Hearth.UI;

namespace CozyHollow.Cutscenes;

/// <summary>A track of subtitles shown on a HUD label (bound by the stream name "Subtitles").</summary>
public sealed class SubtitleTrack : TrackAsset
{
    public SubtitleTrack(string name = "Subtitles") : base(name, "Subtitles") { }

    public override Type? BindingType => typeof(Text);

    /// <summary>Shows <paramref name="text"/> from <paramref name="start"/> for <paramref name="duration"/> seconds at <paramref name="fontSize"/>.</summary>
    public SubtitleClip Line(double start, double duration, string text, int fontSize, Color? color = null, Texture2D? background = null, double ease = 0.2)
    {
        var clip = new SubtitleClip
        {
            template = new SubtitleBehaviour { text = text, fontSize = fontSize, color = color ?? Color.White, Background = background },
        };
        double e = Math.Min(ease, duration / 2);
        AddClip(clip, start, duration, e, e);
        return clip;
    }

    public override TrackMixer CreateTrackMixer(CutsceneGraph graph, SceneObject owner, int inputCount) => new SubtitleMixerBehaviour();
}
