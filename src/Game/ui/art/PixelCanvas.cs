using System.Numerics;
using Engine.Rendering;

namespace Game.Ui.Art;

/// <summary>
/// A small RGBA picture painted with anti-aliased shapes from signed distances (pixels, negative inside).
/// Coordinates have their origin at the top left with y down, like the textures they become.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Vector4[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> is negative, smoothed over a pixel at the edge.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = distance(new Vector2(x + 0.5f, y + 0.5f));
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage > 0f) Blend(x, y, color, coverage);
        }
    }

    /// <summary>Clears to transparent where the shape is (holes, slashes through icons).</summary>
    public void Erase(Func<Vector2, float> distance)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            pixels[y * Width + x] *= 1f - coverage;
        }
    }

    /// <summary>The shape filled, with an outline of <paramref name="outline"/> pixels around it.</summary>
    public void FillOutlined(Func<Vector2, float> distance, Color fill, Color outlineColor, float outline)
    {
        Fill(p => distance(p) - outline, outlineColor);
        Fill(distance, fill);
    }

    /// <summary>8-bit RGBA rows, top row first, colours not premultiplied.</summary>
    public byte[] ToRgba()
    {
        byte[] bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 p = pixels[i];
            float a = p.W;
            Vector3 c = a > 0f ? new Vector3(p.X, p.Y, p.Z) / a : Vector3.Zero;
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        float a = color.A * coverage;
        // Premultiplied "over": the new paint on top of what is there.
        ref Vector4 dst = ref pixels[y * Width + x];
        dst = new Vector4(color.R * a, color.G * a, color.B * a, a) + dst * (1f - a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
