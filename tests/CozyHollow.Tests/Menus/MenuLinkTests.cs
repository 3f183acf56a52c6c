/*
 * Clicks the main menu's link buttons and checks that UrlOpener recorded exactly one address, the
 * expected one; Rate is tried in both store builds, because its address depends on the store.
 */
using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using Hearth.Platform;

namespace CozyHollow.Tests.Menus;

public sealed class MenuLinkTests
{
    [Theory]
    [InlineData(false, "Rate", "https://play.google.com/store/apps/details?id=" + StoreLinks.PackageId)]
    [InlineData(true, "Rate", "amzn://apps/android?p=" + StoreLinks.PackageId)]
    [InlineData(false, "MoreGames", StoreLinks.MoreGames)]
    [InlineData(false, "Privacy", StoreLinks.PrivacyPolicy)]
    public void The_link_buttons_open_the_build_s_addresses(bool amazon, string button, string expected)
    {
        using var stage = new MenuStage(amazon);
        stage.Open(MainMenuScene.Name);

        stage.Click(button);

        Assert.Equal(new[] { expected }, UrlOpener.Of(stage.Engine).Opened);
    }
}
