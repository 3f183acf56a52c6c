using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// The platform's alert dialogs, drawn in the window: a rate prompt with three buttons and a store link, a
/// two-button dialog with a web address, and a one-button message. Each reports the pressed button on the main
/// thread through its completion event; the positive buttons of the first two open their address themselves. A
/// dialog holds the keys and the pad while open: Esc or East close it (reported as <see cref="MessageState.CLOSED"/>),
/// Enter or South press the focused button, and the arrows move the focus. Buttons with an empty label are not shown.
/// </summary>
public sealed class NativeDialogs : EngineModule
{
    public static NativeDialogs Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<NativeDialogs>() ?? engine.AddModule(new NativeDialogs());
    }

    public event Action<MessageState>? RatePopupCompleted;
    public event Action<MessageState>? DialogPopupCompleted;
    public event Action<MessageState>? MessagePopupCompleted;

    /// <summary>The dialogs open now, oldest first.</summary>
    public List<DialogBox> Open { get; } = new();

    /// <summary>Rate prompt: index 1 is "remind", index 2 "declined", any other opens <paramref name="storeLink"/> and is "rated".</summary>
    public DialogBox ShowRatePopup(string title, string message, string rate, string later, string decline, string storeLink) =>
        Show(title, message, new[] { rate, later, decline }, i =>
        {
            if (i == 1) return MessageState.REMIND;
            if (i == 2) return MessageState.DECLINED;
            UrlOpener.Of(Engine).Open(storeLink);
            return MessageState.RATED;
        }, s => RatePopupCompleted?.Invoke(s));

    /// <summary>Two buttons: index 1 is "no", any other opens <paramref name="url"/> and is "yes".</summary>
    public DialogBox ShowDialog(string title, string message, string yes, string no, string url) =>
        Show(title, message, new[] { yes, no }, i =>
        {
            if (i == 1) return MessageState.NO;
            UrlOpener.Of(Engine).Open(url);
            return MessageState.YES;
        }, s => DialogPopupCompleted?.Invoke(s));

    /// <summary>One button, reported as <see cref="MessageState.OK"/>.</summary>
    public DialogBox ShowMessage(string title, string message, string ok) =>
        Show(title, message, new[] { ok }, _ => MessageState.OK, s => MessagePopupCompleted?.Invoke(s));

    private DialogBox Show(string title, string message, string[] labels, Func<int, MessageState> pressed, Action<MessageState> report)
    {
        var choices = new List<DialogButton>();
        DialogBox? box = null;
        bool reported = false;
        void Finish(MessageState s)
        {
            if (reported) return;
            reported = true;
            if (box is not null)
            {
                Open.Remove(box);
                ModalFocus.Of(Engine).Release(box);
            }
            report(s);
        }
        for (int i = 0; i < labels.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(labels[i])) continue;
            int index = i;
            choices.Add(new DialogButton(labels[i], () => Finish(pressed(index))));
        }
        box = DialogBox.Open(title, message, choices.ToArray());
        box.SceneObject.SurviveSceneLoads();
        box.SceneObject.AddComponent<DialogKeys>(k => k.Box = box);
        box.SceneObject.AddComponent<FitToWindow>();
        box.OnClosed.AddListener(() => Finish(MessageState.CLOSED));
        ModalFocus.Of(Engine).Take(box);
        Open.Add(box);
        return box;
    }
}
