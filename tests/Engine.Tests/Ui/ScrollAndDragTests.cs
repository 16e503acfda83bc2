/*
 * Drives a ScrollRect with the scripted pointer and checks clicks, gliding and spring-back. List
 * builds the same scene for each test: a 600x300 view over 1000 units of content with a button
 * inside. The pointer's changes are picked up when a frame runs, so each Down, Move or Up is
 * followed by ui.Frames.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class ScrollAndDragTests
{
    private static (ScrollRect Scroll, RectTransform Content, Button Item) List(UiFixture ui, MovementType type, List<string> clicks)
    {
        RectTransform view = ui.Rect("view", null, 0f, 0f, 600f, 300f);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = type;
        // Content 1000 tall in a view of 300 leaves 700 units to scroll, the upper limit that the
        // flick test checks.
        RectTransform content = ui.Rect("content", view.Transform, 0f, 0f, 600f, 1000f);
        scroll.Content = content;
        Button item = PointerRoutingTests.MakeButton(ui, "item", clicks, content.Transform);
        return (scroll, content, item);
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(60f, 0)]
    public void A_short_move_is_still_a_click_and_a_drag_is_not(float move, int expectedClicks)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        List(ui, MovementType.Clamped, clicks);
        ui.Pointer.Down(new Vector2(150f, 250f));
        ui.Frames();
        ui.Pointer.Move(new Vector2(150f, 250f - move));
        ui.Frames();
        ui.Pointer.Up();
        ui.Frames();
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_flick_glides_then_comes_to_rest_inside_the_bounds_when_clamped()
    {
        using var ui = new UiFixture();
        (ScrollRect scroll, RectTransform content, _) = List(ui, MovementType.Clamped, []);
        ui.Pointer.Down(new Vector2(300f, 280f));
        ui.Frames();
        for (int i = 1; i <= 5; i++)
        {
            // Pointer Y grows downwards, so going from 280 to 80 pushes the content up, which
            // raises its AnchoredPosition.Y and makes the velocity positive.
            ui.Pointer.Move(new Vector2(300f, 280f - 40f * i));
            ui.Frames();
        }
        ui.Pointer.Up();
        ui.Frames();
        Assert.True(scroll.Velocity.Y > 100f);
        float lastY = content.AnchoredPosition.Y;
        for (int i = 0; i < 600; i++)
        {
            ui.Frames();
            Assert.InRange(content.AnchoredPosition.Y, 0f, 700.01f);
            // Clamped content may slow down but not turn back; the small margin absorbs rounding.
            Assert.True(content.AnchoredPosition.Y >= lastY - 0.001f);
            lastY = content.AnchoredPosition.Y;
        }
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The pointer travelled 200 in all, so a larger offset proves that the content went on
        // after the release.
        Assert.True(lastY > 200f);
        ui.Frames(10);
        Assert.Equal(lastY, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_end_springs_back()
    {
        using var ui = new UiFixture();
        (ScrollRect scroll, RectTransform content, _) = List(ui, MovementType.Elastic, []);
        ui.Pointer.Down(new Vector2(300f, 100f));
        ui.Frames();
        ui.Pointer.Move(new Vector2(300f, 120f));
        ui.Frames();
        // The content starts at its top, so pulling it down, 170 in the two moves, is all past the
        // end.
        ui.Pointer.Move(new Vector2(300f, 270f));
        ui.Frames();
        Assert.True(content.AnchoredPosition.Y < 0f);
        Assert.True(content.AnchoredPosition.Y > -150f); // rubber band: less than the pointer moved
        ui.Pointer.Up();
        ui.Frames(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // A normalized Y of 1 is the top of the content, where AnchoredPosition.Y is 0.
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
    }
}
