using System.Numerics;
using CozyHollow.Cameras;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Levels.BathTime;
using CozyHollow.Gadgets;
using Hearth;
using Hearth.Cameras;
using Hearth.Platform;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>The goal pins under a banner: the HUD lays out below it, the pins still stand over the goal they mark.</summary>
public class GoalMarkerBannerTests
{
    [Theory]
    [InlineData(800, 600, 0f)]
    [InlineData(800, 600, 50f)]
    [InlineData(720, 1280, 60f)]
    public void Pins_stand_over_the_goal_and_keep_inside_the_free_area_below_a_top_banner(int w, int h, float banner)
    {
        using var stage = new GameplayStage(activity: BathTimeLevel.Index, unlock: BathTimeLevel.Index);
        stage.Engine.Device.ScreenWidth = w;
        stage.Engine.Device.ScreenHeight = h;
        GoalMarker marker = SceneObject.FindObjectOfType<GoalMarker>()!;
        // The banner as the ad layer reports it: the HUD's canvas keeps that many window pixels clear at the top.
        Canvas hud = marker.Canvas!;
        hud.GetComponent<BannerClearance>()!.Enabled = false;
        hud.ClearTop = banner;
        stage.Seconds(3f);
        PathTarget goal = Assert.Single(PathTarget.Live);

        FreeLookCamera follow = CameraManager.Instance!.MainCamera!;
        Vector3 look = goal.Transform.Position - stage.Player.Position;
        follow.XAxis.Value = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
        stage.World.Frames(3);
        Vector3 s = Camera.Main!.WorldToScreenPoint(goal.Transform.Position);
        RectF pin = marker.Pins[0]!.Rect;
        Assert.False(marker.IsAtEdge(0));
        Assert.True(MathF.Abs(pin.Center.X - s.X) < 2f && pin.Bottom < s.Y && s.Y - pin.Bottom < 0.06f * h, $"pin {pin} over a goal at {s}");

        // Turned away: the pin waits inside the free area, which starts below the banner.
        follow.XAxis.Value += 180f;
        stage.World.Frames(3);
        Assert.True(marker.IsAtEdge(0));
        pin = marker.Pins[0]!.Rect;
        float scale = hud.ScaleFor(w, h);
        float top = banner + GoalMarker.TopInset * scale, bottom = h - GoalMarker.BottomInset * scale;
        Assert.True(pin.Center.Y >= top - 1f && pin.Center.Y <= bottom + 1f, $"pin {pin} outside the free rows {top}..{bottom} of a {w}x{h} window");
    }
}
