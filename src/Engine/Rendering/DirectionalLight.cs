using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Light from infinitely far away along its object's forward axis (the direction the light travels).</summary>
public sealed class DirectionalLight : RenderComponent<DirectionalLight>
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Scene ambient light added to every lit surface.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    public Vector3 Direction => Transform.Forward;

    public static DirectionalLight? Find(World world)
    {
        IReadOnlyList<Component> all = RenderRegistry.For(world).Of<DirectionalLight>();
        return all.Count > 0 ? (DirectionalLight)all[0] : null;
    }
}
