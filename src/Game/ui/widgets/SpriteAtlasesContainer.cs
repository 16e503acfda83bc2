using Engine.Ui;

namespace Core.Atlases;

/// <summary>The game's sprite atlases, asked in order for a sprite by name.</summary>
public sealed class SpriteAtlasesContainer(IReadOnlyList<SpriteAtlas> atlases)
{
    public const string ResourceName = "SpriteAtlasesContainer";

    public IReadOnlyList<SpriteAtlas> atlases { get; } = atlases;

    /// <summary>The first atlas's sprite of that name; a blank 100×100 sprite when none has it.</summary>
    public Sprite GetSprite(string name)
    {
        foreach (SpriteAtlas atlas in atlases)
            if (atlas.GetSprite(name) is { } sprite) return sprite;
        return new Sprite(name, null, new Rect(0f, 0f, 100f, 100f), pivot: new System.Numerics.Vector2(0.5f, 0.5f));
    }
}
