using Hearth;
using Hearth.Platform;
using Hearth.UI;

namespace CozyHollow.Ads;

/// <summary>
/// The re-engagement notification: when the game loses focus it schedules one note, three hours later, with a text
/// picked at random from <see cref="messeges"/>; when it comes back, pending notes are cancelled.
/// </summary>
public sealed class TestNotifications : Component
{
    public const string OpenedMarker = "Opened from minimized notification";
    public static readonly TimeSpan Delay = new(0, 180, 0);

    private Text? openText;
    private Text? input;

    public List<string> messeges = new();
    public string messege = "";
    public int index;

    /// <summary>The authored label that shows what the notification that opened the app carried.</summary>
    public Text? OpenText { get => openText; set => openText = value; }

    /// <summary>The authored text field of the test button.</summary>
    public Text? Input { get => input; set => input = value; }

    protected override void onStarted()
    {
        if (SceneObject.Transform.Parent is null) SceneObject.SurviveSceneLoads();
        LocalNotifications notes = LocalNotifications.Of(Engine.Require());
        notes.Initialize(cancelPending: true);
        if (openText is not null) openText.Value = notes.OpenedWithData;
    }

    protected override void onApplicationFocus(bool focused)
    {
        LocalNotifications notes = LocalNotifications.Of(Engine.Require());
        if (focused)
        {
            notes.Initialize(cancelPending: true);
            return;
        }
        if (messeges.Count == 0) return;
        index = Engine.Require().Random.Range(0, messeges.Count);
        messege = messeges[index];
        notes.Schedule(AddIds.AppName, messege, Delay, null, null, OpenedMarker);
    }

    /// <summary>The test button: schedules nothing (its field is kept for the tester's text).</summary>
    public void SendNotification() => _ = input?.Value;
}
