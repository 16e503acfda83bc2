using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A piece of a texture: its pixel rectangle, the border kept unstretched when drawn sliced
/// (left, bottom, right, top in pixels), the pivot and the pixels per unit. A null texture draws white.
/// </summary>
public sealed class Sprite(string name, string? texture, Rect rect, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;

    public string? Texture { get; } = texture;

    public Rect Rect { get; } = rect;

    public Vector4 Border { get; } = border;

    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    public float PixelsPerUnit { get; } = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;

    /// <summary>Size in UI units (a canvas unit per pixel at 100 pixels per unit).</summary>
    public Vector2 Size => Rect.Size * (100f / PixelsPerUnit);

    /// <summary>A white sprite of the given size, for placeholders.</summary>
    public static Sprite Blank(string name, float width, float height) => new(name, null, new Rect(0f, 0f, width, height));

    public override string ToString() => Name;
}

/// <summary>Named sprites of one texture sheet.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        foreach (Sprite s in sprites ?? []) Add(s);
    }

    public string Name { get; }

    public int SpriteCount => sprites.Count;

    public IEnumerable<Sprite> Sprites => sprites.Values;

    /// <summary>Adds or replaces the sprite of that name.</summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}
