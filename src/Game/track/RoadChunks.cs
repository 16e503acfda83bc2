using Engine.Rendering;

namespace RoadBuilder.Generator;

/// <summary>
/// Cuts a built road into the pieces the renderer draws: runs of rings with the quads between them, each
/// piece sharing its boundary rings with its neighbours, the caps going with the end pieces. Each piece
/// carries a stand-in that links only every few rings (always keeping its two boundary rings, so a full
/// piece and a coarse neighbour still meet without a crack). Far down the road a ring every quarter of a
/// unit is well under a pixel apart, and behind the camera none of it is seen.
/// </summary>
public static class RoadChunks
{
    public const int RingsPerChunk = 64;
    public const int LowDetailStep = 4;

    /// <summary>
    /// What the stand-in gets wrong is a few hundredths of a unit where the road bends between the rings
    /// it keeps; judged as this size it takes over a few dozen units away, where that is well under a pixel.
    /// </summary>
    public const float LowDetailRadius = 1.5f;

    /// <summary>
    /// The pieces of <paramref name="road"/>, laid out as <see cref="LevelMeshBuilder"/> builds it (start cap,
    /// rings, end cap, each <paramref name="ringVertices"/> positions; the caps' <paramref name="capIndices"/>
    /// triangle indices first and last); null when the road is too short to be worth cutting.
    /// </summary>
    public static List<Mesh>? Build(Mesh road, int ringVertices, int capIndices, int ringsPerChunk = RingsPerChunk, int lowDetailStep = LowDetailStep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ringsPerChunk, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(lowDetailStep, 1);
        int n = ringVertices;
        if (n < 2 || road.VertexCount % n != 0) return null;
        int rings = road.VertexCount / n - 2;
        int[] tris = road.Triangles;
        int linkIndices = 6 * n;
        // Anything but the builder's own layout is drawn whole.
        if (rings <= ringsPerChunk || tris.Length != 2 * capIndices + (rings - 1) * linkIndices) return null;

        var chunks = new List<Mesh>();
        for (int first = 0; first < rings - 1; first += ringsPerChunk)
        {
            int last = Math.Min(first + ringsPerChunk, rings - 1);
            bool start = first == 0, end = last == rings - 1;
            var full = new ChunkBuilder(road);
            var low = new ChunkBuilder(road);
            if (start) { full.Copy(tris, 0, capIndices); low.Copy(tris, 0, capIndices); }
            // The road's own triangles for the full piece: it draws exactly what the whole mesh did.
            full.Copy(tris, capIndices + first * linkIndices, (last - first) * linkIndices);
            for (int a = first; a < last;)
            {
                int b = Math.Min(a + lowDetailStep, last);
                low.Link(RingBase(a, n), RingBase(b, n), n);
                a = b;
            }
            if (end)
            {
                full.Copy(tris, tris.Length - capIndices, capIndices);
                low.Copy(tris, tris.Length - capIndices, capIndices);
            }
            Mesh chunk = full.ToMesh($"Road {chunks.Count}");
            chunk.LowDetail = low.ToMesh($"Road {chunks.Count} coarse");
            chunk.LowDetailRadius = LowDetailRadius;
            chunks.Add(chunk);
        }
        return chunks;
    }

    // Ring r follows the start cap.
    private static int RingBase(int ring, int n) => (ring + 1) * n;

    private sealed class ChunkBuilder(Mesh source)
    {
        private readonly Dictionary<int, int> remap = [];
        private readonly List<int> sources = [];
        private readonly List<int> triangles = [];

        public void Copy(int[] tris, int start, int count)
        {
            for (int i = start; i < start + count; i++) triangles.Add(Map(tris[i]));
        }

        /// <summary>The quads between two rings, wound as the builder winds them.</summary>
        public void Link(int previous, int current, int n)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                triangles.Add(Map(previous + i));
                triangles.Add(Map(current + i));
                triangles.Add(Map(previous + j));
                triangles.Add(Map(previous + j));
                triangles.Add(Map(current + i));
                triangles.Add(Map(current + j));
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = Gather(source.Vertices),
                Normals = Gather(source.Normals),
                Triangles = [.. triangles],
            };
            for (int c = 0; c < source.UvChannelCount; c++) mesh.SetUVs(c, Gather(source.GetUVs(c)));
            if (source.UvChannelCount == 0 && source.Uv.Length == source.VertexCount) mesh.Uv = Gather(source.Uv);
            mesh.RecalculateBounds();
            return mesh;
        }

        private int Map(int vertex)
        {
            if (!remap.TryGetValue(vertex, out int local))
            {
                local = sources.Count;
                remap[vertex] = local;
                sources.Add(vertex);
            }
            return local;
        }

        private T[] Gather<T>(T[] values)
        {
            if (values.Length != source.VertexCount) return [];
            var result = new T[sources.Count];
            for (int i = 0; i < result.Length; i++) result[i] = values[sources[i]];
            return result;
        }
    }
}
