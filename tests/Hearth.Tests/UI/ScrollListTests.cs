/*
 * Exercises a scrolling list from item creation through stacking and dragging to clearing. Build
 * assembles a viewport, fills the list from either a template or a factory and runs one frame, so
 * tests start with a finished layout. It hands the bench over to the caller, which must dispose
 * it. Item clicks go to a shared name list, which shows whether a press became a click or a
 * scroll.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Tests.UI;

public class ScrollListTests
{
    // A 400×500 list at the top-left; items 100 tall, 10 apart, 10 padding: content 1110 tall, scrolls 610.
    private static (UiBench Bench, ScrollList List, List<string> Clicks) Build(int items, bool useFactory)
    {
        var bench = new UiBench();
        var clicks = new List<string>();
        Canvas canvas = bench.Canvas();
        UiRect viewport = UiBench.Rect(canvas, "Inventory", Vector2.Zero, new Vector2(400f, 500f));
        viewport.SceneObject.AddComponent<Image>();
        int made = 0;
        void BuildItem(SceneObject root)
        {
            // The click handler captures this per-item copy. Capturing made itself would make
            // every item report the final count.
            int index = made++;
            root.Name = "Item" + index;
            root.AddComponent<UiRect>();
            root.AddComponent<Image>();
            root.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Item" + index));
        }
        ScrollList list = viewport.SceneObject.AddComponent<ScrollList>(l =>
        {
            l.ItemHeight = 100f;
            l.Spacing = 10f;
            l.Padding = 10f;
            // Both routes run the same BuildItem, so any difference between the two theory cases
            // comes from how the list creates items.
            if (useFactory)
                l.ItemFactory = parent => { var o = new SceneObject("item", parent); BuildItem(o); return o; };
            else
                l.ItemTemplate = new TemplateObject("Row", BuildItem);
        });
        for (int i = 0; i < items; i++) list.AddItem();
        bench.Frame();
        return (bench, list, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Items_stack_top_to_bottom_inside_the_padding(bool useFactory)
    {
        (UiBench bench, ScrollList list, _) = Build(10, useFactory);
        using (bench)
        {
            Assert.Equal(10, list.ItemCount);
            // Ten items give 2 × 10 padding + 10 × 100 + 9 gaps × 10 = 1110, and subtracting the
            // 500 viewport leaves 610 to scroll. Each item is 400 - 2 × 10 = 380 wide, and tops
            // are 110 apart.
            Assert.Equal(1110f, list.ContentHeight);
            Assert.Equal(610f, list.MaxScrollOffset);
            for (int i = 0; i < 3; i++)
                LayoutTests.AssertRect(new RectF(10f, 10f + i * 110f, 380f, 100f), list.Content.GetChild(i).SceneObject.GetComponent<UiRect>()!.Rect);
        }
    }

    [Fact]
    public void Dragging_scrolls_clamps_and_clips_what_is_outside_the_viewport()
    {
        (UiBench bench, ScrollList list, List<string> clicks) = Build(10, useFactory: false);
        using (bench)
        {
            // Starts on Item3's button: once it travels, the press belongs to the list and clicks nothing.
            bench.Press(new Vector2(200f, 400f));
            bench.Move(new Vector2(200f, 250f));
            bench.Move(new Vector2(200f, 100f));
            bench.Release(new Vector2(200f, 100f));
            // The pointer rose from y = 400 to 100, so the content follows by 300 and Item0's top
            // goes from 10 to -290.
            Assert.Equal(300f, list.ScrollOffset);
            Assert.Empty(clicks);
            LayoutTests.AssertRect(new RectF(10f, -290f, 380f, 100f), list.Content.GetChild(0).SceneObject.GetComponent<UiRect>()!.Rect);

            // Items 0 and 1 lie above the viewport: not drawn, and a tap just below the list's top hits Item2.
            int drawn = bench.Ui.GetDrawCommands().Length;
            Assert.Equal(1 + 6, drawn); // viewport image + items 2..7 (Item7 is partly visible)
            Assert.All(bench.Ui.GetDrawCommands().ToArray()[1..], c => Assert.Equal(new RectF(0f, 0f, 400f, 500f), c.ClipRect));
            // Item2 now spans y -70 to 30, so y = 5 hits its visible strip.
            bench.Tap(new Vector2(200f, 5f));
            Assert.Equal(new[] { "Item2" }, clicks);

            // This drag asks for 2450 more on top of 300, far beyond the end, and must stop at the
            // maximum of 610.
            bench.Press(new Vector2(200f, 450f));
            bench.Move(new Vector2(200f, -2000f));
            bench.Release(new Vector2(200f, -2000f));
            Assert.Equal(610f, list.ScrollOffset);
        }
    }

    [Fact]
    public void Clearing_empties_the_list_and_a_list_without_template_explains_itself()
    {
        (UiBench bench, ScrollList list, _) = Build(3, useFactory: false);
        using (bench)
        {
            list.ScrollOffset = 50f;
            list.Clear();
            bench.Frame();
            Assert.Equal(0, list.ItemCount);
            Assert.Equal(0f, list.ScrollOffset);

            // Build set no factory in this case, so removing the template leaves AddItem with
            // nothing to create items from.
            list.ItemTemplate = null;
            var ex = Assert.Throws<InvalidOperationException>(() => list.AddItem());
            Assert.Contains("item template", ex.Message);
        }
    }
}
