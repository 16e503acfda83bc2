using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Ui;

namespace Engine.Raylib.Tests.Ui;

public class UiGeometryTests
{
    private static readonly Vector2 C = new(0.5f, 0.5f);

    public static TheoryData<float, int, bool, Vector2[]> Fans => new()
    {
        // Half a turn clockwise from the top covers the right half, through both right corners.
        { 0.5f, 2, true, [C, new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 1f)] },
        // A quarter turn anticlockwise from the bottom heads right (y is down on the screen).
        { 0.25f, 0, false, [C, new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)] },
        // An eighth of a turn from the right ends exactly on the bottom-right corner.
        { 0.125f, 1, true, [C, new(1f, 0.5f), new(1f, 1f)] },
        { 1f, 3, true, [C, new(0f, 0.5f), new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void A_radial_fill_runs_round_the_edge_from_its_origin(float amount, int origin, bool clockwise, Vector2[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        int n = UiGeometry.RadialFan(amount, origin, clockwise, points);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 0.0001f);
            Assert.Equal(expected[i].Y, points[i].Y, 0.0001f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_has_no_shape(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        Assert.Equal(0, UiGeometry.RadialFan(amount, 0, true, points));
    }

    [Fact]
    public void Every_eighth_of_a_turn_covers_that_share_of_the_square_from_any_origin()
    {
        Span<Vector2> points = stackalloc Vector2[UiGeometry.MaxRadialPoints];
        for (int origin = 0; origin < 4; origin++)
            foreach (bool clockwise in new[] { true, false })
                for (int k = 1; k <= 8; k++)
                {
                    int n = UiGeometry.RadialFan(k / 8f, origin, clockwise, points);
                    float area = 0f;
                    for (int i = 1; i + 1 < n; i++)
                        area += MathF.Abs(Cross(points[i] - points[0], points[i + 1] - points[0])) / 2f;
                    Assert.Equal(k / 8f, area, 0.0001f);
                }
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        Span<SliceCell> cells = stackalloc SliceCell[UiGeometry.MaxSliceCells];
        // Borders are left, bottom, right, top; the screen's top row uses the top border.
        int n = UiGeometry.Slice(new Rect(0f, 0f, 100f, 50f), new Vector4(10f, 5f, 20f, 15f), new Rect(0f, 0f, 64f, 64f), new Vector4(16f, 8f, 12f, 4f), cells);

        Assert.Equal(9, n);
        Assert.Equal(new SliceCell(new Rect(0f, 0f, 10f, 15f), new Rect(0f, 0f, 16f, 4f)), cells[0]);
        Assert.Equal(new SliceCell(new Rect(10f, 15f, 70f, 30f), new Rect(16f, 4f, 36f, 52f)), cells[4]);
        Assert.Equal(new SliceCell(new Rect(80f, 45f, 20f, 5f), new Rect(52f, 56f, 12f, 8f)), cells[8]);
        float area = 0f;
        for (int i = 0; i < n; i++) area += cells[i].Dest.Width * cells[i].Dest.Height;
        Assert.Equal(100f * 50f, area, 0.01f);
    }

    [Fact]
    public void Borders_wider_than_the_image_shrink_in_proportion_and_empty_cells_are_dropped()
    {
        Span<SliceCell> cells = stackalloc SliceCell[UiGeometry.MaxSliceCells];
        int n = UiGeometry.Slice(new Rect(5f, 0f, 30f, 100f), new Vector4(40f, 10f, 20f, 10f), new Rect(0f, 0f, 64f, 64f), new Vector4(16f, 16f, 16f, 16f), cells);

        // Left and right share the 30 pixels 2:1, leaving no middle column.
        Assert.Equal(6, n);
        Assert.Equal(new Rect(5f, 0f, 20f, 10f), cells[0].Dest);
        Assert.Equal(new Rect(25f, 0f, 10f, 10f), cells[1].Dest);
        Assert.Equal(new Rect(48f, 0f, 16f, 16f), cells[1].Source);
    }

    public static TheoryData<Rect, int, int, int, int> Clips => new()
    {
        { new Rect(10f, 20f, 100f, 50f), 10, 20, 100, 50 },
        // Pixels count when their centres are inside.
        { new Rect(10.4f, 20.6f, 100.2f, 50f), 10, 21, 101, 50 },
        // Parts outside the window are dropped; a clip wholly outside is empty, not negative.
        { new Rect(-30f, -10f, 100f, 50f), 0, 0, 70, 40 },
        { new Rect(1200f, 700f, 200f, 100f), 1200, 700, 80, 20 },
        { new Rect(1500f, 10f, 50f, 50f), 1280, 10, 0, 50 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_rectangles_become_whole_pixels_inside_the_window(Rect clip, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), UiGeometry.ScissorRect(clip, 1280, 720));

    [Fact]
    public void A_cut_fill_takes_the_matching_part_of_the_sprite()
    {
        // Filled from the right to 40 %: the right 40 % of a sprite that sits inside a sheet.
        Rect uv = new(0.6f, 0f, 0.4f, 1f);
        Rect part = UiGeometry.SubRect(new Rect(100f, 20f, 50f, 10f), uv);
        Assert.Equal(130f, part.X, 0.001f);
        Assert.Equal(20f, part.Y, 0.001f);
        Assert.Equal(20f, part.Width, 0.001f);
        Assert.Equal(10f, part.Height, 0.001f);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
