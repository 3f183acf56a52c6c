using CozyHollow.Ads;
using CozyHollow.Analytics;
using Hearth;
using Hearth.Audio;

namespace CozyHollow.Menus;

/// <summary>The guarded calls the menus share: screen reports, ad requests and the click sound.</summary>
internal static class MenuCalls
{
    /// <summary>Logs <paramref name="msg"/>, then reports it as a screen view; a failure logs "Analytic Error".</summary>
    public static void ReportScreen(string msg)
    {
        Log.Info(msg);
        try
        {
            IScreenViews sender = GoogleAnalytics.instance ?? throw new InvalidOperationException("no analytics sender is running");
            sender.LogScreen(msg);
        }
        catch (Exception)
        {
            Log.Info("Analytic Error");
        }
    }

    /// <summary>Runs an ad-layer request; a failure logs "Ads Error" and the menu goes on.</summary>
    public static void Ads(Action request)
    {
        try { request(); }
        catch (Exception) { Log.Info("Ads Error"); }
    }

    /// <summary>Plays <paramref name="clip"/> once on the audio source of <paramref name="owner"/>'s object, if both are there.</summary>
    public static void Click(Component owner, AudioClip? clip)
    {
        if (clip is null) return;
        owner.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    public static void ShowInterstitial() => Ads(AddsCalling.Show_Ads);

    /// <summary>After a load that failed (the scene manager logged why): hides the loading panel so the menu is usable again.</summary>
    public static void LoadFailed(string scene, SceneObject? loading)
    {
        loading?.SetActive(false);
        Log.Warning($"'{scene}' could not be loaded; staying on this screen.");
    }
}
