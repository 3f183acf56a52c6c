using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Menus;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// The HUD's cutscene parts: the subtitle strip near the bottom, the skip button (which holds the keyboard and pad focus
/// while it shows, so Enter, Space or the pad's South skip, and Esc still pauses), the "Skip cutscene" row of the pause
/// card, and the <see cref="TimelineManager"/> wired to them.
/// </summary>
public static class CutsceneHud
{
    /// <summary>Subtitle size in reference pixels at text size 1: about 32 px tall letters in a 1280x720 window.</summary>
    public const int SubtitleSize = 48;

    public const string SkipLabel = "Skip";
    public const string PauseSkipLabel = "Skip cutscene";

    /// <summary>The strip behind a subtitle: plum, mostly opaque, so white text reads over any room.</summary>
    public static readonly Color StripColor = new(0.2f, 0.14f, 0.25f, 0.82f);

    private static Texture2D? _strip;

    /// <summary>The background picture subtitle clips carry (a plain strip).</summary>
    public static Texture2D Strip
    {
        get
        {
            if (_strip is null)
            {
                _strip = new Texture2D(2, 2, "SubtitleStrip");
                _strip.Fill(StripColor);
            }
            return _strip;
        }
    }

    /// <summary>The subtitle size for clips made now: <see cref="SubtitleSize"/> times the player's text size.</summary>
    public static int LineSize => (int)MathF.Round(SubtitleSize * GameSettings.Current.TextScale);

    public static TimelineManager Build(Transform hudRoot, PauseMenu pause, Image pauseCard)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        ArgumentNullException.ThrowIfNull(pause);
        ArgumentNullException.ThrowIfNull(pauseCard);
        float scale = GameSettings.Current.TextScale;

        // The strip spans the screen less a margin, so it fits a tall phone as well as a wide window; lines wrap.
        var strip = new SceneObject("SubtitlePanel", hudRoot);
        strip.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(0f, -175f); // clear above the skip button
            r.SizeDelta = new Vector2(-2f * 220f, 150f * scale);
        });
        strip.AddComponent<Image>(i => { i.Color = Color.White; i.CatchesPointer = false; i.Enabled = false; });
        var labelObject = new SceneObject("SubtitleText", strip.Transform);
        labelObject.AddComponent<UiRect>(r => r.Stretch(18f));
        Text label = labelObject.AddComponent<Text>(t =>
        {
            t.Value = "";
            t.FontSize = LineSize;
            t.Color = Color.White;
            t.Align = TextAlign.Center;
            t.ShrinkToFit = true;
            t.CatchesPointer = false;
        });
        labelObject.SetActive(false);

        Button skip = HudKit.Button(hudRoot, "SkipCutsceneButton", SkipLabel + "  >>", Vector2.One, Vector2.One, new Vector2(-40f, -40f), new Vector2(300f, 110f), HudKit.Cream, 44f);
        skip.SceneObject.AddComponent<UiFocusScope>(f => { f.Primary = skip; f.Back = pause.Pause; });
        skip.SceneObject.SetActive(false);
        // Under the HUD's cards: a card that opens (the pause card) takes the keys from the skip button.
        int firstCard = hudRoot.Find("ComingSoon")?.SiblingIndex ?? hudRoot.ChildCount;
        skip.Transform.SiblingIndex = firstCard;
        strip.Transform.SiblingIndex = firstCard;

        TimelineManager manager = hudRoot.SceneObject.AddComponent<TimelineManager>(m => { m.SkipButton = skip; m.SubtitleLabel = label; });

        Button pauseSkip = HudKit.Button(pauseCard.Transform, "PauseSkipCutsceneButton", PauseSkipLabel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 170f), new Vector2(460f, 110f), HudKit.Lilac);
        pauseSkip.SceneObject.SetActive(false);
        pauseSkip.OnClick.AddListener(() =>
        {
            pause.Resume();
            TimelineManager.Instance?.SkipCutscene();
        });
        pauseCard.Transform.Parent!.SceneObject.AddComponent<PauseSkipRow>(p => { p.Card = pauseCard.GetComponent<UiRect>(); p.Skip = pauseSkip; });
        return manager;
    }
}
