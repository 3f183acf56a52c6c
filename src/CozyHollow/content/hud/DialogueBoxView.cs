using System.Numerics;
using CozyHollow.Core;
using CozyHollow.Content.Sound;
using CozyHollow.Menus;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Builds the HUD's dialogue box: the speaker's portrait in a round-cornered frame, her name, the line being typed
/// and a "Next" tag, rising from the bottom edge as it opens and sinking as it closes. A press anywhere on the screen
/// (mouse or finger) or a key advances it (see <see cref="DialogueInput"/>).
/// </summary>
public static class DialogueBoxView
{
    /// <summary>The box's size and its gap above the bottom edge, in reference pixels (its height grows with the text size).</summary>
    public const float Width = 1400f, Height = 300f, Gap = 40f;

    public const float PortraitSize = 240f;

    public const string NextLabel = "Next", CloseLabel = "Done";

    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>Builds the box under the HUD's <paramref name="hudRoot"/>; call before the modal panels so they draw over it.</summary>
    public static DialogueManager Build(Transform hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        float textScale = GameSettings.Current.TextScale;
        float height = Height * MathF.Max(1f, textScale);
        // The controller stays on an object that is always active; what shows is the layer under it.
        var root = new SceneObject("Dialogue", hudRoot);
        root.AddComponent<UiRect>(r => r.Stretch());
        var layer = new SceneObject("DialogueLayer", root.Transform);
        layer.AddComponent<UiRect>(r => r.Stretch());
        layer.AddComponent<CanvasGroup>();

        // A press anywhere on the screen advances, as on the box itself.
        var catcherObj = new SceneObject("DialogueCatcher", layer.Transform);
        catcherObj.AddComponent<UiRect>(r => r.Stretch());
        catcherObj.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0f));
        DialogueTapArea catcher = catcherObj.AddComponent<DialogueTapArea>();

        var box = new SceneObject("DialogueBox", layer.Transform);
        box.AddComponent<UiRect>(r => r.Place(Bottom, Bottom, new Vector2(0f, -Gap), new Vector2(Width, height)));
        box.AddComponent<CanvasGroup>();
        box.AddComponent<Image>(i => { i.Color = HudKit.Cream; i.CornerRadius = 40f; });
        Button next = box.AddComponent<Button>(b => b.Silent = true);
        // The box's bottom edge carries a sunny stripe, like the hint panel's.
        HudKit.Panel(box.Transform, "DialogueStripe", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(Width - 120f, 10f), HudKit.Sunny, 5f).CatchesPointer = false;

        float pad = (Height - PortraitSize) / 2f;
        Image frame = HudKit.Panel(box.Transform, "DialoguePortraitFrame", TopLeft, TopLeft, new Vector2(pad, pad), new Vector2(PortraitSize, PortraitSize), HudKit.Sunny, 34f);
        frame.CatchesPointer = false;
        Image portrait = HudKit.Panel(frame.Transform, "DialoguePortrait", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PortraitSize - 20f, PortraitSize - 20f), Color.White, 0f);
        portrait.CatchesPointer = false;

        float textLeft = pad * 2f + PortraitSize;
        float textWidth = Width - textLeft - 40f;
        Text name = HudKit.Label(box.Transform, "DialogueName", "", 42f, HudKit.RoseInk, TopLeft, TopLeft, new Vector2(textLeft, 24f), new Vector2(textWidth - 180f, 60f), TextAlign.Left);
        Text line = HudKit.Label(box.Transform, "DialogueText", "", 40f, HudKit.Ink, TopLeft, TopLeft, new Vector2(textLeft, 92f), new Vector2(textWidth, height - 150f), TextAlign.TopLeft);
        line.Wrap = true;
        Image tag = HudKit.Panel(box.Transform, "DialogueNextTag", BottomRight, BottomRight, new Vector2(-36f, -30f), new Vector2(150f, 52f), HudKit.Sunny, 26f);
        tag.CatchesPointer = false;
        Text tagText = HudKit.Fill(tag.Transform, "DialogueNextLabel", NextLabel, 30f, HudKit.Ink);

        TweenSet tweens = root.AddComponent<TweenSet>();
        var shown = new Vector3(0f, -Gap, 0f);
        var below = new Vector3(0f, height + Gap, 0f);
        tweens.Add(new Tween { Id = "IsOpen", Target = box, Property = TweenProperty.AnchoredPosition, From = below, To = shown, Duration = 0.35f, Ease = Ease.OutBack, PlayOnStart = false });
        tweens.Add(new Tween { Id = "IsOpen", Target = box, Property = TweenProperty.Alpha, From = Vector3.Zero, To = Vector3.UnitX, Duration = 0.2f, PlayOnStart = false });
        tweens.Add(new Tween { Id = "IsClose", Target = box, Property = TweenProperty.AnchoredPosition, From = shown, To = below, Duration = 0.25f, Ease = Ease.InBack, PlayOnStart = false });
        Tween fade = tweens.Add(new Tween { Id = "IsClose", Target = box, Property = TweenProperty.Alpha, From = Vector3.UnitX, To = Vector3.Zero, Duration = 0.25f, PlayOnStart = false });

        DialogueManager manager = root.AddComponent<DialogueManager>(m =>
        {
            m.nameText = name;
            m.dialogueText = line;
            m.m_CharacterImage = portrait;
            m.DialogueBox = tweens;
            m.BoxObject = layer;
            m.NextSound = GameSounds.DialogueNext;
            m.OpenSound = GameSounds.DialogueOpen;
        });
        fade.OnComplete.AddListener(manager.HideBox);
        catcher.Manager = manager;
        next.OnClick.AddListener(() => manager.Press());
        root.AddComponent<DialogueInput>(i => { i.Manager = manager; i.NextTag = tagText; });
        layer.SetActive(false);
        return manager;
    }
}
