/*
 * Tests how a slider turns pointer positions into values, when it notifies and how its fill
 * follows. Build lays out a track 1000 pixels long with a range of 0 to 10, so 100 pixels are
 * worth 1, and returns the bench for the caller to dispose. Each test then drags or sets the value
 * and compares it with the recorded changes.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class SliderTests
{
    private static (UiBench Bench, Slider Slider, List<float> Changes) Build(bool wholeNumbers, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var bench = new UiBench();
        Canvas canvas = bench.Canvas();
        // Track from x = 100 to 1100 (horizontal) or y = 0 to 1000 (vertical).
        UiRect track = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? UiBench.Rect(canvas, "Volume", new Vector2(100f, 500f), new Vector2(1000f, 40f))
            : UiBench.Rect(canvas, "Volume", new Vector2(100f, 0f), new Vector2(40f, 1000f));
        track.SceneObject.AddComponent<Image>();
        UiRect fill = new SceneObject("Fill", track.Transform).AddComponent<UiRect>();
        // The fill is only a picture of the value; taking it out of pointer handling leaves
        // presses to the track's image.
        fill.SceneObject.AddComponent<Image>(i => i.CatchesPointer = false);
        var changes = new List<float>();
        Slider s = track.SceneObject.AddComponent<Slider>(x =>
        {
            x.SetRange(0f, 10f);
            x.WholeNumbers = wholeNumbers;
            x.Direction = direction;
            x.FillRect = fill;
        });
        // Attached after the setup above, so the list holds only changes made by the test itself.
        s.OnValueChanged.AddListener(changes.Add);
        bench.Frame();
        return (bench, s, changes);
    }

    [Fact]
    public void Value_follows_the_pointer_and_clamps_at_the_ends()
    {
        (UiBench bench, Slider s, List<float> changes) = Build(wholeNumbers: false);
        using (bench)
        {
            // The track starts at x = 100, so this is (350 - 100) / 1000 × 10 = 2.5. Positions
            // beyond either end clamp to 10 or 0.
            bench.Press(new Vector2(350f, 520f));
            Assert.Equal(2.5f, s.Value, 3);
            bench.Move(new Vector2(850f, 900f)); // leaving the track vertically keeps the drag
            Assert.Equal(7.5f, s.Value, 3);
            bench.Move(new Vector2(1800f, 520f));
            Assert.Equal(10f, s.Value);
            bench.Move(new Vector2(0f, 520f));
            Assert.Equal(0f, s.Value);
            bench.Release(new Vector2(0f, 520f));
            bench.Frame();

            // At value 0 the fill collapses to zero width at the track's left end.
            LayoutTests.AssertRect(new RectF(100f, 500f, 0f, 40f), s.FillRect!.Rect);
            Assert.Equal(new[] { 2.5f, 7.5f, 10f, 0f }, changes.Select(v => MathF.Round(v, 3)));
        }
    }

    [Fact]
    public void Whole_numbers_round_and_notify_only_on_change()
    {
        (UiBench bench, Slider s, List<float> changes) = Build(wholeNumbers: true);
        using (bench)
        {
            // 370 pixels give 3.7, which rounds to 4. The next move gives 3.9, also 4, so nothing
            // is sent; 620 gives 6.2 and sends 6.
            bench.Press(new Vector2(100f + 370f, 520f));
            bench.Move(new Vector2(100f + 390f, 520f));
            bench.Move(new Vector2(100f + 620f, 520f));
            bench.Release(new Vector2(100f + 620f, 520f));
            Assert.Equal(new[] { 4f, 6f }, changes);

            // The silent setter still rounds, 8.4 to 8, and only skips the notification.
            s.SetValueWithoutNotify(8.4f);
            Assert.Equal(8f, s.Value);
            Assert.Equal(2, changes.Count);
        }
    }

    [Fact]
    public void Bottom_to_top_slider_grows_upward_with_its_fill_anchored_at_the_bottom()
    {
        (UiBench bench, Slider s, _) = Build(wholeNumbers: false, SliderDirection.BottomToTop);
        using (bench)
        {
            // Screen y grows downward, so y = 250 on a 1000 tall track is three quarters of the
            // way up: 7.5. The fill runs from there to the bottom, 750 tall.
            bench.Press(new Vector2(120f, 250f));
            bench.Release(new Vector2(120f, 250f));
            Assert.Equal(7.5f, s.Value, 3);
            LayoutTests.AssertRect(new RectF(100f, 250f, 40f, 750f), s.FillRect!.Rect);
        }
    }

    [Fact]
    public void Range_is_checked_and_narrowing_it_clamps_the_value()
    {
        (UiBench bench, Slider s, List<float> changes) = Build(wholeNumbers: false);
        using (bench)
        {
            s.Value = 9f;
            // Narrowing the range moves the value from 9 to 5, and listeners hear about it as they
            // would any other change. A minimum above the maximum is refused.
            s.SetRange(0f, 5f);
            Assert.Equal(5f, s.Value);
            Assert.Equal(new[] { 9f, 5f }, changes);
            Assert.Throws<ArgumentOutOfRangeException>(() => s.SetRange(3f, 1f));
        }
    }
}
