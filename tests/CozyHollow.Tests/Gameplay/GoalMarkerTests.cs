/*
 * Plays real levels on a GameplayStage and checks where the HUD's goal marker puts its pins in
 * window pixels. The first test runs the morning to its first hint, aims the follow camera at the
 * single live goal, then turns it by 180 degrees to compare the pin over the goal with the pin at
 * the edge. The second follows PathTarget.Live through the jobs of activity 1. Both let frames run
 * before reading the marker, since camera, fade and pins move on only as the stage advances.
 */
using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>The HUD's goal marker: over the goal on screen, at the edge pointing the way off screen, never in a shot.</summary>
public class GoalMarkerTests
{
    private static GoalMarker Marker() => SceneObject.FindObjectOfType<GoalMarker>()!;

    private static RectF PinRect(int i) => Marker().Pins[i]!.Rect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1440, 1080)]
    [InlineData(1080, 1920)]
    public void The_pin_sits_over_the_goal_on_screen_and_waits_at_the_edge_pointing_at_it_when_she_turns_away(int w, int h)
    {
        using var stage = new GameplayStage();
        stage.Engine.Device.ScreenWidth = w;
        stage.Engine.Device.ScreenHeight = h;
        GoalMarker marker = Marker();
        stage.Seconds(2f);
        Assert.Equal(0f, marker.Group!.Alpha);

        stage.UntilControl();
        stage.Seconds(2.2f); // the camera's 2 s blend back from the dialogue close-up is over
        Assert.Equal(GoodMorningLevel.ToKitchen, stage.Hud.HintTxt!.Value);
        PathTarget goal = Assert.Single(PathTarget.Live);
        Assert.Equal("BedroomDoorGoal", goal.Name);
        Assert.True(marker.Group.Alpha > 0.99f);
        // The camera behind her, looking at the door.
        FreeLookCamera follow = CameraManager.Instance!.MainCamera!;
        Vector3 look = goal.Transform.Position - stage.Player.Position;
        // Yaw is counted from +Z toward +X, so X goes first into Atan2: a goal straight along +X
        // gives 90 degrees, one along +Z gives 0.
        follow.XAxis.Value = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
        stage.World.Frames(3);
        Camera camera = Camera.Main!;
        Vector3 s = camera.WorldToScreenPoint(goal.Transform.Position);
        RectF pin = PinRect(0);
        Assert.False(marker.IsAtEdge(0));
        // Screen Y grows downward, so a pin above the goal has a Bottom smaller than s.Y. The gap
        // must stay under 6% of the height, 43.2 px in a 720 px window.
        Assert.True(MathF.Abs(pin.Center.X - s.X) < 2f && pin.Bottom < s.Y && s.Y - pin.Bottom < 0.06f * h, $"pin {pin} over a goal at {s}");
        Assert.False(marker.Pins[1]!.SceneObject.ActiveSelf);

        // Camera turned away from the door: the pin waits inside the window, on the side toward the goal, pointing out.
        follow.XAxis.Value += 180f;
        stage.World.Frames(3);
        Assert.True(marker.IsAtEdge(0));
        pin = PinRect(0);
        Assert.True(pin.X >= 0f && pin.Y >= 0f && pin.Right <= w && pin.Bottom <= h, $"pin {pin} outside a {w}x{h} window");
        float scale = marker.Canvas!.ScaleFor(w, h);
        float left = GoalMarker.EdgeInset * scale, right = w - left, top = GoalMarker.TopInset * scale, bottom = h - GoalMarker.BottomInset * scale;
        // The insets bound the pin's centre, not its border, so the centre within a pixel of one
        // of the four lines is enough.
        bool onEdge = MathF.Abs(pin.Center.X - left) < 1f || MathF.Abs(pin.Center.X - right) < 1f
            || MathF.Abs(pin.Center.Y - top) < 1f || MathF.Abs(pin.Center.Y - bottom) < 1f;
        Assert.True(onEdge, $"pin {pin} not at the edge of a {w}x{h} window");
        var middle = new Vector2(w / 2f, (top + bottom) / 2f);
        Vector3 seen = camera.WorldToScreenPoint(goal.Transform.Position);
        // A point behind the camera has a negative Z and projects mirrored through the centre;
        // flipping the sign turns the direction back toward the goal.
        Vector2 toGoal = (new Vector2(seen.X, seen.Y) - middle) * (seen.Z > 0f ? 1f : -1f);
        Vector2 toPin = pin.Center - middle;
        // A dot product above 0.99 between unit vectors allows about 8 degrees between the two
        // directions.
        Assert.True(Vector2.Dot(Vector2.Normalize(toGoal), Vector2.Normalize(toPin)) > 0.99f, "the pin is not on the goal's side");
        RectF arrow = Marker().Arrows[0]!.Rect;
        Assert.True(Vector2.Dot(Vector2.Normalize(arrow.Center - pin.Center), Vector2.Normalize(toPin)) > 0.99f, "the arrow does not point out toward the goal");
    }

    [Fact]
    public void Goals_follow_the_hints_and_the_marker_hides_while_a_shot_has_control()
    {
        using var stage = new GameplayStage(activity: 1, unlock: 1);
        GoalMarker marker = Marker();
        stage.Seconds(1.5f);
        // The jobs become goals with the first hint, as the opening cutscene hands control back.
        Assert.Empty(PathTarget.Live);
        Assert.Equal(0f, marker.Group!.Alpha);
        stage.UntilControl();
        Assert.Equal(3, PathTarget.Live.Count);
        stage.Seconds(1.5f);
        Assert.True(marker.Group.Alpha > 0.99f);
        Assert.Equal(3, Enumerable.Range(0, GoalMarker.Capacity).Count(i => marker.Pins[i]!.SceneObject.ActiveSelf));

        stage.Enter("FridgeSpot");
        stage.Click("Take the milk");
        stage.World.Frames(2);
        // Taking the milk swaps the fridge goal for the table goal, so the count stays at three.
        // The comparison covers order too: the newly opened goal comes last.
        Assert.Equal(new[] { "ToasterGoal", "PipGoal", "TableGoal" }, PathTarget.Live.Select(t => t.Name).ToArray());
        stage.Enter("TableSpot");
        stage.Click("Put the milk down");
        Assert.Equal(new[] { "ToasterGoal", "PipGoal" }, PathTarget.Live.Select(t => t.Name).ToArray());
    }
}
