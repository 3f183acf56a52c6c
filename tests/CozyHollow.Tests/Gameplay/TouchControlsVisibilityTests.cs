using System.Numerics;
using CozyHollow.Content.Scenes;
using CozyHollow.Core;
using CozyHollow.Menus;
using CozyHollow.Tests.Support;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Tests.Gameplay;

/// <summary>
/// Keyboard play in the walking test room: the on-screen controls stay hidden until the pointer is used, fade out
/// after a while of keyboard play, come back on a tap, and after a focus come back only if they were showing.
/// </summary>
public sealed class TouchControlsVisibilityTests : IDisposable
{
    private readonly GameWorld _w = new();
    private readonly Player _input = new();
    private readonly TouchControls _touch;
    private readonly UIManager _hud;

    private sealed class Player : IInputSource
    {
        public float Vertical;
        public bool Pointer;

        public void Contribute(InputFrame frame)
        {
            if (Vertical != 0f) frame.AddAxis("Vertical", Vertical);
            if (!Pointer) return;
            // On the move stick, where a thumb would rest.
            frame.PointerPosition = new Vector2(250f, 830f);
            frame.PointerHeld = true;
        }
    }

    public TouchControlsVisibilityTests()
    {
        _w.Engine.Scenes.Registry.Register(PlayerTestScene.Name, 102, () => new PlayerTestScene());
        GameSettings.Install(_w.Engine); // the defaults: "Touch controls" on "Auto"
        _w.Engine.Input.AddSource(_input);
        _w.LoadNow(PlayerTestScene.Name);
        _w.Frames(5);
        _touch = SceneObject.FindObjectOfType<TouchControls>()!;
        _hud = UIManager.Instance!;
    }

    public void Dispose()
    {
        GameSettings.Set(GameSettings.Current with { TouchControls = TouchControlsMode.Auto });
        _w.Dispose();
    }

    private void Seconds(float s) => _w.Frames((int)(s * 60f));

    private void Tap()
    {
        _input.Pointer = true;
        _w.Frame();
        _input.Pointer = false;
    }

    [Fact]
    public void Keyboard_play_hides_them_after_the_fade_and_a_tap_brings_them_back()
    {
        Seconds(1.5f);
        Assert.Equal(0f, _touch.Alpha);

        Tap();
        Seconds(1.2f);
        Assert.Equal(1f, _touch.Alpha);

        _input.Vertical = 1f;
        Seconds(_hud.ControlsFadeAfterSeconds - 1f);
        Assert.Equal(1f, _touch.Alpha); // a short walk on the keyboard leaves them
        Seconds(2.2f);
        Assert.Equal(0f, _touch.Alpha);
        _input.Vertical = 0f;

        Tap();
        Seconds(1.2f);
        Assert.Equal(1f, _touch.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_focus_they_come_back_only_if_they_were_showing(bool showingBefore)
    {
        if (showingBefore) Tap();
        Seconds(1.2f);
        Assert.Equal(showingBefore ? 1f : 0f, _touch.Alpha);

        _hud.Focus(true);
        Seconds(1.2f);
        Assert.Equal(0f, _touch.Alpha);
        Tap(); // clicking through a dialogue is not using the controls
        _hud.Focus(false);
        Seconds(1.2f);
        Assert.Equal(showingBefore ? 1f : 0f, _touch.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Always_shown_keeps_them_through_keyboard_play(bool bySetting)
    {
        if (bySetting) GameSettings.Update(s => s with { TouchControls = TouchControlsMode.Always });
        else _hud.ControlsAlwaysShown = true;
        Seconds(1.2f);
        Assert.Equal(1f, _touch.Alpha); // shown without a tap
        _input.Vertical = 1f;
        Seconds(_hud.ControlsFadeAfterSeconds + 2f);
        Assert.Equal(1f, _touch.Alpha);
    }
}
