using System.Diagnostics;
using System.Numerics;
using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// Local notifications: scheduled with a delay of wall-clock time and shown when due, in the game window (a note
/// at the top for a few seconds) and, where the host installed one, through the desktop's own notifier. Initialising
/// with cancellation drops every pending one. The desktop never starts the game from a notification, so the
/// custom data of the notification that opened the app is always empty.
/// </summary>
public sealed class LocalNotifications : EngineModule
{
    public const float ShownSeconds = 6f;

    private readonly List<Notification> _pending = new();

    public static LocalNotifications Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<LocalNotifications>() ?? engine.AddModule(new LocalNotifications());
    }

    /// <summary>One scheduled notification.</summary>
    public sealed record Notification(string Title, string Text, DateTime DueUtc, string? SmallIcon, string? LargeIcon, string CustomData);

    public IReadOnlyList<Notification> Pending => _pending;

    /// <summary>Notifications shown so far, in order.</summary>
    public List<Notification> Shown { get; } = new();

    /// <summary>The custom data of the notification that opened the app; empty on the desktop.</summary>
    public string OpenedWithData => "";

    /// <summary>The clock notifications are due by; tests move it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>Passes a due notification to the desktop's notifier; null (headless runs, tests) shows it in the window only.</summary>
    public Action<Notification>? DesktopNotifier { get; set; }

    public void Initialize(bool cancelPending)
    {
        if (cancelPending) _pending.Clear();
    }

    public Notification Schedule(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData)
    {
        var n = new Notification(title ?? "", text ?? "", Clock() + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), smallIcon, largeIcon, customData ?? "");
        _pending.Add(n);
        return n;
    }

    protected internal override void EndFrame()
    {
        if (_pending.Count == 0) return;
        DateTime now = Clock();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueUtc > now) continue;
            Notification n = _pending[i];
            _pending.RemoveAt(i--);
            Show(n);
        }
    }

    private void Show(Notification n)
    {
        Shown.Add(n);
        Engine.Log.Write(LogLevel.Info, $"Notification: {n.Title}: {n.Text}");
        try { DesktopNotifier?.Invoke(n); }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Write(LogLevel.Warning, $"The desktop notifier could not show a notification: {ex.Message}");
        }
        var root = new SceneObject("Notification Note");
        root.SurviveSceneLoads();
        root.AddComponent<Canvas>(c => c.SortingOrder = 1200);
        root.AddComponent<UiRect>(r => r.Stretch());
        var card = new SceneObject("Note", root.Transform);
        card.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(900f, 130f)));
        card.AddComponent<Image>(i => { i.Color = new Color(0.99f, 0.97f, 0.93f, 0.97f); i.CornerRadius = 24f; i.CatchesPointer = false; });
        var text = new SceneObject("Note Text", card.Transform);
        text.AddComponent<UiRect>(r => r.Stretch(16f));
        text.AddComponent<Text>(t => { t.Value = n.Title + "\n" + n.Text; t.FontSize = 34f; t.Color = new Color(0.25f, 0.2f, 0.27f); });
        SceneObject.Destroy(root, ShownSeconds);
    }

    /// <summary>The Linux desktop notifier: notify-send with the title and text as separate arguments, never through a shell; elsewhere nothing.</summary>
    public static void NotifySend(Notification n)
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo("notify-send") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(n.Title);
        info.ArgumentList.Add(n.Text);
        using Process? p = Process.Start(info);
    }
}
