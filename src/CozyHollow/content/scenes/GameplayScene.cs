using CozyHollow.Ads;
using CozyHollow.Content.House;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Content.Player;
using CozyHollow.Content.Sound;
using CozyHollow.Core;
using CozyHollow.Menus;
using Hearth;
using Hearth.Audio;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Content.Scenes;

/// <summary>
/// The "Gameplay" scene: the game manager, the mother (the chosen character) with her camera rig and on-screen controls, the HUD, the
/// registry, the activity manager with every level, and the loader that adds the house behind its own loading
/// screen and then starts the stored level.
/// </summary>
public sealed class GameplayScene : SceneDefinition
{
    public const string Name = UIManager.GameplayScene;
    public const int Index = 3;

    /// <summary>The environment scene every level plays in.</summary>
    public const string HouseScene = "House";

    public override IEnumerable<float> Build(SceneBuilder builder)
    {
        CozyHollow.Ads.ShowAdOnReturn.NoteLevelPlayed();
        Adds.EnsureStarted();
        GameManager gm = builder.Create<GameManager>("GameManager");
        // The chosen character in her chosen outfit waits, held still, on the hall spot until the house stands and the
        // level puts her on its start.
        PlayableCharacter chosen = PlayableCharacter.FromPrefs();
        PlayerParts player = PlayerRig.Assemble(HouseSpots.Position(HouseSpots.HallStart), 0f, gm, figure: chosen.Figure, outfit: chosen.Outfit);
        player.Body.IsKinematic = true;
        PlayableCharacter.AddClothes(player);
        HumanoidBehavior actor = player.Root.AddComponent<HumanoidBehavior>(h => h.CharacterName = chosen.Figure);
        actor.Init();
        PlayerCameraRig.Build(player);
        Footsteps.Attach(player);
        SceneObject music = builder.Create("Music");
        AudioSource houseBed = new SceneObject("HouseBed", music.Transform).AddComponent<AudioSource>(s => s.Clip = GameSounds.HouseBed);
        AudioSource gardenBed = new SceneObject("GardenBed", music.Transform).AddComponent<AudioSource>(s => s.Clip = GameSounds.GardenBed);
        music.AddComponent<MusicBeds>(m =>
        {
            m.House = houseBed;
            m.Garden = gardenBed;
            m.Listener = player.Root.Transform;
            m.Indoors = HouseSurfaces.Indoors;
            m.Begun = () => ActivityManager.Instance?.CurrentActivity is not null;
        });
        yield return 0.3f;

        SceneObject controls = builder.Create("TouchControls");
        controls.AddComponent<CanvasGroup>();
        TouchControls touch = controls.AddComponent<TouchControls>(t => t.ButtonNames = new[] { "Jump", "Run" });
        controls.AddComponent<TouchControlsStyle>();
        controls.AddComponent<ControlsClearance>();
        HudParts hud = GameplayHud.Build(builder, touch);
        CozyHollow.Content.Gadgets.GuideLine.Build(builder);
        builder.Create<InstanceManager>("InstanceManager");
        builder.Create<LevelCount>("LevelCount");
        yield return 0.6f;

        ActivityData[] levels = LevelCatalog.Build(new LevelContext(builder, hud, player));
        builder.Create<ActivityManager>("ActivityManager", configure: m => m.Activity = levels);
        builder.Create<MissingLevelCard>("MissingLevelCard", configure: c => c.Card = hud.ComingSoon);
        builder.Create<EnvironmentSceneLoadManager>("EnvironmentLoader", configure: e =>
        {
            e.sceneName = new[] { HouseScene };
            e.Loading = hud.EnvironmentLoading;
            e.LoadingSlider = hud.EnvironmentBar;
            e.LoadingText = hud.EnvironmentPercent;
        });
        yield return 1f;
    }
}
