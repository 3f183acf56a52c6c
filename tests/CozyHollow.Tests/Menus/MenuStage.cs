using CozyHollow.Content;
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

/// <summary>A fresh engine with the game's content installed, for driving the real menu scenes headless.</summary>
public sealed class MenuStage : IDisposable
{
    /// <param name="amazon">Build for the Amazon store.</param>
    /// <param name="beforeInstall">Prepares the data folder before the content is installed (a settings file, say).</param>
    /// <param name="menusOnly">Register only the three menu scenes, so a test decides what "Gameplay" is.</param>
    public MenuStage(bool amazon = false, Action<string>? beforeInstall = null, bool menusOnly = false)
    {
        World = new GameWorld();
        beforeInstall?.Invoke(World.DataDirectory);
        if (menusOnly)
        {
            SceneRegistry registry = Engine.Scenes.Registry;
            registry.Register(SplashScene.Name, SplashScene.Index, () => new SplashScene());
            registry.Register(MainMenuScene.Name, MainMenuScene.Index, () => new MainMenuScene(amazon));
            registry.Register(LevelSelectionScene.Name, LevelSelectionScene.Index, () => new LevelSelectionScene());
            GameSettings.Install(Engine);
            return;
        }
        GameContent.Install(Engine, new GameLaunch { Store = amazon ? GameLaunch.Amazon : GameLaunch.GooglePlay });
    }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    public HeadlessHost Host => World.Host;

    /// <summary>Loads <paramref name="scene"/> and runs until its objects have started and its UI was laid out once.</summary>
    public void Open(string scene)
    {
        Engine.Scenes.Load(scene);
        World.Frames(3);
        Assert.True(Engine.Scenes.IsLoaded(scene), $"{scene} did not load");
    }

    /// <summary>The button a player could click now under that object name or label, or null.</summary>
    public Button? Clickable(string target) => Engine.Ui.FindClickable(target);

    /// <summary>Clicks a button a player could click now (fails when there is none), then runs two frames.</summary>
    public void Click(string target)
    {
        Button button = Clickable(target) ?? throw new Xunit.Sdk.XunitException($"no clickable '{target}' on screen");
        Assert.True(Engine.Ui.Click(button));
        World.Frames(2);
    }

    public SceneObject Object(string name) => SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}'");

    public T Component<T>() where T : class => SceneObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the loaded scenes");

    public IEnumerable<string> LogTexts => Engine.Log.Lines.Select(l => l.Text);

    /// <summary>Runs frames until the scene is loaded (at most <paramref name="maxFrames"/>).</summary>
    /// <summary>
    /// Closes the ad that coming back to the menu brings: a network's test interstitial, or, while none has loaded
    /// yet, the studio's own popup. True when one was on screen.
    /// </summary>
    public bool CloseAd()
    {
        World.Frame();
        Button? close = Hearth.Platform.AdServices.Of(Engine).ShowingView?.CloseButton ?? Clickable("Not now");
        if (close is null) return false;
        Assert.True(Engine.Ui.Click(close));
        World.Frame();
        return true;
    }

    public bool RunUntilLoaded(string scene, int maxFrames = 600) => Host.RunUntil(() => Engine.Scenes.IsLoaded(scene), maxFrames);

    public void Dispose() => World.Dispose();
}
