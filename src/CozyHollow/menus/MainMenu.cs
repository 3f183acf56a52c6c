using System.Collections;
using CozyHollow.Ads;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Platform;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>
/// The main menu's controller: unmutes the menu music, marks the first visit, reports the screen, and offers scene
/// loading with a bar, the sound volume, the character choice, the store and privacy links and an interstitial.
/// Everything but the start is wired to the menu's controls.
/// </summary>
public sealed class MainMenu : Component
{
    public string RateUsLink = "";
    public string MoreGamesLink = "";
    public string PrivacyPolicyLink = "";
    public Image? LoadingSlider;
    public Text? LoadingText;
    public SceneObject? Loading;
    public AudioClip? ButtonSound;
    public SceneObject? Inhouse;

    private SceneLoad? operation;

    /// <summary>The load started by <see cref="SceneLoad"/>, if any.</summary>
    public SceneLoad? Operation => operation;

    protected override void onStarted()
    {
        AudioSource? music = SceneObject.FindWithTag(BGM.MusicTag)?.GetComponent<AudioSource>();
        if (music is not null) music.Mute = false;
        if (Prefs.GetInt(StoredKeys.NewGame) == 0) Prefs.SetInt(StoredKeys.NewGame, 1);
        GoogleAnalytic("MainMenu");
    }

    public void GoogleAnalytic(string Msg) => MenuCalls.ReportScreen(Msg);

    public void SceneLoad(string scene) => StartRoutine(LoadingScene(scene));

    private IEnumerator LoadingScene(string scene)
    {
        Loading?.SetActive(true);
        operation = Engine.Require().Scenes.LoadAsync(scene);
        while (!operation.IsDone)
        {
            if (LoadingSlider is not null) LoadingSlider.FillAmount = MathUtil.Clamp01(operation.Progress / 0.9f);
            yield return null;
        }
        // A scene that could not be loaded leaves the player here: take the loading panel away again.
        if (operation.Failed) MenuCalls.LoadFailed(scene, Loading);
    }

    /// <summary>Sets the overall volume (the listener volume over music and effects), 0 silent to 1 full.</summary>
    public void Sound(float value) => AudioListener.Volume = value;

    public void SelectCharacter(int index) => Prefs.SetInt(StoredKeys.Character, index);

    /// <summary>Stores <paramref name="outfit"/> as the outfit character <paramref name="character"/> wears in the levels.</summary>
    public void SelectOutfit(int character, int outfit) => Prefs.SetInt(StoredKeys.OutfitOf(character), outfit);

    public void PressButton() => MenuCalls.Click(this, ButtonSound);

    public void ShowAdds() => MenuCalls.ShowInterstitial();

    public void MoreGames() => MenuCalls.Ads(AddsCalling.More_Games);

    public void RateUs() => MenuCalls.Ads(AddsCalling.Show_Rating);

    public void RateUsWithLink() => OpenLink(RateUsLink);

    public void MoreGamesWithLink() => OpenLink(MoreGamesLink);

    public void PrivacyPolicyWithLink() => OpenLink(PrivacyPolicyLink);

    /// <summary>Opens the Amazon-store privacy policy when "AmazonAds" is set, otherwise the other one.</summary>
    public void Open_PrivacyPolicy() =>
        OpenLink(Prefs.GetInt(StoredKeys.AmazonAds) != 0 ? StoreLinks.AmazonPrivacyPolicy : StoreLinks.PrivacyPolicy);

    public void DeviceChecker() { }

    private static void OpenLink(string url) => UrlOpener.Of(Engine.Require()).Open(url);
}
