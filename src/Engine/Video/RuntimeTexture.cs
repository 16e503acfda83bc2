using Engine.Core;

namespace Engine.Video;

/// <summary>
/// A texture whose pixels the game writes at run time (video frames, pictures drawn in code): RGBA, 8 bits per channel, rows top first.
/// The backend uploads it again whenever <see cref="Version"/> changes; a sprite names it by <see cref="Name"/>.
/// </summary>
public sealed class RuntimeTexture
{
    internal RuntimeTexture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Colour depth of the target, bits per pixel; depth is not kept for a picture that is only shown.</summary>
    public int ColorBits => 32;

    public byte[] Pixels { get; }

    /// <summary>Moves on every change of <see cref="Pixels"/>.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>Call after writing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    internal void MarkReleased() => IsReleased = true;
}

/// <summary>The world's run-time textures, by name, for the backend to upload.</summary>
public sealed class RuntimeTextures : IWorldSystem
{
    /// <summary>Names of run-time textures start with this, so they never collide with files in the content folder.</summary>
    public const string NamePrefix = "runtime:";

    private readonly Dictionary<string, RuntimeTexture> textures = new(StringComparer.Ordinal);
    private int next;

    public static RuntimeTextures Of(World world)
    {
        RuntimeTextures? found = world.GetSystem<RuntimeTextures>();
        if (found != null) return found;
        var created = new RuntimeTextures();
        world.AddSystem(created);
        return created;
    }

    // The collection itself, not an interface: the renderer walks it every frame without an enumerator on the heap.
    public Dictionary<string, RuntimeTexture>.ValueCollection All => textures.Values;

    public RuntimeTexture Create(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) throw new ArgumentOutOfRangeException(nameof(width), "a texture from 1x1 to 4096x4096");
        var texture = new RuntimeTexture(NamePrefix + (++next).ToString(System.Globalization.CultureInfo.InvariantCulture), width, height);
        textures.Add(texture.Name, texture);
        return texture;
    }

    public void Release(RuntimeTexture texture)
    {
        if (textures.Remove(texture.Name)) texture.MarkReleased();
    }

    public bool TryGet(string name, out RuntimeTexture texture) => textures.TryGetValue(name, out texture!);
}
