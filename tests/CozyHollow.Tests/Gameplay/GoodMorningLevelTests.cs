using System.Numerics;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Gameplay;

public class GoodMorningLevelTests
{
    [Fact]
    public void A_fresh_game_wakes_in_the_bedroom_and_nana_asks_for_coffee_in_a_close_up()
    {
        using var stage = new GameplayStage();
        Assert.Equal(LevelCatalog.Titles[0], stage.Level.Name);
        Assert.True(Vector3.Distance(GameplayStage.Spot(HouseSpots.BedroomWake), stage.Player.Position) < 0.2f);
        Assert.Equal(LevelCatalog.Count, Prefs.GetInt(StoredKeys.TotalLevels));

        stage.Seconds(1f);
        // The opening cutscene: Nana's request is her subtitle while the player watches.
        Assert.Equal(GoodMorningLevel.Ask, stage.Subtitle);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        stage.Seconds(4.5f);
        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt!.Value);
        Assert.True(stage.Manager.PlayerController.CanControl);
        Assert.False(stage.Hud.ActionButton!.SceneObject.ActiveSelf);
        // The first steps also say how to look around, then the caption names the day again.
        Hearth.UI.Text caption = stage.Object("LevelCaption").GetComponent<Hearth.UI.Text>()!;
        Assert.Equal(GoodMorningLevel.LookTip, caption.Value);
        stage.Seconds(8.5f);
        Assert.Equal(LevelCatalog.Caption(0), caption.Value);
    }

    [Fact]
    public void Following_the_hints_to_the_coffee_machine_and_back_to_nana_completes_the_day()
    {
        using var stage = new GameplayStage();
        stage.Seconds(5.5f);

        // The coffee machine offers nothing until the kitchen has been reached.
        Assert.Null(SceneObject.Find("CoffeeMachineSpot"));

        stage.Enter("HallGuide");
        Assert.Equal(GoodMorningLevel.InHall, stage.Hud.HintTxt!.Value);
        stage.Enter("KitchenGuide");
        Assert.Equal(GoodMorningLevel.AtKitchen, stage.Hud.HintTxt.Value);
        Assert.True(stage.Object("Nana Bea").Transform.Position.X < -2f, "Nana waits in the living room");

        stage.Enter("CoffeeMachineSpot");
        Assert.Equal("Make coffee", stage.Hud.ActionButton!.Label);
        stage.Click("ActionButton");
        Assert.Equal(GoodMorningLevel.Brewing, stage.Hud.HintTxt.Value);
        // The action holds her on the spot in front of the machine, facing it, while it starts.
        stage.Seconds(0.3f);
        Transform stand = stage.Object("CoffeeStand").Transform;
        Assert.True(Vector3.Distance(stand.Position, stage.Player.Position) < 0.01f);
        Assert.True(Quaternion.Dot(stand.Rotation, stage.Player.Rotation) > 0.999f);

        stage.Seconds(GoodMorningLevel.BrewSeconds);
        Assert.Equal(GoodMorningLevel.ToNana, stage.Hud.HintTxt.Value);
        Assert.Same(stage.Manager.Player!.GetBoneTransform(Hearth.Animation.HumanBone.RightHand), stage.Object("Coffee Cup").Transform.Parent);

        stage.Enter("NanaSpot");
        stage.Click("Give coffee");
        Assert.Equal(GoodMorningLevel.Thanks, stage.Hud.HintTxt.Value);
        Assert.False(stage.Hud.MissionCompletePanel!.ActiveSelf);
        // The closing cutscene says thank you before the result.
        stage.Seconds(1f);
        Assert.Equal(GoodMorningLevel.Thanks, stage.Subtitle);
        Assert.False(stage.Hud.MissionCompletePanel.ActiveSelf);
        stage.Until(stage.Hud.MissionCompletePanel);
        Assert.Equal("X100", stage.Hud.MissionRewardTxt!.Value);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.UnlockLevel));
        Assert.Equal(100, Prefs.GetInt(StoredKeys.Cash));
        Assert.True(stage.Engine.Log.Contains("Good Morning Activity Completed"));
        Assert.True(stage.CloseAd());
        Assert.True(stage.CanClick("Next"));
    }

    [Fact]
    public void Walking_out_of_an_action_spot_takes_the_button_away_and_walking_back_offers_it_again()
    {
        using var stage = new GameplayStage();
        stage.Seconds(5.5f);
        stage.Enter("KitchenGuide");
        stage.Enter("CoffeeMachineSpot");
        Assert.True(stage.CanClick("Make coffee"));
        stage.Teleport(GameplayStage.Spot(HouseSpots.KitchenCentre));
        Assert.False(stage.CanClick("Make coffee"));
        stage.Enter("CoffeeMachineSpot");
        Assert.True(stage.CanClick("Make coffee"));
    }
}
