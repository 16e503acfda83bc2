/*
 * Guards the stored interface pictures against changes in the code that paints them. The first
 * test finds the source folder through ArtFolder, decodes each PNG and compares it with a fresh
 * drawing; with its environment variable set to 1 it rewrites the files before comparing. The
 * other tests need no files: one counts solid and empty pixels in the drawings, the other sends
 * bytes through the PNG encoder and decoder.
 */
using Game.Ui.Art;

namespace Game.Tests.Ui;

public class UiArtTests
{
    /// <summary>src/Game/content/textures/ui, found from the test's own folder.</summary>
    private static string ArtFolder()
    {
        // Climbs from the test's output folder to the nearest parent that holds the solution file.
        // The picture folder itself is not checked, so its absence shows up later as a missing
        // picture.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Game", "content", "textures", UiArt.Folder);
            if (File.Exists(Path.Combine(d.FullName, "GobbleRace.sln"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository root was not found above the test folder.");
    }

    [Fact]
    public void Shipped_pictures_are_what_the_drawing_code_paints()
    {
        string folder = ArtFolder();
        // GOBBLE_WRITE_UI_ART=1 dotnet test --filter UiArtTests rewrites the pictures after a drawing change.
        if (Environment.GetEnvironmentVariable("GOBBLE_WRITE_UI_ART") == "1") UiSprites.WriteAll(folder);
        foreach (ArtPiece piece in UiArt.Pieces)
        {
            string path = Path.Combine(folder, piece.Name + ".png");
            Assert.True(File.Exists(path), $"{path} is missing; run with GOBBLE_WRITE_UI_ART=1 to write it.");
            (int w, int h, byte[] stored) = PngFile.Decode(File.ReadAllBytes(path));
            byte[] painted = piece.Draw().ToRgba();
            Assert.Equal((piece.Width, piece.Height), (w, h));
            int worst = 0;
            for (int i = 0; i < painted.Length; i++) worst = Math.Max(worst, Math.Abs(painted[i] - stored[i]));
            // A channel may be off by up to 2 of 255; a single byte that is off by 3 fails the
            // picture.
            Assert.True(worst <= 2, $"{piece.Name}.png differs from its drawing by {worst}; run with GOBBLE_WRITE_UI_ART=1 after a deliberate change.");
        }
    }

    [Fact]
    public void Every_picture_has_both_paint_and_transparent_space()
    {
        foreach (ArtPiece piece in UiArt.Pieces.Where(p => p.Name != "round"))
        {
            byte[] rgba = piece.Draw().ToRgba();
            int opaque = 0, clear = 0;
            // Pixels are four bytes with alpha last, so starting at 3 and stepping by 4 visits
            // alpha only.
            for (int i = 3; i < rgba.Length; i += 4)
            {
                if (rgba[i] == 255) opaque++;
                if (rgba[i] == 0) clear++;
            }
            int n = rgba.Length / 4;
            // Both kinds must exceed a twentieth of the pixels. For 4096 pixels the integer
            // division gives 204, so 205 of each are needed.
            Assert.True(opaque > n / 20 && clear > n / 20, $"{piece.Name}: {opaque} opaque and {clear} clear of {n} pixels");
        }
    }

    [Fact]
    public void Png_round_trip_keeps_every_byte()
    {
        // The cast keeps the low eight bits, so i = 7 gives 259 - 256 = 3. The alpha bytes vary
        // too, which brings partly transparent pixels into the round trip.
        byte[] rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 37)).ToArray();
        (int w, int h, byte[] back) = PngFile.Decode(PngFile.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(rgba, back);
    }
}
