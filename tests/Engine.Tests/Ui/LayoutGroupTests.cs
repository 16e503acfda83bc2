/*
 * Checks where layout groups put their children and how a fitter sizes the parent. Each test
 * builds a parent with a group, adds children whose own positions and some of whose sizes the
 * group overrides, runs a layout pass, then compares screen rectangles. The pass comes from
 * ForceUpdateCanvases or from running frames; rectangles must be read after it.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class LayoutGroupTests
{
    [Fact]
    public void A_vertical_group_stacks_children_below_its_padding_with_spacing()
    {
        using var ui = new UiFixture();
        RectTransform panel = ui.Rect("panel", null, 100f, 100f, 300f, 600f);
        VerticalLayoutGroup group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // Order is left, right, top, bottom. Width becomes 300 - 10 - 10 = 280, and the first
        // child starts at y = 100 + 20 = 120.
        group.Padding = new RectOffset(10, 10, 20, 0);
        group.Spacing = 5f;
        // Without expansion the children keep their heights of 40 and 60, so the second starts at
        // 120 + 40 + 5 = 165.
        group.ChildForceExpandHeight = false;
        group.ChildControlWidth = true;
        RectTransform[] items = [ui.Rect("a", panel.Transform, 0f, 0f, 50f, 40f), ui.Rect("b", panel.Transform, 0f, 0f, 50f, 60f)];
        UiRoot.Of(ui.World).ForceUpdateCanvases();
        RectLayoutTests.AssertRect(new Rect(110f, 120f, 280f, 40f), items[0].ScreenRect);
        RectLayoutTests.AssertRect(new Rect(110f, 165f, 280f, 60f), items[1].ScreenRect);
    }

    [Fact]
    public void A_horizontal_group_shares_spare_room_between_controlled_children()
    {
        using var ui = new UiFixture();
        RectTransform row = ui.Rect("row", null, 0f, 0f, 310f, 50f);
        HorizontalLayoutGroup group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildControlWidth = group.ChildControlHeight = true;
        RectTransform a = ui.Rect("a", row.Transform, 0f, 0f, 0f, 0f);
        // The rectangle itself is zero wide, so the width it asks for comes from this element.
        a.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        RectTransform b = ui.Rect("b", row.Transform, 0f, 0f, 0f, 0f);
        b.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        ui.Frames();
        // 310 less 10 spacing leaves 300. The two ask for 200, and the spare 100 is split evenly,
        // giving 150 each and a second child at 150 + 10 = 160.
        RectLayoutTests.AssertRect(new Rect(0f, 0f, 150f, 50f), a.ScreenRect);
        RectLayoutTests.AssertRect(new Rect(160f, 0f, 150f, 50f), b.ScreenRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_columns_and_a_fitter_grows_the_content_to_match()
    {
        using var ui = new UiFixture();
        RectTransform grid = ui.Rect("grid", null, 0f, 0f, 500f, 10f);
        GridLayoutGroup g = grid.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 50f);
        g.Spacing = new Vector2(10f, 5f);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"c{i}", grid.Transform, 0f, 0f, 1f, 1f)).ToArray();
        ui.Frames();
        // Index 1 is the second column: 100 + 10 = 110.
        RectLayoutTests.AssertRect(new Rect(110f, 0f, 100f, 50f), cells[1].ScreenRect);
        // Index 4 is column 1 of row 1 when counting from zero, so y = 50 + 5 = 55.
        RectLayoutTests.AssertRect(new Rect(110f, 55f, 100f, 50f), cells[4].ScreenRect);
        // Five cells in three columns need two rows: 50 + 5 + 50 = 105, up from the initial 10.
        Assert.Equal(105f, grid.Rect.Height, 3);
    }
}
