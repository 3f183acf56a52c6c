using System.Collections;
using System.Globalization;
using CozyHollow.Ads;
using CozyHollow.Progress;
using Hearth;
using Hearth.Audio;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Menus;

/// <summary>
/// Level selection: records how many levels there are, opens the buttons of levels 0 to the stored unlock level,
/// stores the chosen level and loads the gameplay scene. Button i plays level i; its child 0 is the playable face,
/// child 1 the lock.
/// </summary>
public sealed class LevelSelection : Component
{
    public const string GameplayScene = "Gameplay";
    public const string MainMenuScene = "MainMenu";

    public SceneObject? loading;
    public Text? LoadingText;
    public Image? loadingSlider;
    public Button[] levels = Array.Empty<Button>();
    public AudioClip? ButtonSound;

    private int unlockLevelNum;
    private SceneLoad? asynLoading;

    /// <summary>The load started by the last choice, if any.</summary>
    public SceneLoad? Operation => asynLoading;

    protected override void onStarted()
    {
        Prefs.SetInt(StoredKeys.TotalLevels, levels.Length);
        unlockLevelNum = Prefs.GetInt(StoredKeys.UnlockLevel);
        Log.Info(unlockLevelNum.ToString(CultureInfo.InvariantCulture));
        Log.Info("Unlocked Level : " + unlockLevelNum.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i <= unlockLevelNum && i < levels.Length; i++) Open(levels[i]);
        if (levels.Length > 0) Open(levels[0]);
        GoogleAnalytic("LevelSelection");
    }

    private static void Open(Button? button)
    {
        if (!button.IsAlive()) return;
        button.Interactable = true;
        Transform t = button.Transform;
        if (t.ChildCount > 0) t.GetChild(0).SceneObject.SetActive(true);
        if (t.ChildCount > 1) t.GetChild(1).SceneObject.SetActive(false);
    }

    public void GoogleAnalytic(string Msg) => MenuCalls.ReportScreen(Msg);

    public void PlayLevel(int levelnumber)
    {
        PressButton();
        Prefs.SetInt(StoredKeys.Activity, levelnumber);
        loading?.SetActive(true);
        StartRoutine(Loading(GameplayScene));
    }

    public void BackButton()
    {
        PressButton();
        loading?.SetActive(true);
        StartRoutine(Loading(MainMenuScene));
    }

    public IEnumerator Loading(string levelName)
    {
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        asynLoading = Engine.Require().Scenes.LoadAsync(levelName);
        while (!asynLoading.IsDone)
        {
            if (loadingSlider is not null) loadingSlider.FillAmount = MathUtil.Clamp01(asynLoading.Progress / 0.9f);
            yield return null;
        }
        // A scene that could not be loaded leaves the player here: take the loading panel away again.
        if (asynLoading.Failed) MenuCalls.LoadFailed(levelName, loading);
    }

    public void PressButton() => MenuCalls.Click(this, ButtonSound);

    public void RateUs() => MenuCalls.Ads(AddsCalling.Show_Rating);

    public void ShowAds() { }

    public void ShowRewarded() { }
}
