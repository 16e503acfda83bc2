using System.Numerics;

namespace Engine.Rendering;

/// <summary>A textured quad in the object's XY plane (or facing the camera when <see cref="Billboard"/>), centred on it.</summary>
public sealed class SpriteRenderer : RenderComponent<SpriteRenderer>
{
    /// <summary>A texture under content/textures; null draws a plain quad of <see cref="Color"/>.</summary>
    public string? SpriteName { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    public bool Visible { get; set; } = true;
}
