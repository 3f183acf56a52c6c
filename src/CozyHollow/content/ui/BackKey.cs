using Hearth;
using Hearth.UI;
using Hearth.Input;

namespace CozyHollow.Content.Ui;

/// <summary>
/// The back key of a menu screen (Esc, the gamepad's Start): closes the card opened last, or, with none open, does
/// what the screen's Back does. Nothing happens while the screen is loading the next one.
/// </summary>
public sealed class BackKey : Component
{
    public const string Button = "Cancel";

    private readonly List<(SceneObject Card, Action Close)> _cards = new();

    /// <summary>Run when no card is open (level selection goes back to the menu); null does nothing.</summary>
    public Action? Fallback;

    /// <summary>While this is active (the loading panel), the key is ignored.</summary>
    public SceneObject? Busy;

    /// <summary>Adds a card the key closes; cards added later count as lying on top.</summary>
    public void AddCard(SceneObject card, Action? close = null)
    {
        ArgumentNullException.ThrowIfNull(card);
        _cards.Add((card, close ?? (() => card.SetActive(false))));
    }

    protected override void onFrame()
    {
        if (!GameInput.GetButtonDown(Button) || ModalFocus.Blocking) return;
        if (Busy is not null && Busy.ActiveInHierarchy) return;
        for (int i = _cards.Count - 1; i >= 0; i--)
        {
            if (!_cards[i].Card.ActiveInHierarchy) continue;
            _cards[i].Close();
            return;
        }
        Fallback?.Invoke();
    }
}
