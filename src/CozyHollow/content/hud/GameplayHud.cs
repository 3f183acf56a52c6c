/*
 * Assembles the gameplay HUD in code as a tree of scene objects and returns the handles that other
 * code needs as one HudParts. Build runs in three stages: it creates the visible pieces, hands
 * them to controllers such as UIManager and PauseMenu, then attaches button handlers that call
 * those controllers. Siblings created later draw over earlier ones, so the creation order is also
 * the stacking order. The fade and the two loading screens get canvases of their own, sorted above
 * the HUD. SetTaskLine is used afterwards, on the HudParts that Build returned.
 */
using System.Numerics;
using CozyHollow.Content.Ui;
using CozyHollow.Content.Sound;
using CozyHollow.Ads;
using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Platform;
using Hearth.Scenes;
using Hearth.Tweening;
using Hearth.UI;

namespace CozyHollow.Content.Hud;

/// <summary>
/// Builds the gameplay HUD: hint panel, timer, task line, cash, pause button, the action button, the result, pause
/// and coming-soon panels, the screen fade and both loading screens, and wires their buttons to the HUD controller.
/// </summary>
public static class GameplayHud
{
    /// <summary>Where the hint panel ends, from the left of the reference frame.</summary>
    private const float HintPanelRight = 760f;

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing downward: (0, 0) is the top left
    /// and (1, 1) the bottom right. Most calls pass the same point twice, as anchor and as pivot,
    /// so offsets from a right or bottom anchor must be negative to move inward.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomRight = Vector2.One;
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Builds the HUD in the scene under construction; <paramref name="touch"/> is the on-screen control rig it fades.</summary>
    public static HudParts Build(SceneBuilder b, TouchControls touch)
    {
        // Both arguments are checked before the first object is created, so a null leaves no
        // half-built HUD in the scene.
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(touch);
        SceneObject root = b.Create("HUD");
        // The lowest of the four sorting orders used here: the fade is at 50 and the loading
        // screens at 100 and 101, so they cover the HUD.
        Canvas canvas = root.AddComponent<Canvas>(c => c.SortingOrder = 0);
        root.AddComponent<UiRect>(r => r.Stretch());
        root.AddComponent<AudioSource>();
        root.AddComponent<BannerClearance>();

        // Indicators fade out with the controls whenever something else has the player's attention.
        var indicators = new SceneObject("Indicators", root.Transform);
        indicators.AddComponent<UiRect>(r => r.Stretch());
        // This one group fades the pause button and the cash, caption and task pills together. The
        // hint panel, timer and action button hang from the root instead, so its alpha does not
        // reach them.
        CanvasGroup indicatorGroup = indicators.AddComponent<CanvasGroup>();
        Button pauseButton = HudKit.Button(indicators.Transform, "PauseButton", "II", TopRight, TopRight, new Vector2(-40f, 40f), new Vector2(110f, 110f), HudKit.Cream, 48f);
        // Sits beside the pause button, which takes up 40 to 150 px from the right edge, so an
        // inset of 170 leaves a 20 px gap. Both are centred 95 px down (40 + 110 / 2 and 52 + 86 /
        // 2); changing either size means moving one of them.
        Image cashPill = HudKit.Panel(indicators.Transform, "CashPill", TopRight, TopRight, new Vector2(-170f, 52f), new Vector2(230f, 86f), HudKit.Cream, 43f);
        cashPill.CatchesPointer = false;
        Text cashText = HudKit.Fill(cashPill.Transform, "CashText", "$0", 44f, HudKit.Ink);
        Image captionPill = HudKit.Panel(indicators.Transform, "LevelCaptionPill", Bottom, Bottom, new Vector2(0f, -24f), new Vector2(620f, 64f), new Color(0.29f, 0.23f, 0.32f, 0.8f), 32f);
        captionPill.CatchesPointer = false;
        Text caption = HudKit.Fill(captionPill.Transform, "LevelCaption", "", 34f, HudKit.Cream);
        // The task line's pill shows only while a level counts jobs (see SetTaskLine). It grows with the text size,
        // with room for a line such as "Breakfast: 10 of 10" at the largest size.
        float pillScale = GameSettings.Current.TextScale;
        // Under the timer, its left edge kept clear of the hint panel (which ends 760 px in) as it grows with the text.
        float pillWidth = 460f * pillScale;
        // Left of the centre line (960) there are 960 - 760 - 24 = 176 px before the pill comes
        // within 24 px of the hint panel. Any half-width beyond that becomes a shift to the right.
        // At text scale 1 the half-width is 230, so the shift is 54 and the left edge lands at 960
        // + 54 - 230 = 784. At 1.5 the shift is 169 and the edge is again 784. A pill narrow
        // enough to fit stays centred.
        float pillShift = MathF.Max(0f, pillWidth / 2f - (960f - HintPanelRight - 24f));
        // Created inactive, as there is no task line yet; SetTaskLine turns it on. The timer panel
        // ends at 36 + 100 = 136 px, so a top of 150 leaves 14 px between them.
        Image taskPill = HudKit.Panel(indicators.Transform, "TaskPill", Top, Top, new Vector2(pillShift, 150f), new Vector2(pillWidth, 70f * pillScale), HudKit.Mint, 35f * pillScale, active: false);
        taskPill.CatchesPointer = false;
        Text taskText = HudKit.Fill(taskPill.Transform, "TaskText", "", 38f, HudKit.Ink);

        // Pins toward the current goals, under the hint panel and the timer.
        GoalMarker.Build(root.Transform);

        // The hint panel slides in from the left every time the hint changes. It grows taller with the text size, so
        // a three-line hint stays inside it; its width stays clear of the timer.
        float textScale = GameSettings.Current.TextScale;
        // Starting at 40 px, the width of HintPanelRight - 40 puts the right edge exactly at
        // HintPanelRight, the figure the task pill's shift relies on. The timer's left edge is at
        // 960 - 120 = 840, 80 px further on.
        Image hintPanel = HudKit.Panel(root.Transform, "HintPanel", TopLeft, TopLeft, new Vector2(40f, 40f), new Vector2(HintPanelRight - 40f, 160f * textScale), HudKit.Cream, 34f);
        hintPanel.CatchesPointer = false;
        HudKit.Panel(hintPanel.Transform, "HintStripe", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(14f, 110f), HudKit.Sunny, 7f).CatchesPointer = false;
        Text hintText = HudKit.Fill(hintPanel.Transform, "HintText", "", 36f, HudKit.Ink, 30f, TextAlign.Left);
        TweenSet hintTweens = hintPanel.SceneObject.AddComponent<TweenSet>();
        // The panel is 720 px wide, so starting at -780 puts its right edge at -60, fully out of
        // view. The end point repeats the position the panel was created with; move both together,
        // and keep the start equal to the resting position set below.
        hintTweens.Add(new Tween { Id = "Open", Property = TweenProperty.AnchoredPosition, From = new Vector3(-780f, 40f, 0f), To = new Vector3(40f, 40f, 0f), Duration = 0.45f, Ease = Ease.OutBack, PlayOnStart = false });
        // Off screen until the first hint slides it in.
        hintPanel.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-780f, 40f);

        Image timerPanel = HudKit.Panel(root.Transform, "TimerPanel", Top, Top, new Vector2(0f, 36f), new Vector2(240f, 100f), HudKit.Cream, 50f);
        timerPanel.CatchesPointer = false;
        Text timerText = HudKit.Fill(timerPanel.Transform, "TimerText", "00:00", 60f, HudKit.Ink);
        // The warning's look: size, pulse and colour. Its sound is the countdown's own (the warning at ten seconds and a
        // tick for each of the last five), so the panel does not tick over it.
        timerPanel.SceneObject.AddComponent<TimerWarning>(t =>
        {
            t.Label = timerText;
            t.Panel = timerPanel.GetComponent<UiRect>();
            t.Background = timerPanel;
        });
        // Hidden only after the warning component has its references. The object goes out through
        // HudParts, so the code that runs a timed level can show it.
        timerPanel.SceneObject.SetActive(false);

        Button action = HudKit.Button(root.Transform, "ActionButton", ActionPrompt.DefaultText, BottomRight, BottomRight, new Vector2(-80f, -300f), new Vector2(380f, 130f), HudKit.Sunny, 44f);
        // Takes the text that HudKit.Button puts inside the button. ActionPrompt and HudParts
        // share this one label, so a change made through either shows on the same button.
        Text actionLabel = action.GetComponentInChildren<Text>()!;
        root.AddComponent<ActionPrompt>(p => p.Label = actionLabel);

        // The dialogue box: over the HUD's panels, under its cards.
        DialogueBoxView.Build(root.Transform);

        // Modal panels: drawn above everything else of the HUD.
        SceneObject comingSoon = HudKit.Overlay(root.Transform, "ComingSoon");
        // Title and body start empty because this one card serves any unfinished level;
        // ComingSoonPanel receives both texts below.
        Image soonCard = HudKit.Card(comingSoon.Transform, new Vector2(1000f, 560f), HudKit.Cream);
        Text soonTitle = HudKit.Label(soonCard.Transform, "Title", "", 58f, HudKit.Ink, Top, Top, new Vector2(0f, 50f), new Vector2(900f, 90f));
        HudKit.Label(soonCard.Transform, "Badge", "Coming soon", 40f, HudKit.RoseInk, Top, Top, new Vector2(0f, 150f), new Vector2(600f, 60f));
        Text soonBody = HudKit.Label(soonCard.Transform, "Body", "", 36f, HudKit.SoftInk, Top, Top, new Vector2(0f, 230f), new Vector2(820f, 140f));
        Button soonBack = HudKit.Button(soonCard.Transform, "BackToLevelsButton", "Back to levels", Bottom, Bottom, new Vector2(0f, -50f), new Vector2(460f, 110f), HudKit.Sunny);

        SceneObject complete = HudKit.Overlay(root.Transform, "MissionComplete");
        Image completeCard = HudKit.Card(complete.Transform, new Vector2(1120f, 660f), HudKit.Cream);
        HudKit.Label(completeCard.Transform, "Header", "Well done!", 70f, HudKit.Ink, Top, Top, new Vector2(0f, 40f), new Vector2(900f, 100f));
        Text completeTitle = HudKit.Label(completeCard.Transform, "LevelTitle", "", 40f, HudKit.SoftInk, Top, Top, new Vector2(0f, 140f), new Vector2(900f, 60f));
        Image coin = HudKit.Panel(completeCard.Transform, "Coin", Top, Top, new Vector2(-120f, 230f), new Vector2(110f, 110f), HudKit.Sunny, 55f);
        HudKit.Fill(coin.Transform, "Sign", "$", 60f, HudKit.Ink);
        Text reward = HudKit.Label(completeCard.Transform, "RewardText", "X0", 76f, HudKit.Ink, Top, Top, new Vector2(100f, 230f), new Vector2(300f, 110f), TextAlign.Left);
        HudKit.Label(completeCard.Transform, "SavingsCaption", "Savings", 34f, HudKit.SoftInk, Top, Top, new Vector2(-110f, 370f), new Vector2(200f, 50f), TextAlign.Right);
        Text savings = HudKit.Label(completeCard.Transform, "SavingsText", "$0", 34f, HudKit.Ink, Top, Top, new Vector2(110f, 370f), new Vector2(200f, 50f), TextAlign.Left);
        // The bottom row has three 320 px slots centred at -360, 0 and 360, which leaves 40 px
        // between buttons and 40 px to the sides of the 1120 px card.
        Button completeLevels = HudKit.Button(completeCard.Transform, "CompleteLevelsButton", "Levels", Bottom, Bottom, new Vector2(-360f, -50f), new Vector2(320f, 120f), HudKit.Sky, 44f);
        Button again = HudKit.Button(completeCard.Transform, "PlayAgainButton", "Play again", Bottom, Bottom, new Vector2(0f, -50f), new Vector2(320f, 120f), HudKit.Sunny, 44f);
        Button next = HudKit.Button(completeCard.Transform, "NextButton", "Next", Bottom, Bottom, new Vector2(360f, -50f), new Vector2(320f, 120f), HudKit.Mint, 48f);
        // Occupies the same slot as the Next button, so just one of the two may be visible at a
        // time; this one starts hidden.
        Button random = HudKit.Button(completeCard.Transform, "RandomLevelButton", "Random level", Bottom, Bottom, new Vector2(360f, -50f), new Vector2(320f, 120f), HudKit.Lilac, 42f);
        random.SceneObject.SetActive(false);

        SceneObject failed = HudKit.Overlay(root.Transform, "MissionFailed");
        Image failedCard = HudKit.Card(failed.Transform, new Vector2(1120f, 560f), HudKit.Cream);
        HudKit.Label(failedCard.Transform, "Header", "Oh no!", 70f, HudKit.Ink, Top, Top, new Vector2(0f, 40f), new Vector2(900f, 100f));
        Text failedTitle = HudKit.Label(failedCard.Transform, "Reason", "", 40f, HudKit.SoftInk, Top, Top, new Vector2(0f, 150f), new Vector2(880f, 140f));
        Button failedLevels = HudKit.Button(failedCard.Transform, "FailedLevelsButton", "Levels", Bottom, Bottom, new Vector2(-360f, -50f), new Vector2(320f, 120f), HudKit.Sky, 44f);
        Button skip = HudKit.Button(failedCard.Transform, "SkipButton", "Skip level", Bottom, Bottom, new Vector2(0f, -50f), new Vector2(320f, 120f), HudKit.Lilac, 44f);
        Button restart = HudKit.Button(failedCard.Transform, "RestartButton", "Try again", Bottom, Bottom, new Vector2(360f, -50f), new Vector2(320f, 120f), HudKit.Mint, 46f);

        SceneObject pausePanel = HudKit.Overlay(root.Transform, "PausePanel");
        Image pauseCard = HudKit.Card(pausePanel.Transform, new Vector2(760f, 850f), HudKit.Cream);
        HudKit.Label(pauseCard.Transform, "Header", "Paused", 70f, HudKit.Ink, Top, Top, new Vector2(0f, 40f), new Vector2(700f, 100f));
        // The five buttons are 110 px tall and start 130 px apart, leaving 20 px between them. The
        // last ends at 690 + 110 = 800 on an 850 px card, so another row needs a taller card.
        Button resume = HudKit.Button(pauseCard.Transform, "ResumeButton", "Resume", Top, Top, new Vector2(0f, 170f), new Vector2(460f, 110f), HudKit.Mint);
        Button pauseRestart = HudKit.Button(pauseCard.Transform, "PauseRestartButton", "Restart level", Top, Top, new Vector2(0f, 300f), new Vector2(460f, 110f), HudKit.Sunny);
        Button pauseSkip = HudKit.Button(pauseCard.Transform, "PauseSkipButton", "Skip level", Top, Top, new Vector2(0f, 430f), new Vector2(460f, 110f), HudKit.Lilac);
        Button pauseSettings = HudKit.Button(pauseCard.Transform, "PauseSettingsButton", "Settings", Top, Top, new Vector2(0f, 560f), new Vector2(460f, 110f), HudKit.Sky);
        Button quit = HudKit.Button(pauseCard.Transform, "QuitToLevelsButton", "Level selection", Top, Top, new Vector2(0f, 690f), new Vector2(460f, 110f), HudKit.Rose);

        (Fading fading, CanvasGroup cover) = BuildFade(b);
        (SceneObject envLoading, Slider envBar, Text envPercent) = BuildEnvironmentLoading(b);
        (SceneObject loading, Image loadingBar, Text loadingText) = BuildLevelLoading(b);

        // Gets two texts to write the cash to: the pill during play and the savings figure on the
        // level-complete card.
        SaveManager cash = root.AddComponent<SaveManager>(s => s.Cashtxt = new[] { cashText, savings });
        // The action button sounds the action instead of the plain click every other button has.
        action.ClickSound = () => GameSounds.Play(GameSounds.Action);
        // Comes after the panels, the fade and the loading screens because it takes references to
        // objects that must already exist. The controllers below need this one in turn, so it
        // precedes them.
        UIManager hud = root.AddComponent<UIManager>(h =>
        {
            h.WinSound = GameSounds.LevelWon;
            h.LoseSound = GameSounds.LevelLost;
            h.ActionButton = action;
            // Uses the control rig's own CanvasGroup if it has one, and otherwise adds one, so the
            // controls can be faded as a whole.
            h.ControlsGroup = touch.GetComponent<CanvasGroup>() ?? touch.SceneObject.AddComponent<CanvasGroup>();
            h.HUDIndicatorGroup = indicatorGroup;
            h.HintPanel = hintTweens;
            h.MissionRewardTxt = reward;
            h.HintTxt = hintText;
            h.MissionCompletePanel = complete;
            h.MissionFailedPanel = failed;
            h.PausePanel = pausePanel;
            h.SkipLevelBtn = skip;
            h.NextLevelBtn = next;
            h.RandomLevelBtn = random;
            h.MainCanvas = touch;
            h.Loading = loading;
            h.LoadingSlider = loadingBar;
            h.LoadingText = loadingText;
        });
        // The list holds the result cards, the coming-soon card and both loading screens. A new
        // full-screen panel that should count among them has to be added here by hand.
        PauseMenu pause = root.AddComponent<PauseMenu>(p => { p.Hud = hud; p.Cover = cover; p.Blockers = new SceneObject?[] { complete, failed, comingSoon, loading, envLoading }; });
        ComingSoonPanel soon = root.AddComponent<ComingSoonPanel>(c => { c.Hud = hud; c.Panel = comingSoon; c.Title = soonTitle; c.Body = soonBody; });
        root.AddComponent<HudKeys>(k => { k.Hud = hud; k.Pause = pause; });
        CutsceneHud.Build(root.Transform, pause, pauseCard);
        complete.AddComponent<LastLevelSwitch>();
        complete.AddComponent<ShowAdOnOpen>();

        // Keyboard and gamepad: each card names the button that holds the focus and what going back does.
        Action press = hud.PressButton;
        // Built after the cards so that it stacks over the pause panel it is opened from. The
        // second callback passes the chosen volume straight to the audio listener.
        SettingsPanel settings = SettingsPanel.Build(root.Transform, new SettingsPanel.Clicks(press, v => AudioListener.Volume = v));
        ConfirmCard confirm = ConfirmCard.Build(root.Transform, press);
        pausePanel.AddComponent<UiFocusScope>(f => { f.Primary = resume; f.Back = pause.Resume; });
        // Next and Random level share a slot, so the scope is given both: the one as its primary
        // button, the other as the alternate for when Next is not there. Going back leaves for the
        // level selection without a confirmation, since the level is already over.
        complete.AddComponent<UiFocusScope>(f => { f.Primary = next; f.Alternate = random; f.Back = soon.Back; });
        failed.AddComponent<UiFocusScope>(f => { f.Primary = restart; f.Back = soon.Back; });
        comingSoon.AddComponent<UiFocusScope>(f => { f.Primary = soonBack; f.Back = soon.Back; });
        // The loading screens get a scope with no button and no back action, so there is nothing
        // for the keys to press. DialogueInput also ignores its keys while a scope is active.
        loading.AddComponent<UiFocusScope>();
        envLoading.AddComponent<UiFocusScope>();
        // These three local functions only open the confirmation card; the action passed last is
        // what confirming runs. They are shared so that the skip buttons on the pause and failed
        // cards ask the same question.
        void AskRestart() => confirm.Ask("Restart the level?", "Rosie starts this level again from the beginning.", "Restart", "Keep playing", hud.Restart);
        // The instance is looked up when the player confirms, not while the HUD is being built; if
        // there is none by then, nothing happens.
        void AskSkip() => confirm.Ask("Skip this level?", "The next level opens, but this one's reward is not paid.", "Skip", "Stay here",
            () => InstanceManager.Instance?.SkipLevel());
        void AskLeave() => confirm.Ask("Leave the level?", "Back to the level selection. This try is lost.", "Leave", "Keep playing", soon.Back);

        pauseButton.OnClick.AddListener(pause.Pause);
        resume.OnClick.AddListener(pause.Resume);
        // Asks first, because a restart from the pause menu throws away a level in progress. The
        // restart buttons on the result cards call hud.Restart directly, as that try has already
        // ended.
        pauseRestart.OnClick.AddListener(() => { press(); AskRestart(); });
        pauseSkip.OnClick.AddListener(() => { press(); AskSkip(); });
        // Settings is moved to the end of the sibling list before it is shown, so it draws over
        // whatever else was added to the HUD root after it.
        pauseSettings.OnClick.AddListener(() => { press(); settings.Transform.SetAsLastSibling(); settings.SceneObject.SetActive(true); });
        quit.OnClick.AddListener(() => { press(); AskLeave(); });
        soonBack.OnClick.AddListener(soon.Back);
        completeLevels.OnClick.AddListener(soon.Back);
        failedLevels.OnClick.AddListener(soon.Back);
        next.OnClick.AddListener(() => { hud.PressButton(); hud.Next(); });
        random.OnClick.AddListener(() => { hud.PressButton(); hud.RandomLevel(); });
        again.OnClick.AddListener(() => { hud.PressButton(); hud.Restart(); });
        restart.OnClick.AddListener(() => { hud.PressButton(); hud.Restart(); });
        skip.OnClick.AddListener(() => { press(); AskSkip(); });

        // The arguments are matched by position, and several neighbours share a type (timerText,
        // taskText and caption, for example). Swapping two of them would still compile but send
        // text to the wrong label. The level loading screen is not included; it is reached through
        // UIManager.
        return new HudParts(hud, canvas, action, actionLabel, hintText, timerPanel.SceneObject, timerText, taskText, caption,
            pauseButton, pause, soon, completeTitle, failedTitle, fading, envLoading, envBar, envPercent, cash);
    }

    /// <summary>Shows <paramref name="line"/> in the task pill under the timer; an empty line hides the pill.</summary>
    public static void SetTaskLine(HudParts hud, string line)
    {
        // The text is set before the pill is switched, so the pill does not appear with an old
        // line. A null line is stored as an empty string and hides the pill just as "" does; a
        // line of spaces counts as text and shows it.
        ArgumentNullException.ThrowIfNull(hud);
        hud.TaskText.Value = line ?? "";
        // The object switched is the text's parent, which is the pill, so background and text go
        // together. This relies on the text staying a direct child of the pill.
        hud.TaskText.Transform.Parent?.SceneObject.SetActive(!string.IsNullOrEmpty(line));
    }

    /// <summary>
    /// Builds a full-screen dark cover on a canvas at 50, over the HUD but under the loading
    /// screens. It starts transparent and lets pointer input through; without that, an invisible
    /// sheet would swallow presses meant for the HUD. The returned group is the one Fading drives,
    /// and PauseMenu is given the same group.
    /// </summary>
    private static (Fading, CanvasGroup) BuildFade(SceneBuilder b)
    {
        SceneObject root = b.Create("ScreenFade");
        root.AddComponent<Canvas>(c => c.SortingOrder = 50);
        root.AddComponent<UiRect>(r => r.Stretch());
        var cover = new SceneObject("Cover", root.Transform);
        cover.AddComponent<UiRect>(r => r.Stretch());
        cover.AddComponent<Image>(i => i.Color = Color.FromHex("#2A1F33"));
        CanvasGroup group = cover.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksPointer = false; });
        Fading fading = root.AddComponent<Fading>(f => { f.Fader = group; f.FadeOutOnLoad = true; });
        return (fading, group);
    }

    /// <summary>The house's own loading screen: a slider and its percentage.</summary>
    private static (SceneObject, Slider, Text) BuildEnvironmentLoading(SceneBuilder b)
    {
        // The canvas object stays active and the panel under it is what gets returned, so showing
        // or hiding the screen means toggling the panel. Unlike the level loading panel it is not
        // deactivated here, so it is up from the start until other code hides it.
        SceneObject root = b.Create("EnvironmentLoadingCanvas");
        root.AddComponent<Canvas>(c => c.SortingOrder = 100);
        root.AddComponent<UiRect>(r => r.Stretch());
        SceneObject panel = LoadingBackdrop(root.Transform, "EnvironmentLoading", "Opening the house…");
        Image track = HudKit.Panel(panel.Transform, "Bar", Centre, Centre, new Vector2(0f, 120f), new Vector2(900f, 44f), new Color(1f, 1f, 1f, 0.35f), 22f);
        // Created with no size because the slider lays it out through FillRect according to its
        // value.
        Image fill = HudKit.Panel(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, HudKit.Sunny, 22f);
        UiRect fillRect = fill.GetComponent<UiRect>()!;
        // Not interactable, so the bar only displays progress and the player cannot drag it. The
        // slider knows nothing of the percentage text; code that reports progress has to set both.
        Slider slider = track.SceneObject.AddComponent<Slider>(s => { s.FillRect = fillRect; s.Interactable = false; });
        Text percent = HudKit.Label(panel.Transform, "Percent", "0%", 46f, HudKit.Cream, Centre, Centre, new Vector2(0f, 210f), new Vector2(400f, 70f));
        return (panel, slider, percent);
    }

    /// <summary>The loading screen of level changes: a filling bar.</summary>
    private static (SceneObject, Image, Text) BuildLevelLoading(SceneBuilder b)
    {
        // One step above the house's loading screen, so this one covers it if both are visible.
        SceneObject root = b.Create("LoadingCanvas");
        root.AddComponent<Canvas>(c => c.SortingOrder = 101);
        root.AddComponent<UiRect>(r => r.Stretch());
        SceneObject panel = LoadingBackdrop(root.Transform, "Loading", "Loading…");
        panel.SetActive(false);
        Image track = HudKit.Panel(panel.Transform, "Bar", Centre, Centre, new Vector2(0f, 120f), new Vector2(900f, 44f), new Color(1f, 1f, 1f, 0.35f), 22f);
        Image bar = HudKit.Panel(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, HudKit.Mint, 22f);
        // Here the fill spans the whole track and FillAmount reveals it from one side, where the
        // other screen resizes its fill. At 0.25, a quarter of the 900 px track shows, 225 px.
        bar.GetComponent<UiRect>()!.Stretch();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // Looks the text up by the name LoadingBackdrop gives it. Renaming that object there makes
        // Find return null and the HUD build fail here.
        Text text = panel.Transform.Find("Message")!.SceneObject.GetComponent<Text>()!;
        return (panel, bar, text);
    }

    /// <summary>
    /// Shared base of both loading screens: a full-screen background with the title and a message.
    /// Measured from the centre, the message ends 65 px down and the callers' bars begin at 98, so
    /// a taller message would run into the bar.
    /// </summary>
    private static SceneObject LoadingBackdrop(Transform parent, string name, string message)
    {
        var panel = new SceneObject(name, parent);
        panel.AddComponent<UiRect>(r => r.Stretch());
        panel.AddComponent<Image>(i => i.Color = Color.FromHex("#6E5A8A"));
        HudKit.Label(panel.Transform, "Title", "Cozy Hollow", 110f, HudKit.Cream, Centre, Centre, new Vector2(0f, -120f), new Vector2(1200f, 150f));
        HudKit.Label(panel.Transform, "Message", message, 44f, HudKit.Cream, Centre, Centre, new Vector2(0f, 30f), new Vector2(1000f, 70f));
        return panel;
    }
}
