using System.Numerics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The game's font (Quicksand Bold) at two atlas sizes: a large one that stays crisp from about 26 px up
/// and a small one for small text, so nothing is drawn from a mipmap.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string DefaultFontFile = "Quicksand-Bold.ttf";
    private const int LargeAtlas = 128;
    private const int SmallAtlas = 40;
    private const float SmallBelow = 26f;

    private Font large;
    private Font small;
    private bool loaded;

    public FontLibrary(ContentFolder content, string fileName = DefaultFontFile)
    {
        Content = content;
        FileName = fileName;
    }

    public ContentFolder Content { get; }

    public string FileName { get; }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font For(float pixelSize)
    {
        EnsureLoaded();
        return pixelSize < SmallBelow ? small : large;
    }

    public Vector2 Measure(string text, float pixelSize) => MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize));

    public void Draw(string text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color) =>
        DrawTextEx(For(pixelSize), text, topLeft, pixelSize, Spacing(pixelSize), color);

    /// <summary>Measures zero-terminated UTF-8 text (no string, nothing allocated).</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<byte> utf8z, float pixelSize)
    {
        if (utf8z.IsEmpty || utf8z[^1] != 0) throw new ArgumentException("The text must end with a zero byte.", nameof(utf8z));
        fixed (byte* p = utf8z) return MeasureTextEx(For(pixelSize), (sbyte*)p, pixelSize, Spacing(pixelSize));
    }

    /// <summary>Draws zero-terminated UTF-8 text (no string, nothing allocated).</summary>
    public unsafe void Draw(ReadOnlySpan<byte> utf8z, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        if (utf8z.IsEmpty || utf8z[^1] != 0) throw new ArgumentException("The text must end with a zero byte.", nameof(utf8z));
        fixed (byte* p = utf8z) DrawTextEx(For(pixelSize), (sbyte*)p, topLeft, pixelSize, Spacing(pixelSize), color);
    }

    /// <summary>Measures <paramref name="text"/> through a reused UTF-8 buffer, so slices of strings measure without garbage.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => Measure(Utf8z(text), pixelSize);

    /// <summary>Draws <paramref name="text"/> through a reused UTF-8 buffer, so slices of strings draw without garbage.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color) => Draw(Utf8z(text), topLeft, pixelSize, color);

    private byte[] utf8 = new byte[256];

    private ReadOnlySpan<byte> Utf8z(ReadOnlySpan<char> text)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > utf8.Length) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8.AsSpan(0, n + 1);
    }

    public static float Spacing(float pixelSize) => pixelSize * 0.02f;

    public void Dispose()
    {
        if (!loaded) return;
        if (large.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(large);
        if (small.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(small);
        loaded = false;
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        string path = Content.Font(FileName);
        if (!File.Exists(path))
        {
            Log.Error($"Font '{path}' is missing; drawing text with raylib's built-in font.");
            large = small = GetFontDefault();
            return;
        }
        int[] codepoints = Codepoints();
        large = LoadFontEx(path, LargeAtlas, codepoints, codepoints.Length);
        small = LoadFontEx(path, SmallAtlas, codepoints, codepoints.Length);
        SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        SetTextureFilter(small.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Printable Latin-1 and the few symbols the screens use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2713]);
        return list.ToArray();
    }
}
