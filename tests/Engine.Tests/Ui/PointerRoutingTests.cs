/*
 * Checks which button a pointer press, release or hover reaches when elements overlap, nest or are
 * switched off. MakeButton places buttons at the same spot, 100 to 300 on both axes, and has them
 * append their name to a shared list, so that list tells who was clicked and how often. Clicks go
 * through the fixture's Click helper, or through Pointer calls with a frame run after each, since
 * events are handled as frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class PointerRoutingTests
{
    public static TheoryData<string, string> Blockers => new()
    {
        // what covers the lower button -> who gets the click
        { "none", "top" },
        { "non-raycast image", "top" },
        { "group not blocking", "bottom" },
        { "inactive", "bottom" },
        { "disabled image", "bottom" },
        { "raycast image", "nobody" },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_click_goes_to_the_topmost_hit_target(string cover, string expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button bottom = MakeButton(ui, "bottom", clicks);
        Button top = MakeButton(ui, "top", clicks);
        // These three take the top button out of the hit test in different ways, letting the click
        // fall to the one below. Other cover names leave both buttons as they are.
        switch (cover)
        {
            case "group not blocking": top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": top.GameObject.SetActive(false); break;
            case "disabled image": top.GetComponent<Image>()!.Enabled = false; break;
        }
        // Added last, the cover lies over both buttons. As a raycast target without a click
        // handler it takes the hit and nobody is clicked; otherwise the hit passes through to the
        // top button.
        if (cover is "non-raycast image" or "raycast image")
            ui.ImageAt("cover", null, 0f, 0f, 500f, 500f).RaycastTarget = cover == "raycast image";
        ui.Click(new Vector2(150f, 150f));
        Assert.Equal(expected == "nobody" ? [] : new[] { expected }, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_press_whatever_its_creation_order()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Made before the back button, so only the sort order, 5 against 1, can put it in front.
        Canvas front = Canvas.Create(ui.World, "front", sortOrder: 5);
        MakeButton(ui, "front", clicks, front.Transform);
        ui.Canvas.SortOrder = 1;
        MakeButton(ui, "back", clicks);
        ui.Click(new Vector2(150f, 150f));
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void The_click_reaches_the_first_handler_up_the_hierarchy_and_needs_press_and_release_on_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = MakeButton(ui, "button", clicks);
        // Covers 110 to 160 on both axes, so a click at 120 hits the icon. It has no handler, and
        // the button above it in the hierarchy gets the click.
        ui.ImageAt("icon", button.Transform, 10f, 10f, 50f, 50f);
        ui.Click(new Vector2(120f, 120f));
        ui.Pointer.Down(new Vector2(120f, 120f));
        ui.Frames();
        // Releasing far outside the button cancels the second click, so the list holds only the
        // first, and the pressed state is cleared as well.
        ui.Pointer.Up(new Vector2(900f, 1500f));
        ui.Frames();
        Assert.Equal(["button"], clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Buttons_under_a_non_interactable_group_do_not_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button b = MakeButton(ui, "b", clicks);
        b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(new Vector2(150f, 150f));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Is_pointer_over_ui_follows_the_hit()
    {
        using var ui = new UiFixture();
        MakeButton(ui, "b", []);
        // Hovering is enough; no press is made. The frame afterwards updates the result.
        ui.Pointer.Move(new Vector2(150f, 150f));
        ui.Frames();
        Assert.True(ui.Events.IsPointerOverUi);
        ui.Pointer.Move(new Vector2(800f, 1500f));
        ui.Frames();
        Assert.False(ui.Events.IsPointerOverUi);
    }

    /// <summary>
    /// The image supplies the area that is hit and the button on the same object supplies the
    /// handler. Call order matters: with the same parent, a later button lies on top of an earlier
    /// one.
    /// </summary>
    internal static Button MakeButton(UiFixture ui, string name, List<string> clicks, Transform? parent = null)
    {
        Image image = ui.ImageAt(name, parent, 100f, 100f, 200f, 200f);
        Button b = image.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
