using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using RoadBuilder.Generator;
using Tavrel.BezierTool.Data;
using Road = RoadBuilder.RoadBuilder;

namespace Game.Tests.Track;

public sealed class RoadChunksTests
{
    // The default path with fine steps: about two hundred rings of eight positions.
    private static Mesh LongRoad(World world, float step = 0.01f, float threshold = 0.01f)
    {
        GameObject go = world.CreateObject("Road");
        go.AddComponent<BezierData>();
        world.CreateObject("Surface", go.Transform).AddComponent<MeshFilter>();
        Road road = go.AddComponent<Road>();
        road.Reset();
        road.Step = step;
        road.Threshold = threshold;
        road.Build();
        return road.GeneratedMesh!;
    }

    /// <summary>
    /// The layout RoadChunks is told to expect: eight positions per ring and two triangles, six
    /// indices, per cap. The default profile has to match both, or Build returns null.
    /// </summary>
    private const int RingVertices = 8;
    private const int CapIndices = 6;

    /// <summary>
    /// Yields corner positions in their stored order, so a triangle that is flipped, or starts at
    /// another corner, counts as a different face.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3)> Faces(Mesh m)
    {
        int[] t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3) yield return (m.Vertices[t[i]], m.Vertices[t[i + 1]], m.Vertices[t[i + 2]]);
    }

    [Theory]
    [InlineData(16, 4)]
    [InlineData(7, 3)]
    [InlineData(50, 1)]
    [InlineData(64, 8)]
    public void The_pieces_draw_exactly_the_road_and_their_stand_ins_meet_their_neighbours(int ringsPerChunk, int step)
    {
        using var world = new World();
        Mesh road = LongRoad(world);
        // Only the two caps are taken off, so ring 0 is counted here.
        int rings = road.VertexCount / RingVertices - 2;
        // Guarantees at least two pieces, so there is a shared boundary to check.
        Assert.True(rings > 2 * ringsPerChunk, $"{rings} rings");

        List<Mesh> chunks = RoadChunks.Build(road, RingVertices, CapIndices, ringsPerChunk, step)!;

        // Every triangle of the road once, wound the same way, in the full pieces.
        Assert.Equal(Faces(road).OrderBy(f => f.ToString()), chunks.SelectMany(Faces).OrderBy(f => f.ToString()));
        // Links between rings are shared out, not rings, and the division rounds up. With 200
        // rings and 16 per piece, (199 + 15) / 16 gives 13 pieces, the last one shorter.
        Assert.Equal((rings - 1 + ringsPerChunk - 1) / ringsPerChunk, chunks.Count);
        float sign = Winding(road);
        for (int i = 0; i < chunks.Count; i++)
        {
            Mesh full = chunks[i], coarse = full.LowDetail!;
            Assert.NotNull(coarse);
            Assert.True(full.LowDetailRadius > 0f);
            // The stand-in keeps both boundary rings, so a coarse piece beside a full one leaves no gap.
            var coarsePositions = coarse.Vertices.ToHashSet();
            Assert.All(Ring(full, full.Bounds.Min.Z).Concat(Ring(full, full.Bounds.Max.Z)), v => Assert.Contains(v, coarsePositions));
            if (step > 1) Assert.True(coarse.TriangleCount < full.TriangleCount);
            else Assert.Equal(full.TriangleCount, coarse.TriangleCount);
            Assert.Equal(sign, Winding(coarse));
            // Neighbours must repeat their common ring with exactly equal coordinates. Sets are
            // compared because doubled corners give the same position more than once.
            if (i > 0) Assert.Equal(Ring(chunks[i - 1], chunks[i - 1].Bounds.Max.Z).ToHashSet(), Ring(full, full.Bounds.Min.Z).ToHashSet());
        }
    }

    // The positions of a piece across the straight default path at one z.
    private static IEnumerable<Vector3> Ring(Mesh m, float z) => m.Vertices.Where(v => MathF.Abs(v.Z - z) < 1e-4f);

    // Which way the faces turn against their normals; area-less faces at doubled corners do not count.
    private static float Winding(Mesh m)
    {
        int[] t = m.Triangles;
        int outward = 0, inward = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.Vertices[t[i]], b = m.Vertices[t[i + 1]], c = m.Vertices[t[i + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.Length() < 1e-7f) continue;
            float d = Vector3.Dot(face, m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]]);
            if (d > 0f) outward++;
            else inward++;
        }
        // Mixed winding fails here, so the returned sign holds for the whole mesh. Without a
        // single face that has area, the result is -1.
        Assert.True(outward == 0 || inward == 0, $"{outward} faces one way, {inward} the other");
        return outward > 0 ? 1f : -1f;
    }

    [Fact]
    public void A_road_of_one_piece_or_of_another_layout_is_drawn_whole()
    {
        using var world = new World();
        // Quarter steps leave only eight rings, which fit into one piece, so there is nothing to
        // split.
        Mesh shortRoad = LongRoad(world, step: 0.25f);
        Assert.Null(RoadChunks.Build(shortRoad, RingVertices, CapIndices));
        Mesh road = LongRoad(world);
        // Sixteen rings per piece is known to split this road, so null can only come from the
        // wrong ring size, or from the wrong cap size in the next call.
        Assert.Null(RoadChunks.Build(road, RingVertices + 1, CapIndices, ringsPerChunk: 16));
        Assert.Null(RoadChunks.Build(road, RingVertices, CapIndices + 3, ringsPerChunk: 16));
    }

    [Fact]
    public void A_built_road_carries_its_pieces_and_keeps_the_whole_mesh_for_everything_else()
    {
        using var world = new World();
        Mesh road = LongRoad(world, step: 0.002f, threshold: 0.02f);

        Assert.NotNull(road.RenderChunks);
        Assert.True(road.RenderChunks!.Count > 1);
        // Equal sums mean that the caps and links are neither dropped nor drawn twice.
        Assert.Equal(road.TriangleCount, road.RenderChunks.Sum(c => c.TriangleCount));
        Assert.All(road.RenderChunks, c => Assert.True(c.Bounds.Size.Z < road.Bounds.Size.Z));
    }
}
