using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Geometry.Utils;

/// <summary>Tool component: scatters copies of a template and shows the hull around them.</summary>
public sealed class ConvexerTest : Component
{
    /// <summary>Name of the template to scatter (it must carry a mesh filter).</summary>
    public string Cube { get; set; } = "Cube";

    public int Count { get; set; } = 10;

    /// <summary>Receives the hull.</summary>
    public MeshFilter? Filter { get; set; }

    public void Generate()
    {
        var copies = new List<GameObject>();
        var filters = new List<MeshFilter>();
        GameRandom random = World.Random;
        for (int i = 0; i < Count; i++)
        {
            GameObject copy = World.Resources.Instantiate(Cube);
            copy.Transform.Position = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            copy.Transform.Rotation = MathX.Euler(random.Range(0f, 360f), random.Range(0f, 360f), random.Range(0f, 360f));
            copy.Transform.LocalScale = Vector3.One * (1f + random.Value);
            copies.Add(copy);
            filters.AddRange(copy.GetComponentsInChildren<MeshFilter>());
        }
        if (Filter != null) Filter.Mesh = Convexer.Execute(filters);
        foreach (GameObject copy in copies) copy.Destroy();
    }
}
