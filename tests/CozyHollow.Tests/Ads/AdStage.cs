/*
 * Builds the world that the ad tests run in and reports what a player would see there. The
 * constructor configures the networks, loads settings, installs the ad content and loads a scene;
 * tests then alternate static game calls with OnScreen and CloseAd, both of which advance frames.
 * ServiceSettings.Current and AddIds outlive a stage, so Dispose has to restore them.
 */
using CozyHollow.Ads;
using CozyHollow.Content;
using CozyHollow.Content.Ads;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Tests.Ads;

/// <summary>A running ad layer in an empty scene: the game's ad content installed, fills set per network, "Adds" started and its first loads done.</summary>
internal sealed class AdStage : IDisposable
{
    public AdStage(bool amazon = false, bool family = false, float audience = 1f, float admob = 1f, float ironSource = 1f, float appLovin = 1f,
        bool big = false, int seed = 7, Action<Engine>? before = null, Hearth.Storage.IFileSystem? files = null)
    {
        World = new GameWorld(seed, files);
        Ads = AdServices.Of(Engine);
        Ads.Network(AdServices.AudienceNetwork).Configure(audience, 0f, 0f);
        Ads.Network(AdServices.AdMob).Configure(admob, 0f, 0f);
        Ads.Network(AdServices.IronSource).Configure(ironSource, 0f, 0f);
        Ads.Network(AdServices.AppLovin).Configure(appLovin, 0f, 0f);
        // This separate network object takes the AdMob fill too, so one argument governs both.
        Ads.Instances.Network.Configure(admob, 0f, 0f);
        // Must run before the settings are loaded on the next line: the Settings helper uses this
        // hook to write the file that Load reads.
        before?.Invoke(Engine);
        ServiceSettings.Current = ServiceSettings.Load(World.DataDirectory, Engine.Log);
        AddIds.Reload(ServiceSettings.Current);
        AdsContent.Install(Engine, new GameLaunch { Store = amazon ? GameLaunch.Amazon : GameLaunch.GooglePlay, Family = family });
        World.Register("AdsRoom", 5, b =>
        {
            Adds.EnsureStarted();
            if (big) Engine.Templates.Instantiate(InHouseAds.Big);
        });
        World.LoadNow("AdsRoom");
        // Gives the first ad loads time to finish, so a test can request an ad at once.
        World.Frames(3);
    }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    public AdServices Ads { get; }

    /// <summary>What is on screen now: "Network Format", "in-house popup" or "nothing".</summary>
    public string OnScreen()
    {
        // Runs a frame first so that a request made just before can appear. A network ad is
        // reported ahead of the popup.
        World.Frame();
        if (Ads.Showing is { } ad) return $"{ad.NetworkName} {ad.Format}";
        SceneObject? big = SceneObject.Find(InHouseAds.BigHolder);
        // The popup sits three first-children below its holder. Without a holder the whole chain
        // yields null, which ends as "nothing".
        SceneObject? popup = big?.Transform.GetChild(0).GetChild(0).GetChild(0).SceneObject;
        return popup is { ActiveInHierarchy: true } ? "in-house popup" : "nothing";
    }

    public void CloseAd()
    {
        // With no ad showing, nothing is closed but the two frames still run.
        Ads.ShowingView?.Close();
        World.Frames(2);
    }

    public void Dispose()
    {
        World.Dispose();
        ServiceSettings.Current = new ServiceSettings();
        AddIds.Reload(ServiceSettings.Current);
    }

    /// <summary>Writes the service settings file a stage reads at start.</summary>
    public static Action<Engine> Settings(string json) => e => File.WriteAllText(Path.Combine(e.Options.DataDirectory!, ServiceSettings.FileName), json);
}
