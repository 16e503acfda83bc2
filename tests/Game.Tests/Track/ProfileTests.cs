/*
 * Checks the cross-section that the track mesh is built from: its corners, normals, scaling and
 * editing, and the cap template made from it. A hard corner yields two vertices with one normal
 * per adjoining side, while a smooth corner yields one vertex with a blended normal.
 */
using System.Numerics;
using Game.Track;
using Tavrel.Geometry.Data;

namespace Game.Tests.Track;

public sealed class ProfileTests
{
    [Fact]
    public void DefaultProfileDoublesEveryCornerWithOneNormalPerSide()
    {
        SimpleMesh profile = new ProfileData().CalculateVertices();

        // Vertices come in pairs per corner, starting at the lower left with the normals of the
        // bottom and left sides.
        Vector3[] expected =
        [
            new(0, -1, 0), new(-1, 0, 0), new(-1, 0, 0), new(0, 1, 0),
            new(0, 1, 0), new(1, 0, 0), new(1, 0, 0), new(0, -1, 0),
        ];
        Assert.Equal(8, profile.VCount);
        Assert.Equal(expected, profile.Normals);
        Assert.Equal(new Vector3(-0.25f, -0.25f, 0), profile.Vertices[0]);
        Assert.Equal(profile.Vertices[0], profile.Vertices[1]);
    }

    [Fact]
    public void AllSmoothCornersGiveFourDiagonalNormals()
    {
        var data = new ProfileData { Smooth = [true, true, true, true] };
        SimpleMesh profile = data.CalculateVertices();

        // The diagonal normals have unit length: 0.5 + 0.5 = 1.
        float d = MathF.Sqrt(0.5f);
        Vector3[] expected = [new(-d, -d, 0), new(-d, d, 0), new(d, d, 0), new(d, -d, 0)];
        Assert.Equal(4, profile.VCount);
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], profile.Normals[i]) < 1e-5f);
    }

    [Fact]
    public void SizeScalesThePositions()
    {
        var data = new ProfileData { Size = new Vector2(4, 2) };
        // Vertex 4 is the upper right corner, (0.25 * 4, 0.25 * 2).
        Assert.Equal(new Vector3(1f, 0.5f, 0), data.CalculateVertices().Vertices[4]);
    }

    [Fact]
    public void InsertedVerticesAreHard()
    {
        var data = new ProfileData();
        data.Insert(2, new Vector3(0, 0.5f, 0));
        Assert.Equal(5, data.Length);
        Assert.False(data.Smooth[2]);
        data.RemoveAt(2);
        // Smooth flags are added and removed along with the vertices.
        Assert.Equal(4, data.Smooth.Count);
    }

    [Fact]
    public void DefaultSquareTemplateHasTwoCapTriangles()
    {
        SimpleMesh sector = InitialSectorGenerator.GenerateSmooth(new ProfileData());
        // Two triangles with three indices each.
        Assert.Equal(6, sector.Tris.Length);
        Assert.All(sector.GetUV(0), uv => Assert.Equal(Vector4.Zero, uv));
        Assert.Equal(8, sector.GetUV(0).Length);
    }
}
