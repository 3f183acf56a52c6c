using System.Globalization;
using CozyHollow.Core;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Content.Levels;

/// <summary>The ten days of the game: their titles and rewards, and the activities the gameplay scene holds for them.</summary>
public static class LevelCatalog
{
    public static readonly IReadOnlyList<string> Titles = new[]
    {
        "Good Morning", "Breakfast Rush", "Tidy Up", "The Cookie Jar", "Bath Time",
        "Talent Show", "Surprise Party", "Hide and Seek", "Garden Chores", "Bedtime Story",
    };

    /// <summary>Cash paid for each level, rising from 100 to 300.</summary>
    public static readonly IReadOnlyList<int> Rewards = new[] { 100, 120, 140, 160, 180, 200, 220, 240, 270, 300 };

    public static int Count => Titles.Count;

    /// <summary>The line naming a level on the HUD, counted from 1 as the level selection shows it.</summary>
    public static string Caption(int levelIndex) =>
        levelIndex >= 0 && levelIndex < Count
            ? "Level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + " · " + Titles[levelIndex]
            : "Level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds every level's activity into the scene: the two playable days and a coming-soon card for the rest.</summary>
    public static ActivityData[] Build(LevelContext context)
    {
        var entries = new ActivityData[Count];
        for (int i = 0; i < Count; i++)
        {
            Activity activity = i switch
            {
                0 => GoodMorningLevel.Build(context),
                1 => BreakfastRushLevel.Build(context),
                BathTime.BathTimeLevel.Index => BathTime.BathTimeLevel.Build(context),
                CookieJarLevel.Index => CookieJarLevel.Build(context),
                HideAndSeekLevel.Index => HideAndSeekLevel.Build(context),
                TidyUpLevel.Index => TidyUpLevel.Build(context),
                TalentShowLevel.Index => TalentShowLevel.Build(context),
                SurpriseParty.SurprisePartyLevel.Index => SurpriseParty.SurprisePartyLevel.Build(context),
                GardenChoresLevel.Index => GardenChoresLevel.Build(context),
                BedtimeStory.BedtimeStoryLevel.Index => BedtimeStory.BedtimeStoryLevel.Build(context),
                _ => ComingSoonLevel.Build(context, i),
            };
            entries[i] = new ActivityData(i, activity);
        }
        return entries;
    }

    /// <summary>Creates a level's root: the setup beside the activity, which starts the level on its first frame.</summary>
    internal static Activity Root(LevelContext context, int index)
    {
        SceneObject obj = context.Builder.Create(Titles[index]);
        Activity activity = obj.AddComponent<Activity>(a => a.Cash = Rewards[index]);
        obj.AddComponent<LevelSetup>(s => { s.LevelIndex = index; s.Player = context.Player; s.Caption = context.Hud.LevelCaption; s.CompleteTitle = context.Hud.CompleteTitle; });
        return activity;
    }

    /// <summary>Pays a finished level's reward into the stored cash.</summary>
    internal static void PayReward(Activity activity)
    {
        SaveManager? cash = SaveManager.Instance;
        if (cash is null) Log.Error($"Level '{activity.Name}': no SaveManager in the scene, so its reward of {activity.Cash} was not paid.");
        else cash.AddCash(activity.Cash);
    }
}
