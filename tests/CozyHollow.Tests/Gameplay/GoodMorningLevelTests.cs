using System.Numerics;
using CozyHollow.Content.Cutscenes;
using CozyHollow.Content.House;
using CozyHollow.Content.Levels;
using CozyHollow.Core;
using CozyHollow.Progress;
using Hearth;
using Hearth.Timeline;

namespace CozyHollow.Tests.Gameplay;

public class GoodMorningLevelTests
{
    [Fact]
    public void A_fresh_game_wakes_in_the_bedroom_nana_asks_for_coffee_in_dialogue_and_the_mother_answers()
    {
        using var stage = new GameplayStage(talk: false);
        Assert.Equal(LevelCatalog.Titles[0], stage.Level.Name);
        Assert.True(Vector3.Distance(GameplayStage.Spot(HouseSpots.BedroomWake), stage.Player.Position) < 0.2f);
        Assert.Equal(LevelCatalog.Count, Prefs.GetInt(StoredKeys.TotalLevels));

        // The opening cutscene wakes her with lines of its own; Nana's request waits for the dialogue box.
        stage.Seconds(1f);
        Assert.Equal(GoodMorningCutscenes.RiseAndShine, stage.Subtitle);
        Assert.False(stage.Dialogue.IsDialoging);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.True(stage.WaitForTalk(8f));
        // The conversation opens in the frame the cutscene ends, with control still taken.
        Assert.False(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.Equal(CutsceneState.Stopped, stage.Object("GoodMorningOpening").GetComponent<StoryCutscene>()!.Director!.State);
        Assert.Equal("", stage.Subtitle);
        Assert.False(stage.Manager.PlayerController.CanControl);
        stage.Seconds(1f);
        // Nana's words are in the dialogue box, in her close-up; the hint panel keeps to instructions.
        Assert.Equal(("Nana Bea", GoodMorningLevel.Ask), (stage.Dialogue.nameText!.Value, stage.Dialogue.dialogueText!.Value));
        Assert.NotEqual(GoodMorningLevel.Ask, stage.Hud.HintTxt!.Value);
        Assert.True(stage.Object("NanaDialogueCam").ActiveSelf);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.True(stage.Dialogue.Press());
        Assert.Equal(GoodMorningLevel.AskMore, stage.Dialogue.CurrentLine);
        stage.World.Frame();
        Assert.True(stage.Dialogue.Press());
        // The mother answers in her own name, filmed close.
        Assert.Equal(("Rosie", GoodMorningLevel.Answer), (stage.Dialogue.nameText.Value, stage.Dialogue.CurrentLine));
        Assert.True(stage.Object("MotherDialogueCam").ActiveSelf);
        stage.World.Frame();
        Assert.True(stage.Dialogue.Press());

        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt.Value);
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
        // The morning's opening as one story: the cutscene's own lines, then the conversation, each line once, and
        // control back once, with the first hint, when the talking is over; no moment in between where nothing happens.
        Assert.True(stage.World.Host.RunUntil(() => TimelineManager.Instance?.IsTimelinePlaying == true, 120), "the opening never started");
        StoryWatch opening = stage.Watch(() => stage.Manager.PlayerController!.CanControl, 15f);
        Assert.Equal(new[] { GoodMorningCutscenes.RiseAndShine, GoodMorningCutscenes.Waking, GoodMorningLevel.Ask, GoodMorningLevel.AskMore, GoodMorningLevel.Answer }, opening.Said);
        Assert.Equal((1, 0), (opening.HandBacks, opening.EmptyFrames));
        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt!.Value);

        // The coffee machine offers nothing until the kitchen has been reached.
        Assert.Null(SceneObject.Find("CoffeeMachineSpot"));

        stage.Enter("HallGuide");
        Assert.Equal(GoodMorningLevel.InHall, stage.Hud.HintTxt.Value);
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
        // Nana thanks her in the dialogue box; the result comes once the conversation is over.
        Assert.Equal(("Nana Bea", GoodMorningLevel.Thanks), (stage.Dialogue.nameText!.Value, stage.Dialogue.CurrentLine));
        Assert.False(stage.Hud.MissionCompletePanel!.ActiveSelf);
        // Then the closing cutscene, in the frame the conversation closes and without control coming back in between;
        // its end brings the result.
        StoryWatch thanks = stage.Watch(() => !stage.Dialogue.IsDialoging, 8f);
        Assert.True(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.False(stage.Manager.PlayerController!.CanControl);
        Assert.False(stage.Hud.MissionCompletePanel.ActiveSelf);
        StoryWatch closing = stage.Watch(() => stage.Hud.MissionCompletePanel.ActiveSelf, 8f);
        Assert.Equal(new[] { GoodMorningLevel.Thanks, GoodMorningLevel.ThanksMore, GoodMorningCutscenes.OnIt }, thanks.Said.Concat(closing.Said));
        Assert.Equal((0, 0), (thanks.HandBacks + closing.HandBacks, thanks.EmptyFrames + closing.EmptyFrames));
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
        stage.UntilControl();
        stage.Enter("KitchenGuide");
        stage.Enter("CoffeeMachineSpot");
        Assert.True(stage.CanClick("Make coffee"));
        stage.Teleport(GameplayStage.Spot(HouseSpots.KitchenCentre));
        Assert.False(stage.CanClick("Make coffee"));
        stage.Enter("CoffeeMachineSpot");
        Assert.True(stage.CanClick("Make coffee"));
    }
}
