using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Playground;

public enum PropShape
{
    Box,
    Ball,
}

/// <summary>A loose box or ball of the playground: what it looks like and what its body should be.</summary>
public sealed class PlaygroundProp : Component
{
    public PropShape Shape { get; private set; }

    /// <summary>Edge length of a box, radius of a ball.</summary>
    public float Size { get; private set; }

    /// <summary>Kilograms: a thrown box knocks a figure down, a thrown ball only shoves it.</summary>
    public float Mass => Shape == PropShape.Box ? 12f : 5f;

    public static PlaygroundProp Create(Scene scene, PropMaterials materials, string name, PropShape shape, float size, Vector3 at)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = shape == PropShape.Box
            ? Primitives.RoundedBox(new Vector3(size), size * 0.08f)
            : Primitives.Sphere(size, 24);
        go.AddComponent<MeshRenderer>().Material = materials.For(shape);
        PlaygroundProp prop = go.AddComponent<PlaygroundProp>();
        prop.Shape = shape;
        prop.Size = size;
        return prop;
    }
}

/// <summary>The props' two materials, made once per playground and shared by every box and every ball.</summary>
public sealed class PropMaterials
{
    public Material Box { get; } = PlaygroundScene.Toon("Box", "#E8A356", 0.2f);

    public Material Ball { get; } = PlaygroundScene.Toon("Ball", "#4DA3FF", 0.6f);

    public Material For(PropShape shape) => shape == PropShape.Box ? Box : Ball;
}
