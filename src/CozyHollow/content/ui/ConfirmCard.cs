using System.Numerics;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>
/// A question before something that cannot be undone (quitting, restarting, skipping, leaving a level): a modal card
/// with the question, a line of explanation, the action and the safe choice. The safe choice holds the focus, so
/// Enter, Esc and the pad's East all keep the player where they are; only choosing the action runs it.
/// </summary>
public sealed class ConfirmCard : Component
{
    public Text? Title;
    public Text? Message;
    public Text? ConfirmLabel;
    public Text? CancelLabel;
    public Button? Confirm;
    public Button? Cancel;

    /// <summary>Plays the click of the card's buttons; null is silent.</summary>
    public Action? Press;

    private Action? _onConfirm;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Opens the card; <paramref name="onConfirm"/> runs only if the player chooses <paramref name="confirmLabel"/>.</summary>
    public void Ask(string title, string message, string confirmLabel, string cancelLabel, Action onConfirm)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        if (Title is not null) Title.Value = title;
        if (Message is not null) Message.Value = message;
        if (ConfirmLabel is not null) ConfirmLabel.Value = confirmLabel;
        if (CancelLabel is not null) CancelLabel.Value = cancelLabel;
        _onConfirm = onConfirm;
        Transform.SetAsLastSibling();
        SceneObject.SetActive(true);
    }

    /// <summary>Closes the card without acting (the safe choice, Esc, East).</summary>
    public void Dismiss()
    {
        _onConfirm = null;
        SceneObject.SetActive(false);
    }

    private void Accept()
    {
        Action? run = _onConfirm;
        _onConfirm = null;
        SceneObject.SetActive(false);
        run?.Invoke();
    }

    /// <summary>Builds the card (hidden) over the whole of <paramref name="parent"/>.</summary>
    public static ConfirmCard Build(Transform parent, Action? press)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("Confirm", parent);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Confirm Scrim", UiPalette.Scrim, catchesPointer: true);
        Image box = UiKit.Panel(obj.Transform, "Confirm Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 460f), UiPalette.Cream, 44f);
        Transform b = box.Transform;
        Text title = UiKit.Label(b, "Confirm Title", "", 58f, UiPalette.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(820f, 90f));
        Text message = UiKit.Label(b, "Confirm Message", "", 38f, UiPalette.Cocoa, new Vector2(0.5f, 0f), new Vector2(0f, 195f), new Vector2(800f, 110f));
        ConfirmCard card = obj.AddComponent<ConfirmCard>(c => { c.Title = title; c.Message = message; c.Press = press; });
        Button confirm = UiKit.Button(b, "ConfirmYes", "", new Vector2(0.5f, 1f), new Vector2(-200f, -85f), new Vector2(340f, 100f), UiPalette.Rose,
            () => { card.Press?.Invoke(); card.Accept(); }, 44f);
        Button cancel = UiKit.Button(b, "ConfirmNo", "", new Vector2(0.5f, 1f), new Vector2(200f, -85f), new Vector2(340f, 100f), UiPalette.Mint,
            () => { card.Press?.Invoke(); card.Dismiss(); }, 44f);
        card.Confirm = confirm;
        card.Cancel = cancel;
        card.ConfirmLabel = UiKit.FillLabel(confirm.Transform, "Label", "", 44f, UiPalette.Ink, inset: 8f);
        card.CancelLabel = UiKit.FillLabel(cancel.Transform, "Label", "", 44f, UiPalette.Ink, inset: 8f);
        obj.AddComponent<UiFocusScope>(s => { s.Primary = cancel; s.Back = card.Dismiss; });
        obj.SetActive(false);
        return card;
    }
}
