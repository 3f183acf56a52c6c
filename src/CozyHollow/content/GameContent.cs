using CozyHollow.Ads;
using CozyHollow.Content.Ads;
using CozyHollow.Content.Scenes;
using CozyHollow.Content.Ui;
using CozyHollow.Content.Sound;
using CozyHollow.Menus;
using Hearth;

namespace CozyHollow.Content;

/// <summary>Puts the game's content into an engine: the scene registry now, templates and assets as they come.</summary>
public static class GameContent
{
    /// <summary>Build index of the test room: the game's own scenes take 0 onward.</summary>
    public const int TestRoomIndex = 100;

    /// <summary>Build index of the player's walking test room.</summary>
    public const int PlayerTestIndex = 102;

    /// <summary>Registers every scene of the game. Call once per engine, before the first scene loads.</summary>
    public static void Install(Engine engine, GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        if (engine.Scenes.Registry.Contains(TestRoomScene.Name))
            throw new InvalidOperationException("The game's content is already installed in this engine; install it once.");
        engine.Scenes.Registry.Register(SplashScene.Name, SplashScene.Index, () => new SplashScene());
        bool amazon = launch.Store == GameLaunch.Amazon;
        engine.Scenes.Registry.Register(MainMenuScene.Name, MainMenuScene.Index, () => new MainMenuScene(amazon));
        engine.Scenes.Registry.Register(LevelSelectionScene.Name, LevelSelectionScene.Index, () => new LevelSelectionScene());
        engine.Scenes.Registry.Register(TestRoomScene.Name, TestRoomIndex, () => new TestRoomScene());
        engine.Scenes.Registry.Register(PlayerTestScene.Name, PlayerTestIndex, () => new PlayerTestScene());
        engine.Scenes.Registry.Register(AdTestScene.Name, AdTestScene.Index, () => new AdTestScene());
        GameSettings.Install(engine);
        Core.PlayerWalker.Install(engine);
        SaveNoticeView.Build();
        GameSounds.Install(engine);
        ServiceSettings.Current = ServiceSettings.Load(engine.Options.DataDirectory, engine.Log);
        AddIds.Reload(ServiceSettings.Current);
        AdsContent.Install(engine, launch);
        Promo.Reachability.Install(engine);
        HouseScene.Register(engine);
        ShowcaseScene.Register(engine);
        RoomTourScene.Register(engine);
        Hearth.Navigation.NavigationDebugView.Install(engine);
        PatrolTestScene.Register(engine);
        PartyTestScene.Register(engine);
        engine.Scenes.Registry.Register(GameplayScene.Name, GameplayScene.Index, () => new GameplayScene());
        engine.Log.Write(LogLevel.Info, $"Cozy Hollow: {launch.Store} build{(launch.Family ? ", family edition" : "")}");
    }
}
