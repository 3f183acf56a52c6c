namespace Hearth.Timeline;

/// <summary>A clip carrying one number: the opacity of a <see cref="ScreenFadeTrack"/>, the time scale of a <see cref="TimeScaleTrack"/>.</summary>
public sealed class ValueClip : ClipAsset
{
    public ValueClip(float value) => Value = value;

    public float Value { get; }

    public override ClipBehaviour CreateBehaviour(CutsceneGraph graph, SceneObject owner) => new Behaviour(Value);

    internal sealed class Behaviour : ClipBehaviour
    {
        public Behaviour(float value) => Value = value;

        public float Value { get; }
    }

    /// <summary>The clips' values blended by weight over <paramref name="baseline"/>, with the total weight.</summary>
    internal static (float Value, float Weight) Blend(TrackMixer mixer, float baseline)
    {
        float sum = 0f, total = 0f;
        for (int i = 0; i < mixer.InputCount; i++)
        {
            float w = mixer.GetInputWeight(i);
            if (w <= 0f) continue;
            sum += w * mixer.GetInputBehaviour<Behaviour>(i).Value;
            total += w;
        }
        if (total <= 0f) return (baseline, 0f);
        float cover = MathF.Min(total, 1f);
        return (baseline * (1f - cover) + sum / total * cover, total);
    }
}
