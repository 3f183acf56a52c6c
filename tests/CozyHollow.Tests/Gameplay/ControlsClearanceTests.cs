using System.Numerics;
using CozyHollow.Content.Characters;
using CozyHollow.Content.Hud;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using CozyHollow.Gadgets;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// The on-screen controls in the walking test room, shown: a goal or a family member under the stick or a button dims
/// that control alone, calmly, and it comes back once its place has been clear for a while.
/// </summary>
public sealed class ControlsClearanceTests : IDisposable
{
    private readonly GameWorld _w = new();
    private readonly TouchControls _touch;
    private readonly ControlsClearance _clearance;
    private readonly Camera _camera;

    public ControlsClearanceTests()
    {
        _w.Engine.Scenes.Registry.Register(PlayerTestScene.Name, 102, () => new PlayerTestScene());
        _w.LoadNow(PlayerTestScene.Name);
        UIManager.Instance!.ControlsAlwaysShown = true;
        Seconds(1.5f);
        _touch = SceneObject.FindObjectOfType<TouchControls>()!;
        _clearance = _touch.GetComponent<ControlsClearance>()!;
        _camera = Camera.Main!;
    }

    public void Dispose() => _w.Dispose();

    private void Seconds(float s) => _w.Frames((int)MathF.Round(s * 60f));

    private static float Alpha(UiRect part) => part.GetComponent<CanvasGroup>()!.Alpha;

    private UiRect Stick => _touch.Stick!.GetComponent<UiRect>()!;

    private UiRect JumpButton => _touch.FindButton("Jump")!.GetComponent<UiRect>()!;

    // Something that matters, held in front of the camera so that it stays at one place on screen.
    private SceneObject Under(UiRect part, bool figure, float distance = 4f)
    {
        Vector2 c = part.Rect.Center;
        if (figure) c.Y -= part.Rect.Height * 0.2f; // her feet inside the control, her head above it
        Vector3 world = _camera.ScreenToWorldPoint(new Vector3(c.X, c.Y, distance));
        var obj = new SceneObject(figure ? "Visitor" : "Goal", _camera.Transform);
        obj.Transform.Position = world;
        if (figure) obj.AddComponent<Figure>();
        else obj.AddComponent<PathTarget>();
        return obj;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Something_under_the_stick_dims_the_stick_alone_until_its_place_is_clear(bool figure)
    {
        Assert.Equal((1f, 1f), (Alpha(Stick), Alpha(JumpButton)));

        SceneObject thing = Under(Stick, figure);
        Seconds(0.4f);
        Assert.Equal(_clearance.DimmedAlpha, Alpha(Stick), 2);
        Assert.Equal(1f, Alpha(JumpButton));
        Assert.Equal(1f, _touch.Alpha); // the rig as a whole still shows

        thing.SetActive(false);
        Seconds(_clearance.ClearHold * 0.8f);
        Assert.Equal(_clearance.DimmedAlpha, Alpha(Stick), 2); // not the moment it is clear
        Seconds(_clearance.ClearHold * 0.2f + _clearance.RaiseTime + 0.1f);
        Assert.Equal(1f, Alpha(Stick));
    }

    [Fact]
    public void A_goal_passing_in_and_out_along_a_buttons_edge_keeps_it_dimmed_without_flicker()
    {
        SceneObject goal = Under(JumpButton, figure: false);
        Seconds(0.4f);
        float highest = 0f;
        for (int i = 0; i < 20; i++)
        {
            goal.SetActive(i % 2 == 1);
            for (int f = 0; f < 6; f++)
            {
                _w.Frame();
                highest = MathF.Max(highest, Alpha(JumpButton));
            }
        }
        Assert.True(highest < _clearance.DimmedAlpha + 0.05f, $"the button rose to {highest} between passes");
    }

    [Fact]
    public void A_control_being_pressed_stays_fully_drawn_and_far_things_dim_nothing()
    {
        SceneObject goal = Under(Stick, figure: false);
        Seconds(0.4f);
        Assert.True(_clearance.IsCovered("MoveStick"));

        _w.Engine.Ui.InjectPointer(new Vector2(250f, 830f), held: true);
        _w.Frames(2);
        Assert.True(_touch.Stick!.IsHeld);
        Assert.Equal(1f, Alpha(Stick));
        _w.Engine.Ui.InjectPointer(new Vector2(250f, 830f), held: false);
        _w.Frame();

        // Behind the camera it is not on screen at all.
        goal.Transform.Position = _camera.Transform.Position - _camera.Transform.Forward * 4f;
        Seconds(_clearance.ClearHold + _clearance.RaiseTime + 0.2f);
        Assert.Equal(1f, Alpha(Stick));
    }
}
