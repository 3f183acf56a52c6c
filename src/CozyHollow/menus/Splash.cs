using System.Collections;
using Hearth;
using Hearth.Routines;
using Hearth.Platform;
using Hearth.Scenes;

namespace CozyHollow.Menus;

/// <summary>The splash screen's controller: keeps the screen awake, waits 8 seconds, then loads the main menu; backgrounding the app here quits it.</summary>
public sealed class Splash : Component
{
    /// <summary>The scene the splash leads to.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>How long the splash stays up, in seconds of game time.</summary>
    public const float Duration = 8f;

    private SceneLoad? operation;

    /// <summary>The load of the main menu once it started.</summary>
    public SceneLoad? Operation => operation;

    protected override void onStarted()
    {
        DisplayRequests.Of(Engine.Require()).SleepTimeout = DisplayRequests.NeverSleep;
        StartRoutine(LoadingScene(MainMenuScene));
    }

    public IEnumerator LoadingScene(string scene)
    {
        yield return Wait.Seconds(Duration);
        operation = Engine.Require().Scenes.LoadAsync(scene);
        while (!operation.IsDone) yield return null;
    }

    protected override void onApplicationPause(bool paused)
    {
        if (paused) Quit();
    }

    public void Quit()
    {
        Log.Info("Splash: the app was sent away; quitting");
        Engine.Require().Quit();
    }
}
