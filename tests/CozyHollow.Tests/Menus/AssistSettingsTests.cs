using CozyHollow.Content.Scenes;
using CozyHollow.Menus;
using Hearth.UI;

namespace CozyHollow.Tests.Menus;

/// <summary>The assists card, opened from the settings card: off on a fresh install, kept in the settings file when switched.</summary>
public sealed class AssistSettingsTests : IDisposable
{
    private readonly MenuStage _stage = new();

    [Fact]
    public void The_slower_aim_row_starts_off_and_switching_it_keeps_it_in_the_settings_file()
    {
        _stage.Open(MainMenuScene.Name);
        _stage.Click("Settings");
        _stage.Click("SettingsAssists");
        Assert.Equal("Off", _stage.Object("SlowerAim").GetComponentInChildren<Text>()!.Value);

        _stage.Click("SlowerAim");

        Assert.True(GameSettings.Current.SlowerAim);
        Assert.True(GameSettingsFile.Load(_stage.World.DataDirectory, null).SlowerAim);
        Assert.Equal("On", _stage.Object("SlowerAim").GetComponentInChildren<Text>()!.Value);
    }

    public void Dispose() => _stage.Dispose();
}
