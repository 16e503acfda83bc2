/*
 * Checks the colour count of a picture file against a generated two-colour checkerboard, and that
 * a missing file throws.
 */
using Engine.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Rendering;

public class ImageStatsTests
{
    [Fact]
    public void Counts_the_distinct_colours_of_a_png_without_a_window()
    {
        // A fresh GUID keeps parallel runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"stats-{Guid.NewGuid():N}.png");
        Raylib_cs.Image img = GenImageChecked(64, 64, 8, 8, Raylib_cs.Color.Red, Raylib_cs.Color.Blue);
        try
        {
            Assert.True(ExportImage(img, path));
            Assert.Equal(2, ImageStats.CountDistinctColors(path));
        }
        finally
        {
            // Raylib images live in native memory the garbage collector does not free, so this
            // must run even when an assert fails.
            UnloadImage(img);
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_picture_is_an_error_not_zero_colours()
    {
        Assert.Throws<FileNotFoundException>(() => ImageStats.CountDistinctColors("/nonexistent/shot.png"));
    }
}
