using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Track;
using RoadBuilder.Generator;
using Tavrel.BezierTool.Data;

namespace RoadBuilder;

/// <summary>
/// Generates the road surface by sweeping the profile along the level's path: one ring per accepted
/// sample, caps at both ends. The result is <see cref="GeneratedMesh"/>, also set on the mesh filter.
/// </summary>
public sealed class RoadBuilder : Component
{
    public const float MinSpacing = 0.01f;
    private const int MaxIndexedVertices = 65535;

    private float threshold = 0.1f;
    private float step = 0.01f;

    public MeshFilter? MeshFilter { get; set; }

    public BezierData? BezierData { get; set; }

    public ProfileData Profile { get; set; } = new();

    /// <summary>Minimum spacing of rings.</summary>
    public float Threshold { get => threshold; set => threshold = value; }

    /// <summary>Parameter step for sampling the path.</summary>
    public float Step { get => step; set => step = value; }

    /// <summary>Texture repeats per unit of length.</summary>
    public float UvTiling { get; set; } = 1f;

    /// <summary>Sum of the accepted sample distances of the last build.</summary>
    public float TotalLength { get; private set; }

    public Mesh? GeneratedMesh { get; private set; }

    /// <summary>Edit time, when added or reset: take the path and mesh filter of this object.</summary>
    public void Reset()
    {
        BezierData = GetComponent<BezierData>();
        MeshFilter = GetComponentInChildren<MeshFilter>(includeInactive: true);
        Validate();
    }

    /// <summary>Edit time, whenever values change.</summary>
    public void Validate()
    {
        threshold = MathF.Max(threshold, MinSpacing);
        step = MathF.Max(step, MinSpacing);
    }

    public void Build()
    {
        var builder = new LevelMeshBuilder();
        builder.Init(InitialSectorGenerator.GenerateSmooth(Profile));
        BuildLevel(builder);
    }

    private void BuildLevel(LevelMeshBuilder levelMeshBuilder)
    {
        BezierData path = BezierData ?? throw new InvalidOperationException($"Road '{Name}' has no path.");
        Vector3 start = path.Start;
        Vector3 previous = start;
        float length = 0f;
        int accepted = 0;
        TotalLength = 0f;
        path.MoveThrough(step, (_, position, rotation, scale) =>
        {
            float d = Vector3.Distance(position, previous);
            if (d <= threshold) return;
            TotalLength += d;
            length += d;
            previous = position;
            var size = new Vector2(scale.X, scale.Y);
            if (accepted == 0)
            {
                levelMeshBuilder.CloseSector(start, size, rotation, false);
                levelMeshBuilder.StartSector(start, size, rotation);
            }
            else
            {
                levelMeshBuilder.AddSector(position, size, rotation, length * UvTiling);
            }
            accepted++;
        });
        levelMeshBuilder.CloseSector(true);

        if (levelMeshBuilder.Mesh.VCount > MaxIndexedVertices)
            Log.Warning($"Road '{Name}' has {levelMeshBuilder.Mesh.VCount} vertices; 16-bit indices reach {MaxIndexedVertices}. Raise its step or threshold.");
        GeneratedMesh = levelMeshBuilder.Mesh.ToMesh("Road");
        GeneratedMesh.RenderChunks = RoadChunks.Build(GeneratedMesh, levelMeshBuilder.Sector.VCount, levelMeshBuilder.Sector.Tris.Length);
        if (MeshFilter != null) MeshFilter.Mesh = GeneratedMesh;
    }
}
