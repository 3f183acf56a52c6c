using CozyHollow.Content.Levels;
using CozyHollow.Content.Levels.BedtimeStory;
using CozyHollow.Content.Player;
using Hearth;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// The levels with things to drag let presses pass the people in front of a prop; the pointer's layers are the
/// engine's, so they come back however the level ends, also when the player leaves it from the pause card.
/// </summary>
public class DragLevelPointerTests
{
    private static readonly int People = (1 << PlayerLayers.Player) | (1 << PlayerLayers.People);

    [Theory]
    [InlineData(TidyUpLevel.Index)]
    [InlineData(BedtimeStoryLevel.Index)]
    public void Leaving_a_drag_level_from_the_pause_card_gives_the_pointer_its_people_back(int level)
    {
        using var stage = new GameplayStage(activity: level, unlock: level);
        Assert.Equal(People, stage.Engine.Physics.PointerLayers & People);
        stage.Seconds(6f);
        Assert.Equal(0, stage.Engine.Physics.PointerLayers & People);

        stage.Click("PauseButton");
        stage.Click("QuitToLevelsButton");
        stage.Click("ConfirmYes");
        stage.Seconds(3f);

        Assert.Equal(People, stage.Engine.Physics.PointerLayers & People);
    }
}
