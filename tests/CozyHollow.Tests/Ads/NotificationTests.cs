/*
 * Checks the reminder that is scheduled when the game loses focus and dropped when focus returns.
 * The tests drive focus through the engine and read LocalNotifications, with a replaced clock
 * where due times matter.
 */
using CozyHollow.Ads;
using CozyHollow.Content.Ads;
using Hearth;
using Hearth.Platform;

namespace CozyHollow.Tests.Ads;

public sealed class NotificationTests
{
    [Fact]
    public void Losing_focus_schedules_one_reminder_three_hours_on_which_shows_in_the_window_unless_the_game_came_back()
    {
        using var stage = new AdStage();
        LocalNotifications notes = LocalNotifications.Of(stage.Engine);
        DateTime now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so assigning now later moves the clock without
        // waiting.
        notes.Clock = () => now;
        stage.Engine.SetApplicationFocused(false);
        LocalNotifications.Notification n = Assert.Single(notes.Pending);
        Assert.Equal((AddIds.AppName, now.AddHours(3), TestNotifications.OpenedMarker), (n.Title, n.DueUtc, n.CustomData));
        Assert.Contains(n.Text, AdsContent.Reminders);
        stage.Engine.SetApplicationFocused(true);
        Assert.Empty(notes.Pending);

        stage.Engine.SetApplicationFocused(false);
        // Focus is lost at 12:00:00, so the reminder is due at 15:00:00. At 14:59:59 a frame shows
        // nothing; one second later the next frame shows it.
        now = now.AddHours(3).AddSeconds(-1);
        stage.World.Frame();
        Assert.Empty(notes.Shown);
        now = now.AddSeconds(1);
        stage.World.Frame();
        Assert.Single(notes.Shown);
        Assert.NotNull(SceneObject.Find("Notification Note"));
    }

    [Fact]
    public void With_no_texts_losing_focus_schedules_nothing()
    {
        using var stage = new AdStage();
        Component.FindObjectOfType<TestNotifications>()!.messeges.Clear();
        stage.Engine.SetApplicationFocused(false);
        Assert.Empty(LocalNotifications.Of(stage.Engine).Pending);
    }
}
