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
    /// <param name="talk">Whether conversations are pressed on by themselves (see <see cref="AutoTalk"/>); false leaves them to the test.</param>
    public GameplayStage(int activity = 0, int unlock = 0, int total = 0, int seed = 7, GameSettings? settings = null, bool talk = true)
    {
        World = new GameWorld(seed);
        if (talk) Talk = World.Engine.AddModule(new AutoTalk());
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

    /// <summary>The player pressing through conversations, when the stage was made with one.</summary>
    public AutoTalk? Talk { get; }

    public DialogueManager Dialogue => DialogueManager.Instance!;

    /// <summary>Runs until a conversation is on screen; false when none opens within <paramref name="seconds"/>.</summary>
    public bool WaitForTalk(float seconds = 5f) => World.Host.RunUntil(() => DialogueManager.Instance?.IsDialoging == true, (int)(seconds * 60f));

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

    /// <summary>
    /// Runs until <paramref name="until"/> holds (failing after <paramref name="seconds"/>), noting what the player is
    /// told and when she may play: each subtitle and dialogue line as it first shows, how often control comes back, and
    /// the frames in which neither a cutscene, a conversation nor the result card is up and she still has no control.
    /// </summary>
    public StoryWatch Watch(Func<bool> until, float seconds = 20f)
    {
        var watch = new StoryWatch();
        bool control = Manager.PlayerController!.CanControl;
        bool done = World.Host.RunUntil(() =>
        {
            DialogueManager? talk = DialogueManager.Instance;
            watch.Hear(Subtitle);
            if (talk is { IsDialoging: true }) watch.Hear(talk.CurrentLine);
            bool now = Manager.PlayerController!.CanControl;
            if (now && !control) watch.HandBacks++;
            control = now;
            bool telling = TimelineManager.Instance?.IsTimelinePlaying == true || talk?.IsDialoging == true || Hud.MissionCompletePanel?.ActiveSelf == true;
            if (!now && !telling) watch.EmptyFrames++;
            return until();
        }, (int)(seconds * 60));
        Assert.True(done, $"the story did not get there within {seconds} s; heard: {string.Join(" | ", watch.Said)}");
        return watch;
    }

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

/// <summary>What <see cref="GameplayStage.Watch"/> saw.</summary>
internal sealed class StoryWatch
{
    /// <summary>Every line shown, subtitle or dialogue, once each time it comes up.</summary>
    public List<string> Said { get; } = new();

    /// <summary>Frames in which control came back to the player.</summary>
    public int HandBacks { get; set; }

    /// <summary>Frames without control in which nothing was told.</summary>
    public int EmptyFrames { get; set; }

    public void Hear(string line)
    {
        if (line.Length > 0 && (Said.Count == 0 || Said[^1] != line)) Said.Add(line);
    }
}
