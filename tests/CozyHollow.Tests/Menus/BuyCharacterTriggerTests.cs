/*
 * Tries BuyCharacter in a small hand-built scene and calls Buy directly. The scene's builder fills
 * the fields, so a test stores its cash, calls Load and only then uses them. Before a purchase the
 * buy area's object is active and the select area's collider is off; buying reverses both.
 */
using CozyHollow.Menus;
using CozyHollow.Progress;
using CozyHollow.Scripting;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Physics;

namespace CozyHollow.Tests.Menus;

/// <summary>The purchasable character as a figure in a 3D choice scene: touch areas instead of buttons.</summary>
public sealed class BuyCharacterTriggerTests : IDisposable
{
    private readonly GameWorld _w = new();
    private BuyCharacter _buy = null!;
    private BoxCollider _buyArea = null!;
    private BoxCollider _selectArea = null!;
    /// <summary>
    /// Raised by the figure's OnClick event, so it shows whether Buy also selected her.
    /// </summary>
    private int _selected;

    private void Load(bool withCash = true)
    {
        _w.Register("Choice", 0, b =>
        {
            // SaveManager is what Buy needs to reach the cash; leaving it out sets up the refusal.
            if (withCash) b.Create<SaveManager>("SaveManager");
            SceneObject figure = b.Create("Marigold");
            _buyArea = b.Create("Buy Area", figure.Transform).AddComponent<BoxCollider>(c => c.IsTrigger = true);
            _selectArea = b.Create("Select Area", figure.Transform).AddComponent<BoxCollider>(c => c.IsTrigger = true);
            OnMouseDownEvents events = figure.AddComponent<OnMouseDownEvents>();
            events.OnClick.AddListener(() => _selected++);
            _buy = figure.AddComponent<BuyCharacter>(x =>
            {
                x.Price = 300;
                x.BuyTrigger = _buyArea;
                x.SelectTrigger = _selectArea;
                x.Events = events;
            });
        });
        _w.LoadNow("Choice");
        _w.Frame();
    }

    [Fact]
    public void The_touch_areas_swap_once_bought_and_stay_swapped_after_a_restart()
    {
        // Equal to the price set in Load, so the purchase just succeeds.
        Prefs.SetInt(StoredKeys.Cash, 300);
        Load();
        Assert.True(_buyArea.SceneObject.ActiveSelf);
        Assert.False(_selectArea.Enabled);

        _buy.Buy();
        Assert.False(_buyArea.SceneObject.ActiveSelf);
        Assert.True(_selectArea.Enabled);
        Assert.Equal(1, _selected);

        // Loads the scene again without buying, so the swapped areas must come from the stored
        // purchase.
        _w.LoadNow("Choice");
        _w.Frame();
        Assert.False(_buyArea.SceneObject.ActiveSelf);
        Assert.True(_selectArea.Enabled);
    }

    [Fact]
    public void Without_a_cash_owner_nothing_is_bought_and_the_reason_is_logged()
    {
        // Far above the price of 300, so a shortage of cash cannot be the reason for the refusal.
        Prefs.SetInt(StoredKeys.Cash, 5000);
        Load(withCash: false);

        _buy.Buy();

        Assert.Equal(0, Prefs.GetInt(StoredKeys.Marigold));
        Assert.Equal(5000, Prefs.GetInt(StoredKeys.Cash));
        Assert.Equal(0, _selected);
        Assert.Contains(_w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no SaveManager"));
    }

    public void Dispose() => _w.Dispose();
}
