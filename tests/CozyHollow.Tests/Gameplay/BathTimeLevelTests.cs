/*
 * Plays the bath activity through a whole GameplayStage, from the opening hint to the result
 * panel, using simulated input. StartBath walks through the opening and returns the running stage
 * with its gun and a Thumb that is not yet pressing. Tests then steer the outcome by setting the
 * thumb's condition, or add a Device to press through a pointer, key or pad. The caller must
 * dispose the stage, and the waits are bounded, so an outcome that does not come fails the assert.
 */
using CozyHollow.Content.Levels.BathTime;
using CozyHollow.Gadgets;
using CozyHollow.Menus;
using Hearth;
using System.Numerics;
using Hearth.Input;

namespace CozyHollow.Tests.Gameplay;

public class BathTimeLevelTests
{
    /// <summary>Holds the spray button while <see cref="When"/> says so, as a player's thumb would.</summary>
    private sealed class Thumb : IInputSource
    {
        /// <summary>
        /// Asked again whenever input is gathered, so the condition can follow the gun's live
        /// state, such as whether its aim is on the target.
        /// </summary>
        public Func<bool> When = () => false;

        public void Contribute(InputFrame frame)
        {
            if (When()) frame.HoldButton(GunMechanics.SprayButton);
        }
    }

    private static (GameplayStage Stage, GunMechanics Gun, Thumb Thumb) StartBath(GameSettings? settings = null)
    {
        var stage = new GameplayStage(activity: BathTimeLevel.Index, unlock: BathTimeLevel.Index, settings: settings);
        // Until this method returns, the caller has no stage to dispose, so a failure in the
        // opening steps has to dispose it here before passing on.
        try
        {
            stage.Seconds(1.5f);
            Assert.Equal(BathTimeLevel.Opening, stage.Hud.HintTxt!.Value);
            stage.Seconds(1.5f);
            // The order follows the level: the opening hint has to be seen first, then entering
            // the spot offers the prompt that the click accepts.
            stage.Enter("TubSpot");
            stage.Click(BathTimeLevel.StartPrompt);
            stage.Seconds(0.5f);
        }
        catch
        {
            stage.Dispose();
            throw;
        }
        GunMechanics gun = stage.Object("BathAim").GetComponent<GunMechanics>()!;
        var thumb = new Thumb();
        stage.Engine.Input.AddSource(thumb);
        return (stage, gun, thumb);
    }

    [Fact]
    public void Spraying_only_while_the_ring_is_on_Pip_washes_her_clean_and_completes_the_bath_once()
    {
        (GameplayStage stage, GunMechanics gun, Thumb thumb) = StartBath();
        using (stage)
        {
            Assert.Equal(BathTimeLevel.Spraying, stage.Hud.HintTxt!.Value);
            Assert.True(stage.Object("SprayButton").ActiveInHierarchy);
            Assert.False(stage.Manager.PlayerController!.CanControl);
            // Spraying only on target spends no water on misses, which is why the bath can end
            // clean with some water left.
            thumb.When = () => gun.IsAimOnTarget;

            Assert.True(stage.World.Host.RunUntil(() => stage.Hud.MissionCompletePanel!.ActiveSelf, 60 * 60));
            Assert.True(gun.CurrentDamage >= 100f);
            Assert.True(gun.TotalAmount > 0f);
            Assert.Null(SceneObject.Find("SprayButton"));
            // The log line is counted because the panel alone would not show whether the activity
            // completed twice.
            Assert.Equal(1, stage.Engine.Log.Lines.Count(l => l.Text == "Bath Time Activity Completed"));
            Assert.DoesNotContain(stage.Engine.Log.Lines, l => l.Text == "Bath Time Activity Failed");
        }
    }

    [Fact]
    public void Holding_the_spray_down_all_the_time_runs_the_tank_dry_and_fails_the_bath()
    {
        (GameplayStage stage, GunMechanics gun, Thumb thumb) = StartBath();
        using (stage)
        {
            // Steps spent off target use water without washing, so the tank empties before the
            // cleaning reaches 100.
            thumb.When = () => true;

            Assert.True(stage.World.Host.RunUntil(() => stage.Hud.MissionFailedPanel!.ActiveSelf, 60 * 20), $"clean {gun.CurrentDamage}, water {gun.TotalAmount}");
            Assert.True(gun.CurrentDamage < 100f, $"clean {gun.CurrentDamage}");
            Assert.Equal(BathTimeLevel.Dry, stage.Object("Reason").GetComponent<Hearth.UI.Text>()!.Value);
            Assert.DoesNotContain(stage.Engine.Log.Lines, l => l.Text == "Bath Time Activity Completed");
        }
    }

    /// <summary>A finger on a screen point, a held key or a held pad button, as the player's devices give them.</summary>
    private sealed class Device : IInputSource
    {
        public Vector2? Finger;
        public Key Key;
        public GamepadButtons Pad;

        public void Contribute(InputFrame frame)
        {
            // The pointer is touched only while there is a finger, so the key and pad cases leave
            // it alone.
            if (Finger is { } at)
            {
                frame.PointerPosition = at;
                frame.PointerHeld = true;
            }
            if (Key != Key.None) frame.HoldKey(Key);
            // The button passes through GamepadMapping rather than being set on the frame
            // directly, so the pad case tests that mapping too.
            if (Pad != GamepadButtons.None) GamepadMapping.Apply(new GamepadState(Vector2.Zero, Vector2.Zero, Pad), frame);
        }
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_spray_is_held_by_a_finger_on_the_Spray_button_by_Q_and_by_the_pads_north_button(string how)
    {
        (GameplayStage stage, GunMechanics gun, Thumb _) = StartBath();
        using (stage)
        {
            var device = new Device();
            stage.Engine.Input.AddSource(device);
            stage.World.Frames(3);
            // Nothing is pressed yet, so spraying that starts later must come from the device.
            Assert.False(gun.IsSpraying);
            switch (how)
            {
                case "finger": device.Finger = stage.Object("SprayButton").GetComponent<Hearth.UI.UiRect>()!.Rect.Center; break;
                case "key": device.Key = Key.Q; break;
                default: device.Pad = GamepadButtons.North; break;
            }
            stage.World.Frames(6);
            Assert.True(gun.IsSpraying, how);
            Assert.True(stage.Object("HandShower").GetComponent<Hearth.Rendering.ParticleEffect>()!.IsEmitting);

            // Clearing all three releases whichever one this case pressed, and the spray must then
            // stop.
            device.Finger = null;
            device.Key = Key.None;
            device.Pad = GamepadButtons.None;
            stage.World.Frames(6);
            Assert.False(gun.IsSpraying);
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, BathRig.SlowerAimPace)]
    public void The_slower_aim_setting_slows_the_hops_and_the_result_card_says_it_was_used(bool slower, float pace)
    {
        (GameplayStage stage, GunMechanics gun, Thumb thumb) = StartBath(new GameSettings { SlowerAim = slower });
        using (stage)
        {
            Assert.Equal(pace, gun.AimPace);
            thumb.When = () => gun.IsAimOnTarget;
            // The limit is half as long again as in the ordinary washing test, because slower hops
            // can stretch the bath.
            Assert.True(stage.World.Host.RunUntil(() => stage.Hud.MissionCompletePanel!.ActiveSelf, 90 * 60));
            // Checks both directions: the title must end with the note when the setting is on and
            // must not when it is off.
            Assert.Equal(slower, stage.Object("LevelTitle").GetComponent<Hearth.UI.Text>()!.Value.EndsWith(BathTimeLevel.SlowerAimNote, StringComparison.Ordinal));
        }
    }
}
