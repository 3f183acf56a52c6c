using CozyHollow.Ads;
using CozyHollow.Analytics;
using CozyHollow.Progress;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Promo;

/// <summary>
/// The menu's native popups: the rate prompt two seconds after the scene starts (once the main menu was left and
/// unless the prompt was turned off), the "No Internet!" message while the network cannot be reached, and the
/// studio dialog for an authored button. It logs the buttons pressed; the dialogs open the links themselves.
/// </summary>
public sealed class PopupView : Component
{
    public const float RateDelay = 2f;
    public const string RateTitle = "Like this game?";
    public const string RateMessage = "Please take a moment to rate it. Thanks for your support!";
    public const string NoInternetTitle = "No Internet!";
    public const string NoInternetMessage = "Please connect to internet and try again.";
    public const string StudioTitle = "Lumenfold";
    public const string StudioMessage = "Do you wants to know about Lumenfold";

    public static bool internet = true;

    private static Engine? _internetOf;

    private NativeDialogs? _dialogs;

    protected override void onEnabled()
    {
        if (_internetOf != Engine.Require())
        {
            _internetOf = Engine.Require();
            internet = true;
        }
        _dialogs = NativeDialogs.Of(Engine.Require());
        _dialogs.RatePopupCompleted += OnRateUSPopupComplete;
        _dialogs.DialogPopupCompleted += OnDialogPopupComplete;
        _dialogs.MessagePopupCompleted += OnMessagePopupComplete;
    }

    protected override void onDisabled()
    {
        if (_dialogs is null) return;
        _dialogs.RatePopupCompleted -= OnRateUSPopupComplete;
        _dialogs.DialogPopupCompleted -= OnDialogPopupComplete;
        _dialogs.MessagePopupCompleted -= OnMessagePopupComplete;
    }

    protected override void onStarted() => Invoke(nameof(ShowRNow), RateDelay);

    public void ShowRNow()
    {
        if (Prefs.GetInt(StoredKeys.Pop) == 1 && Prefs.GetInt(StoredKeys.Mgru) == 0) OnRatePopUp();
    }

    public void OnRatePopUp()
    {
        NativeDialogs.Of(Engine.Require()).ShowRatePopup(RateTitle, RateMessage, "Rate Now", "Later", "", AddsCalling.RatePage());
        GoogleAnalytics.instance?.LogScreen("RUR");
    }

    protected override void onFrame()
    {
        if (internet && !Engine.Require().Device.IsNetworkReachable)
        {
            OnMessagePopUp();
            internet = false;
        }
    }

    public void OnMessagePopUp() => NativeDialogs.Of(Engine.Require()).ShowMessage(NoInternetTitle, NoInternetMessage, "Retry");

    public void OnDialogPopUp() =>
        NativeDialogs.Of(Engine.Require()).ShowDialog(StudioTitle, StudioMessage, "Yes", "No", ServiceSettings.Current.StudioSite);

    public void OnRateUSPopupComplete(MessageState state)
    {
        if (state == MessageState.RATED) Log.Info("Rate Button pressed");
        else if (state == MessageState.REMIND) Log.Info("Remind Button pressed");
        else if (state == MessageState.DECLINED) Log.Info("Declined Button pressed");
    }

    public void OnDialogPopupComplete(MessageState state)
    {
        if (state == MessageState.NO) Log.Info("No button pressed");
        else if (state == MessageState.YES) Log.Info("Yes button pressed");
    }

    public void OnMessagePopupComplete(MessageState state)
    {
        Log.Info("Ok button Clicked");
        internet = true;
        // Retry asks the network again; until that answer comes the message stays away, so it never traps the keys.
        Reachability.Retry(state == MessageState.CLOSED);
    }
}
