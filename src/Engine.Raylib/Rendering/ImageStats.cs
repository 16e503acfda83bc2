using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Checks on captured pictures: a blank or broken frame has very few distinct colours.</summary>
public static class ImageStats
{
    /// <summary>Distinct RGBA colours of an image file (PNG); needs no window.</summary>
    public static int CountDistinctColors(string imagePath)
    {
        if (!File.Exists(imagePath)) throw new FileNotFoundException("No image to inspect.", imagePath);
        Image img = LoadImage(imagePath);
        if (img.Width == 0) throw new InvalidDataException($"'{imagePath}' is not an image raylib can read.");
        try { return CountDistinctColors(img); }
        finally { UnloadImage(img); }
    }

    public static unsafe int CountDistinctColors(Image image)
    {
        Raylib_cs.Color* colors = LoadImageColors(image);
        try
        {
            int n = image.Width * image.Height;
            var seen = new HashSet<uint>();
            for (int i = 0; i < n; i++)
            {
                Raylib_cs.Color c = colors[i];
                seen.Add((uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
            }
            return seen.Count;
        }
        finally { UnloadImageColors(colors); }
    }
}
