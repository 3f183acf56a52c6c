using System.Numerics;
using CozyHollow.Content;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// The real "Gameplay" scene with the game's content installed (and the plain house while the furnished one is not
/// registered), started on a stored level and run until that level has taken its first frame.
/// </summary>
internal sealed class GameplayStage : IDisposable
{
    public GameplayStage(int activity = 0, int unlock = 0, int total = 0, int seed = 7, GameSettings? settings = null)
    {
        World = new GameWorld(seed);
        // Settings stored before the first start, as a player's earlier visit to the settings card leaves them.
        if (settings is not null) GameSettingsFile.Save(World.DataDirectory, settings, null);
        GameContent.Install(Engine, new GameLaunch());
        Prefs.SetInt(StoredKeys.Activity, activity);
        Prefs.SetInt(StoredKeys.UnlockLevel, unlock);
        if (total > 0) Prefs.SetInt(StoredKeys.TotalLevels, total);
        Engine.Scenes.Load("Gameplay");
        WaitForLevel();
    }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    public UIManager Hud => UIManager.Instance!;

    public ActivityManager Activities => ActivityManager.Instance!;

    public Activity Level => Activities.CurrentActivity!;

    public GameManager Manager => GameManager.Instance!;

    public Transform Player => Manager.Player!.Transform;

    /// <summary>Runs until the stored level has started and stands on the house's spots.</summary>
    public void WaitForLevel()
    {
        bool started = World.Host.RunUntil(() => ActivityManager.Instance?.CurrentActivity?.GetComponent<LevelSetup>() is { Placed: true }, 600);
        Assert.True(started, "the level never started");
    }

    /// <summary>Runs until a cutscene has played and handed control back; fails when that takes longer than <paramref name="seconds"/>.</summary>
    public void UntilControl(float seconds = 15f)
    {
        bool back = World.Host.RunUntil(() => TimelineManager.Instance is { playableDirector: not null, IsTimelinePlaying: false } && Manager.PlayerController!.CanControl, (int)(seconds * 60));
        Assert.True(back, $"no control back within {seconds} s");
    }

    /// <summary>Runs until <paramref name="panel"/> shows; fails when that takes longer than <paramref name="seconds"/>.</summary>
    public void Until(SceneObject panel, float seconds = 8f) =>
        Assert.True(World.Host.RunUntil(() => panel.ActiveSelf, (int)(seconds * 60)), $"'{panel.Name}' did not show within {seconds} s");

    /// <summary>The subtitle on screen, or "" when none shows.</summary>
    public string Subtitle => SceneObject.Find("SubtitleText")?.GetComponent<Text>()?.Value ?? "";

    public SceneObject Object(string name) => SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");

    /// <summary>Puts the mother on a point of the floor, as if she had walked there, and lets the physics notice.</summary>
    public void Teleport(Vector3 position)
    {
        Player.Position = position;
        World.Frames(6);
    }

    /// <summary>Stands the mother in the middle of the named trigger volume.</summary>
    public void Enter(string zone) => Teleport(Object(zone).Transform.Position);

    public void Seconds(float s) => World.Host.RunSeconds(s);

    /// <summary>Clicks a button the player can see now, found by name or label.</summary>
    public void Click(string target)
    {
        World.Frame();
        Button? b = Engine.Ui.FindClickable(target);
        Assert.True(b is not null, $"no clickable '{target}' on screen (action button {(Hud.ActionButton!.SceneObject.ActiveSelf ? "shown" : "hidden")} saying '{Hud.ActionButton.Label}', the mother at {Player.Position})");
        Assert.True(Engine.Ui.Click(b!));
    }

    /// <summary>Closes the test ad the end of a level brings, if one is on screen; true when one was.</summary>
    /// <summary>
    /// Waits for a full-screen ad (a result card asks for one a few seconds after it opens) and closes it; false
    /// when none comes within <paramref name="seconds"/>.
    /// </summary>
    public bool CloseAd(float seconds = 4f)
    {
        World.Frame();
        Hearth.Platform.AdServices ads = Hearth.Platform.AdServices.Of(Engine);
        World.Host.RunUntil(() => ads.ShowingView is not null, (int)(seconds * 60f));
        Hearth.Platform.FullScreenAdView? ad = ads.ShowingView;
        if (ad is null) return false;
        Assert.True(Engine.Ui.Click(ad.CloseButton));
        World.Frame();
        return true;
    }

    public bool CanClick(string target)
    {
        World.Frame();
        return Engine.Ui.FindClickable(target) is not null;
    }

    public static Vector3 Spot(string name) => HouseSpots.Position(name);

    public void Dispose() => World.Dispose();
}
