/*
 * Plays the garden level once to its end and once into the rain. `Start` brings a stage to the
 * moment the clock runs and the controls are visible, and `Act` does one chore by entering its
 * zone and clicking the prompt offered there. The first test follows the hint, the job count and
 * the guide line through the chores, which have to be done in order. The second lets the clock run
 * out and watches the sky and the drops, with its waits worked out from the level's own limits.
 */
using CozyHollow.Content.Levels;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;
using Timer = CozyHollow.Core.Timer;

namespace CozyHollow.Tests.Gameplay;

/// <summary>"Garden Chores": the can, four flower beds and the laundry before the rain, with the guide line leading from chore to chore.</summary>
public class GardenChoresLevelTests
{
    /// <summary>
    /// Waits for the running clock, not just for the level to exist, so both tests measure time
    /// from nearly the same moment. The caller disposes the stage.
    /// </summary>
    private static GameplayStage Start()
    {
        var stage = new GameplayStage(activity: GardenChoresLevel.Index, unlock: GardenChoresLevel.Index);
        Assert.True(stage.World.Host.RunUntil(() => stage.Level.GetComponent<Timer>()!.timerIsRunning, 600));
        stage.Seconds(1.5f); // the on-screen controls fade in as she gets control
        return stage;
    }

    /// <summary>
    /// The zone comes first because the click fails unless the prompt is on screen. The 0.6 seconds
    /// afterwards let the chore take effect before hints and counts are read.
    /// </summary>
    private static void Act(GameplayStage stage, string zone, string prompt)
    {
        stage.Enter(zone);
        stage.Click(prompt);
        stage.Seconds(0.6f);
    }

    private static string TaskLine(GameplayStage stage) => stage.Object("TaskText").GetComponent<Text>()!.Value;

    [Fact]
    public void The_can_the_four_beds_in_order_and_the_laundry_through_the_back_door_complete_the_level_with_the_line_leading_each_time()
    {
        using GameplayStage stage = Start();
        PathManager guide = PathManager.Instance!;
        Assert.Equal(GardenChoresLevel.Opening, stage.Hud.HintTxt!.Value);
        Assert.Equal("WateringCanGoal", guide.Destination!.Name);
        Assert.Equal(GardenChoresLevel.TaskLine(0), TaskLine(stage));

        Act(stage, "WateringCanSpot", "Take the watering can");
        Assert.Equal(GardenChoresLevel.ToBeds, stage.Hud.HintTxt.Value);
        // The four beds are all open as targets at once, while `PathTarget.Current` names the one
        // whose turn it is.
        Assert.Equal(4, PathTarget.Live.Count);
        for (int i = 0; i < GardenChoresLevel.Beds.Length; i++)
        {
            string bed = GardenChoresLevel.Beds[i].Name;
            // Gives the guide line a moment to turn to the next bed after the last one was
            // watered.
            stage.Seconds(0.1f);
            Assert.Equal(bed + "Goal", PathTarget.Current!.Name);
            Assert.Equal(bed + "Goal", guide.Destination!.Name); // the line leads to the bed next in line
            Act(stage, bed + "Spot", "Water the flowers");
            Assert.Equal(GardenChoresLevel.TaskLine(i + 1), TaskLine(stage));
            Assert.Equal(GardenChoresLevel.WetSoil, "#" + HexOf(stage.Object(bed).Transform.Find("Soil")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.BaseColor));
        }
        Assert.Equal(GardenChoresLevel.ToLaundry, stage.Hud.HintTxt.Value);
        Assert.Equal("LaundryGoal", PathTarget.Current!.Name);

        Act(stage, "LaundrySpot", "Take in the laundry");
        Assert.Equal(GardenChoresLevel.ToDoor, stage.Hud.HintTxt.Value);
        Assert.Null(SceneObject.Find("Laundry1"));
        // The last step has no prompt: walking into the back hall is enough to finish.
        stage.Enter("BackHall");
        stage.Seconds(2f);

        Assert.True(stage.Hud.MissionCompletePanel!.ActiveSelf);
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);
        Assert.False(stage.Level.GetComponent<Timer>()!.timerIsRunning);
        Assert.True(stage.Level.GetComponentInChildren<RainClouds>()!.Raining);
        // Exactly one line, so the level did not complete a second time during the two seconds
        // after she came in.
        Assert.Equal(1, stage.Engine.Log.Lines.Count(l => l.Text == "Garden Chores Activity Completed"));
        Assert.Equal(0, stage.Engine.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_sky_darkens_as_the_clock_runs_a_drizzle_starts_near_the_end_and_the_rain_fails_the_level()
    {
        using GameplayStage stage = Start();
        RainClouds weather = stage.Level.GetComponentInChildren<RainClouds>()!;
        PostProcessVolume sky = weather.Sky!;
        float early = sky.Weight;
        Act(stage, "WateringCanSpot", "Take the watering can");
        // Halfway through, the sky must be darker than at the start but not yet at its full cloud
        // weight, and still dry.
        stage.Seconds(GardenChoresLevel.TimeLimit / 2f);
        Assert.True(sky.Weight > early && sky.Weight < RainClouds.CloudWeight, $"weight {early} then {sky.Weight}");
        Assert.All(weather.Drops, d => Assert.False(d.IsEmitting));

        // Together with the first half, this ends about two seconds into the drizzle. With a limit
        // of 100 and a drizzle of 20 it would run 50 and then 32 seconds, leaving fewer than 18.
        stage.Seconds(GardenChoresLevel.TimeLimit / 2f - RainClouds.DrizzleSeconds + 2f);
        Assert.All(weather.Drops, d => Assert.Equal(RainClouds.DrizzleRate, d.RateOverTime));
        Assert.All(weather.Drops, d => Assert.True(d.IsEmitting));
        Assert.False(stage.Hud.MissionFailedPanel!.ActiveSelf);

        // The whole length of the drizzle is more than the time left, so the clock is sure to run
        // out here.
        stage.Seconds(RainClouds.DrizzleSeconds);
        Assert.True(stage.Hud.MissionFailedPanel.ActiveSelf);
        Assert.Equal(GardenChoresLevel.TooLate, stage.Object("Reason").GetComponent<Text>()!.Value);
        Assert.True(weather.Raining);
        Assert.Equal(1f, sky.Weight);
        Assert.All(weather.Drops, d => Assert.Equal(RainClouds.RainRate, d.RateOverTime));
        // A failed level must take its targets away, or the line would go on leading to chores.
        Assert.Empty(PathTarget.Live);
        Assert.True(stage.Engine.Log.Contains("Garden Chores Activity Failed"));
    }

    /// <summary>
    /// Rounds each channel to the nearest step of 255 before writing it as two hex digits: 0.5
    /// gives 127.5, then 128, written as 80. Cutting off instead could miss the expected colour by
    /// one.
    /// </summary>
    private static string HexOf(Color c) =>
        $"{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}";
}
