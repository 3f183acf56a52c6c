/*
 * Turns the weights of a track's subtitle clips into the look of one UI label, frame by frame.
 * ProcessFrame records the label's own look on its first run with a live label, then walks the
 * inputs once, writing text and colour whenever a heavier one turns up. OnGraphStop writes the
 * recorded colour, size and text back and clears the flag, so the next run records afresh.
 */
using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;
using Hearth.UI;

namespace CozyHollow.Cutscenes;

/// <summary>
/// Shows the heaviest subtitle on the bound label (the earlier one at equal weights), its alpha and its background's
/// following the clip's weight, the size blended by weight over the label's own; between clips the label is hidden.
/// The stop gives the label back its colour, size and text.
/// </summary>
public sealed class SubtitleMixerBehaviour : TrackMixer
{
    private Color m_DefaultColor;
    private int m_DefaultFontSize;
    private string m_DefaultText = "";
    private Texture2D? m_DefaultSprite;
    private float currentAlpha;
    private Text? m_TrackBinding;
    private Image? m_Background;
    private bool m_FirstFrameHappened;

    /// <summary>The weight of the last input looked at in the last frame.</summary>
    public float CurrentAlpha => currentAlpha;

    public override void ProcessFrame(in CutsceneFrame frame, object? binding)
    {
        if (binding is not Text label || label.IsDestroyed) return;
        m_TrackBinding = label;
        // Recording has to come before the writes below, or a subtitle's own look would be kept as
        // the default. With no Image on the label or above it, the background steps are skipped.
        if (!m_FirstFrameHappened)
        {
            m_DefaultColor = label.Color;
            m_DefaultFontSize = (int)label.FontSize;
            m_DefaultText = label.Value;
            m_Background = label.SceneObject.GetComponentInParent<Image>();
            m_DefaultSprite = m_Background?.Sprite;
            m_FirstFrameHappened = true;
        }

        Color blended = new(0f, 0f, 0f, 0f);
        float blendedSize = 0f, totalWeight = 0f, greatestWeight = 0f;
        int active = 0;
        for (int i = 0; i < InputCount; i++)
        {
            float w = GetInputWeight(i);
            SubtitleBehaviour b = GetInputBehaviour<SubtitleBehaviour>(i);
            blended = new Color(blended.R + b.color.R * w, blended.G + b.color.G * w, blended.B + b.color.B * w, blended.A + b.color.A * w);
            currentAlpha = w;
            // The strict comparison keeps the earlier input on a tie, and an input at weight 0
            // never reaches the label.
            if (w > greatestWeight)
            {
                if (!label.SceneObject.ActiveSelf) label.SceneObject.SetActive(true);
                if (!ReferenceEquals(label.Value, b.text)) label.Value = b.text;
                label.Color = new Color(blended.R, blended.G, blended.B, w);
                if (b.Background is not null && m_Background is not null)
                {
                    m_Background.Enabled = true;
                    m_Background.Color = new Color(1f, 1f, 1f, w);
                    m_Background.Sprite = b.Background;
                }
                greatestWeight = w;
            }
            blendedSize += w * b.fontSize;
            totalWeight += w;
            if (!MathUtil.Approximately(w, 0f)) active++;
        }
        // Weight the clips leave uncovered goes to the label's own size: one clip of size 30 at
        // weight 0.5 over a default of 14 gives 15 + 7 = 22.
        label.FontSize = MathF.Round(blendedSize + (1f - totalWeight) * m_DefaultFontSize, MidpointRounding.AwayFromZero);
        // A lone clip fading at 0.2 stays visible because active is 1, though 0.8 is uncovered.
        // With no clip, 1 > 0 hides the label.
        if (active != 1 && 1f - totalWeight > greatestWeight)
        {
            if (!ReferenceEquals(label.Value, m_DefaultText)) label.Value = m_DefaultText;
            if (m_Background is not null)
            {
                m_Background.Enabled = false;
                m_Background.Sprite = m_DefaultSprite;
            }
            if (label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
        }
    }

    public override void OnGraphStop(CutsceneGraph graph, object? binding)
    {
        // Restores the label last written to, not the binding passed in, and skips it if it has
        // been destroyed.
        if (m_TrackBinding is { IsDestroyed: false } label && m_FirstFrameHappened)
        {
            label.Color = m_DefaultColor;
            label.FontSize = m_DefaultFontSize;
            label.Value = m_DefaultText;
        }
        m_FirstFrameHappened = false;
    }
}
