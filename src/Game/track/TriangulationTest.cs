using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Triangulation;

namespace Game.Track;

/// <summary>Test component: triangulates the world positions of its listed objects and shows the result.</summary>
public sealed class TriangulationTest : Component
{
    public List<Transform> Transforms { get; } = [];

    public MeshFilter? MeshFilter { get; set; }

    public Mesh? GeneratedMesh { get; private set; }

    /// <summary>The tool's "Execute" command.</summary>
    public void Execute()
    {
        Vector3[] positions = Transforms.Select(t => t.Position).ToArray();
        GeneratedMesh = new Mesh("Triangulation") { Vertices = positions, Triangles = Triangulator.Execute(positions).ToArray() };
        GeneratedMesh.RecalculateNormals();
        GeneratedMesh.RecalculateBounds();
        if (MeshFilter != null) MeshFilter.Mesh = GeneratedMesh;
    }

    /// <summary>The outline drawn in the scene view: each position to the next, closed.</summary>
    public List<(Vector3 From, Vector3 To)> Lines()
    {
        var lines = new List<(Vector3, Vector3)>(Transforms.Count);
        for (int i = 0; i < Transforms.Count; i++)
            lines.Add((Transforms[i].Position, Transforms[(i + 1) % Transforms.Count].Position));
        return lines;
    }
}
