/*
 * Builds a flat grid mesh from the size settings and gives it to the mesh filter, if one is set.
 * Validate replaces zero sizes and calls Generate, which places the vertices row by row, shifts
 * them if asked, and then joins them into two triangles per cell. Generate divides by Size and
 * SegmentSize, so their components must not be zero.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Extensions.Math;

namespace Tavrel.Geometry.Generators;

/// <summary>A subdivided ground plane on the xz plane, centred on its object, optionally jittered.</summary>
public sealed class PlaneGenerator : Component
{
    /// <summary>Width along x and depth along z.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 SegmentSize { get; set; } = Vector2.One;

    public bool RandomizeVertices { get; set; }

    /// <summary>Keeps the border rows and columns straight when jittering.</summary>
    public bool FlatEdge { get; set; }

    /// <summary>Jitter amount, in cells.</summary>
    public float Value { get; set; }

    public bool UsePerlinNoise { get; set; }

    public float PerlinNoiseScale { get; set; } = 1f;

    public float PerlinNoiseOffset { get; set; }

    public MeshFilter? MeshFilter { get; set; }

    public Mesh? GeneratedMesh { get; private set; }

    /// <summary>Edit time, whenever a value changes.</summary>
    public void Validate()
    {
        if (Size == Vector2.Zero) Size = Vector2.One;
        if (SegmentSize == Vector2.Zero) SegmentSize = Vector2.One;
        Generate();
    }

    public void Generate()
    {
        // Rounding up adds a narrower last cell when the size is no multiple of the segment: width
        // 2.5 with segment 1 gives 4 columns, at 0, 1, 2 and 2.5.
        int nx = (int)MathF.Ceiling(Size.X / SegmentSize.X) + 1;
        int nz = (int)MathF.Ceiling(Size.Y / SegmentSize.Y) + 1;
        var positions = new Vector3[nx * nz];
        var normals = new Vector3[nx * nz];
        var uv = new Vector2[nx * nz];
        for (int r = 0; r < nz; r++)
            for (int c = 0; c < nx; c++)
            {
                float x = MathF.Min(Size.X, SegmentSize.X * c);
                float z = MathF.Min(Size.Y, SegmentSize.Y * r);
                if (RandomizeVertices)
                {
                    if (!(FlatEdge && (c == 0 || c == nx - 1))) x += Value * Random01(x, z) * SegmentSize.X;
                    // x may already be shifted here, so with Perlin noise the z shift is sampled
                    // at the moved point. Swapping the two steps would change the ground.
                    if (!(FlatEdge && (r == 0 || r == nz - 1))) z += Value * Random01(x, z) * SegmentSize.Y;
                }
                int k = c + r * nx;
                // Row 0 lies on the +z edge and later rows run towards -z; the triangle order
                // below relies on this to face up, like the normals.
                positions[k] = new Vector3(x - Size.X / 2f, 0f, Size.Y / 2f - z);
                normals[k] = Vector3.UnitY;
                // Taken from the shifted x and z, so a texture stays undistorted under the jitter.
                uv[k] = new Vector2(x / Size.X, z / Size.Y);
            }

        var tris = new List<int>((nx - 1) * (nz - 1) * 6);
        for (int c = 0; c < nx - 1; c++)
            for (int r = 0; r < nz - 1; r++)
            {
                int k = c + r * nx;
                // With 4 columns, cell 0 gives the triangles (0, 1, 4) and (1, 5, 4).
                tris.AddRange([k, k + 1, k + nx, k + 1, k + nx + 1, k + nx]);
            }

        string name = string.Format(CultureInfo.InvariantCulture, "Plane {0:0.0}x{1:0.0}", Size.X, Size.Y);
        GeneratedMesh = new Mesh(name) { Vertices = positions, Triangles = tris.ToArray(), Normals = normals, Uv = uv };
        GeneratedMesh.RecalculateBounds();
        if (MeshFilter != null) MeshFilter.Mesh = GeneratedMesh;
    }

    /// <summary>
    /// Perlin noise depends only on position and settings, so it repeats on each Generate; the
    /// other branch draws from the world's random source.
    /// </summary>
    private float Random01(float x, float z) => UsePerlinNoise
        ? PerlinNoise.Sample(PerlinNoiseScale * x + PerlinNoiseOffset, PerlinNoiseScale * z + PerlinNoiseOffset)
        : World.Random.Value;
}
