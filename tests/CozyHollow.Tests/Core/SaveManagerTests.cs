/*
 * Checks that stored progress starts at zero and that SaveManager keeps the cash key and its
 * labels in step. Each test opens a new world and writes the stored cash before it creates the
 * manager.
 */
using CozyHollow.Progress;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Tests.Core;

public class SaveManagerTests
{
    [Fact]
    public void A_fresh_install_reads_zero_for_every_key()
    {
        using var w = new GameWorld();
        foreach (string key in StoredKeys.Progress.Concat(StoredKeys.AdFlags)) Assert.Equal(0, Prefs.GetInt(key));
    }

    [Fact]
    public void Setting_cash_adds_to_the_stored_amount_and_every_label_follows()
    {
        using var w = new GameWorld();
        Prefs.SetInt(StoredKeys.Cash, 30);
        var labelA = new SceneObject("CashA").AddComponent<Text>();
        var labelB = new SceneObject("CashB").AddComponent<Text>();
        var save = new SceneObject("Save").AddComponent<SaveManager>(s => s.Cashtxt = new[] { labelA, labelB });
        // The label already shows the stored amount once the component is added, before any change
        // to the cash.
        Assert.Equal("$30", labelA.Value);

        // Assigning adds to the balance and does not replace it: 30 stored plus 50 gives 80.
        save.Cash = 50;
        Assert.Equal(80, save.Cash);
        Assert.Equal("$80", labelA.Value);
        Assert.Equal("$80", labelB.Value);

        // There is no floor at zero: 80 − 100 is kept and shown as $-20.
        save.AddCash(-100);
        Assert.Equal("$-20", labelB.Value);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(500, 500, true)]
    [InlineData(499, 500, false)]
    public void HaveCash_is_true_when_the_cash_covers_the_cost(int cash, int cost, bool expected)
    {
        using var w = new GameWorld();
        Prefs.SetInt(StoredKeys.Cash, cash);
        var save = new SceneObject("Save").AddComponent<SaveManager>();
        Assert.Equal(expected, save.HaveCash(cost));
    }
}
