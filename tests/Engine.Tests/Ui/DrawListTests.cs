/*
 * Checks the draw commands that UiDrawList.Build makes from a world's UI, along with the image,
 * group and text properties that shape them. Tests place elements through a UiFixture, then build
 * a list for a given window size and inspect its commands. Rectangles are in pixels with y growing
 * downwards. Except in the text test, the window is 1080 by 1920 and layout units equal pixels.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class DrawListTests
{
    /// <summary>
    /// NaN has its own row because Math.Clamp returns NaN unchanged, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amounts_stay_between_zero_and_one(float set, float expected)
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("bar", null, 0f, 0f, 100f, 10f);
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The full bar covers x 100 to 300 and y 50 to 70. A quarter is 50 px wide, starting at 100
    /// for origin 0 or at 300 - 50 = 250 for origin 1. Half the height is 10 px: origin 0 keeps the
    /// bottom, y = 60, and origin 1 the top, y = 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100f, 50f, 50f, 20f)]
    [InlineData(FillMethod.Horizontal, 1, 250f, 50f, 50f, 20f)]
    [InlineData(FillMethod.Vertical, 0, 100f, 60f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 100f, 50f, 200f, 10f)]
    public void Linear_fills_cut_the_drawn_rectangle(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("bar", null, 100f, 50f, 200f, 20f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = method == FillMethod.Horizontal ? 0.25f : 0.5f;
        UiDrawCommand cmd = Assert.Single(UiDrawList.Build(ui.World, new Vector2(1080f, 1920f)).Commands);
        RectLayoutTests.AssertRect(new Rect(x, y, w, h), cmd.Rect);
    }

    [Fact]
    public void Group_transparency_multiplies_down_the_hierarchy()
    {
        using var ui = new UiFixture();
        RectTransform outer = ui.Rect("outer", null, 0f, 0f, 500f, 500f);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = ui.Rect("inner", outer.Transform, 0f, 0f, 500f, 500f);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image image = ui.ImageAt("img", inner.Transform, 0f, 0f, 10f, 10f);
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        UiDrawCommand cmd = Assert.Single(UiDrawList.Build(ui.World, new Vector2(1080f, 1920f)).Commands);
        // 0.5 * 0.5 from the groups times the image's own 0.8 gives 0.2. EffectiveAlpha covers the
        // groups alone, hence 0.25.
        Assert.Equal(0.2f, cmd.Color.A, 4);
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(image.GameObject), 4);
    }

    [Fact]
    public void Commands_come_in_draw_order_and_masks_clip_and_drop_what_lies_outside()
    {
        using var ui = new UiFixture();
        Canvas top = Canvas.Create(ui.World, "top", sortOrder: 2);
        // Created first but drawn last, because its canvas has the higher sort order.
        ui.ImageAt("on-top", top.Transform, 0f, 0f, 10f, 10f);
        RectTransform view = ui.Rect("view", null, 0f, 0f, 100f, 100f);
        view.GameObject.AddComponent<RectMask>();
        // Reaches from 50 to 150, partly outside the mask, so it is kept and carries the mask's
        // rectangle as its clip. The next image starts at x = 300, wholly outside, and gets no
        // command.
        ui.ImageAt("inside", view.Transform, 50f, 50f, 100f, 100f);
        ui.ImageAt("outside", view.Transform, 300f, 0f, 10f, 10f);
        ui.ImageAt("after", null, 0f, 0f, 10f, 10f).Color = Color.Red;
        List<UiDrawCommand> cmds = UiDrawList.Build(ui.World, new Vector2(1080f, 1920f)).Commands;
        Assert.Equal(3, cmds.Count);
        RectLayoutTests.AssertRect(new Rect(0f, 0f, 100f, 100f), cmds[0].Clip!.Value);
        // The image after the mask is a sibling that follows it, so it comes second.
        Assert.Equal(Color.Red, cmds[1].Color);
        Assert.Equal(2, cmds[2].CanvasSortOrder);
    }

    [Fact]
    public void Text_is_laid_out_in_runs_scaled_to_the_window()
    {
        // Half the size used elsewhere, so everything is scaled by 0.5: the label becomes 200 by
        // 100 px, and fonts 40 and 80 become 20 and 40.
        using var ui = new UiFixture(540f, 960f);
        Text label = ui.Rect("label", null, 0f, 0f, 400f, 200f).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Value = "LVL <size=80>5</size>";
        UiDrawCommand cmd = Assert.Single(UiDrawList.Build(ui.World, new Vector2(540f, 960f)).Commands);
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.Equal([20f, 40f], cmd.Runs!.Select(r => r.FontSize));
        Assert.Equal(["LVL ", "5"], cmd.Runs!.Select(r => r.Text));
        // Widths at half a font size per character: 40 + 20 = 60 px centred in 200 px.
        Assert.Equal(70f, cmd.Runs![0].Position.X, 2);
        // The 40 px line is centred in 100 px; the smaller run sits at the bottom of the line.
        Assert.Equal(30f, cmd.Runs![1].Position.Y, 2);
        // The line spans y 30 to 70, so the 20 px run starts at 70 - 20 = 50.
        Assert.Equal(50f, cmd.Runs![0].Position.Y, 2);
    }

    [Fact]
    public void Ui_tweens_change_fill_fade_and_anchored_position()
    {
        using var ui = new UiFixture();
        Image image = ui.ImageAt("bar", null, 0f, 0f, 100f, 10f);
        image.FillAmount = 0f;
        image.DoFillAmount(1f, 0.5f).SetEase(Ease.Linear);
        image.DoFade(0f, 0.5f);
        image.RectTransform.DoAnchorPos(new Vector2(50f, -50f), 0.5f);
        // 15 frames of 1/60 s are 0.25 s, half of the linear fill. The 30 frames after that carry
        // all three tweens past their end.
        ui.Frames(15, 1f / 60f);
        Assert.Equal(0.5f, image.FillAmount, 3);
        ui.Frames(30);
        Assert.Equal(0f, image.Color.A, 4);
        Assert.Equal(new Vector2(50f, -50f), image.RectTransform.AnchoredPosition);
    }
}
