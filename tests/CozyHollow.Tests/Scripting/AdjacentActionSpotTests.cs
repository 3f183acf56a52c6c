using System.Numerics;
using CozyHollow.Core;
using Hearth;
using Hearth.Physics;
using Hearth.UI;

namespace CozyHollow.Tests.Scripting;

/// <summary>Two action spots side by side sharing the HUD's one action button, as the kitchen's jobs do.</summary>
public class AdjacentActionSpotTests
{
    // Regression: leaving the first spot after stepping into the second hid the second spot's freshly offered button.
    [Fact]
    public void Stepping_from_one_spot_straight_into_the_next_keeps_the_next_spots_button_up()
    {
        using var stage = new ScriptingStage();
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var buttonObj = new SceneObject("ActionButton", canvas.Transform);
        buttonObj.AddComponent<UiRect>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(800f, 400f), new Vector2(200f, 120f)));
        buttonObj.AddComponent<Image>();
        Button button = buttonObj.AddComponent<Button>();
        new SceneObject("UIManager").AddComponent<UIManager>(u => { u.InitFromGameManager = false; u.ActionButton = button; });
        var journal = new List<string>();
        ButtonEventsAssign Spot(string name, Vector3 at)
        {
            TriggerEvents zone = stage.Volume<TriggerEvents>(name, at);
            ButtonEventsAssign assign = zone.SceneObject.AddComponent<ButtonEventsAssign>(a => a.OnButtonClick.AddListener(() => journal.Add(name)));
            zone.OnTriggerEnterEvent.AddListener(assign.AssignEvents);
            return assign;
        }
        ButtonEventsAssign pip = Spot("Pip", Vector3.Zero);
        ButtonEventsAssign table = Spot("Table", new Vector3(1.5f, 0f, 0f)); // the volumes overlap by half a metre
        RigidBody player = stage.Mover("Rosie", new Vector3(-4f, 0f, 0f));
        stage.Steps();

        stage.Walk(player, player.Position, Vector3.Zero, 5);
        Assert.True(pip.HoldsButton);
        stage.Walk(player, player.Position, new Vector3(0.9f, 0f, 0f), 3);  // into both
        stage.Walk(player, player.Position, new Vector3(1.9f, 0f, 0f), 5);  // out of the first, still in the second
        Assert.True(table.HoldsButton);
        Assert.False(pip.HoldsButton);
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(stage.Engine.Ui.Click(button));
        Assert.Equal(new[] { "Table" }, journal);

        // Leaving the spot that holds the button still takes it away.
        table.AssignEvents();
        stage.Walk(player, player.Position, new Vector3(6f, 0f, 0f), 5);
        Assert.False(button.SceneObject.ActiveSelf);
    }
}
