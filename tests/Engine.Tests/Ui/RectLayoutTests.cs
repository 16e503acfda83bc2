/*
 * Pins down how a RectTransform turns anchors, pivot, offset and size into a window rectangle.
 * Each test builds a UiFixture, whose canvas is scaled from a 1080x1920 reference, places
 * rectangles and reads back ScreenRect or Rect. Anchored positions count Y upwards while
 * ScreenRect counts it down from the top, so -20 in a test comes back as 20.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// Match 0 scales by width and 1 by height: 540 / 1080 halves each length, and 1080 / 1920
    /// gives the 0.5625 of the last case.
    /// </summary>
    public static TheoryData<float, float, float, Rect> Resolutions => new()
    {
        // window width, height, match; expected window rectangle of a 100x50 box 10 from the right, 20 from the top
        { 1080f, 1920f, 0f, new Rect(970f, 20f, 100f, 50f) },
        { 540f, 960f, 0f, new Rect(485f, 10f, 50f, 25f) },
        { 1920f, 1080f, 1f, new Rect(1920f - 10f * 0.5625f - 56.25f, 20f * 0.5625f, 56.25f, 28.125f) },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Anchors_and_pivot_place_a_rectangle_at_any_window_size(float w, float h, float match, Rect expected)
    {
        using var ui = new UiFixture(w, h, match);
        RectTransform r = ui.World.CreateObject("corner", ui.Canvas.Transform).AddComponent<RectTransform>();
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
        r.AnchoredPosition = new Vector2(-10f, -20f);
        r.SizeDelta = new Vector2(100f, 50f);
        AssertRect(expected, r.ScreenRect);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_its_parents_scale()
    {
        using var ui = new UiFixture();
        RectTransform parent = ui.Rect("panel", null, 100f, 200f, 400f, 300f);
        RectTransform child = ui.World.CreateObject("fill", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = new Vector2(-20f, -20f);
        AssertRect(new Rect(110f, 210f, 380f, 280f), child.ScreenRect);
        // The pivot moves to the centre and the position with it, (100 + 200, 200 + 150), so only
        // the scale changes the result: 380x280 halves to 190x140 around (300, 350).
        parent.Pivot = new Vector2(0.5f, 0.5f);
        parent.AnchoredPosition = new Vector2(300f, -350f);
        parent.LocalScale = new Vector2(0.5f, 0.5f);
        AssertRect(new Rect(205f, 280f, 190f, 140f), child.ScreenRect);
    }

    [Fact]
    public void Size_with_current_anchors_accounts_for_stretching()
    {
        using var ui = new UiFixture();
        RectTransform parent = ui.Rect("panel", null, 0f, 0f, 400f, 300f);
        RectTransform child = ui.World.CreateObject("bar", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(0f, 0.5f);
        child.AnchorMax = new Vector2(0.5f, 0.5f);
        // The anchors already span half of the parent, 200 units, so a width of 250 leaves 50 for
        // SizeDelta.
        child.SetSizeWithCurrentAnchors(Axis.Horizontal, 250f);
        Assert.Equal(250f, child.Rect.Width, 3);
        Assert.Equal(50f, child.SizeDelta.X, 3);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
