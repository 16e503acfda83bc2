using Raylib_cs;

namespace Game.Tests.Window;

/// <summary>A PNG the game wrote, read pixel by pixel (needs no window), and asked about regions of it.</summary>
internal sealed class WindowPicture
{
    private readonly Color[] pixels;

    private WindowPicture(string path, int width, int height, Color[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is not an image raylib can read.");
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new WindowPicture(path, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColours() => pixels.Select(c => c.R | c.G << 8 | c.B << 16).Distinct().Count();

    /// <summary>Pixels in the region (fractions of the picture, left/top/right/bottom) that <paramref name="match"/> accepts.</summary>
    public int Count(Region region, Func<Color, bool> match)
    {
        int n = 0;
        foreach (Color c in In(region)) if (match(c)) n++;
        return n;
    }

    /// <summary>Mean of (r + g + b) / 3 over the region, 0 to 255.</summary>
    public double Brightness(Region region) => In(region).Average(c => (c.R + c.G + c.B) / 3.0);

    public int Area(Region region) => In(region).Count();

    private IEnumerable<Color> In(Region r)
    {
        int x0 = (int)(r.Left * Width), x1 = (int)(r.Right * Width), y0 = (int)(r.Top * Height), y1 = (int)(r.Bottom * Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                yield return pixels[y * Width + x];
    }

    /// <summary>Within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public static Func<Color, bool> Near(string hex, int tolerance = 24)
    {
        Engine.Rendering.Color want = Engine.Rendering.Color.FromHex(hex);
        int r = (int)MathF.Round(want.R * 255f), g = (int)MathF.Round(want.G * 255f), b = (int)MathF.Round(want.B * 255f);
        return c => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    public static bool White(Color c) => c.R >= 235 && c.G >= 235 && c.B >= 235;
}

/// <summary>A region of a picture as fractions of its width and height.</summary>
internal readonly record struct Region(float Left, float Top, float Right, float Bottom);
