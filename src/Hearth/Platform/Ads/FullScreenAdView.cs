/*
 * Runs one ad's stay on screen, from freezing the game to putting it back. AdServices calls Open,
 * and onCreated then saves the time scale and sound pause, overrides both, takes the modal focus
 * and builds the card. From there onFrame counts down and reads the keys. Close does not tear the
 * view down itself: it calls AdServices.CloseFullScreen, which calls Dismiss on this view and
 * queues the ad's Closed event. Dismiss and onDestroyed share a flag so that the saved values are
 * put back only once.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Audio;
using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// A full-screen test ad drawn over the game: the network and kind, a countdown, "Learn more" and a close button.
/// It takes the keys and the pad while open (Esc or East close it, Enter or South press the focused button,
/// arrows move the focus) and a backdrop keeps the pointer off the game. Game time stops and sound pauses while it
/// shows; closing puts back the time scale and pause it found.
/// </summary>
public sealed class FullScreenAdView : Component
{
    /// <summary>
    /// Higher than BannerLayer.CanvasOrder (900), so an open ad covers the banners too.
    /// </summary>
    public const int CanvasOrder = 1100;
    public const string CloseName = "Ad Close";
    public const string LearnMoreName = "Ad Learn More";

    private static readonly Color Focused = new(1f, 0.86f, 0.45f);
    private static readonly Color Plain = new(0.92f, 0.92f, 0.95f);

    private AdServices _services = null!;
    private float _timeScaleFound;
    private bool _pausedFound;
    private Text? _countdown;
    /// <summary>
    /// Index 0 is "Learn more" and index 1 is "Close"; the two button properties and the starting
    /// focus depend on this order.
    /// </summary>
    private Button[] _buttons = Array.Empty<Button>();
    private int _focus;
    /// <summary>
    /// Set by whichever of Dismiss and onDestroyed runs first. A second restore could overwrite a
    /// time scale or pause the game has set since.
    /// </summary>
    private bool _dismissed;

    public FullScreenAd Ad { get; private set; } = null!;

    /// <summary>Real seconds left of the countdown.</summary>
    public float Remaining { get; private set; }

    public Button CloseButton => _buttons[1];

    public Button LearnMoreButton => _buttons[0];

    /// <summary>The button that Enter presses.</summary>
    public Button FocusedButton => _buttons[_focus];

    internal static FullScreenAdView Open(AdServices services, FullScreenAd ad, float seconds)
    {
        var root = new SceneObject("Test Ad");
        root.SurviveSceneLoads();
        // onCreated builds the card from Ad and Remaining, so these fields must be filled in this
        // callback, before onCreated runs. A negative duration becomes 0, which counts as watched
        // from the start.
        FullScreenAdView view = root.AddComponent<FullScreenAdView>(v =>
        {
            v._services = services;
            v.Ad = ad;
            v.Remaining = Math.Max(0f, seconds);
        });
        return view;
    }

    protected internal override void onCreated()
    {
        Engine engine = Engine.Require();
        // Both values are read before they are overwritten below; reading them later would save
        // the frozen state and leave the game stopped after the ad.
        _timeScaleFound = engine.Time.TimeScale;
        AudioSystem audio = AudioSystem.Of(engine);
        _pausedFound = audio.ListenerPaused;
        engine.Time.TimeScale = 0f;
        audio.ListenerPaused = true;
        ModalFocus.Of(engine).Take(this);
        Build();
    }

    private void Build()
    {
        SceneObject root = SceneObject;
        root.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
        root.AddComponent<FitToWindow>();
        root.AddComponent<UiRect>(r => r.Stretch());
        Add(root, "Ad Backdrop", r => r.Stretch(), new Color(0.08f, 0.07f, 0.12f, 0.92f), 0f);
        SceneObject card = Add(root, "Ad Card", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 800f)),
            new Color(0.99f, 0.97f, 0.93f), 36f);
        bool rewarded = Ad.Format == AdFormat.RewardedVideo;
        // The labels are stacked by distance from the card's top: 40 to 110, 120 to 220, 250 to
        // 370 and 400 to 480, so a taller one needs the ones below it moved.
        Label(card, "Ad Badge", "TEST AD", 44f, new Color(0.8f, 0.3f, 0.35f), 40f, 70f);
        Label(card, "Ad Title", $"{Ad.NetworkName} · {(rewarded ? "Rewarded video" : "Interstitial")}", 64f, new Color(0.2f, 0.18f, 0.25f), 120f, 100f);
        Label(card, "Ad Body", "A stand-in ad drawn by the game. No ad network was contacted.", 38f, new Color(0.35f, 0.32f, 0.38f), 250f, 120f);
        // Created empty; ShowCountdown writes the text at the end of Build and again on each frame
        // that counts down.
        _countdown = Label(card, "Ad Countdown", "", 48f, new Color(0.2f, 0.18f, 0.25f), 400f, 80f);
        _buttons = new[]
        {
            MakeButton(card, LearnMoreName, "Learn more", new Vector2(-260f, -110f), () => _services.Clicked(Ad)),
            MakeButton(card, CloseName, "Close", new Vector2(260f, -110f), Close),
        };
        // Starts on "Close", so Enter pressed straight away closes the ad and does not report a
        // click.
        _focus = 1;
        ShowCountdown();
        ShowFocus();
    }

    protected internal override void onFrame()
    {
        Engine engine = Engine.Require();
        if (Remaining > 0f)
        {
            // Uses unscaled time because the time scale is 0 while the ad is open. Stopping at
            // exactly 0 gives Close its test for a finished ad.
            Remaining = Math.Max(0f, Remaining - engine.Time.UnscaledDeltaTime);
            ShowCountdown();
        }
        // When another modal is on top the countdown still runs, but the keys belong to that
        // modal.
        if (!ReferenceEquals(ModalFocus.Of(engine).Top, this)) return;
        // Returns at once, since Close has normally dismissed the view and destroyed its object by
        // then.
        if (ModalFocus.BackPressed(engine)) { Close(); return; }
        if (ModalFocus.SubmitPressed(engine)) { FocusedButton.Fire(); return; }
        if (engine.Input.GetKeyDown(Input.Key.Left) || engine.Input.GetKeyDown(Input.Key.Right) || engine.Input.GetKeyDown(Input.Key.Tab))
        {
            // Switches between 0 and 1, so Left, Right and Tab all do the same. A third button
            // would need different arithmetic here.
            _focus = 1 - _focus;
            ShowFocus();
        }
    }

    /// <summary>Closes the ad, as the close button does; a video closed before its end counts as not watched.</summary>
    public void Close()
    {
        if (_dismissed) return;
        // The countdown alone decides the result: a 15 second video closed with 4 seconds left
        // reports false, and one closed at 0 reports true.
        _services.CloseFullScreen(Ad, watchedToEnd: Remaining <= 0f);
    }

    /// <summary>
    /// Reached through AdServices.CloseFullScreen, both from Close and when a showing ad is
    /// disposed. The flag is set before the object is destroyed, so onDestroyed finds it set and
    /// leaves the game alone.
    /// </summary>
    internal void Dismiss()
    {
        if (_dismissed) return;
        _dismissed = true;
        Engine engine = Engine.Require();
        engine.Time.TimeScale = _timeScaleFound;
        AudioSystem.Of(engine).ListenerPaused = _pausedFound;
        ModalFocus.Of(engine).Release(this);
        SceneObject.Destroy(SceneObject);
    }

    protected internal override void onDestroyed()
    {
        // Torn down by a scene reset or shutdown while open: leave the game as it was found.
        if (!_dismissed && Engine.Current is { } engine)
        {
            _dismissed = true;
            engine.Time.TimeScale = _timeScaleFound;
            AudioSystem.Of(engine).ListenerPaused = _pausedFound;
            ModalFocus.Of(engine).Release(this);
        }
    }

    private void ShowCountdown()
    {
        if (_countdown is null) return;
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; 0 is not shown while time
        // remains.
        int seconds = (int)MathF.Ceiling(Remaining);
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.Value = Ad.Format == AdFormat.RewardedVideo
            ? (Remaining > 0f ? $"Video ends in {s} s" : "Video watched to the end")
            : (Remaining > 0f ? $"Ad ends in {s} s" : "Ad finished");
    }

    private void ShowFocus()
    {
        for (int i = 0; i < _buttons.Length; i++)
        {
            Image? face = _buttons[i].GetComponent<Image>();
            if (face is not null) face.Color = i == _focus ? Focused : Plain;
        }
    }

    private static SceneObject Add(SceneObject parent, string name, Action<UiRect> place, Color color, float radius)
    {
        var obj = new SceneObject(name, parent.Transform);
        place(obj.AddComponent<UiRect>());
        obj.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        return obj;
    }

    /// <summary>
    /// Centred on the card's top edge and pushed down by top. The width of 1160 leaves 60 units on
    /// each side of the 1280 wide card.
    /// </summary>
    private static Text Label(SceneObject card, string name, string text, float size, Color color, float top, float height)
    {
        var obj = new SceneObject(name, card.Transform);
        obj.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(1160f, height)));
        return obj.AddComponent<Text>(t => { t.Value = text; t.FontSize = size; t.Color = color; });
    }

    private static Button MakeButton(SceneObject card, string name, string label, Vector2 position, Action onClick)
    {
        var obj = new SceneObject(name, card.Transform);
        // The position runs from the middle of the card's bottom edge to the button's centre. At x
        // of -260 and 260 with a width of 420, the two buttons span -470 to -50 and 50 to 470,
        // leaving a gap of 100.
        obj.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), position, new Vector2(420f, 110f)));
        obj.AddComponent<Image>(i => { i.Color = Plain; i.CornerRadius = 28f; });
        Button b = obj.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        var text = new SceneObject("Label", obj.Transform);
        text.AddComponent<UiRect>(r => r.Stretch());
        text.AddComponent<Text>(t => { t.Value = label; t.FontSize = 46f; t.Color = new Color(0.2f, 0.18f, 0.25f); });
        return b;
    }
}
