using Engine.Ui;

namespace Game.Ui.Art;

/// <summary>The artwork as sprites of their textures ("ui/round"), and as one atlas for lookups by name.</summary>
public static class UiSprites
{
    public static Sprite Get(string name)
    {
        ArtPiece piece = UiArt.Get(name);
        return new Sprite(piece.Name, UiArt.Folder + "/" + piece.Name, new Rect(0f, 0f, piece.Width, piece.Height), piece.Border);
    }

    public static SpriteAtlas Atlas() => new("ui", UiArt.Pieces.Select(p => Get(p.Name)));

    /// <summary>Writes every picture as PNG into <paramref name="folder"/> (content/textures/ui).</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (ArtPiece piece in UiArt.Pieces)
            File.WriteAllBytes(Path.Combine(folder, piece.Name + ".png"), PngFile.Encode(piece.Width, piece.Height, piece.Draw().ToRgba()));
    }
}

/// <summary>Rounded panels of any corner radius from the one "round" picture.</summary>
public static class RoundSprite
{
    private const float PictureRadius = 31f;

    /// <summary>A sliced sprite whose corners are <paramref name="radius"/> UI units round.</summary>
    public static Sprite WithRadius(float radius)
    {
        Sprite round = UiSprites.Get("round");
        return new Sprite(round.Name, round.Texture, round.Rect, round.Border, pixelsPerUnit: 100f * PictureRadius / Math.Max(1f, radius));
    }
}
